using System.Numerics;
using Raylib_cs;

namespace Dotwise.Platform;

/// <summary>
/// Pictures of static art for the window canvas: each art drawn once into a render texture, at
/// the window's pixel size (times its supersampling, since render textures have no multisampling),
/// and drawn from there while its scale, zoom and sub-pixel place hold. Art on the move (a slide)
/// is drawn directly; once it has held still for a frame it is pictured again. Pictures unused
/// for a few seconds are freed.
/// </summary>
internal sealed class RaylibPictures : IDisposable
{
    sealed class Picture
    {
        public RenderTexture2D Target;
        public bool Loaded;
        public int Width, Height, Version;
        public float PixelsPerPixel;
        public Vector2 Scale, Fraction;
        public float Zoom;
        public long LastUsed;
        // What was asked the frame before, to see the art hold still.
        public Vector2 AskedScale, AskedFraction;
        public float AskedZoom;
        public int AskedVersion = -1;
    }

    const int MaxSide = 4096;
    const long KeepFrames = 300;
    readonly Dictionary<StaticArt, Picture> _pictures = new(ReferenceEqualityComparer.Instance);
    readonly List<StaticArt> _stale = new();
    long _frame;

    /// <summary>While set, art is being drawn into a picture: nested art draws directly.</summary>
    public bool Drawing { get; private set; }

    public void NextFrame()
    {
        _frame++;
        if (_frame % 60 != 0) return;
        foreach (var (art, p) in _pictures) if (_frame - p.LastUsed > KeepFrames) _stale.Add(art);
        foreach (var art in _stale) { Unload(_pictures[art]); _pictures.Remove(art); }
        _stale.Clear();
    }

    /// <summary>
    /// Draws <paramref name="art"/> from its picture, making it when due; false when it should be
    /// drawn directly this frame (moving, or too large). <paramref name="offset"/> and
    /// <paramref name="zoom"/> are the window camera's.
    /// </summary>
    public bool TryDraw(StaticArt art, DrawPose pose, Vector2 offset, float zoom, float renderScale, RaylibCanvas canvas)
    {
        // Into a picture of the window no picture is made (render textures do not nest): they are made before.
        if (Current(art, pose, offset, zoom, renderScale, canvas, make: canvas.FrameTarget == null, out var origin) is not { } p) return false;

        // Premultiplied colours: the group alpha scales all four channels. Clipped as the shapes are.
        canvas.SuspendCamera(clip: true);
        canvas.PlainShading(true);
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        byte al = (byte)Math.Clamp((int)MathF.Round(pose.Alpha * 255), 0, 255);
        // Only the part inside the clip: a software renderer sets up what it is handed before clipping it.
        var clip = canvas.Clip;
        float x0 = MathF.Max(origin.X, clip.X), y0 = MathF.Max(origin.Y, clip.Y);
        float x1 = MathF.Min(origin.X + p.Width / p.PixelsPerPixel, clip.X + clip.Width), y1 = MathF.Min(origin.Y + p.Height / p.PixelsPerPixel, clip.Y + clip.Height);
        if (x1 > x0 && y1 > y0)
        {
            float s = p.PixelsPerPixel;
            Raylib.DrawTexturePro(p.Target.Texture, new Rectangle((x0 - origin.X) * s, p.Height - (y1 - origin.Y) * s, (x1 - x0) * s, -(y1 - y0) * s),
                new Rectangle(x0, y0, x1 - x0, y1 - y0), Vector2.Zero, 0, new Color(al, al, al, al));
        }
        Raylib.EndBlendMode();
        canvas.PlainShading(false);
        canvas.ResumeCamera(clipped: true);
        return true;
    }

    /// <summary>Counts <paramref name="art"/> as used this frame, so its picture is not freed.</summary>
    public void Keep(StaticArt art)
    {
        if (_pictures.TryGetValue(art, out var p)) p.LastUsed = _frame;
    }

    /// <summary>Makes the picture of <paramref name="art"/> if it is due, outside any frame; drawn later by <see cref="TryDraw"/>.</summary>
    public void Prepare(StaticArt art, DrawPose pose, Vector2 offset, float zoom, float renderScale, RaylibCanvas canvas) =>
        Current(art, pose, offset, zoom, renderScale, canvas, make: true, out _);

