using Raylib_cs;

namespace Dotwise.Platform;

/// <summary>
/// For whoever changes what the window draws: with DOTWISE_CHECK_FRAMES=1 in the environment,
/// every frame drawn in part (over a picture, or over the frame the window kept) is drawn whole as well and the two
/// are compared pixel by pixel; a difference of more than two steps in a colour is logged with where it is, and the count of frames
/// compared and differing is logged on exit. Every frame drawn is also drawn whole in the window twice, with its large
/// rectangles through the window library's shader and with everything through the shape shader
/// (<see cref="RaylibCanvas.PlainLayers"/>), and those two must not differ at all; the window gets back what it held.
/// Slow: for checking, never for playing.
/// </summary>
internal sealed class FramePictureCheck : IDisposable
{
    public const string Variable = "DOTWISE_CHECK_FRAMES";
    const int Tolerance = 2;
    RenderTexture2D _whole;
    int _compared, _differed, _shaded, _shadingDiffered;

    public static FramePictureCheck? FromEnvironment() =>
        Environment.GetEnvironmentVariable(Variable) is "1" or "true" ? new FramePictureCheck() : null;

    /// <summary>Compares the window as drawn so far this frame with <paramref name="frame"/> drawn whole.</summary>
    public unsafe void Compare(DrawList frame, in FrameKey key, RaylibCanvas canvas, Rectangle canvasRect, Color background)
    {
        if (!RenderTargets.Fit(ref _whole, key.Width, key.Height)) return;
        var a = Raylib.LoadImageFromScreen();
        // Pictures of art as the window has them this frame; none is made here, which would change what the next frame does.
        RaylibFramePicture.DrawWhole(_whole, frame, key, canvas, canvasRect, background);

        // The window reads top row first, a render texture bottom row first.
        var b = Raylib.LoadImageFromTexture(_whole.Texture);
        byte* pa = (byte*)a.Data, pb = (byte*)b.Data;
        int pixels = 0, most = 0, at = -1, w = key.Width, h = key.Height;
        for (int i = 0, n = w * h; i < n; i++)
        {
            int j = (h - 1 - i / w) * w + i % w;
            if (a.Width != w || a.Height != h || b.Width != w || b.Height != h) break;
            int d = 0;
            for (int ch = 0; ch < 3; ch++) d = Math.Max(d, Math.Abs(pa[4 * i + ch] - pb[4 * j + ch]));
            // The window and a render texture may round a blend apart by one step.
            if (d <= Tolerance) continue;
            pixels++;
            if (d > most) { most = d; at = i; }
        }
        Raylib.UnloadImage(a);
        Raylib.UnloadImage(b);
        _compared++;
        if (pixels == 0) return;
        _differed++;
        Log.Warn($"frame check: frame {_compared} drawn in part differs from the frame drawn whole in {pixels} pixels, by up to {most} at {at % key.Width}, {at / key.Width}");
    }

    /// <summary>
    /// Draws <paramref name="frame"/> whole in the window both ways (see the class) and compares
    /// the two exactly, then puts back what the window held; after the frame's own drawing.
    /// </summary>
    public unsafe void CompareShading(DrawList frame, in FrameKey key, RaylibCanvas canvas, Rectangle canvasRect, Color background)
    {
        Rlgl.DrawRenderBatchActive();
        var held = Raylib.LoadImageFromScreen();
        // Pictures of art as they are: none is made here, which would change what the next frame does.
        canvas.FrameTarget = default(RenderTexture2D);
        canvas.PlainLayers = false;
        RaylibFramePicture.DrawDirect(frame, key, canvas, canvasRect, background);
        var shaped = Raylib.LoadImageFromScreen();
        canvas.PlainLayers = true;
        RaylibFramePicture.DrawDirect(frame, key, canvas, canvasRect, background);
        var plain = Raylib.LoadImageFromScreen();
        canvas.FrameTarget = null;

        byte* pa = (byte*)shaped.Data, pb = (byte*)plain.Data;
        int pixels = 0, most = 0, at = -1, n = shaped.Width * shaped.Height;
        if (plain.Width != shaped.Width || plain.Height != shaped.Height) n = 0;
        for (int i = 0; i < n; i++)
        {
            int d = 0;
            for (int ch = 0; ch < 4; ch++) d = Math.Max(d, Math.Abs(pa[4 * i + ch] - pb[4 * i + ch]));
            if (d == 0) continue;
            pixels++;
            if (d > most) { most = d; at = i; }
        }
        _shaded++;
        if (pixels > 0)
        {
            _shadingDiffered++;
            Log.Warn($"shading check: frame {_shaded} with large rectangles through the library's shader differs in {pixels} pixels, by up to {most} at {at % shaped.Width}, {at / shaped.Width}");
        }
        Raylib.UnloadImage(shaped);
        Raylib.UnloadImage(plain);

        // Back as it was, pixel for pixel.
        var texture = Raylib.LoadTextureFromImage(held);
        Raylib.UnloadImage(held);
        Rlgl.DisableColorBlend();
        Raylib.DrawTexture(texture, 0, 0, Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        Raylib.UnloadTexture(texture);
    }

    public void Dispose()
    {
        if (_whole.Id != 0) Raylib.UnloadRenderTexture(_whole);
        _whole = default;
        Log.Info($"frame check: {_compared} frames drawn in part compared, {_differed} differed");
        Log.Info($"shading check: {_shaded} frames drawn both ways compared, {_shadingDiffered} differed");
    }
}
