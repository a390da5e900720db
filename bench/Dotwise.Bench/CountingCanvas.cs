/*
 * Lets drawing be measured without a window: drawing methods only add one to a shared counter,
 * which a caller can reset between measurements. Text measuring returns an estimate and leaves the
 * counter alone.
 */
using System.Numerics;
using Dotwise.Platform;

namespace Dotwise.Bench;

/// <summary>A canvas that draws nothing and counts the calls, so drawing is measured without a window.</summary>
public sealed class CountingCanvas : ICanvas
{
    public long Calls { get; set; }
    public void FillRect(Vector2 center, Vector2 size, Rgba color) => Calls++;
    public void FillRounded(Vector2 center, Vector2 size, float radius, Rgba color) => Calls++;
    public void StrokeRounded(Vector2 center, Vector2 size, float radius, float thickness, Rgba color) => Calls++;
    public void FillCircle(Vector2 center, float radius, Rgba color) => Calls++;
    public void Ring(Vector2 center, float innerRadius, float outerRadius, float startDeg, float endDeg, Rgba color) => Calls++;
    public void Line(Vector2 a, Vector2 b, float width, Rgba color, bool roundCaps = true) => Calls++;
    public void Triangle(Vector2 a, Vector2 b, Vector2 c, Rgba color) => Calls++;
    public void Text(string text, Vector2 anchor, float size, Rgba color, TextAlign align, bool bold = false) => Calls++;
    /// <summary>
    /// Estimates width from the character count and ignores bold, so layout needs no font: 10
    /// characters at size 20 give 110 by 20.
    /// </summary>
    public Vector2 MeasureText(string text, float size, bool bold = false) => new(text.Length * size * 0.55f, size);
}
