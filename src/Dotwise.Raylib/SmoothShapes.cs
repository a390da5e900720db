using System.Numerics;

namespace Dotwise.Platform;

/// <summary>
/// Takes the quads of a smoothed shape. Each corner carries a coverage from 0 to 1 that scales the
/// colour's alpha. Quads come wound counter-clockwise on the screen (a negative cross product of
/// their first two sides, y pointing down), the way the window keeps its faces.
/// </summary>
public interface IMeshSink
{
    void Quad(Vector2 a, float ca, Vector2 b, float cb, Vector2 c, float cc, Vector2 d, float cd);
}

/// <summary>
/// Shapes that smooth their own edges, so the window needs no multisampling: the solid inside
/// stops half a pixel short of each edge and a one-pixel fringe fades from the colour to nothing
/// across it, so a pixel on an edge gets about as much colour as the shape covers of it. Shapes
/// thinner than a pixel are drawn a pixel wide and fainter. Everything comes as quads, so shapes
/// and text share one draw call. Sizes are in canvas units; <c>pixel</c> is one window pixel in them.
/// Straight cuts (a ring sector's ends, a line without round caps) fade across like any edge.
/// </summary>
public static class SmoothShapes
{
    /// <summary>How far a chord may bow off its circle, in pixels.</summary>
    const float Bow = 0.2f;
    const int MaxSteps = 256;
    /// <summary>Most polygon corners that fit on the stack for one call.</summary>
    public const int MaxCorners = 512;
    /// <summary>
    /// How far a corner's fringe may reach along its mitre, in half pixels: inwards far, so a sharp
    /// tip's inside steps back and the tip fades as thin as it is; outwards little, so it grows no spike.
    /// </summary>
    const float InsetLimit = 12f, OutsetLimit = 2f;

    /// <summary>Chords for an arc of <paramref name="sweepDeg"/> degrees at <paramref name="radiusPx"/> pixels.</summary>
    public static int Steps(float radiusPx, float sweepDeg)
    {
        float full = radiusPx <= Bow ? 8 : MathF.PI / MathF.Acos(1 - Bow / radiusPx);
        full = Math.Clamp(full, 8, MaxSteps);
        return Math.Max(1, (int)MathF.Ceiling(full * Math.Clamp(sweepDeg, 0, 360) / 360));
    }

    /// <summary>
    /// How a band of half width <paramref name="half"/> fades: <paramref name="peak"/> out to
    /// ±<paramref name="core"/>, nothing from ±<paramref name="outer"/>, straight between. A band
    /// under a pixel wide is flat over a pixel less its width, at the share of a pixel it covers.
    /// </summary>
    internal static void Profile(float half, float f, out float core, out float outer, out float peak)
    {
        outer = half + f;
        if (half >= f) { core = half - f; peak = 1; }
        // As a pixel-wide window sees it: flat at its share, whatever the band's place between pixels.
        else { core = f - half; peak = half / f; }
    }

    /// <summary>
    /// Directions from <paramref name="fromRad"/> over <paramref name="sweepRad"/>, one more than
    /// steps. They reach a little past the unit circle, so the chords between them enclose as much
    /// as the arc does (half outside, half inside); with <paramref name="exactEnds"/> the first and
    /// last stay on it, where an arc meets a straight edge.
    /// </summary>
    static void Directions(Span<Vector2> dirs, float fromRad, float sweepRad, bool exactEnds = false)
    {
        int n = dirs.Length - 1;
        float step = sweepRad / n, cs = MathF.Cos(step), sn = MathF.Sin(step);
        float reach = MathF.Abs(step) < 1e-4f ? 1 : MathF.Sqrt(MathF.Abs(step) / MathF.Sin(MathF.Abs(step)));
        var u = new Vector2(MathF.Cos(fromRad), MathF.Sin(fromRad));
        dirs[0] = exactEnds ? u : u * reach;
        for (int k = 1; k <= n; k++)
        {
            // Turned step by step; every 16 steps taken afresh so rounding never adds up.
            u = (k & 15) == 0 ? new Vector2(MathF.Cos(fromRad + k * step), MathF.Sin(fromRad + k * step))
                              : new Vector2(u.X * cs - u.Y * sn, u.X * sn + u.Y * cs);
            dirs[k] = exactEnds && k == n ? u : u * reach;
        }
    }

