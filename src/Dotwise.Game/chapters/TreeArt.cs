/*
 * Draws the tree behind a level map in unstretched canvas units, with y growing downward, and maps
 * every point through the current stretch and then the draw pose. Branch curves are worked out
 * once at construction from the spots, while the crown is rebuilt whenever Stretch changes.
 * DrawArt then only reads these cached shapes and paints from back to front: ground, roots, crown,
 * trunk, branches, leaves.
 */
using System.Numerics;
using Dotwise.Platform;

namespace Dotwise.Chapters;

/// <summary>
/// The Tree map's drawing: ground, a tapering trunk, a crown of soft leaf masses and one branch
/// out to every level spot. Drawn in canvas units from the node's origin.
/// </summary>
public sealed class TreeArt(IReadOnlyList<Vector2> spots) : StaticArt, IStretchedArt
{
    public const float TrunkX = 360, TrunkBottom = 1125, TrunkTop = 235;

    static readonly Rgba Bark = Rgba.Hex(0x7A5A43);
    static readonly Rgba BarkDark = Rgba.Hex(0x5C4333);
    static readonly Rgba CrownDeep = Rgba.Hex(0x173229);
    static readonly Rgba CrownLight = Rgba.Hex(0x1F4236);
    static readonly Rgba Leaf = Rgba.Hex(0x4FA36B);
    static readonly Rgba Ground = Rgba.Hex(0x1B2E26);

    static readonly (float X, float Y, float R)[] CrownBlobs =
    {
        (360, 640, 250), (205, 800, 175), (515, 780, 175), (215, 520, 170), (505, 500, 170),
        (360, 380, 175), (290, 285, 110), (430, 265, 110), (150, 660, 120), (570, 640, 120),
        (250, 950, 120), (470, 930, 120),
    };

    public IReadOnlyList<Vector2> Spots { get; } = spots;
    /// <summary>
    /// Index-matched to Spots and built once, so the list passed in must not change afterwards: a
    /// moved spot would keep its old branch, and an added one would run past this array.
    /// </summary>
    readonly Vector2[][] _branches = spots.Select(s => BranchTo(s).ToArray()).ToArray();

    /// <summary>
    /// Dx times Len is the sideways reach from the trunk's centre, so (-0.4, 60) ends 24 units to
    /// the left.
    /// </summary>
    static readonly (float Dx, float Len)[] Roots = { (-1f, 110f), (1f, 120f), (-0.4f, 60f), (0.5f, 70f) };

    /// <summary>
    /// The centre line sways at most 9 units around TrunkX; branches start from it too, which keeps
    /// them attached to the trunk.
    /// </summary>
    public static float TrunkAt(float y) => TrunkX + 9 * MathF.Sin((TrunkBottom - y) / 180f);

    /// <summary>The branch from the trunk out to a level spot.</summary>
    public static List<Vector2> BranchTo(Vector2 spot)
    {
        // Starting 48 units below the spot makes the branch climb: a spot at y 1030 leaves the
        // trunk at 1078, with its control point at 1026.
        float startY = spot.Y + 48;
        var a = new Vector2(TrunkAt(startY), startY);
        var c = new Vector2((a.X + spot.X) / 2, MathF.Min(a.Y, spot.Y) - 4);
        return PathStroke.Curve(a, c, spot, 12);
    }

    MapStretch _stretch = MapStretch.None;
    (float X, float Y, float R)[] _crown = CrownBlobs;

    /// <summary>On a wider canvas the crown spreads sideways: each leaf mass becomes a row of rounder ones.</summary>
    public MapStretch Stretch
    {
        get => _stretch;
        set
        {
            if (_stretch == value) return;
            _stretch = value;
            _crown = CrownFor(value);
            Version++;
        }
    }

