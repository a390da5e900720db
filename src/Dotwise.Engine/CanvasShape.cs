using System.Numerics;

namespace Dotwise.Platform;

/// <summary>
/// The two canvases a screen can be laid out on: the portrait page (720 × 1280 units) every screen
/// has, and the landscape one (1280 × 720) of a screen that states a landscape arrangement.
/// </summary>
public enum CanvasShape { Portrait, Landscape }

/// <summary>The canvases' sizes, the windows the game accepts and how a canvas sits in a window.</summary>
public static class CanvasShapes
{
    public static readonly Vector2 PortraitSize = new(720, 1280);
    public static readonly Vector2 LandscapeSize = new(1280, 720);

    /// <summary>The short and long side of the smallest window, in pixels, in either orientation.</summary>
    public const int MinShortSide = 360, MinLongSide = 640;

    public static Vector2 SizeOf(CanvasShape shape) => shape == CanvasShape.Landscape ? LandscapeSize : PortraitSize;

    /// <summary>A window wider than tall is a landscape window; a square one counts as portrait.</summary>
    public static bool IsLandscapeWindow(int width, int height) => width > height;

    /// <summary>At least 640 × 360 when wider than tall, else at least 360 × 640.</summary>
    public static bool IsAllowedWindow(int width, int height)
    {
        var (minW, minH) = MinimumWindow(width, height);
        return width >= minW && height >= minH;
    }

    /// <summary>The smallest window of the orientation a window of this size has.</summary>
    public static (int Width, int Height) MinimumWindow(int width, int height) =>
        IsLandscapeWindow(width, height) ? (MinLongSide, MinShortSide) : (MinShortSide, MinLongSide);

    /// <summary>The size grown to the smallest window of its own orientation where it is smaller.</summary>
    public static (int Width, int Height) AtLeastMinimum(int width, int height)
    {
        var (minW, minH) = MinimumWindow(width, height);
        return (Math.Max(width, minW), Math.Max(height, minH));
    }

    /// <summary>The canvas as large as it fits into the window, centred (the rest is the screen's background).</summary>
    public static Letterbox Fit(Vector2 window, Vector2 canvas)
    {
        float scale = MathF.Min(window.X / canvas.X, window.Y / canvas.Y);
        if (!(scale > 0) || !float.IsFinite(scale)) scale = 1;
        var offset = new Vector2(MathF.Floor((window.X - canvas.X * scale) / 2), MathF.Floor((window.Y - canvas.Y * scale) / 2));
        return new Letterbox(scale, offset, canvas);
    }
}

/// <summary>Where the canvas lies in the window: window pixel = offset + canvas unit × scale.</summary>
public readonly record struct Letterbox(float Scale, Vector2 Offset, Vector2 Canvas)
{
    public Vector2 ToCanvas(Vector2 windowPixel) => (windowPixel - Offset) / Scale;
    public Vector2 ToWindow(Vector2 canvasPoint) => Offset + canvasPoint * Scale;
}