    /// <summary>Fills a convex outline as a fan from its first corner, two triangles a quad.</summary>
    static void Fan(IMeshSink sink, ReadOnlySpan<Vector2> pts, float a)
    {
        int k = 1;
        for (; k + 2 < pts.Length; k += 2) sink.Quad(pts[0], a, pts[k], a, pts[k + 1], a, pts[k + 2], a);
        if (k + 1 < pts.Length) sink.Quad(pts[0], a, pts[k], a, pts[k + 1], a, pts[k + 1], a);
    }

    /// <summary>Canvas degrees (0 up, clockwise) as radians of the x-right, y-down plane.</summary>
    internal static float Radians(float deg) => (deg - 90) * (MathF.PI / 180);

    public static void Disc(IMeshSink sink, Vector2 c, float r, float pixel)
    {
        if (!(r > 0)) return;
        Profile(r, pixel / 2, out float ri, out float ro, out float a);
        int n = Steps(ro / pixel, 360);
        Span<Vector2> dirs = stackalloc Vector2[n + 1];
        // Backwards round the circle: that is counter-clockwise on the screen.
        Directions(dirs, 0, -2 * MathF.PI);
        dirs[n] = dirs[0];
        if (ri > 0)
        {
            Span<Vector2> inner = stackalloc Vector2[n];
            for (int k = 0; k < n; k++) inner[k] = c + dirs[k] * ri;
            Fan(sink, inner, a);
        }
        for (int k = 0; k < n; k++)
            sink.Quad(c + dirs[k] * ri, a, c + dirs[k] * ro, 0, c + dirs[k + 1] * ro, 0, c + dirs[k + 1] * ri, a);
    }

    /// <summary>A ring, or a sector of one from <paramref name="startDeg"/> to <paramref name="endDeg"/> (0 up, clockwise); an inner radius of 0 makes a disc or a slice.</summary>
    public static void Ring(IMeshSink sink, Vector2 c, float innerRadius, float outerRadius, float startDeg, float endDeg, float pixel)
    {
        float ri = MathF.Max(0, innerRadius), ro = outerRadius;
        if (!(ro > ri) || !(endDeg > startDeg)) return;
        float sweep = MathF.Min(endDeg - startDeg, 360);
        bool whole = sweep >= 360;
        if (ri <= 0)
        {
            if (whole) Disc(sink, c, ro, pixel);
            else Slice(sink, c, ro, startDeg, sweep, pixel);
            return;
        }
        float f = pixel / 2;
        Profile((ro - ri) / 2, f, out float core, out float outer, out float a);
        float mid = (ri + ro) / 2;
        Span<float> rail = stackalloc float[] { MathF.Max(0, mid - outer), mid - core, mid + core, mid + outer };
        Span<float> cover = stackalloc float[] { 0, a, a, 0 };
        int n = Steps(rail[3] / pixel, sweep);
        Span<Vector2> dirs = stackalloc Vector2[n + 1];
        // From the end angle back to the start: counter-clockwise on the screen.
        Directions(dirs, Radians(startDeg + sweep), -sweep * (MathF.PI / 180));
        if (whole) dirs[n] = dirs[0];
        // A cut end's solid part stops half a pixel short, as it does at the sides, and fades across the cut.
        Vector2 late = default, early = default;
        if (!whole)
        {
            late = Vector2.Normalize(new Vector2(-dirs[0].Y, dirs[0].X)) * f;
            early = Vector2.Normalize(new Vector2(dirs[n].Y, -dirs[n].X)) * f;
        }
        for (int k = 0; k < n; k++)
        {
            var from = k == 0 ? -late : Vector2.Zero;
            var to = k == n - 1 ? -early : Vector2.Zero;
            for (int j = 0; j < 3; j++)
            {
                if (rail[j + 1] <= rail[j]) continue;
                sink.Quad(c + from + dirs[k] * rail[j], cover[j], c + from + dirs[k] * rail[j + 1], cover[j + 1],
                          c + to + dirs[k + 1] * rail[j + 1], cover[j + 1], c + to + dirs[k + 1] * rail[j], cover[j]);
            }
        }
        if (whole) return;
        for (int j = 0; j < 3; j++)
        {
            if (rail[j + 1] <= rail[j]) continue;
            Vector2 e0 = c + dirs[0] * rail[j], e1 = c + dirs[0] * rail[j + 1];
            Centred(sink, e0 + late, 0, e1 + late, 0, e1 - late, cover[j + 1], e0 - late, cover[j]);
            Vector2 s0 = c + dirs[n] * rail[j], s1 = c + dirs[n] * rail[j + 1];
            Centred(sink, s0 - early, cover[j], s1 - early, cover[j + 1], s1 + early, 0, s0 + early, 0);
        }
    }

