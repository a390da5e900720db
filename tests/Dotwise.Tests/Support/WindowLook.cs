using System.Numerics;
using Dotwise.Platform;

namespace Dotwise.Tests;

/// <summary>
/// Where a solid object of a screen sits and the colour it is drawn in once it is up, read from
/// the same screen run headless, so a window test can wait until a picture of the real window
/// shows it instead of waiting a fixed time.
/// </summary>
/// <remarks>
/// A look drawn see-through (<see cref="Alpha"/> below 1, as a box that blinks) is sought in its
/// colour over what the picture shows just below it.
/// </remarks>
public readonly record struct WindowLook(string Name, Vector2 Center, Vector2 Size, byte R, byte G, byte B, float Alpha = 1)
{
    /// <summary>The look of <paramref name="node"/> as the host shows it now; the node must be drawn opaque.</summary>
    public static WindowLook Of(HeadlessHost host, string node) => Of(host.Node(node));

    /// <summary>The look of a node as it is drawn now; the node's own colour must be opaque.</summary>
    public static WindowLook Of(Node n)
    {
        string node = n.Name;
        var image = n.Get<Image>() ?? throw new ArgumentException($"{node} draws no image");
        var fill = (image.Sprite.Fill ?? Rgba.White).Times(image.Color);
        if (fill.A < 0.99f) throw new ArgumentException($"{node} is see-through: its colour on screen depends on what lies under it");
        static byte Byte(float c) => (byte)Math.Clamp(MathF.Round(c * 255), 0, 255);
        return new(node, n.WorldPosition, image.Size * Vector2.Abs(n.WorldScale), Byte(fill.R), Byte(fill.G), Byte(fill.B));
    }

    /// <summary>
    /// Whether <paramref name="picture"/> shows it in place, in its colour or the lighter one of a
    /// button under the pointer: above and below its middle, which holds a button's label or icon
    /// (near enough to the middle for a button that breathes), or at its middle when it is small.
    /// </summary>
    public bool IsIn(PngImage picture, WindowPointer window)
    {
        var off = new Vector2(0, Size.Y * 0.36f);
        Vector2[] points = Size.Y >= 40 ? [Center - off, Center + off] : [Center];
        uint under = 0;
        if (Alpha < 1 && !TryRead(picture, window, Center + new Vector2(0, Size.Y * 0.55f + 8), out under)) return false;
        foreach (var p in points)
        {
            if (!TryRead(picture, window, p, out uint px)) return false;
            if (!Near(px, under, 1f) && !Near(px, under, 1.08f)) return false;
        }
        return true;
    }

    static bool TryRead(PngImage picture, WindowPointer window, Vector2 canvas, out uint px)
    {
        var (x, y) = window.ToWindow(canvas);
        bool inside = x >= 0 && y >= 0 && x < picture.Width && y < picture.Height;
        px = inside ? picture[x, y] : 0;
        return inside;
    }

    /// <summary>What the picture shows where the look is sought, for a failure's message.</summary>
    public string Describe(PngImage picture, WindowPointer window)
    {
        var (x, y) = window.ToWindow(Center);
        string At(int dy) => y + dy >= 0 && y + dy < picture.Height && x >= 0 && x < picture.Width ? $"#{picture[x, y + dy] >> 8:X6}" : "outside";
        int off = (int)(Size.Y * 0.36f * MathF.Min(picture.Width / 720f, picture.Height / 1280f));
        return $"{Name} (#{R:X2}{G:X2}{B:X2}) at {x},{y}: {At(-off)} above, {At(off)} below";
    }

    bool Near(uint px, uint under, float shade)
    {
        float alpha = Alpha;
        bool Close(int shift, byte want)
        {
            float own = MathF.Min(255, want * shade), below = (under >> shift) & 0xFF;
            return Math.Abs((int)((px >> shift) & 0xFF) - (int)MathF.Round(own * alpha + below * (1 - alpha))) <= 10;
        }
        return Close(24, R) && Close(16, G) && Close(8, B);
    }
}