    static (float X, float Y, float R)[] CrownFor(MapStretch s)
    {
        var blobs = new List<(float, float, float)>();
        foreach (var (x, y, r) in CrownBlobs)
        {
            var c = s.Place(x, y);
            float rx = r * s.Spread.X, ry = r * s.Spread.Y, rc = MathF.Min(rx, ry);
            // Neighbouring centres end up at most one radius apart, so the row has no gaps. With r
            // 100 and a spread of 1.5 by 1, rc is 100 and n is 2: centres at 50 either side reach
            // the full 150. A single blob skips the division by n - 1.
            int n = rx > ry ? (int)MathF.Ceiling((rx - rc) * 2 / rc) + 1 : 1;
            for (int i = 0; i < n; i++)
                blobs.Add((n == 1 ? c.X : c.X - (rx - rc) + 2 * (rx - rc) * i / (n - 1), c.Y, rc));
        }
        return blobs.ToArray();
    }

    public override Vector2 BoundsMin => Vector2.Min(_stretch.Place(0, 100), _stretch.Place(720, 1200));
    public override Vector2 BoundsMax => Vector2.Max(_stretch.Place(0, 100), _stretch.Place(720, 1200));

    public override void DrawArt(ICanvas canvas, DrawPose pose)
    {
        var st = _stretch;
        float u = pose.Uniform * st.Size, al = pose.Alpha;
        Rgba A(Rgba c) => c.WithAlpha(c.A * al);
        Vector2 P(float x, float y) => pose.Map(st.Place(x, y));
        // Crown blobs already went through Place in CrownFor; using P for them would stretch them
        // twice.
        Vector2 C(float x, float y) => pose.Map(new Vector2(x, y));
        float cu = pose.Uniform;

        // Ground and roots.
        canvas.FillRounded(P(360, 1150), new Vector2(560 * st.Spread.X * pose.Uniform, 56 * u), 28 * u, A(Ground));
        foreach (var (dx, len) in Roots)
            canvas.Line(P(TrunkX, TrunkBottom - 10), P(TrunkX + dx * len, TrunkBottom + 22), 16 * u, A(BarkDark));

        // Crown, two tones for depth.
        foreach (var (x, y, r) in _crown) canvas.FillCircle(C(x, y), r * cu, A(CrownDeep));
        // A separate pass, so that no deep blob covers a neighbour's light one.
        foreach (var (x, y, r) in _crown) canvas.FillCircle(C(x - r * 0.12f, y - r * 0.14f), r * 0.72f * cu, A(CrownLight));

        // Trunk: thick at the foot, thin at the top.
        const int steps = 24;
        for (int i = 0; i < steps; i++)
        {
            float y0 = TrunkBottom + (TrunkTop - TrunkBottom) * i / steps;
            float y1 = TrunkBottom + (TrunkTop - TrunkBottom) * (i + 1) / steps;
            float w = 50 - 38 * i / (float)steps;
            canvas.Line(P(TrunkAt(y0), y0), P(TrunkAt(y1), y1), w * u, A(Bark));
        }

        // Branches, thinner towards the top, with a pair of leaves each.
        for (int i = 0; i < Spots.Count; i++)
        {
            var pts = _branches[i];
            // Width follows list order, from 17 down to 9, so spots must run from the bottom up.
            // Max avoids dividing by zero for a single spot.
            float w = 17 - 8 * i / (float)Math.Max(1, Spots.Count - 1);
            for (int k = 1; k < pts.Length; k++) canvas.Line(P(pts[k - 1].X, pts[k - 1].Y), P(pts[k].X, pts[k].Y), w * u, A(Bark));
            var mid = pts[pts.Length / 2];
            // Reads the point after the middle, so a branch needs at least three points.
            var dir = Vector2.Normalize(pts[pts.Length / 2 + 1] - mid);
            var n = new Vector2(-dir.Y, dir.X);
            PathStroke.Leaf(canvas, P(mid.X, mid.Y), Vector2.Normalize(dir - n * 1.1f), 30 * u, A(Leaf));
            var near = pts[pts.Length / 4];
            PathStroke.Leaf(canvas, P(near.X, near.Y), Vector2.Normalize(dir + n * 1.1f), 24 * u, A(Leaf));
        }
    }
}