    /// <summary>
    /// The picture of <paramref name="art"/> as posed, made first when due and <paramref name="make"/>
    /// allows; null when the art is to be drawn directly (moving, too large, or not made).
    /// </summary>
    Picture? Current(StaticArt art, DrawPose pose, Vector2 offset, float zoom, float renderScale, RaylibCanvas canvas, bool make, out Vector2 origin)
    {
        origin = default;
        if (Drawing) return null;
        // The art's box in window pixels.
        var a = pose.Map(art.BoundsMin) * zoom + offset;
        var b = pose.Map(art.BoundsMax) * zoom + offset;
        var min = Vector2.Min(a, b);
        var max = Vector2.Max(a, b);
        origin = new Vector2(MathF.Floor(min.X), MathF.Floor(min.Y));
        var fraction = min - origin;
        // Texture pixels per window unit: the supersampling times the render size per window size (high-DPI screens).
        float ss = Math.Clamp(art.Supersample, 1, 4) * renderScale;
        int w = (int)MathF.Ceiling(max.X - origin.X) + 1, h = (int)MathF.Ceiling(max.Y - origin.Y) + 1;
        if (w <= 0 || h <= 0 || w * ss > MaxSide || h * ss > MaxSide) return null;

        if (!_pictures.TryGetValue(art, out var p)) _pictures[art] = p = new Picture();
        p.LastUsed = _frame;
        bool current = p.Loaded && p.Version == art.Version && p.Scale == pose.Scale && p.Zoom == zoom && p.Fraction == fraction && p.PixelsPerPixel == ss;
        if (current) return p;
        if (!make) return null;
        bool held = p.AskedVersion == art.Version && p.AskedScale == pose.Scale && p.AskedZoom == zoom && p.AskedFraction == fraction;
        p.AskedVersion = art.Version; p.AskedScale = pose.Scale; p.AskedZoom = zoom; p.AskedFraction = fraction;
        if (!held) return null;
        Make(p, art, pose, offset - origin, zoom, w, h, ss, canvas);
        p.Version = art.Version; p.Scale = pose.Scale; p.Zoom = zoom; p.Fraction = fraction;
        return p.Loaded ? p : null;
    }

    void Make(Picture p, StaticArt art, DrawPose pose, Vector2 offset, float zoom, int w, int h, float ss, RaylibCanvas canvas)
    {
        int tw = (int)MathF.Ceiling(w * ss), th = (int)MathF.Ceiling(h * ss);
        p.PixelsPerPixel = ss;
        if (!p.Loaded || p.Width != tw || p.Height != th)
        {
            Unload(p);
            p.Target = RenderTargets.Load(tw, th);
            p.Width = tw; p.Height = th;
            p.Loaded = p.Target.Id != 0;
            if (!p.Loaded) return;
            // One texel per window pixel, placed on whole pixels: the nearest texel is the exact one and costs less to fetch.
            Raylib.SetTextureFilter(p.Target.Texture, ss == 1f ? TextureFilter.Point : TextureFilter.Bilinear);
        }
        // Made mid-frame (drawing into the window) or before it (for a picture of the window).
        bool inFrame = canvas.InFrame;
        if (inFrame) canvas.SuspendCamera();
        RenderTargets.BeginDrawing(p.Target);
        Raylib.ClearBackground(new Color(0, 0, 0, 0));
        Raylib.BeginMode2D(new Camera2D { Offset = offset * ss, Target = Vector2.Zero, Rotation = 0, Zoom = zoom * ss });
        // Colour blended as usual, coverage added up: the picture holds premultiplied colour.
        Rlgl.SetBlendFactorsSeparate(0x0302, 0x0303, 1, 0x0303, 0x8006, 0x8006);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        Drawing = true;
        float keep = canvas.Zoom;
        canvas.Zoom = zoom * ss;
        try { art.DrawArt(canvas, pose with { Alpha = 1 }); }
        finally
        {
            canvas.FlushTriangles();
            canvas.Zoom = keep;
            Drawing = false;
            Raylib.EndBlendMode();
            Raylib.EndMode2D();
            Raylib.EndTextureMode();
            if (inFrame) canvas.ResumeCamera();
        }
    }

    static void Unload(Picture p)
    {
        if (p.Loaded) Raylib.UnloadRenderTexture(p.Target);
        p.Loaded = false;
    }

    public void Dispose()
    {
        foreach (var p in _pictures.Values) Unload(p);
        _pictures.Clear();
    }
}
