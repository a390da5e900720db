using System.Numerics;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Dotwise.Platform;

/// <summary>
/// Draws canvas units through a 2D camera whose zoom is the letterbox scale, so shapes are
/// tessellated and text is rasterised at the window's real pixel size (sharp at any size). Round
/// and slanted shapes smooth their own edges a pixel wide, pixel by pixel in a shader
/// (<see cref="ShapeQuads"/>) or as meshes with fading fringes (<see cref="SmoothShapes"/>), so
/// the window needs no multisampling.
/// </summary>
internal sealed class RaylibCanvas : ICanvas, IDisposable
{
    readonly string? _regularPath;
    readonly string? _boldPath;
    // Sized for the most fonts kept: text that grows in an animation adds a size a frame.
    readonly Dictionary<(int px, bool bold), Font> _fonts = new(MaxFonts + 1);
    readonly Queue<(int, bool)> _fontOrder = new(MaxFonts + 1);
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
        SetCamera(offset, zoom);
        _scissor = scissor;
        _inFrame = true;
        _plain = false;
        _afterRect = false;
        LoadShader();
        if (_shapes.ByShader) Raylib.BeginShaderMode(_shader);
        ResumeCamera();
    }

    void SetCamera(Vector2 offset, float zoom)
    {
        Zoom = zoom;
        _camera = new Camera2D { Offset = offset, Target = Vector2.Zero, Rotation = 0, Zoom = zoom };
        _renderScale = Math.Clamp(Raylib.GetRenderWidth() / (float)Math.Max(1, Raylib.GetScreenWidth()), 1f, 4f);
    }

    /// <summary>Once a window frame, however many times it begins drawing: pictures long unused are freed.</summary>
    public void NextFrame()
    {
        _pictures.NextFrame();
        FontAtlas.EndFrame();
    }

    /// <summary>The picture of the window being drawn into, if any: pictures of art are made before, not during.</summary>
    internal RenderTexture2D? FrameTarget { get; set; }

    internal bool InFrame => _inFrame;

    /// <summary>The window pixels drawing is clipped to this frame.</summary>
    internal Rectangle Clip => _scissor;

    /// <summary>
    /// Before drawing into a picture of the window: makes the pictures of art that are due among
    /// the calls of <paramref name="frame"/>, with the camera it will be drawn by.
    /// </summary>
    internal void MakePictures(DrawList frame, Vector2 offset, float zoom)
    {
        SetCamera(offset, zoom);
        LoadShader();
        _maker.Canvas = this;
        // Shapes in pictures smooth their edges through the shader, as in the window.
        if (_shapes.ByShader) Raylib.BeginShaderMode(_shader);
        frame.DrawOnto(_maker);
        if (_shapes.ByShader) Raylib.EndShaderMode();
    }

    /// <summary>
    /// A frame shown from the picture of the window still shows its art: their pictures are kept
    /// as if drawn, so they are at hand when part of the frame is drawn again.
    /// </summary>
    internal void KeepPictures(DrawList frame)
    {
        _keeper.Canvas = this;
        frame.DrawOnto(_keeper);
    }

    void PrepareStatic(StaticArt art, DrawPose pose) => _pictures.Prepare(art, pose, _camera.Offset, _camera.Zoom, _renderScale, this);

    readonly PictureMaker _keeper = new() { KeepOnly = true };

    readonly PictureMaker _maker = new();

    /// <summary>Sees only the art among a frame's calls (art inside a half turn is never pictured), to make or keep its pictures.</summary>
    sealed class PictureMaker : NullCanvas, ICanvas
    {
        public RaylibCanvas? Canvas;
        public bool KeepOnly;
        int _turns;
        public void BeginTurn(Vector2 about) => _turns++;
        public void EndTurn() => _turns--;
        public void DrawStatic(StaticArt art, DrawPose pose)
        {
            if (_turns != 0 || Canvas == null) return;
            if (KeepOnly) Canvas._pictures.Keep(art);
            else Canvas.PrepareStatic(art, pose);
        }
    }

    public void EndFrame()
    {
        SuspendCamera();
        if (_shapes.ByShader) Raylib.EndShaderMode();
        _inFrame = false;
        _plain = false;
    }

    /// <summary>Leaves the window camera; the clip to the canvas (or to the box drawn again) stays unless <paramref name="clip"/> is false.</summary>
    internal void SuspendCamera(bool clip = false)
    {
        FlushTriangles();
        Raylib.EndMode2D();
        if (!clip) Raylib.EndScissorMode();
    }

    /// <summary>
    /// Switches to the window library's own shader and back, while the camera is suspended: a
    /// picture is a plain texture, and a software renderer fills plain textures far faster than
    /// pixels that might be shapes.
    /// </summary>
    internal void PlainShading(bool on)
    {
        if (!_shapes.ByShader || !_inFrame) return;
        if (on) Raylib.EndShaderMode();
        else Raylib.BeginShaderMode(_shader);
        _plain = false;
    }

    /// <summary>
    /// Large rectangles go through the window library's own shader (see <see cref="Plain"/>);
    /// false draws everything through the shape shader, as the frame check does to compare.
    /// </summary>
    internal bool PlainLayers { get; set; } = true;

    // Under a software renderer a pixel costs what its shader does, and the shape shader does its
    // shape's sums for plain pixels too (both sides of its branch run): a window-sized layer takes
    // about twice as long through it as through the library's shader, which only samples the
    // texture and multiplies the colours, the same sums the shape shader's plain side does, so the
    // pixels come out the same. Switching shaders sends the batch, so a rectangle switches only
    // when it is large, or one of a run (a gradient's bands); what follows a switch (rectangles,
    // text) stays on the library's shader until the next shape.
    const float PlainPixels = 40_000, RunPixels = 4_000;
    bool _plain, _afterRect;

    /// <summary>Whether a rectangle of <paramref name="pixels"/> window pixels, drawn now, goes through the library's shader.</summary>
    bool PlainFor(float pixels) =>
        _plain || (PlainLayers && _inFrame && _shapes.ByShader && !_pictures.Drawing && (pixels >= PlainPixels || (_afterRect && pixels >= RunPixels)));

    /// <summary>
    /// How much of a rectangle (canvas units) the clip lets through, in canvas units: a background
    /// drawn again in a small box costs the box. Inside a half turn, the whole rectangle.
    /// </summary>
    float ClippedArea(Vector2 center, Vector2 size)
    {
        if (_shapes.Turns != 0 || _pictures.Drawing) return size.X * size.Y;
        var min = _camera.Offset + (center - size / 2) * Zoom;
        var max = _camera.Offset + (center + size / 2) * Zoom;
        float w = MathF.Min(max.X, _scissor.X + _scissor.Width) - MathF.Max(min.X, _scissor.X);
        float h = MathF.Min(max.Y, _scissor.Y + _scissor.Height) - MathF.Max(min.Y, _scissor.Y);
        return w > 0 && h > 0 ? w * h / (Zoom * Zoom) : 0;
    }

    /// <summary>Switches between the library's shader and the shape shader, sending what the batch holds.</summary>
    void Plain(bool on)
    {
        if (on == _plain || !_shapes.ByShader || !_inFrame) return;
        _plain = on;
        if (on) Raylib.EndShaderMode();
        else Raylib.BeginShaderMode(_shader);
    }

    internal void ResumeCamera(bool clipped = false)
    {
        if (!clipped) Raylib.BeginScissorMode((int)_scissor.X, (int)_scissor.Y, (int)_scissor.Width, (int)_scissor.Height);
        Raylib.BeginMode2D(_camera);
    }

    public void DrawStatic(StaticArt art, DrawPose pose)
    {
        FlushTriangles();
        _afterRect = false;
        // A picture is placed by the window camera alone, so art inside a half turn is drawn as it is.
        if (!_inFrame || _shapes.Turns != 0 || !_pictures.TryDraw(art, pose, _camera.Offset, _camera.Zoom, _renderScale, this)) art.DrawArt(this, pose);
    }

    // Printable ASCII and the few typographic marks the game's texts use.
    static readonly int[] Codepoints = MakeCodepoints();

    static int[] MakeCodepoints()
    {
        int[] marks = [0x2014, 0x2013, 0x00B7, 0x2026, 0x2019, 0x201C, 0x201D, 0x00D7, 0x2022, 0x00E9];
        var all = new int[95 + marks.Length];
        for (int i = 0; i < 95; i++) all[i] = 32 + i;
        marks.CopyTo(all, 95);
        return all;
    }

    static RColor C(Rgba c) => new(
        (byte)Math.Clamp((int)MathF.Round(c.R * 255), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.G * 255), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.B * 255), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.A * 255), 0, 255));

    /// <summary>One window pixel in canvas units; while a picture is made, one of its texels.</summary>
    float Pixel => 1f / MathF.Max(1e-6f, Zoom * (_pictures.Drawing ? 1f : _renderScale));

    public void FillRect(Vector2 center, Vector2 size, Rgba color)
    {
        FlushTriangles();
        // Straight edges stay hard: rectangles side by side meet without a seam.
        size = Vector2.Abs(size);
        float px = Zoom * _renderScale;
        if (PlainFor(ClippedArea(center, size) * px * px)) Plain(true);
        _afterRect = true;
        Raylib.DrawRectangleRec(new Rectangle(center.X - size.X / 2, center.Y - size.Y / 2, size.X, size.Y), C(color));
    }

    public void FillRounded(Vector2 center, Vector2 size, float radius, Rgba color)
    {
        size = Vector2.Abs(size);
        float min = MathF.Min(size.X, size.Y);
        if (min <= 0) return;
        if (radius <= 0.0005f * min) { FillRect(center, size, color); return; }
        if (!BeginShape(color)) return;
        if (_shapes.ByShader) ShapeQuads.FillRounded(_shapes, center, size, radius, Pixel);
        else SmoothShapes.FillRounded(_shapes, center, size, radius, Pixel);
        _shapes.End();
    }

    public void StrokeRounded(Vector2 center, Vector2 size, float radius, float thickness, Rgba color)
    {
        if (!BeginShape(color)) return;
        if (_shapes.ByShader) ShapeQuads.StrokeRounded(_shapes, center, size, radius, thickness, Pixel);
        else SmoothShapes.StrokeRounded(_shapes, center, size, radius, thickness, Pixel);
        _shapes.End();
    }

    public void FillCircle(Vector2 center, float radius, Rgba color)
    {
        if (!BeginShape(color)) return;
        if (_shapes.ByShader) ShapeQuads.Disc(_shapes, center, radius, Pixel);
        else SmoothShapes.Disc(_shapes, center, radius, Pixel);
        _shapes.End();
    }

    public void Ring(Vector2 center, float innerRadius, float outerRadius, float startDeg, float endDeg, Rgba color)
    {
        if (!BeginShape(color)) return;
        if (_shapes.ByShader) ShapeQuads.Ring(_shapes, center, innerRadius, outerRadius, startDeg, endDeg, Pixel);
        else SmoothShapes.Ring(_shapes, center, innerRadius, outerRadius, startDeg, endDeg, Pixel);
        _shapes.End();
    }

    public void Line(Vector2 a, Vector2 b, float width, Rgba color, bool roundCaps = true)
    {
        if (!BeginShape(color)) return;
        if (_shapes.ByShader) ShapeQuads.Line(_shapes, a, b, width, roundCaps, Pixel);
        else
        {
            Span<Vector2> ends = stackalloc Vector2[] { a, b };
            SmoothShapes.Polyline(_shapes, ends, width, roundCaps, Pixel);
        }
        _shapes.End();
    }

    /// <summary>One band with mitred joints, so a bend has no seams and no overlap, and round ends.</summary>
    public void Polyline(ReadOnlySpan<Vector2> points, float width, Rgba color)
    {
        if (!BeginShape(color)) return;
        if (_shapes.ByShader) ShapeQuads.Polyline(_shapes, points, width, Pixel);
        else SmoothShapes.Polyline(_shapes, points, width, roundEnds: true, Pixel);
        _shapes.End();
    }

    /// <summary>Sends the triangles held back, then starts a shape; false for a colour that shows nothing.</summary>
    bool BeginShape(Rgba color)
    {
        FlushTriangles();
        Plain(false);
        _afterRect = false;
        var c = C(color);
        if (c.A == 0) return false;
        _shapes.Begin(c);
        return true;
    }

    // Triangles drawn one after another in one colour (a fan, a quad in two halves) are smoothed
    // together, so the edges they share show no seam; anything else drawn sends them first.
    const int MaxTriangles = 16;
    readonly Vector2[] _triangles = new Vector2[3 * MaxTriangles];
    int _triangleCount;
    RColor _triangleColor;

    public void Triangle(Vector2 a, Vector2 b, Vector2 c, Rgba color)
    {
        var col = C(color);
        if (col.A == 0) return;
        if (_triangleCount > 0 && (_triangleCount == MaxTriangles || !Same(col, _triangleColor))) FlushTriangles();
        _triangleColor = col;
        _triangles[3 * _triangleCount] = a;
        _triangles[3 * _triangleCount + 1] = b;
        _triangles[3 * _triangleCount + 2] = c;
        _triangleCount++;
    }

    static bool Same(RColor x, RColor y) => x.R == y.R && x.G == y.G && x.B == y.B && x.A == y.A;

    /// <summary>Sends the triangles held back; before anything else is drawn or the drawing's place changes.</summary>
    internal void FlushTriangles()
    {
        if (_triangleCount == 0) return;
        var held = _triangles.AsSpan(0, 3 * _triangleCount);
        _triangleCount = 0;
        Plain(false);
        _afterRect = false;
        _shapes.Begin(_triangleColor);
        if (_shapes.ByShader) ShapeQuads.Triangles(_shapes, held, Pixel);
        else SmoothShapes.Triangles(_shapes, held, Pixel);
        _shapes.End();
    }

    readonly RlglShapes _shapes = new();
    Shader _shader;
    bool _shaderTried;

    /// <summary>
    /// Loads the shader that smooths shapes pixel by pixel, once a window is open. Without it (an old
    /// driver, a compile error) shapes come as meshes with fading fringes: slower, as smooth.
    /// </summary>
    void LoadShader()
    {
        if (_shaderTried) return;
        _shaderTried = true;
        var shader = Raylib.LoadShaderFromMemory(ShapeQuads.VertexShader, ShapeQuads.FragmentShader);
        if (Raylib.IsShaderValid(shader) && shader.Id != Rlgl.GetShaderIdDefault())
        {
            _shader = shader;
            _shapes.ByShader = true;
        }
        else Log.Warn("The shape shader did not load; shapes are drawn as smoothed meshes instead.");
    }

    /// <summary>
    /// Hands shapes to the window's batch as raylib draws its rectangles, quads on the texture in
    /// use, so shapes and text go to the GPU in one draw call (lines drawn as triangles would
    /// switch the batch's mode and start a draw call each). Plain quads sample the texture's white
    /// texel and their corners' coverage scales the alpha; shape quads carry their own frame as the
    /// texture coordinate and their number and kind in the normal, for the shader to cover.
    /// </summary>
    sealed class RlglShapes : IShapeSink
    {
        RColor _color;
        int _alpha = -1;
        Vector2 _white;
        /// <summary>Inside a half turn raylib turns normals with the vertices; the shape's numbers are sent turned back.</summary>
        public int Turns;
        public bool ByShader;

        public void Begin(RColor color)
        {
            _color = color;
            _alpha = -1;
            var tex = Raylib.GetShapesTexture();
            var rec = Raylib.GetShapesTextureRectangle();
            Rlgl.SetTexture(tex.Id);
            Rlgl.Begin(QuadsMode);
            // The middle of the white texel, which bilinear filtering sees as white all round.
            _white = new Vector2((rec.X + rec.Width / 2) / tex.Width, (rec.Y + rec.Height / 2) / tex.Height);
        }

        [System.Diagnostics.CodeAnalysis.SuppressMessage("Performance", "CA1822", Justification = "One half of the batch's Begin and End.")]
        public void End()
        {
            Rlgl.End();
            // What raylib draws next takes the current normal: it must read as plain drawing.
            Rlgl.Normal3f(0, 0, 1);
            Rlgl.SetTexture(0);
        }

        public void Quad(Vector2 a, float ca, Vector2 b, float cb, Vector2 c, float cc, Vector2 d, float cd)
        {
            Rlgl.Normal3f(0, 0, 1);
            Corner(a, ca); Corner(b, cb); Corner(c, cc); Corner(d, cd);
        }

        void Corner(Vector2 p, float cover)
        {
            int alpha = (int)(_color.A * cover + 0.5f);
            if (alpha != _alpha)
            {
                Rlgl.Color4ub(_color.R, _color.G, _color.B, (byte)alpha);
                _alpha = alpha;
            }
            Rlgl.TexCoord2f(_white.X, _white.Y);
            Rlgl.Vertex2f(p.X, p.Y);
        }

        public void Shape(in ShapeCorner a, in ShapeCorner b, in ShapeCorner c, in ShapeCorner d, float kind)
        {
            if (_alpha != _color.A)
            {
                Rlgl.Color4ub(_color.R, _color.G, _color.B, _color.A);
                _alpha = _color.A;
            }
            float sign = (Turns & 1) == 1 ? -1 : 1;
            Vertex(a, kind, sign); Vertex(b, kind, sign); Vertex(c, kind, sign); Vertex(d, kind, sign);
        }

        static void Vertex(in ShapeCorner p, float kind, float sign)
        {
            Rlgl.Normal3f(sign * p.X, sign * kind, -1);
            Rlgl.TexCoord2f(p.Uv.X, p.Uv.Y);
            Rlgl.Vertex2f(p.At.X, p.At.Y);
        }
    }
    const int QuadsMode = 0x0007;

    // Shapes take their white from the atlas of the text drawn last (every atlas has a white
    // corner), so text and the shapes around it go to the GPU in one draw call.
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
            if (FontAtlas.Load(path, px, Codepoints) is { } packed)
            {
                font = packed;
                ok = true;
            }
            else
            {
                font = Raylib.LoadFontEx(path, px, Codepoints, Codepoints.Length);
                ok = Raylib.IsFontValid(font) && font.Texture.Id != 0;
                if (ok) unsafe { FontAtlas.DropGlyphImages(font.Glyphs, font.GlyphCount); }
            }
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
        FlushTriangles();
        _afterRect = false;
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
        FlushTriangles();
        _shapes.Turns++;
        Rlgl.PushMatrix();
        Rlgl.Translatef(about.X, about.Y, 0);
        Rlgl.Rotatef(180, 0, 0, 1);
        Rlgl.Translatef(-about.X, -about.Y, 0);
    }

    public void EndTurn()
    {
        FlushTriangles();
        _shapes.Turns--;
        Rlgl.PopMatrix();
    }

    public Vector2 MeasureText(string text, float size, bool bold = false)
    {
        if (string.IsNullOrEmpty(text)) return Vector2.Zero;
        return Raylib.MeasureTextEx(FontFor(size, bold), text, size, size * 0.02f);
    }

    public void Dispose()
    {
        _triangleCount = 0;
        if (_shapes.ByShader) Raylib.UnloadShader(_shader);
        _shapes.ByShader = false;
        _pictures.Dispose();
        var def = Raylib.GetFontDefault().Texture.Id;
        ShapesFrom(Raylib.GetFontDefault());
        foreach (var f in _fonts.Values) if (f.Texture.Id != def) Raylib.UnloadFont(f);
        _fonts.Clear();
        FontAtlas.ReleaseFiles();
    }
}
