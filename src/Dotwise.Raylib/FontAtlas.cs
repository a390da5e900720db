using System.Runtime.InteropServices;
using Raylib_cs;
using RImage = Raylib_cs.Image;

namespace Dotwise.Platform;

/// <summary>
/// Loads a font at one pixel size into an atlas of one byte a texel, packed in rows as tight as
/// the glyphs are. The window library's own loader gives two bytes a texel (a white channel beside
/// the coverage) in a square of a power of two with four texels between glyphs; the main menu's
/// twelve sizes took 2.6 MB so. The texture hands its coverage out as alpha under white, so text
/// draws as before (pixels differ by at most one step of a channel, from filtering). Null where
/// that cannot be done here (no OpenGL 3.3, the calls not found, the file unreadable): the caller
/// loads the font the window library's way.
/// </summary>
public static unsafe class FontAtlas
{
    /// <summary>Texels around each glyph: bilinear filtering of a glyph drawn near its own size reaches one.</summary>
    const int Padding = 2;
    /// <summary>The white square in the bottom-right corner that shapes are drawn with (see the canvas).</summary>
    const int WhiteCorner = 3;

    const int Texture2D = 0x0DE1, SwizzleR = 0x8E42, SwizzleA = 0x8E45, One = 1, Red = 0x1903;
    static delegate* unmanaged<int, uint, void> _bind;
    static delegate* unmanaged<int, int, int, void> _parameter;
    static bool _looked, _usable;

    internal static Font? Load(string path, int px, int[] codepoints)
    {
        if (!Usable()) return null;
        byte* file = Held(path, out int size);
        if (file == null) return null;
        GlyphInfo* glyphs;
        fixed (int* cps = codepoints) glyphs = Raylib.LoadFontData(file, size, px, cps, codepoints.Length, FontType.Default);
        if (glyphs == null) return null;

        int count = codepoints.Length;
        // Sizes change while text animates, so atlases are made during play: nothing for the collector.
        Span<(int W, int H)> sizes = count <= 256 ? stackalloc (int, int)[count] : new (int, int)[count];
        Span<(int X, int Y)> at = count <= 256 ? stackalloc (int, int)[count] : new (int, int)[count];
        for (int i = 0; i < count; i++) sizes[i] = (Math.Max(0, glyphs[i].Image.Width), Math.Max(0, glyphs[i].Image.Height));
        var (width, height) = Pack(sizes, at);
        var recs = (Rectangle*)Raylib.MemAlloc((uint)(count * sizeof(Rectangle)));
        for (int i = 0; i < count; i++) recs[i] = new Rectangle(at[i].X, at[i].Y, sizes[i].W, sizes[i].H);
        var texels = (byte*)NativeMemory.AllocZeroed((nuint)(width * height));
        for (int i = 0; i < count; i++) Copy(glyphs[i].Image, recs[i], texels, width);
        for (int y = height - WhiteCorner; y < height; y++)
            new Span<byte>(texels + y * width + width - WhiteCorner, WhiteCorner).Fill(255);

        var image = new RImage { Data = texels, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale };
        var texture = Raylib.LoadTextureFromImage(image);
        NativeMemory.Free(texels);
        DropGlyphImages(glyphs, count);
        if (texture.Id == 0)
        {
            Raylib.MemFree(recs);
            Raylib.UnloadFontData(glyphs, count);
            return null;
        }
        CoverageAsAlpha(texture.Id);
        return new Font { BaseSize = px, GlyphCount = count, GlyphPadding = Padding, Texture = texture, Recs = recs, Glyphs = glyphs };
    }

    /// <summary>
    /// Text is drawn from the atlas alone; the glyphs' own images, which the window library keeps
    /// beside it, would be a second copy of every atlas in memory.
    /// </summary>
    internal static void DropGlyphImages(GlyphInfo* glyphs, int count)
    {
        for (int i = 0; i < count; i++)
        {
            Raylib.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = default;
        }
    }