    /// <summary>A slice of a disc: the centre and the arc as one outline.</summary>
    static void Slice(IMeshSink sink, Vector2 c, float r, float startDeg, float sweep, float pixel)
    {
        int n = Math.Min(Steps(r / pixel, sweep), MaxCorners - 2);
        Span<Vector2> dirs = stackalloc Vector2[n + 1];
        Directions(dirs, Radians(startDeg + sweep), -sweep * (MathF.PI / 180));
        Span<Vector2> pts = stackalloc Vector2[n + 2];
        pts[0] = c;
        for (int k = 0; k <= n; k++) pts[k + 1] = c + dirs[k] * r;
        Polygon(sink, pts, pixel);
    }

    /// <summary>
    /// A filled polygon wound as quads are (counter-clockwise on the screen) whose corners all
    /// see its first one (a convex one, a slice). Its edges fade across them.
    /// </summary>
    public static void Polygon(IMeshSink sink, ReadOnlySpan<Vector2> pts, float pixel)
    {
        int n = pts.Length;
        if (n < 3 || n > MaxCorners) return;
        float f = pixel / 2;
        Span<Corner> corners = stackalloc Corner[n];
        for (int i = 0; i < n; i++)
            corners[i] = Corner.At(pts[i], Outward(pts[(i + n - 1) % n], pts[i]), Outward(pts[i], pts[(i + 1) % n]), f);
        // The solid inside, from the first corner's inner point; an inward corner brings its edges' ends too.
        Span<Vector2> inside = stackalloc Vector2[3 * n];
        int m = 0;
        for (int i = 0; i < n; i++)
        {
            ref var c = ref corners[i];
            if (c.Kind == CornerKind.Inward && i > 0) inside[m++] = c.InEnd;
            inside[m++] = c.Inner;
            if (c.Kind == CornerKind.Inward) inside[m++] = c.OutStart;
        }
        if (corners[0].Kind == CornerKind.Inward) inside[m++] = corners[0].InEnd;
        if (!FanWound(inside[..m]))
        {
            // Too small to keep a solid inside: the fringe lies outside it, so the shape shows a little bold rather than not at all.
            for (int i = 0; i < n; i++)
            {
                var miter = Miter(Outward(pts[(i + n - 1) % n], pts[i]), Outward(pts[i], pts[(i + 1) % n]), OutsetLimit);
                corners[i] = new Corner { P = pts[i], Inner = pts[i], Outer = pts[i] + miter * (2 * f) };
                inside[i] = pts[i];
            }
            m = n;
        }
        Fan(sink, inside[..m], 1);
        for (int i = 0; i < n; i++)
        {
            ref var c = ref corners[i];
            ref var next = ref corners[(i + 1) % n];
            sink.Quad(c.StartInner, 1, c.StartOuter, 0, next.EndOuter, 0, next.EndInner, 1);
            c.Fill(sink);
        }
    }

    enum CornerKind : byte { Mitred, Outward, Inward }

    /// <summary>
    /// How an outline's fringe turns a corner. A gentle bend is mitred: one inner and one outer
    /// point. At a sharp one each edge's fringe ends square and the wedge between is filled round
    /// the corner point itself, which gets the share of a pixel the corner's angle covers; a mitre
    /// alone would give it half, blunting tips and filling notches.
    /// </summary>
    struct Corner
    {
        public Vector2 P, Inner, Outer;
        /// <summary>At a sharp corner: where the edge coming in, and the edge going out, end their fringe.</summary>
        public Vector2 InEnd, OutStart;
        public CornerKind Kind;
        public float Cover;

