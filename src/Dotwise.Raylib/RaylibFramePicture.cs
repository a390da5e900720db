using System.Numerics;
using Raylib_cs;

namespace Dotwise.Platform;

/// <summary>
/// Draws a recorded frame into the window through a picture of a frame drawn whole, the window's
/// size (see <see cref="FrameReuse"/>): a screen at rest costs one plain copy of its pixels, and
/// one with a few things moving that copy and the boxes around them drawn again, instead of every
/// shape smoothed again, which is most of a frame for a software renderer. The boxes are drawn
/// straight into the window, so a frame switches render targets only when a new picture is made.
/// A window that keeps its last frame (see <see cref="WindowPresenter"/>) needs no picture: only
/// the boxes where the frame changed are drawn, over what the window holds.
/// </summary>
internal sealed class RaylibFramePicture : IDisposable
{
    readonly FrameReuse _reuse = new();
    RenderTexture2D _target;
    bool Loaded => _target.Id != 0;

    /// <summary>Set to compare every frame drawn through the picture with the same frame drawn whole.</summary>
    public FramePictureCheck? Checker { get; init; }

    /// <summary>
    /// Draws <paramref name="frame"/>, drawn after <paramref name="previous"/>, into the whole window;
    /// between BeginDrawing and the frame's end. <paramref name="kept"/>: the window shows in place
    /// (see <see cref="WindowPresenter"/>) and its back buffer still holds <paramref name="previous"/>.
    /// <paramref name="overlay"/> is a box in window pixels drawn over the game after this (the
    /// frame-time probe), or was last frame, to be drawn again underneath. What was drawn is put in
    /// <paramref name="drawn"/>.
    /// </summary>
    public void Draw(DrawList frame, DrawList previous, in FrameKey key, RaylibCanvas canvas, Rectangle canvasRect, Vector2 canvasSize,
        bool inPlace, bool kept, Rectangle overlay, DrawnArea drawn)
    {
        drawn.Clear();
        var bg = ToColor(key.Background);
        // On a high-DPI screen the window's pixels are not its units: drawn directly.
        bool fits = Raylib.GetRenderWidth() == key.Width && Raylib.GetRenderHeight() == key.Height;
        if (inPlace)
        {
            var kind = fits ? _reuse.PlanKept(frame, previous, key, canvasSize, kept) : FrameWay.Direct;
            if (kind == FrameWay.Direct)
            {
                DrawDirect(frame, key, canvas, canvasRect, bg);
                drawn.SetWhole();
                Checker?.CompareShading(frame, key, canvas, canvasRect, bg);
                return;
            }
            canvas.KeepPictures(frame);
            if (kind == FrameWay.Patch) DrawBoxes(frame, key, canvas, canvasRect, bg, drawn);
            if (overlay.Width > 0 && overlay.Height > 0)
            {
                Redraw(frame, key, canvas, overlay, Intersect(overlay, canvasRect), bg);
                drawn.Add(overlay);
            }
            Checker?.Compare(frame, key, canvas, canvasRect, bg, overPicture: false);
            Checker?.CompareShading(frame, key, canvas, canvasRect, bg);
            return;
        }

        drawn.SetWhole();
        var way = fits ? _reuse.Plan(frame, previous, key, canvasSize) : FrameWay.Direct;
        if (way is FrameWay.Copy or FrameWay.Patch && !Loaded) way = FrameWay.Fresh;
        if (way == FrameWay.Fresh && !MakePicture(frame, key, canvas, canvasRect, bg)) way = FrameWay.Direct;
        if (way == FrameWay.Direct)
        {
            _reuse.Forget();
            DrawDirect(frame, key, canvas, canvasRect, bg);
            Checker?.CompareShading(frame, key, canvas, canvasRect, bg);
            return;
        }

        if (way != FrameWay.Fresh) canvas.KeepPictures(frame);
        // A straight copy: the picture's own alpha is not the window's business.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        Raylib.DrawTexturePro(_target.Texture, new Rectangle(0, 0, key.Width, -key.Height),
            new Rectangle(0, 0, key.Width, key.Height), Vector2.Zero, 0, Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();

        if (way == FrameWay.Patch) DrawBoxes(frame, key, canvas, canvasRect, bg, null);
        Checker?.Compare(frame, key, canvas, canvasRect, bg, overPicture: true);
        Checker?.CompareShading(frame, key, canvas, canvasRect, bg);
    }

