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

    /// <summary>
    /// Compares the window as drawn so far this frame with <paramref name="frame"/> drawn whole.
    /// The renderer splits an edge lying on a pixel centre by which way up its target is, so the
    /// whole frame is drawn where the frame's own pixels were drawn: in the window itself (which
    /// then holds the whole frame), and, when the frame was drawn over a picture of an earlier
    /// one (<paramref name="overPicture"/>), into a picture too; a pixel is right when it is what
    /// either gives.
    /// </summary>
    public unsafe void Compare(DrawList frame, in FrameKey key, RaylibCanvas canvas, Rectangle canvasRect, Color background, bool overPicture)
    {
        int w = key.Width, h = key.Height;
        if (overPicture && !RenderTargets.Fit(ref _whole, w, h)) return;
        var drawn = Raylib.LoadImageFromScreen();
        var inPicture = default(Raylib_cs.Image);
        // Pictures of art as the window has them this frame; none is made here, which would change what the next frame does.
        if (overPicture)
        {
            RaylibFramePicture.DrawWhole(_whole, frame, key, canvas, canvasRect, background);
            inPicture = Raylib.LoadImageFromTexture(_whole.Texture);
        }
        canvas.FrameTarget = default(RenderTexture2D);
        try { RaylibFramePicture.DrawDirect(frame, key, canvas, canvasRect, background); }
        finally { canvas.FrameTarget = null; }
        var inWindow = Raylib.LoadImageFromScreen();

        byte* pa = (byte*)drawn.Data, pw = (byte*)inWindow.Data, pp = (byte*)inPicture.Data;
        int pixels = 0, most = 0, at = -1;
        bool sized = drawn.Width == w && drawn.Height == h && inWindow.Width == w && inWindow.Height == h
            && (!overPicture || (inPicture.Width == w && inPicture.Height == h));
        for (int i = 0, n = sized ? w * h : 0; i < n; i++)
        {
            int d = Difference(pa + 4 * i, pw + 4 * i);
            // The window reads top row first, a render texture bottom row first.
            if (overPicture && d > Tolerance) d = Math.Min(d, Difference(pa + 4 * i, pp + 4 * ((h - 1 - i / w) * w + i % w)));
            // A blend over another colour underneath may round apart by a step or two.
            if (d <= Tolerance) continue;
            pixels++;
            if (d > most) { most = d; at = i; }
        }
        Raylib.UnloadImage(drawn);
        Raylib.UnloadImage(inWindow);
        if (overPicture) Raylib.UnloadImage(inPicture);
        _compared++;
        if (pixels == 0) return;
        _differed++;
        Log.Warn($"frame check: frame {_compared} drawn in part differs from the frame drawn whole in {pixels} pixels, by up to {most} at {at % key.Width}, {at / key.Width}");
    }

    static unsafe int Difference(byte* a, byte* b)
    {
        int d = 0;
        for (int ch = 0; ch < 3; ch++) d = Math.Max(d, Math.Abs(a[ch] - b[ch]));
        return d;
    }

    public void Dispose()
    {
        if (_whole.Id != 0) Raylib.UnloadRenderTexture(_whole);
        _whole = default;
        Log.Info($"frame check: {_compared} frames drawn in part compared, {_differed} differed");
    }
}