        public static Corner At(Vector2 p, Vector2 nIn, Vector2 nOut, float f)
        {
            var c = new Corner { P = p, Inner = p - Miter(nIn, nOut, InsetLimit) * f, Outer = p + Miter(nIn, nOut, OutsetLimit) * f };
            float dot = Vector2.Dot(nIn, nOut);
            if (nIn == Vector2.Zero || nOut == Vector2.Zero || dot > SharpBend) return c;
            float turn = MathF.Acos(Math.Clamp(dot, -1, 1));
            if (Cross(nIn, nOut) < 0)
            {
                c.Kind = CornerKind.Outward;
                c.InEnd = c.Inner + nIn * (2 * f);
                c.OutStart = c.Inner + nOut * (2 * f);
                c.Cover = (MathF.PI - turn) / (2 * MathF.PI);
            }
            else
            {
                c.Kind = CornerKind.Inward;
                c.InEnd = c.Outer - nIn * (2 * f);
                c.OutStart = c.Outer - nOut * (2 * f);
                c.Cover = (MathF.PI + turn) / (2 * MathF.PI);
            }
            return c;
        }

        public readonly Vector2 EndInner => Kind == CornerKind.Inward ? InEnd : Inner;
        public readonly Vector2 EndOuter => Kind == CornerKind.Outward ? InEnd : Outer;
        public readonly Vector2 StartInner => Kind == CornerKind.Inward ? OutStart : Inner;
        public readonly Vector2 StartOuter => Kind == CornerKind.Outward ? OutStart : Outer;

        /// <summary>The wedge between the two edges' fringes, in four triangles round the corner point.</summary>
        public readonly void Fill(IMeshSink sink)
        {
            if (Kind == CornerKind.Outward)
            {
                sink.Quad(P, Cover, Inner, 1, InEnd, 0, Outer, 0);
                sink.Quad(P, Cover, Outer, 0, OutStart, 0, Inner, 1);
            }
            else if (Kind == CornerKind.Inward)
            {
                sink.Quad(P, Cover, InEnd, 1, Outer, 0, OutStart, 1);
                sink.Quad(P, Cover, OutStart, 1, Inner, 1, InEnd, 1);
            }
        }
    }

    /// <summary>Bends gentler than this (the cosine between the edges' normals, about 30°) are simply mitred.</summary>
    const float SharpBend = 0.87f;

    /// <summary>The unit normal of edge a→b pointing out of a shape wound as quads are.</summary>
    internal static Vector2 Outward(Vector2 a, Vector2 b)
    {
        var d = b - a;
        float len = d.Length();
        return len < 1e-12f ? Vector2.Zero : new Vector2(-d.Y, d.X) / len;
    }

    /// <summary>The offset of a corner between edges of outward normals <paramref name="n1"/> and <paramref name="n2"/> that moves both edges by one.</summary>
    static Vector2 Miter(Vector2 n1, Vector2 n2, float limit)
    {
        if (n1 == Vector2.Zero) return n2;
        if (n2 == Vector2.Zero) return n1;
        var m = n1 + n2;
        float len = m.Length();
        if (len < 1e-4f) return n1;
        m /= len;
        return m / MathF.Max(1 / limit, Vector2.Dot(m, n1));
    }

    /// <summary>Whether every triangle of the fan from the first corner keeps its winding (a flat one, of points in a line, does).</summary>
    static bool FanWound(ReadOnlySpan<Vector2> pts)
    {
        for (int k = 1; k + 1 < pts.Length; k++) if (Flipped(pts[0], pts[k], pts[k + 1])) return false;
        return true;
    }

    static bool Flipped(Vector2 a, Vector2 b, Vector2 c)
    {
        Vector2 u = b - a, v = c - a;
        return Cross(u, v) > 1e-3f * u.Length() * v.Length();
    }

    internal static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    /// <summary>
    /// Triangles, three corners each, that may share edges (a quad in two halves, a fan): only the
    /// outline's edges fade, so a shared edge shows no seam. Corners are matched by their exact
    /// place. Triangles that do not form a clean outline are drawn one by one.
    /// </summary>
    public static void Triangles(IMeshSink sink, ReadOnlySpan<Vector2> corners, float pixel)
    {
        int count = corners.Length / 3;
        if (count == 0) return;
        if (count > MaxCorners / 3) count = MaxCorners / 3;
        Span<Vector2> wound = stackalloc Vector2[count * 3];
        for (int t = 0; t < count; t++)
        {
            Vector2 a = corners[3 * t], b = corners[3 * t + 1], c = corners[3 * t + 2];
            if (Cross(b - a, c - a) > 0) (b, c) = (c, b);
            wound[3 * t] = a; wound[3 * t + 1] = b; wound[3 * t + 2] = c;
        }
        if (count == 1 || !Outlined(sink, wound, pixel))
            for (int t = 0; t < count; t++)
            {
                if (Cross(wound[3 * t + 1] - wound[3 * t], wound[3 * t + 2] - wound[3 * t]) == 0) continue;
                Polygon(sink, wound.Slice(3 * t, 3), pixel);
            }
    }