    internal static void DrawDirect(DrawList frame, in FrameKey key, RaylibCanvas canvas, Rectangle canvasRect, Color bg)
    {
        Raylib.ClearBackground(bg);
        canvas.BeginFrame(key.Offset, key.Scale, canvasRect);
        frame.DrawOnto(canvas);
        canvas.EndFrame();
    }

    /// <summary>Draws the boxes the frame plan found again, straight into the window.</summary>
    void DrawBoxes(DrawList frame, in FrameKey key, RaylibCanvas canvas, Rectangle canvasRect, Color bg, DrawnArea? drawn)
    {
        var boxes = _reuse.Boxes;
        for (int i = 0; i < boxes.Count; i++)
        {
            // The box in whole window pixels, inside the canvas.
            var box = PixelBox(boxes.Min(i), boxes.Max(i), key, canvasRect);
            if (box.Width <= 0 || box.Height <= 0) continue;
            Redraw(frame, key, canvas, box, box, bg);
            drawn?.Add(box);
        }
    }

    /// <summary>Clears <paramref name="clear"/> to the background and draws what of the frame reaches into <paramref name="box"/> (window pixels).</summary>
    void Redraw(DrawList frame, in FrameKey key, RaylibCanvas canvas, Rectangle clear, Rectangle box, Color bg)
    {
        Raylib.BeginScissorMode((int)clear.X, (int)clear.Y, (int)clear.Width, (int)clear.Height);
        Raylib.ClearBackground(bg);
        Raylib.EndScissorMode();
        if (box.Width <= 0 || box.Height <= 0) return;
        canvas.BeginFrame(key.Offset, key.Scale, box);
        frame.DrawOnto(canvas, (new Vector2(box.X, box.Y) - key.Offset) / key.Scale,
            (new Vector2(box.X + box.Width, box.Y + box.Height) - key.Offset) / key.Scale, _reuse.Reach);
        canvas.EndFrame();
    }

    static Rectangle Intersect(Rectangle a, Rectangle b)
    {
        float x0 = MathF.Max(a.X, b.X), y0 = MathF.Max(a.Y, b.Y);
        float x1 = MathF.Min(a.X + a.Width, b.X + b.Width), y1 = MathF.Min(a.Y + a.Height, b.Y + b.Height);
        return new Rectangle(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
    }

    bool MakePicture(DrawList frame, in FrameKey key, RaylibCanvas canvas, Rectangle canvasRect, Color bg)
    {
        if (!RenderTargets.Fit(ref _target, key.Width, key.Height)) return false;
        // Render textures do not nest: the pictures of art it shows are made first.
        canvas.MakePictures(frame, key.Offset, key.Scale);
        DrawWhole(_target, frame, key, canvas, canvasRect, bg);
        return true;
    }

    /// <summary>Draws all of <paramref name="frame"/> into <paramref name="target"/> over the background, with the pictures of art as they are.</summary>
    internal static void DrawWhole(RenderTexture2D target, DrawList frame, in FrameKey key, RaylibCanvas canvas, Rectangle canvasRect, Color bg)
    {
        RenderTargets.BeginDrawing(target);
        canvas.FrameTarget = target;
        try
        {
            Raylib.ClearBackground(bg);
            canvas.BeginFrame(key.Offset, key.Scale, canvasRect);
            frame.DrawOnto(canvas);
            canvas.EndFrame();
        }
        finally
        {
            canvas.FrameTarget = null;
            Raylib.EndTextureMode();
        }
    }

    static Rectangle PixelBox(Vector2 min, Vector2 max, in FrameKey key, Rectangle canvasRect)
    {
        var a = min * key.Scale + key.Offset;
        var b = max * key.Scale + key.Offset;
        float x0 = MathF.Max(MathF.Floor(a.X), canvasRect.X), y0 = MathF.Max(MathF.Floor(a.Y), canvasRect.Y);
        float x1 = MathF.Min(MathF.Ceiling(b.X), canvasRect.X + canvasRect.Width), y1 = MathF.Min(MathF.Ceiling(b.Y), canvasRect.Y + canvasRect.Height);
        return new Rectangle(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
    }

    static Color ToColor(Rgba c) => new((byte)(c.R * 255), (byte)(c.G * 255), (byte)(c.B * 255), (byte)255);

    void Unload()
    {
        if (Loaded) Raylib.UnloadRenderTexture(_target);
        _target = default;
    }

    public void Dispose()
    {
        Unload();
        Checker?.Dispose();
    }
}
