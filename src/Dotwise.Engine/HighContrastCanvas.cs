using System.Numerics;

namespace Dotwise.Platform;

/// <summary>
/// The high-contrast look, applied where colours reach the canvas: everything drawn as a line or
/// as text (segments, paths, outlines, icons, labels) is pushed away from the dark background:
/// light and coloured inks brighten to full strength, greys lighten most, and the dark ink of
/// labels on light buttons goes black; the board's lines are drawn wider. Filled areas (the
/// background, cards, dots) stay as they are.
/// </summary>
public sealed class HighContrastCanvas : ICanvas
{
    /// <summary>Below this lightness an ink is dark ink on a light surface.</summary>
    const float DarkInk = 0.25f;
    const float Lift = 0.15f, GreyLift = 0.3f;
    /// <summary>Lines at least this wide (the board's segments, the hint, the map's paths) are drawn a quarter wider.</summary>
    const float BoardLine = 10f, Wider = 1.25f;

    public ICanvas Inner { get; set; } = NullCanvas.Instance;

    public static Rgba Raise(Rgba c)
    {
        float luma = 0.2126f * c.R + 0.7152f * c.G + 0.0722f * c.B;
        if (luma < DarkInk) return new Rgba(c.R * 0.3f, c.G * 0.3f, c.B * 0.3f, c.A);
        float max = MathF.Max(c.R, MathF.Max(c.G, c.B)), min = MathF.Min(c.R, MathF.Min(c.G, c.B));
        var full = new Rgba(c.R / max, c.G / max, c.B / max, c.A);
        // A grey has no hue to keep: it goes furthest towards white.
        float grey = 1 - (max - min) / max;
        return full.Lerp(Rgba.White.WithAlpha(c.A), Lift + GreyLift * grey);
    }

    static float Width(float width) => width >= BoardLine ? width * Wider : width;

    public void FillRect(Vector2 center, Vector2 size, Rgba color) => Inner.FillRect(center, size, color);
    public void FillRounded(Vector2 center, Vector2 size, float radius, Rgba color) => Inner.FillRounded(center, size, radius, color);
    public void FillCircle(Vector2 center, float radius, Rgba color) => Inner.FillCircle(center, radius, color);
    public void StrokeRounded(Vector2 center, Vector2 size, float radius, float thickness, Rgba color) => Inner.StrokeRounded(center, size, radius, thickness, Raise(color));
    public void Ring(Vector2 center, float innerRadius, float outerRadius, float startDeg, float endDeg, Rgba color) => Inner.Ring(center, innerRadius, outerRadius, startDeg, endDeg, Raise(color));
    public void Line(Vector2 a, Vector2 b, float width, Rgba color, bool roundCaps = true) => Inner.Line(a, b, Width(width), Raise(color), roundCaps);
    public void DashedLine(Vector2 a, Vector2 b, float width, Rgba color, float dash, float gap, bool roundCaps = true) => Inner.DashedLine(a, b, Width(width), Raise(color), dash, gap, roundCaps);
    public void Triangle(Vector2 a, Vector2 b, Vector2 c, Rgba color) => Inner.Triangle(a, b, c, Raise(color));
    public void Text(string text, Vector2 anchor, float size, Rgba color, TextAlign align, bool bold = false) => Inner.Text(text, anchor, size, Raise(color), align, bold);
    public Vector2 MeasureText(string text, float size, bool bold = false) => Inner.MeasureText(text, size, bold);
    public void BeginTurn(Vector2 about) => Inner.BeginTurn(about);
    public void EndTurn() => Inner.EndTurn();
}