    /// <summary>Draws wound triangles with only their outline fading; false (having drawn nothing) when they share no edge or form no clean outline.</summary>
    static bool Outlined(IMeshSink sink, ReadOnlySpan<Vector2> wound, float pixel)
    {
        int n = wound.Length;
        Span<int> id = stackalloc int[n];
        Span<Vector2> point = stackalloc Vector2[n];
        Span<bool> outline = stackalloc bool[n];
        if (!OutlineEdges(wound, id, point, outline, out int points)) return false;
        // Each point on the outline has one outline edge in and one out: its corner joins their normals.
        Span<Vector2> into = stackalloc Vector2[points], outOf = stackalloc Vector2[points];
        Span<int> ins = stackalloc int[points], outs = stackalloc int[points];
        for (int i = 0; i < n; i++)
        {
            if (!outline[i]) continue;
            int a = id[i], b = id[NextCorner(i)];
            var normal = Outward(point[a], point[b]);
            outOf[a] = normal; outs[a]++;
            into[b] = normal; ins[b]++;
        }
        for (int p = 0; p < points; p++) if (ins[p] != outs[p] || ins[p] > 1) return false;
        float f = pixel / 2;
        Span<Corner> corners = stackalloc Corner[points];
        for (int p = 0; p < points; p++)
            corners[p] = ins[p] == 0 ? new Corner { P = point[p], Inner = point[p], Outer = point[p] } : Corner.At(point[p], into[p], outOf[p], f);
        for (int t = 0; t < n; t += 3)
            if (Flipped(corners[id[t]].Inner, corners[id[t + 1]].Inner, corners[id[t + 2]].Inner)) return false;
        for (int t = 0; t < n; t += 3)
            sink.Quad(corners[id[t]].Inner, 1, corners[id[t + 1]].Inner, 1, corners[id[t + 2]].Inner, 1, corners[id[t + 2]].Inner, 1);
        for (int i = 0; i < n; i++)
        {
            if (!outline[i]) continue;
            ref var a = ref corners[id[i]];
            ref var b = ref corners[id[NextCorner(i)]];
            sink.Quad(a.StartInner, 1, a.StartOuter, 0, b.EndOuter, 0, b.EndInner, 1);
        }
        for (int p = 0; p < points; p++) if (ins[p] > 0) corners[p].Fill(sink);
        return true;
    }

    /// <summary>
    /// Finds which edges of wound triangles lie on their outline (no other triangle runs along
    /// them): <paramref name="id"/> gets each corner's index among the distinct <paramref name="point"/>s,
    /// <paramref name="outline"/> for each corner whether the edge from it to the next corner is on
    /// the outline. False when no edge is shared or a triangle has two corners in one place.
    /// </summary>
    internal static bool OutlineEdges(ReadOnlySpan<Vector2> wound, Span<int> id, Span<Vector2> point, Span<bool> outline, out int points)
    {
        int n = wound.Length;
        points = 0;
        for (int i = 0; i < n; i++)
        {
            int found = -1;
            for (int p = 0; p < points && found < 0; p++) if (point[p] == wound[i]) found = p;
            if (found < 0) { found = points; point[points++] = wound[i]; }
            id[i] = found;
        }
        bool shared = false;
        for (int i = 0; i < n; i++)
        {
            int a = id[i], b = id[NextCorner(i)];
            if (a == b) return false;
            bool alone = true;
            for (int k = 0; k < n && alone; k++)
            {
                if (k - k % 3 == i - i % 3) continue;
                int c = id[k], d = id[NextCorner(k)];
                if ((c == b && d == a) || (c == a && d == b)) alone = false;
            }
            outline[i] = alone;
            shared |= !alone;
        }
        return shared;
    }

