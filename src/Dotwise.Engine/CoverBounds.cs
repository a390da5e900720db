using System.Numerics;

namespace Dotwise.Platform;

/// <summary>
/// A canvas that paints nothing and keeps the box around all it was asked to paint: rectangles as
/// they are (their edges are hard), every other shape and text a fringe wider.
/// </summary>
internal sealed class CoverBounds : ICanvas
{
    Vector2 _min, _max, _about;
    float _fringe;
    int _turns;
    ICanvas _measure = NullCanvas.Instance;

    /// <summary>Starts an empty box; texts are measured by <paramref name="measure"/>, the canvas they would be drawn on.</summary>
    public void Start(float fringe, ICanvas measure)
    {
        _fringe = fringe;
        _measure = measure;
        _min = new Vector2(float.PositiveInfinity);
        _max = new Vector2(float.NegativeInfinity);
        _turns = 0;
    }

    /// <summary>Whether all that was painted lies inside the box (true when nothing was).</summary>
    public bool Within(Vector2 min, Vector2 max) =>
        _min.X > _max.X || _min.X >= min.X && _min.Y >= min.Y && _max.X <= max.X && _max.Y <= max.Y;

    void Add(Vector2 a, Vector2 b, float reach)
    {
        if (_turns > 0) { a = 2 * _about - a; b = 2 * _about - b; }
        var lo = Vector2.Min(a, b) - new Vector2(reach);
        var hi = Vector2.Max(a, b) + new Vector2(reach);
        // A shape with a size that is not a number is painted nowhere; the box stays as it was.
        if (!(lo.X <= hi.X && lo.Y <= hi.Y)) return;
        _min = Vector2.Min(_min, lo);
        _max = Vector2.Max(_max, hi);
    }

    void Box(Vector2 center, Vector2 size, float reach) => Add(center - Vector2.Abs(size) / 2, center + Vector2.Abs(size) / 2, reach);

    public void FillRect(Vector2 center, Vector2 size, Rgba color) => Box(center, size, 0);
    public void FillRounded(Vector2 center, Vector2 size, float radius, Rgba color) => Box(center, size, _fringe);
    public void StrokeRounded(Vector2 center, Vector2 size, float radius, float thickness, Rgba color) => Box(center, size, thickness + _fringe);
    public void FillCircle(Vector2 center, float radius, Rgba color) => Box(center, new Vector2(2 * radius), _fringe);
    public void Ring(Vector2 center, float innerRadius, float outerRadius, float startDeg, float endDeg, Rgba color) =>
        Box(center, new Vector2(2 * MathF.Max(innerRadius, outerRadius)), _fringe);
    public void Line(Vector2 a, Vector2 b, float width, Rgba color, bool roundCaps = true) => Add(a, b, width + _fringe);
    public void Triangle(Vector2 a, Vector2 b, Vector2 c, Rgba color)
    {
        Add(a, b, _fringe);
        Add(c, c, _fringe);
    }

    public void Text(string text, Vector2 anchor, float size, Rgba color, TextAlign align, bool bold = false)
    {
        // Given a quarter of the size more on every side: glyphs may reach past their advance and line.
        float w = MeasureText(text, size, bold).X;
        float left = align switch { TextAlign.Left => anchor.X, TextAlign.Center => anchor.X - w / 2, _ => anchor.X - w };
        Add(new Vector2(left, anchor.Y), new Vector2(left + w, anchor.Y + size), size / 4 + _fringe);
    }

    public Vector2 MeasureText(string text, float size, bool bold = false) => _measure.MeasureText(text, size, bold);

    public void BeginTurn(Vector2 about) { _about = about; _turns++; }
    public void EndTurn() => _turns = Math.Max(0, _turns - 1);
}
