using System.Diagnostics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Dotwise.Platform;

/// <summary>What of the window a frame drew again: nothing, some boxes (window pixels) or all of it.</summary>
internal sealed class DrawnArea
{
    public const int Capacity = DirtyBoxes.Capacity + 1;
    readonly Rectangle[] _boxes = new Rectangle[Capacity];

    public bool Whole { get; private set; }
    public int Count { get; private set; }
    public Rectangle this[int i] => _boxes[i];

    public void Clear() { Whole = false; Count = 0; }

    public void SetWhole() { Whole = true; Count = 0; }

    public void Add(Rectangle box)
    {
        if (Whole || box.Width <= 0 || box.Height <= 0) return;
        if (Count == Capacity) { SetWhole(); return; }
        _boxes[Count++] = box;
    }
}

/// <summary>
/// Hands a drawn frame to the screen. A window drawn by a software renderer spends most of a
/// frame at rest on pixels that did not change: copying its picture in and the whole frame out.
/// Where the renderer can show part of the back buffer (GLX_MESA_copy_sub_buffer), this window
/// never swaps its buffers: the back buffer always holds the frame last shown, a frame draws only
/// where it differs, and only those boxes are shown. Without that, or on a graphics card (where a
/// whole frame is cheap and a swap keeps to the screen's refresh), the window library swaps as
/// usual. DOTWISE_SWAP=1 makes the window swap everywhere.
/// </summary>
internal sealed unsafe class WindowPresenter
{
    public const string SwapVariable = "DOTWISE_SWAP";
    /// <summary>How often the whole window is shown again, for a screen that lost what it showed (a window passing over it).</summary>
    const double WholeEvery = 0.5;
    const int GlRenderer = 0x1F01, GlxScreen = 0x800C;

    readonly delegate* unmanaged<nint, nint, int, int, int, int, void> _copySub;
    readonly nint _display, _drawable;
    readonly double _frameSeconds;
    long _lastWhole;
    int _shownWidth, _shownHeight;

    /// <summary>Whether frames are shown in part, the buffers never swapped.</summary>
    public bool InPlace => _copySub != null;

    /// <summary>Whether the back buffer holds the frame last shown, so the next frame may draw only what changed.</summary>
    public bool Kept { get; private set; }

    WindowPresenter(nint copySub, nint display, nint drawable, double frameSeconds)
    {
        _copySub = (delegate* unmanaged<nint, nint, int, int, int, int, void>)copySub;
        _display = display;
        _drawable = drawable;
        _frameSeconds = frameSeconds;
    }

    /// <summary>The presenter for the window just opened (its GL context current); <paramref name="fps"/> 0 for no frame limit.</summary>
    public static WindowPresenter Open(int fps, Func<string, string?> environment)
    {
        double frame = fps > 0 ? 1.0 / fps : 0;
        var swapping = new WindowPresenter(0, 0, 0, frame);
        if (environment(SwapVariable) is "1" or "true" || !OperatingSystem.IsLinux()) return swapping;
        var renderer = Renderer();
        if (!IsSoftware(renderer)) return swapping;
        var getDisplay = (delegate* unmanaged<nint>)GlExports.FindGlx("glXGetCurrentDisplay");
        var getDrawable = (delegate* unmanaged<nint>)GlExports.FindGlx("glXGetCurrentDrawable");
        var getContext = (delegate* unmanaged<nint>)GlExports.FindGlx("glXGetCurrentContext");
        var queryContext = (delegate* unmanaged<nint, nint, int, int*, int>)GlExports.FindGlx("glXQueryContext");
        var extensions = (delegate* unmanaged<nint, int, byte*>)GlExports.FindGlx("glXQueryExtensionsString");
        if (getDisplay == null || getDrawable == null || getContext == null || queryContext == null || extensions == null) return swapping;
        nint display = getDisplay(), drawable = getDrawable(), context = getContext();
        int screen = 0;
        if (display == 0 || drawable == 0 || context == 0 || queryContext(display, context, GlxScreen, &screen) != 0) return swapping;
        var list = Marshal.PtrToStringAnsi((nint)extensions(display, screen)) ?? "";
        var copySub = HasExtension(list, "GLX_MESA_copy_sub_buffer") ? GlExports.Find("glXCopySubBufferMESA") : 0;
        if (copySub == 0 || !XErrorGuard.Install(display)) return swapping;
        Log.Info($"window: {renderer} draws on the processor; frames are shown where they change");
        return new WindowPresenter(copySub, display, drawable, frame);
    }