    /// <summary>The next corner of the same triangle, three corners a triangle.</summary>
    internal static int NextCorner(int i) => i - i % 3 + (i + 1) % 3;

    /// <summary>A rounded rectangle, filled; a radius of 0 gives sharp corners.</summary>
    public static void FillRounded(IMeshSink sink, Vector2 center, Vector2 size, float radius, float pixel)
    {
        size = Vector2.Abs(size);
        if (!(size.X > 0 && size.Y > 0)) return;
        float r = Math.Clamp(radius, 0, MathF.Min(size.X, size.Y) / 2), f = pixel / 2;
        // Thinner than a pixel: a pixel wide, fainter.
        Profile(MathF.Min(size.X, size.Y) / 2, f, out _, out _, out float a);
        int q = Steps((r + f) / pixel, 90);
        int m = 4 * (q + 1);
        Span<Vector2> inner = stackalloc Vector2[m], outer = stackalloc Vector2[m];
        Span<Vector2> dirs = stackalloc Vector2[q + 1];
        Directions(dirs, 0, -MathF.PI / 2, exactEnds: true);
        Rail(inner, center, size, r, dirs, r - f, keepInside: true);
        Rail(outer, center, size, r, dirs, r + f, keepInside: false);
        Fan(sink, inner, a);
        for (int i = 0; i < m; i++)
        {
            int j = (i + 1) % m;
            sink.Quad(inner[i], a, outer[i], 0, outer[j], 0, inner[j], a);
        }
    }

    /// <summary>
    /// The outline of a rounded rectangle, <paramref name="thickness"/> wide and laid outside its
    /// edge (the corners' radius grows by it), as the window library has always drawn it.
    /// </summary>
    public static void StrokeRounded(IMeshSink sink, Vector2 center, Vector2 size, float radius, float thickness, float pixel)
    {
        size = Vector2.Abs(size);
        if (!(size.X > 0 && size.Y > 0) || !(thickness > 0)) return;
        float r = Math.Clamp(radius, 0, MathF.Min(size.X, size.Y) / 2);
        Profile(thickness / 2, pixel / 2, out float core, out float outerHalf, out float a);
        float mid = r + thickness / 2;
        Span<float> rail = stackalloc float[] { mid - outerHalf, mid - core, mid + core, mid + outerHalf };
        Span<float> cover = stackalloc float[] { 0, a, a, 0 };
        int q = Steps(rail[3] / pixel, 90);
        int m = 4 * (q + 1);
        // Rail j's points from j × m on.
        Span<Vector2> pts = stackalloc Vector2[4 * m];
        Span<Vector2> dirs = stackalloc Vector2[q + 1];
        Directions(dirs, 0, -MathF.PI / 2, exactEnds: true);
        for (int j = 0; j < 4; j++) Rail(pts.Slice(j * m, m), center, size, r, dirs, rail[j], keepInside: true);
        for (int i = 0; i < m; i++)
        {
            int next = (i + 1) % m;
            for (int j = 0; j < 3; j++)
            {
                if (rail[j + 1] <= rail[j]) continue;
                sink.Quad(pts[j * m + i], cover[j], pts[(j + 1) * m + i], cover[j + 1], pts[(j + 1) * m + next], cover[j + 1], pts[j * m + next], cover[j]);
            }
        }
    }

    /// <summary>
    /// The points of a rail <paramref name="rho"/> from the corners' centres round a rounded
    /// rectangle, corner by corner, one a direction; with <paramref name="keepInside"/> a rail
    /// inside the corners' centres stays inside the rectangle.
    /// </summary>
    static void Rail(Span<Vector2> pts, Vector2 center, Vector2 size, float r, ReadOnlySpan<Vector2> dirs, float rho, bool keepInside)
    {
        for (int corner = 0, i = 0; corner < 4; corner++)
        {
            var (k, s) = RectCorner(center, size, r, corner);
            for (int step = 0; step < dirs.Length; step++, i++)
            {
                var p = RailPoint(k, Turn(dirs[step], corner), s, rho);
                pts[i] = keepInside ? Inside(p, center, s) : p;
            }
        }
    }

