using Raylib_cs;

namespace Dotwise.Platform;

/// <summary>
/// For whoever changes what the window draws: with DOTWISE_CHECK_FRAMES=1 in the environment,
/// every frame drawn in part (over a picture, or over the frame the window kept) is drawn whole as well and the two
/// are compared pixel by pixel; a difference of more than two steps in a colour is logged with where it is, and the count of frames
/// compared and differing is logged on exit. Slow: for checking, never for playing.
/// </summary>
internal sealed class FramePictureCheck : IDisposable
{
    public const string Variable = "DOTWISE_CHECK_FRAMES";
    const int Tolerance = 2;
    RenderTexture2D _whole;
    int _compared, _differed;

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

    public void Dispose()
    {
        if (_whole.Id != 0) Raylib.UnloadRenderTexture(_whole);
        _whole = default;
        Log.Info($"frame check: {_compared} frames drawn in part compared, {_differed} differed");
    }
}