    static string Renderer()
    {
        var getString = (delegate* unmanaged<int, byte*>)GlExports.Find("glGetString");
        return getString == null ? "" : Marshal.PtrToStringAnsi((nint)getString(GlRenderer)) ?? "";
    }

    /// <summary>Whether the renderer named is one that draws on the processor.</summary>
    public static bool IsSoftware(string renderer) =>
        renderer.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase) || renderer.Contains("softpipe", StringComparison.OrdinalIgnoreCase)
        || renderer.Contains("Software Rasterizer", StringComparison.OrdinalIgnoreCase) || renderer.Contains("swrast", StringComparison.OrdinalIgnoreCase);

    /// <summary>Whether a space-separated extension list names <paramref name="name"/> whole.</summary>
    public static bool HasExtension(string list, string name) => $" {list} ".Contains($" {name} ", StringComparison.Ordinal);

    /// <summary>
    /// Ends the frame begun with BeginDrawing: shows what it drew, sleeps to the frame limit, reads
    /// the input. <paramref name="frameStart"/> is the frame's start (a <see cref="Stopwatch"/> timestamp).
    /// </summary>
    public void Present(DrawnArea drawn, long frameStart)
    {
        if (!InPlace)
        {
            // The library's own frame end waits for the frame limit by spinning its last part.
            Rlgl.DrawRenderBatchActive();
            Raylib.SwapScreenBuffer();
            WaitAndPoll(frameStart);
            return;
        }
        int w = Raylib.GetRenderWidth(), h = Raylib.GetRenderHeight();
        // The renderer learns of a new window size only at a swap: at a new size (and after a
        // part that failed to show) the frame is swapped in, and the next one, drawn whole at
        // the size the renderer now has, is kept.
        bool failed = XErrorGuard.TakeFailure();
        if (failed) Log.Debug("window: a part of a frame could not be shown; the next is shown whole");
        if (failed || w != _shownWidth || h != _shownHeight)
        {
            Rlgl.DrawRenderBatchActive();
            Raylib.SwapScreenBuffer();
            (_shownWidth, _shownHeight) = (w, h);
            Kept = false;
            WaitAndPoll(frameStart);
            return;
        }
        Rlgl.DrawRenderBatchActive();
        if (drawn.Whole || Stopwatch.GetElapsedTime(_lastWhole).TotalSeconds >= WholeEvery)
        {
            _copySub(_display, _drawable, 0, 0, w, h);
            _lastWhole = Stopwatch.GetTimestamp();
        }
        else
        {
            for (int i = 0; i < drawn.Count; i++)
            {
                var b = drawn[i];
                int x0 = Math.Max(0, (int)b.X), y0 = Math.Max(0, (int)b.Y);
                int x1 = Math.Min(w, (int)MathF.Ceiling(b.X + b.Width)), y1 = Math.Min(h, (int)MathF.Ceiling(b.Y + b.Height));
                // GLX counts rows from the bottom.
                if (x1 > x0 && y1 > y0) _copySub(_display, _drawable, x0, h - y1, x1 - x0, y1 - y0);
            }
        }
        Kept = true;
        WaitAndPoll(frameStart);
    }

    /// <summary>Sleeps to the frame limit, then reads the input that came meanwhile.</summary>
    public void WaitAndPoll(long frameStart)
    {
        RestWait.Sleep(_frameSeconds - Stopwatch.GetElapsedTime(frameStart).TotalSeconds);
        Raylib.PollInputEvents();
    }

    /// <summary>The window showed nothing known for a while (minimised, hidden): the next frame is drawn whole.</summary>
    public void Forget() => Kept = false;

    /// <summary>The window system lost what the window showed (it was covered): the next frame shows all of it again.</summary>
    public void ShowWhole() => _lastWhole = 0;
}
