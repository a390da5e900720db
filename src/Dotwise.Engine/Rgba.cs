/*
 * Carries a colour as an immutable value whose operations return new colours and never clamp, so
 * channels can leave 0..1.
 */
namespace Dotwise.Platform;

/// <summary>A colour with float channels 0..1.</summary>
public readonly record struct Rgba(float R, float G, float B, float A = 1f)
{
    public static readonly Rgba White = new(1, 1, 1);
    public static readonly Rgba Black = new(0, 0, 0);
    public static readonly Rgba Clear = new(0, 0, 0, 0);
    public static readonly Rgba Red = new(0.94f, 0.28f, 0.33f);
    public static readonly Rgba Cyan = new(0.30f, 0.79f, 0.94f);
    public static readonly Rgba Yellow = new(1f, 0.82f, 0.25f);
    public static readonly Rgba Grey = new(0.5f, 0.5f, 0.5f);
    public static readonly Rgba Blue = new(0.25f, 0.45f, 1f);

    /// <summary>
    /// Red sits in bits 16 to 23 and any higher byte is ignored, so alpha comes only from the
    /// argument: 0xFF8000 gives 1, 0.502, 0.
    /// </summary>
    public static Rgba Hex(uint rgb, float a = 1f) =>
        new(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f, a);

    public Rgba WithAlpha(float a) => this with { A = a };
    public Rgba Times(Rgba o) => new(R * o.R, G * o.G, B * o.B, A * o.A);
    /// <summary>
    /// Alpha blends separately from colour: halfway from Clear to White is half-transparent mid
    /// grey. A t outside 0..1 extrapolates.
    /// </summary>
    public Rgba Lerp(Rgba to, float t) =>
        new(R + (to.R - R) * t, G + (to.G - G) * t, B + (to.B - B) * t, A + (to.A - A) * t);
}