    /// <summary>Corner <paramref name="corner"/> (top right, top left, bottom left, bottom right): its arc's centre and the signs towards its tip.</summary>
    static (Vector2 K, Vector2 S) RectCorner(Vector2 center, Vector2 size, float r, int corner)
    {
        var s = corner switch { 0 => new Vector2(1, -1), 1 => new Vector2(-1, -1), 2 => new Vector2(-1, 1), _ => new Vector2(1, 1) };
        return (center + s * (size / 2 - new Vector2(r)), s);
    }

    /// <summary>A direction of the first quarter turned on to corner <paramref name="corner"/>'s quarter, backwards round.</summary>
    static Vector2 Turn(Vector2 u, int corner) => corner switch
    {
        0 => u,
        1 => new Vector2(u.Y, -u.X),
        2 => -u,
        _ => new Vector2(-u.Y, u.X),
    };

    /// <summary>A point at <paramref name="rho"/> from a corner's centre; inside the arc's centre the corner is sharp.</summary>
    static Vector2 RailPoint(Vector2 k, Vector2 u, Vector2 s, float rho) => rho >= 0 ? k + u * rho : k + s * rho;

    /// <summary>Keeps a point of a corner on its own side of the centre lines, so a tiny rectangle's inside never folds over.</summary>
    static Vector2 Inside(Vector2 p, Vector2 center, Vector2 s) => new(
        s.X > 0 ? MathF.Max(p.X, center.X) : MathF.Min(p.X, center.X),
        s.Y > 0 ? MathF.Max(p.Y, center.Y) : MathF.Min(p.Y, center.Y));

    /// <summary>
    /// A thick line through the points, mitred at its bends; round at its two ends or cut straight.
    /// A point equal to the one before is skipped.
    /// </summary>
    public static void Polyline(IMeshSink sink, ReadOnlySpan<Vector2> points, float width, bool roundEnds, float pixel)
    {
        if (points.Length == 0 || !(width > 0)) return;
        float f = pixel / 2;
        const int first = 0;
        int second = Next(points, first);
        if (second < 0)
        {
            if (roundEnds) Disc(sink, points[0], width / 2, pixel);
            return;
        }
        Profile(width / 2, f, out float core, out float outer, out float a);
        Span<float> rail = stackalloc float[] { -outer, -core, core, outer };
        Span<float> cover = stackalloc float[] { 0, a, a, 0 };
        Span<Vector2> prev = stackalloc Vector2[4], cur = stackalloc Vector2[4];

        var startNormal = Normal(points[first], points[second]);
        Vector2 endNormal = startNormal, endTip = default;
        int i = first, before = -1;
        while (i >= 0)
        {
            int after = Next(points, i);
            var nBefore = before >= 0 ? Normal(points[before], points[i]) : Normal(points[i], points[after]);
            var nAfter = after >= 0 ? Normal(points[i], points[after]) : nBefore;
            var miter = nBefore + nAfter;
            float len = miter.Length();
            miter = len < 1e-4f ? nBefore : miter / len;
            // The mitre's length grows as the bend sharpens; capped so a hairpin stays near the line.
            miter /= MathF.Max(0.5f, Vector2.Dot(miter, nBefore));
            // A cut end's solid part stops half a pixel short, as it does at the sides.
            var at = points[i];
            if (!roundEnds && before < 0) at += Along(points[i], points[after]) * f;
            if (!roundEnds && after < 0) at -= Along(points[before], points[i]) * f;
            for (int j = 0; j < 4; j++) cur[j] = at + miter * rail[j];
            if (before >= 0) Strip(sink, prev, cur, cover, rail);
            cur.CopyTo(prev);
            if (after < 0) { endNormal = nBefore; endTip = points[i]; }
            before = i;
            i = after;
        }

        var startDir = new Vector2(startNormal.Y, -startNormal.X);
        var endDir = new Vector2(endNormal.Y, -endNormal.X);
        if (roundEnds)
        {
            Cap(sink, points[first], startNormal, -startDir, core, outer, a, pixel, backwards: true);
            Cap(sink, endTip, endNormal, endDir, core, outer, a, pixel, backwards: false);
            return;
        }
        // Cut ends fade across them.
        for (int j = 0; j < 4; j++)
        {
            cur[j] = points[first] + startNormal * rail[j] + startDir * f;
            prev[j] = cur[j] - startDir * (2 * f);
        }
        Strip(sink, prev, cur, stackalloc float[] { 0, 0, 0, 0 }, cover, rail, centred: true);
        for (int j = 0; j < 4; j++)
        {
            prev[j] = endTip + endNormal * rail[j] - endDir * f;
            cur[j] = prev[j] + endDir * (2 * f);
        }
        Strip(sink, prev, cur, cover, stackalloc float[] { 0, 0, 0, 0 }, rail, centred: true);
    }

