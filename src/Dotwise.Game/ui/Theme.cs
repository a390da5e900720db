using Dotwise.Platform;

namespace Dotwise.Ui;

/// <summary>The game's look: colours and text sizes, in one place.</summary>
public static class Theme
{
    public static readonly Rgba Background = Rgba.Hex(0x15192B);
    public static readonly Rgba Card = Rgba.Hex(0x232A45);
    public static readonly Rgba CardHigh = Rgba.Hex(0x2E3759);
    public static readonly Rgba Accent = Rgba.Hex(0x4CC9F0);
    public static readonly Rgba AccentDark = Rgba.Hex(0x2B8FB3);
    public static readonly Rgba Warm = Rgba.Hex(0xFFB547);
    public static readonly Rgba Good = Rgba.Hex(0x5BD68A);
    public static readonly Rgba Wrong = Rgba.Hex(0xF0505A);
    public static readonly Rgba Hint = Rgba.Hex(0x3F6BFF);
    public static readonly Rgba Text = Rgba.Hex(0xF2F4FF);
    public static readonly Rgba Muted = Rgba.Hex(0x8C93B8);
    public static readonly Rgba Dot = Rgba.Hex(0xE6E9F8);
    public static readonly Rgba Ink = Rgba.Hex(0x15192B);
    public static readonly Rgba Backdrop = new(0.03f, 0.04f, 0.08f, 0.72f);

    public const float Title = 64, Heading = 46, Body = 36, Small = 26;
    /// <summary>The smallest text: 12 px in the smallest window, where a canvas unit is half a pixel.</summary>
    public const float Least = 24;
}
