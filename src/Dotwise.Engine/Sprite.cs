namespace Dotwise.Platform;

public enum Shape { None, Rect, Rounded, Circle, Ring }

/// <summary>How a partly filled image is drawn: a bar from the left, from the bottom, or a clockwise sweep.</summary>
public enum FillMethod { Horizontal, Vertical, Radial }

/// <summary>
/// What an image shows: a flat shape with an optional vector icon on top. All artwork of the
/// game is made of these, so nothing is loaded from disk.
/// </summary>
public sealed record Sprite(
    string Name,
    Shape Shape = Shape.Rounded,
    Rgba? Fill = null,
    Icon Icon = Icon.None,
    Rgba? IconColor = null,
    float Corner = 0.3f,
    float RingWidth = 0.18f,
    Rgba? Outline = null,
    float IconScale = 0.6f)
{
    public static readonly Sprite Blank = new("blank", Shape.Rect);
}
