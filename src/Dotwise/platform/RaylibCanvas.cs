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

    // The window camera of this frame, so pictures of static art can be made and drawn in between.
    readonly RaylibPictures _pictures = new();
    Camera2D _camera;
    Rectangle _scissor;
    bool _inFrame;
    float _renderScale = 1f;

    /// <summary>Starts drawing a frame: canvas units through a camera of <paramref name="zoom"/> at <paramref name="offset"/>, clipped to the canvas.</summary>
    public void BeginFrame(Vector2 offset, float zoom, Rectangle scissor)
    {
        Zoom = zoom;
        _camera = new Camera2D { Offset = offset, Target = Vector2.Zero, Rotation = 0, Zoom = zoom };
        _scissor = scissor;
        _renderScale = Math.Clamp(Raylib.GetRenderWidth() / (float)Math.Max(1, Raylib.GetScreenWidth()), 1f, 4f);
        _pictures.NextFrame();
        _inFrame = true;
        ResumeCamera();
    }

    public void EndFrame()
    {
        SuspendCamera();
        _inFrame = false;
    }

    internal void SuspendCamera()
    {
        Raylib.EndMode2D();
        Raylib.EndScissorMode();
    }

    internal void ResumeCamera()
    {
        Raylib.BeginScissorMode((int)_scissor.X, (int)_scissor.Y, (int)_scissor.Width, (int)_scissor.Height);
        Raylib.BeginMode2D(_camera);
    }

    public void DrawStatic(StaticArt art, DrawPose pose)
    {
        if (!_inFrame || !_pictures.TryDraw(art, pose, _camera.Offset, _camera.Zoom, _renderScale, this)) art.DrawArt(this, pose);
    }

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
        var d = b - a;
        float len = d.Length();
        if (len > 1e-6f)
        {
            var n = new Vector2(-d.Y, d.X) * (width / 2 / len);
            Quad(a - n, a + n, b + n, b - n, c);
        }
        if (roundCaps && width > 2)
        {
            Raylib.DrawCircleSector(a, width / 2, 0, 360, Segments(width / 2), c);
            Raylib.DrawCircleSector(b, width / 2, 0, 360, Segments(width / 2), c);
        }
    }

    /// <summary>One triangle strip with mitred joints, so a bend has no seams and no overlap, and round ends.</summary>
    public void Polyline(ReadOnlySpan<Vector2> points, float width, Rgba color)
    {
        if (points.Length < 2 || width <= 0) return;
        if (points.Length > 512) { for (int i = 1; i < points.Length; i++) Line(points[i - 1], points[i], width, color, roundCaps: i == 1 || i == points.Length - 1); return; }
        var c = C(color);
        float h = width / 2;
        Span<Vector2> strip = stackalloc Vector2[points.Length * 2];
        for (int i = 0; i < points.Length; i++)
        {
            var before = i > 0 ? Normal(points[i - 1], points[i]) : Normal(points[0], points[1]);
            var after = i < points.Length - 1 ? Normal(points[i], points[i + 1]) : before;
            var miter = before + after;
            float len = miter.Length();
            miter = len < 1e-4f ? before : miter / len;
            // The mitre's length grows as the bend sharpens; capped so a hairpin stays near the line.
            float reach = h / MathF.Max(0.5f, Vector2.Dot(miter, before));
            // Right side first: raylib culls triangles wound the other way.
            strip[2 * i] = points[i] - miter * reach;
            strip[2 * i + 1] = points[i] + miter * reach;
        }
        for (int i = 0; i + 1 < points.Length; i++) Quad(strip[2 * i], strip[2 * i + 1], strip[2 * i + 3], strip[2 * i + 2], c);
        if (width > 2)
        {
            Raylib.DrawCircleSector(points[0], h, 0, 360, Segments(h), c);
            Raylib.DrawCircleSector(points[^1], h, 0, 360, Segments(h), c);
        }
    }

    /// <summary>
    /// A four-cornered shape drawn as raylib draws its rectangles: a quad with the shapes texture.
    /// Lines drawn as triangles would switch the batch's mode and start a GPU draw call each.
    /// </summary>
    static void Quad(Vector2 a, Vector2 b, Vector2 c, Vector2 d, RColor col)
    {
        var tex = Raylib.GetShapesTexture();
        var rec = Raylib.GetShapesTextureRectangle();
        float u0 = rec.X / tex.Width, v0 = rec.Y / tex.Height;
        float u1 = (rec.X + rec.Width) / tex.Width, v1 = (rec.Y + rec.Height) / tex.Height;
        Rlgl.SetTexture(tex.Id);
        Rlgl.Begin(QuadsMode);
        Rlgl.Color4ub(col.R, col.G, col.B, col.A);
        Rlgl.TexCoord2f(u0, v0); Rlgl.Vertex2f(a.X, a.Y);
        Rlgl.TexCoord2f(u0, v1); Rlgl.Vertex2f(b.X, b.Y);
        Rlgl.TexCoord2f(u1, v1); Rlgl.Vertex2f(c.X, c.Y);
        Rlgl.TexCoord2f(u1, v0); Rlgl.Vertex2f(d.X, d.Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    const int QuadsMode = 0x0007;

    static Vector2 Normal(Vector2 a, Vector2 b)
    {
        var d = b - a;
        float len = d.Length();
        return len < 1e-6f ? Vector2.UnitY : new Vector2(-d.Y, d.X) / len;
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

    // Shapes take their white from the atlas of the text drawn last (raylib leaves a white corner
    // in every atlas), so text and the shapes around it go to the GPU in one draw call.
    uint _shapesFrom;
    Texture2D _initialShapes;
    Rectangle _initialShapesRect;
    bool _initialKnown;

    void ShapesFrom(Font font)
    {
        if (font.Texture.Id == _shapesFrom) return;
        if (!_initialKnown)
        {
            _initialShapes = Raylib.GetShapesTexture();
            _initialShapesRect = Raylib.GetShapesTextureRectangle();
            _initialKnown = true;
        }
        _shapesFrom = font.Texture.Id;
        if (font.Texture.Id == Raylib.GetFontDefault().Texture.Id || font.Texture.Width < 4 || font.Texture.Height < 4)
            Raylib.SetShapesTexture(_initialShapes, _initialShapesRect);
        else
            Raylib.SetShapesTexture(font.Texture, new Rectangle(font.Texture.Width - 2, font.Texture.Height - 2, 1, 1));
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
            if (_fonts.Remove(old, out var of) && of.Texture.Id != Raylib.GetFontDefault().Texture.Id)
            {
                if (of.Texture.Id == _shapesFrom) ShapesFrom(Raylib.GetFontDefault());
                Raylib.UnloadFont(of);
            }
        }
        return font;
    }

    public void Text(string text, Vector2 anchor, float size, Rgba color, TextAlign align, bool bold = false)
    {
        if (string.IsNullOrEmpty(text)) return;
        var font = FontFor(size, bold);
        ShapesFrom(font);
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
        _pictures.Dispose();
        var def = Raylib.GetFontDefault().Texture.Id;
        ShapesFrom(Raylib.GetFontDefault());
        foreach (var f in _fonts.Values) if (f.Texture.Id != def) Raylib.UnloadFont(f);
        _fonts.Clear();
    }
}
