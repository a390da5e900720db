using Raylib_cs;

namespace Dotwise.Platform;

/// <summary>
/// The window's last frame read one row at a time, top row first, for a screenshot written as it
/// is read. The window library reads the whole window twice over (a copy as drawn, a copy turned
/// upright) before anything is written: 8 MB more at once for a 1080 × 960 window.
/// </summary>
internal unsafe struct ScreenRows : PngEncoder.IRows
{
    const int Rgba = 0x1908, UnsignedByte = 0x1401;
    static delegate* unmanaged<int, int, int, int, int, int, void*, void> _read;
    static bool _looked;

    public int Width { get; }
    public int Height { get; }

    ScreenRows(int width, int height) { Width = width; Height = height; }

    /// <summary>The window at the size the window library would give its picture; false where rows cannot be read here.</summary>
    public static bool TryOpen(out ScreenRows rows)
    {
        if (!_looked)
        {
            _looked = true;
            _read = (delegate* unmanaged<int, int, int, int, int, int, void*, void>)GlExports.Find("glReadPixels");
        }
        var scale = Raylib.GetWindowScaleDPI();
        rows = new ScreenRows((int)(Raylib.GetScreenWidth() * scale.X), (int)(Raylib.GetScreenHeight() * scale.Y));
        return _read != null && rows.Width > 0 && rows.Height > 0;
    }

    public readonly void Read(int y, Span<byte> rgba)
    {
        // The window's rows count from the bottom; the picture's from the top.
        fixed (byte* p = rgba) _read(0, Height - 1 - y, Width, 1, Rgba, UnsignedByte, p);
        // A screenshot is opaque, whatever alpha the drawing left behind.
        for (int i = 3; i < rgba.Length; i += 4) rgba[i] = 255;
    }
}
