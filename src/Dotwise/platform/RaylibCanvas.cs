using System.Numerics;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Dotwise.Platform;

/// <summary>
/// Draws canvas units through a 2D camera whose zoom is the letterbox scale, so shapes are
/// tessellated and text is rasterised at the window's real pixel size (sharp at any size).
/// </summary>
internal sealed class RaylibCanvas : ICanvas, IDisposable
{
    readonly string? _regularPath;
    readonly string? _boldPath;
    readonly Dictionary<(int px, bool bold), Font> _fonts = new();
    readonly Queue<(int, bool)> _fontOrder = new();
    const int MaxFonts = 40;

    public RaylibCanvas(string? regularPath, string? boldPath)
    {
        _regularPath = regularPath;
        _boldPath = boldPath ?? regularPath;
    }

    public float Zoom { get; set; } = 1f;

    // Printable ASCII and the few typographic marks the game's texts use.
    static readonly int[] Codepoints = Enumerable.Range(32, 95)
        .Concat(new[] { 0x2014, 0x2013, 0x00B7, 0x2026, 0x2019, 0x201C, 0x201D, 0x00D7, 0x2022, 0x00E9 })
        .ToArray();

    static RColor C(Rgba c) => new(
        (byte)Math.Clamp((int)MathF.Round(c.R * 255), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.G * 255), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.B * 255), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.A * 255), 0, 255));

    int Segments(float radius) => Math.Clamp((int)(radius * Zoom / 2.5f), 12, 96);

    public void FillRect(Vector2 center, Vector2 size, Rgba color)
    {
        size = Vector2.Abs(size);
        Raylib.DrawRectangleRec(new Rectangle(center.X - size.X / 2, center.Y - size.Y / 2, size.X, size.Y), C(color));
    }

    public void FillRounded(Vector2 center, Vector2 size, float radius, Rgba color)
    {
        size = Vector2.Abs(size);
        float min = MathF.Min(size.X, size.Y);
        if (min <= 0) return;
        float roundness = Math.Clamp(2 * radius / min, 0, 1);
        var rect = new Rectangle(center.X - size.X / 2, center.Y - size.Y / 2, size.X, size.Y);
        if (roundness <= 0.001f) Raylib.DrawRectangleRec(rect, C(color));
        else Raylib.DrawRectangleRounded(rect, roundness, Segments(radius) / 4 + 4, C(color));
    }

    public void StrokeRounded(Vector2 center, Vector2 size, float radius, float thickness, Rgba color)
    {
        size = Vector2.Abs(size);
        float min = MathF.Min(size.X, size.Y);
        if (min <= 0) return;
        float roundness = Math.Clamp(2 * radius / min, 0, 1);
        var rect = new Rectangle(center.X - size.X / 2, center.Y - size.Y / 2, size.X, size.Y);
        Raylib.DrawRectangleRoundedLinesEx(rect, roundness, Segments(radius) / 4 + 4, thickness, C(color));
    }

    public void FillCircle(Vector2 center, float radius, Rgba color)
    {
        if (radius <= 0) return;
        Raylib.DrawCircleSector(center, radius, 0, 360, Segments(radius), C(color));
    }

    public void Ring(Vector2 center, float innerRadius, float outerRadius, float startDeg, float endDeg, Rgba color)
    {
        if (outerRadius <= 0 || endDeg <= startDeg) return;
        // The canvas measures angles from the top, clockwise; raylib from the right.
        Raylib.DrawRing(center, MathF.Max(0, innerRadius), outerRadius, startDeg - 90, endDeg - 90, Segments(outerRadius), C(color));
    }

    public void Line(Vector2 a, Vector2 b, float width, Rgba color, bool roundCaps = true)
    {
        var c = C(color);
        Raylib.DrawLineEx(a, b, width, c);
        if (roundCaps && width > 2)
        {
            Raylib.DrawCircleSector(a, width / 2, 0, 360, Segments(width / 2), c);
            Raylib.DrawCircleSector(b, width / 2, 0, 360, Segments(width / 2), c);
        }
    }

    public void DashedLine(Vector2 a, Vector2 b, float width, Rgba color, float dash, float gap, bool roundCaps = true) =>
        Dashes.Draw(this, a, b, width, color, dash, gap, roundCaps);

    public void Triangle(Vector2 a, Vector2 b, Vector2 c, Rgba color)
    {
        // raylib wants counter-clockwise order on screen; accept either.
        float cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        if (cross > 0) (b, c) = (c, b);
        Raylib.DrawTriangle(a, b, c, C(color));
    }

    Font FontFor(float size, bool bold)
    {
        int px = Math.Clamp((int)MathF.Ceiling(size * Zoom), 6, 400);
        var key = (px, bold);
        if (_fonts.TryGetValue(key, out var f)) return f;
        var path = bold ? _boldPath : _regularPath;
        Font font = default;
        bool ok = false;
        if (path != null)
        {
            font = Raylib.LoadFontEx(path, px, Codepoints, Codepoints.Length);
            ok = Raylib.IsFontValid(font) && font.Texture.Id != 0;
            if (ok) Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        }
        if (!ok) font = Raylib.GetFontDefault();
        _fonts[key] = font;
        _fontOrder.Enqueue(key);
        while (_fontOrder.Count > MaxFonts)
        {
            var old = _fontOrder.Dequeue();
            if (_fonts.Remove(old, out var of) && of.Texture.Id != Raylib.GetFontDefault().Texture.Id) Raylib.UnloadFont(of);
        }
        return font;
    }

    public void Text(string text, Vector2 anchor, float size, Rgba color, TextAlign align, bool bold = false)
    {
        if (string.IsNullOrEmpty(text)) return;
        var font = FontFor(size, bold);
        float spacing = size * 0.02f;
        var measured = Raylib.MeasureTextEx(font, text, size, spacing);
        float x = align switch
        {
            TextAlign.Center => anchor.X - measured.X / 2,
            TextAlign.Right => anchor.X - measured.X,
            _ => anchor.X,
        };
        // Snap to whole pixels so glyphs stay crisp.
        var pos = new Vector2(MathF.Round(x * Zoom) / Zoom, MathF.Round(anchor.Y * Zoom) / Zoom);
        Raylib.DrawTextEx(font, text, pos, size, spacing, C(color));
    }

    public void BeginTurn(Vector2 about)
    {
        Rlgl.PushMatrix();
        Rlgl.Translatef(about.X, about.Y, 0);
        Rlgl.Rotatef(180, 0, 0, 1);
        Rlgl.Translatef(-about.X, -about.Y, 0);
    }

    public void EndTurn() => Rlgl.PopMatrix();

    public Vector2 MeasureText(string text, float size, bool bold = false)
    {
        if (string.IsNullOrEmpty(text)) return Vector2.Zero;
        return Raylib.MeasureTextEx(FontFor(size, bold), text, size, size * 0.02f);
    }

    public void Dispose()
    {
        var def = Raylib.GetFontDefault().Texture.Id;
        foreach (var f in _fonts.Values) if (f.Texture.Id != def) Raylib.UnloadFont(f);
        _fonts.Clear();
    }
}