    // Reading a font file takes longer than rasterising it at one size (0.6 against 0.35 ms), and
    // a frame may ask for a dozen sizes (a screen's first frame, text growing in an animation):
    // the files read stay in memory until a frame has asked for none.
    static readonly (string? Path, nint Data, int Size)[] Files = new (string?, nint, int)[2];
    static bool _readThisFrame;

    static byte* Held(string path, out int size)
    {
        _readThisFrame = true;
        int free = -1;
        for (int i = 0; i < Files.Length; i++)
        {
            if (Files[i].Path == path) { size = Files[i].Size; return (byte*)Files[i].Data; }
            if (Files[i].Path == null && free < 0) free = i;
        }
        size = 0;
        byte* data = Raylib.LoadFileData(path, ref size);
        if (data == null) return null;
        if (free < 0) { Release(0); free = 0; }
        Files[free] = (path, (nint)data, size);
        return data;
    }

    /// <summary>Called once a frame: the font files go once a frame has made no atlas.</summary>
    internal static void EndFrame()
    {
        if (_readThisFrame) { _readThisFrame = false; return; }
        ReleaseFiles();
    }

    internal static void ReleaseFiles()
    {
        for (int i = 0; i < Files.Length; i++) Release(i);
    }

    static void Release(int i)
    {
        if (Files[i].Path == null) return;
        Raylib.UnloadFileData((byte*)Files[i].Data);
        Files[i] = default;
    }

    /// <summary>
    /// Places glyphs of the given sizes in rows, each with its padding around it, in a width near
    /// the square root of their area; the corner under the last row is left for the white square.
    /// </summary>
    public static (int Width, int Height) Pack(ReadOnlySpan<(int W, int H)> glyphs, Span<(int X, int Y)> at)
    {
        long area = 0;
        int widest = WhiteCorner;
        foreach (var (w, h) in glyphs)
        {
            area += (long)(w + 2 * Padding) * (h + 2 * Padding);
            widest = Math.Max(widest, w + 2 * Padding);
        }
        int width = Math.Max(widest, ((int)Math.Ceiling(Math.Sqrt(area * 1.1)) + 3) & ~3);
        int x = 0, y = 0, row = 0;
        for (int i = 0; i < glyphs.Length; i++)
        {
            int w = glyphs[i].W + 2 * Padding, h = glyphs[i].H + 2 * Padding;
            if (x + w > width) { x = 0; y += row; row = 0; }
            at[i] = (x + Padding, y + Padding);
            x += w;
            row = Math.Max(row, h);
        }
        return (width, y + row + WhiteCorner);
    }

    static void Copy(RImage glyph, Rectangle at, byte* texels, int width)
    {
        if (glyph.Data == null || glyph.Format != PixelFormat.UncompressedGrayscale) return;
        var source = (byte*)glyph.Data;
        for (int row = 0; row < glyph.Height; row++)
            new ReadOnlySpan<byte>(source + row * glyph.Width, glyph.Width)
                .CopyTo(new Span<byte>(texels + ((int)at.Y + row) * width + (int)at.X, glyph.Width));
    }

    /// <summary>The window library hands a one-channel texture out as grey; text wants white with the coverage as alpha.</summary>
    static void CoverageAsAlpha(uint id)
    {
        _bind(Texture2D, id);
        for (int channel = SwizzleR; channel < SwizzleA; channel++) _parameter(Texture2D, channel, One);
        _parameter(Texture2D, SwizzleA, Red);
        _bind(Texture2D, 0);
    }

    static bool Usable()
    {
        if (_looked) return _usable;
        _looked = true;
        // Channel swizzles came with OpenGL 3.3.
        var version = Rlgl.GetVersion();
        if (version != GlVersion.OpenGl33 && version != GlVersion.OpenGl43) return false;
        _bind = (delegate* unmanaged<int, uint, void>)GlExports.Find("glBindTexture");
        _parameter = (delegate* unmanaged<int, int, int, void>)GlExports.Find("glTexParameteri");
        _usable = _bind != null && _parameter != null;
        if (!_usable) Log.Info("fonts: the GL texture calls were not found; atlases are loaded the window library's way");
        return _usable;
    }
}
