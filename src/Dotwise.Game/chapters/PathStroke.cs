using System.Numerics;
using Dotwise.Platform;
using Dotwise.Ui;

namespace Dotwise.Chapters;

/// <summary>
/// A thick polyline drawn from its first point for a share of its length. When its node has an
/// <see cref="Image"/>, that image's fill amount and visibility rule the stroke, so the maps can
/// treat paths and vines as ordinary filled images.
/// </summary>
public sealed class PathStroke : Visual
{
    Vector2[] _points = Array.Empty<Vector2>();
    float[] _at = Array.Empty<float>(); // distance along the line at each point

    public PathStroke(IReadOnlyList<Vector2> points, float width, Rgba color)
    {
        SetPoints(points.ToArray());
        Width = width;
        Color = color;
    }

    /// <summary>Lays the line along new points (a map spread over another canvas); its fill share stays.</summary>
    public void SetPoints(Vector2[] points)
    {
        _points = points;
        _at = new float[_points.Length];
        for (int i = 1; i < _points.Length; i++) _at[i] = _at[i - 1] + Vector2.Distance(_points[i - 1], _points[i]);
    }

    public IReadOnlyList<Vector2> Points => _points;
    public float Length => _at.Length == 0 ? 0 : _at[^1];
    public float Width { get; set; }
    public Rgba Color { get; set; }
    /// <summary>A wider, softer stroke under the line.</summary>
    public Rgba? Glow { get; set; }
    /// <summary>Dash and gap lengths; 0 draws a solid line.</summary>
    public float Dash { get; set; }
    public float Gap { get; set; }
    /// <summary>A leaf every so many units along the drawn part; 0 draws none.</summary>
    public float LeafEvery { get; set; }
    public Rgba LeafColor { get; set; } = Rgba.Hex(0x7EE08A);
    public float LeafSize { get; set; } = 18;
    /// <summary>A star badge at the far end once the line is drawn whole; 0 draws none.</summary>
    public float EndRadius { get; set; }
    public Rgba EndColor { get; set; } = Rgba.Yellow;
    /// <summary>Share drawn when the node has no image.</summary>
    public float Fill { get; set; } = 1f;

    public float CurrentFill
    {
        get
        {
            var img = Node.Get<Image>();
            return Math.Clamp(img?.FillAmount ?? Fill, 0f, 1f);
        }
    }

    /// <summary>The point at a distance along the line, with the direction of travel there.</summary>
    public (Vector2 Point, Vector2 Dir) At(float distance)
    {
        if (_points.Length == 0) return (Vector2.Zero, Vector2.UnitY);
        if (_points.Length == 1) return (_points[0], -Vector2.UnitY);
        for (int i = 1; i < _points.Length; i++)
        {
            if (distance > _at[i] && i < _points.Length - 1) continue;
            float seg = _at[i] - _at[i - 1];
            float t = seg <= 0 ? 1 : Math.Clamp((distance - _at[i - 1]) / seg, 0, 1);
            var dir = seg <= 0 ? -Vector2.UnitY : Vector2.Normalize(_points[i] - _points[i - 1]);
            return (Vector2.Lerp(_points[i - 1], _points[i], t), dir);
        }
        return (_points[^1], -Vector2.UnitY);
    }

    public override void Draw(ICanvas canvas, DrawPose pose)
    {
        var img = Node.Get<Image>();
        if (img != null && !img.Visible) return;
        float end = CurrentFill * Length;
        if (end <= 0.01f || _points.Length < 2) return;
        float u = pose.Uniform;
        if (Glow is { } g) Stroke(canvas, pose, 0, end, Width * 2.1f * u, g.WithAlpha(g.A * pose.Alpha));
        var col = Color.WithAlpha(Color.A * pose.Alpha);
        if (Dash <= 0) Stroke(canvas, pose, 0, end, Width * u, col);
        else
            for (float s = 0; s < end; s += Dash + Gap)
                Stroke(canvas, pose, s, MathF.Min(end, s + Dash), Width * u, col);
        if (LeafEvery > 0) DrawLeaves(canvas, pose, end);
        if (EndRadius > 0 && CurrentFill >= 0.999f)
        {
            var p = pose.Map(_points[^1]);
            canvas.FillCircle(p, EndRadius * u, EndColor.WithAlpha(EndColor.A * pose.Alpha));
            Icons.Draw(canvas, Icon.Star, p, EndRadius * 1.3f * u, Theme.Ink.WithAlpha(pose.Alpha));
        }
    }

    // The drawn part of the line in canvas units, made anew each frame into one buffer.
    Vector2[] _drawn = Array.Empty<Vector2>();