    /// <summary>The next point after <paramref name="i"/> that is not equal to it, or −1.</summary>
    internal static int Next(ReadOnlySpan<Vector2> points, int i)
    {
        for (int k = i + 1; k < points.Length; k++) if (Vector2.DistanceSquared(points[k], points[i]) > 1e-12f) return k;
        return -1;
    }

    static Vector2 Along(Vector2 a, Vector2 b) => Vector2.Normalize(b - a);

    /// <summary>The unit normal of a→b, a quarter turn clockwise on the screen.</summary>
    internal static Vector2 Normal(Vector2 a, Vector2 b)
    {
        var d = b - a;
        float len = d.Length();
        return len < 1e-6f ? Vector2.UnitY : new Vector2(-d.Y, d.X) / len;
    }

    static void Strip(IMeshSink sink, ReadOnlySpan<Vector2> from, ReadOnlySpan<Vector2> to, ReadOnlySpan<float> cover, ReadOnlySpan<float> rail) =>
        Strip(sink, from, to, cover, cover, rail);

    /// <summary>
    /// The quads between two cross-sections of a band, rail by rail (the solid middle skipped when
    /// it has no width); <paramref name="centred"/> splits them round their centres, for a cut end's corners.
    /// </summary>
    static void Strip(IMeshSink sink, ReadOnlySpan<Vector2> from, ReadOnlySpan<Vector2> to, ReadOnlySpan<float> coverFrom, ReadOnlySpan<float> coverTo, ReadOnlySpan<float> rail, bool centred = false)
    {
        for (int j = 0; j < 3; j++)
        {
            if (rail[j + 1] <= rail[j]) continue;
            if (centred) Centred(sink, from[j], coverFrom[j], from[j + 1], coverFrom[j + 1], to[j + 1], coverTo[j + 1], to[j], coverTo[j]);
            else sink.Quad(from[j], coverFrom[j], from[j + 1], coverFrom[j + 1], to[j + 1], coverTo[j + 1], to[j], coverTo[j]);
        }
    }

    /// <summary>
    /// A quad in four triangles round its centre, which gets the corners' mean coverage: at a
    /// fringe's corner, where only one corner has colour, that is the quarter two edges would give.
    /// </summary>
    static void Centred(IMeshSink sink, Vector2 a, float ca, Vector2 b, float cb, Vector2 c, float cc, Vector2 d, float cd)
    {
        var m = (a + b + c + d) / 4;
        float cm = (ca + cb + cc + cd) / 4;
        sink.Quad(m, cm, a, ca, b, cb, c, cc);
        sink.Quad(m, cm, c, cc, d, cd, a, ca);
    }

    /// <summary>A half disc on a line's end bulging towards <paramref name="bulge"/>, meeting the line's rails exactly.</summary>
    static void Cap(IMeshSink sink, Vector2 tip, Vector2 normal, Vector2 bulge, float core, float outer, float a, float pixel, bool backwards)
    {
        int n = Steps(outer / pixel, 180);
        Span<Vector2> dirs = stackalloc Vector2[n + 1];
        Directions(dirs, 0, MathF.PI, exactEnds: true);
        // From the normal's side round to the other: (cos, sin) over the normal and the bulge.
        for (int k = 0; k <= n; k++) dirs[k] = normal * dirs[k].X + bulge * dirs[k].Y;
        dirs[0] = normal;
        dirs[n] = -normal;
        if (backwards) dirs.Reverse();
        if (core > 0)
        {
            Span<Vector2> inner = stackalloc Vector2[n + 1];
            for (int k = 0; k <= n; k++) inner[k] = tip + dirs[k] * core;
            Fan(sink, inner, a);
        }
        for (int k = 0; k < n; k++)
            sink.Quad(tip + dirs[k] * core, a, tip + dirs[k] * outer, 0, tip + dirs[k + 1] * outer, 0, tip + dirs[k + 1] * core, a);
    }
}