    void Stroke(ICanvas canvas, DrawPose pose, float from, float to, float width, Rgba col)
    {
        if (_drawn.Length < _points.Length + 1) _drawn = new Vector2[_points.Length + 1];
        int n = 0;
        var (start, _) = At(from);
        _drawn[n++] = pose.Map(start);
        for (int i = 1; i < _points.Length; i++)
        {
            if (_at[i] <= from) continue;
            var (p, _) = _at[i] >= to ? At(to) : (_points[i], Vector2.Zero);
            _drawn[n++] = pose.Map(p);
            if (_at[i] >= to) break;
        }
        canvas.Polyline(_drawn.AsSpan(0, n), width, col);
    }

    void DrawLeaves(ICanvas canvas, DrawPose pose, float end)
    {
        var col = LeafColor.WithAlpha(LeafColor.A * pose.Alpha);
        int k = 0;
        for (float s = LeafEvery * 0.6f; s < end; s += LeafEvery, k++)
        {
            var (p, d) = At(s);
            var side = new Vector2(-d.Y, d.X) * (k % 2 == 0 ? 1 : -1);
            Leaf(canvas, pose.Map(p), Vector2.Normalize(side * 1.2f + d), LeafSize * pose.Uniform, col);
        }
    }

    /// <summary>A pointed leaf growing from <paramref name="stem"/> in direction <paramref name="dir"/>.</summary>
    public static void Leaf(ICanvas canvas, Vector2 stem, Vector2 dir, float length, Rgba col)
    {
        var tip = stem + dir * length;
        var mid = stem + dir * (length * 0.45f);
        var w = new Vector2(-dir.Y, dir.X) * (length * 0.28f);
        canvas.Triangle(stem, mid + w, tip, col);
        canvas.Triangle(stem, tip, mid - w, col);
    }

    // --- shapes the maps are drawn with ---

    /// <summary>A quadratic curve from a through the pull of c to b.</summary>
    public static List<Vector2> Curve(Vector2 a, Vector2 c, Vector2 b, int steps = 16)
    {
        var pts = new List<Vector2>(steps + 1);
        for (int i = 0; i <= steps; i++)
        {
            float t = i / (float)steps;
            pts.Add((1 - t) * (1 - t) * a + 2 * (1 - t) * t * c + t * t * b);
        }
        return pts;
    }

    /// <summary>A vertical wave from bottom to top, for vines.</summary>
    public static List<Vector2> Wave(float x, float bottom, float top, float amplitude, float wavelength, float phase = 0, int steps = 90)
    {
        var pts = new List<Vector2>(steps + 1);
        for (int i = 0; i <= steps; i++)
        {
            float y = bottom + (top - bottom) * i / steps;
            float k = (bottom - y) / wavelength * 2 * MathF.PI + phase;
            // Starts at the centre and swells, so both vines leave the pot together.
            float swell = MathF.Min(1, (bottom - y) / 120f);
            pts.Add(new Vector2(x + amplitude * swell * MathF.Sin(k), y));
        }
        return pts;
    }
}

/// <summary>A vertical colour gradient filling a rectangle centred on its node.</summary>
public sealed class Gradient(Vector2 size, Rgba top, Rgba bottom, int bands = 48) : StaticArt
{
    Vector2 _size = size;
    Rgba _top = top, _bottom = bottom;

    public Vector2 Size { get => _size; set { _size = value; Version++; } }
    public Rgba Top { get => _top; set { _top = value; Version++; } }
    public Rgba Bottom { get => _bottom; set { _bottom = value; Version++; } }

    public override Vector2 BoundsMin => -Size / 2;
    public override Vector2 BoundsMax => Size / 2;

    /// <summary>Left out while any child is shown: scenery pictures laid over the whole gradient hide it.</summary>
    public bool HiddenUnderChildren { get; set; }

    protected override bool IsShown
    {
        get
        {
            if (HiddenUnderChildren)
                for (int i = 0; i < Node.ChildCount; i++)
                    if (Node.GetChild(i).ActiveInHierarchy) return false;
            return true;
        }
    }

    public override void DrawArt(ICanvas canvas, DrawPose pose)
    {
        var size = Size * pose.Scale;
        float h = size.Y / bands;
        float y0 = pose.Position.Y - size.Y / 2;
        for (int i = 0; i < bands; i++)
        {
            var c = Top.Lerp(Bottom, i / (float)(bands - 1));
            // Bands overlap by a unit so that none shows a seam; the outer edges keep to the rectangle.
            float above = i == 0 ? 0 : 0.5f, below = i == bands - 1 ? 0 : 0.5f;
            float y = y0 + h * (i + 0.5f) + MathF.Sign(h) * (below - above) / 2;
            canvas.FillRect(new Vector2(pose.Position.X, y), new Vector2(size.X, MathF.Abs(h) + above + below), c.WithAlpha(c.A * pose.Alpha));
        }
    }
}
