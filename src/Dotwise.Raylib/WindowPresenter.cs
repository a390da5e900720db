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
    /// <summary>The frame limit's pacing; null without a limit (frames follow each other at once).</summary>
    readonly FramePacer? _pacer;
    long _lastWhole;
    int _shownWidth, _shownHeight;

    /// <summary>Whether frames are shown in part, the buffers never swapped.</summary>
    public bool InPlace => _copySub != null;

    /// <summary>Whether the back buffer holds the frame last shown, so the next frame may draw only what changed.</summary>
    public bool Kept { get; private set; }

    WindowPresenter(nint copySub, nint display, nint drawable, FramePacer? pacer)
    {
        _copySub = (delegate* unmanaged<nint, nint, int, int, int, int, void>)copySub;
        _display = display;
        _drawable = drawable;
        _pacer = pacer;
    }

    /// <summary>The presenter for the window just opened (its GL context current); <paramref name="fps"/> 0 for no frame limit.</summary>
    public static WindowPresenter Open(int fps, Func<string, string?> environment)
    {
        var pacer = fps > 0 ? FramePacer.ForRate(fps, Stopwatch.Frequency) : null;
        // The frame loop runs on this thread: its sleeps should end when asked, not a few milliseconds later.
        if (pacer != null) PromptWakeups.ForThisThread();
        var swapping = new WindowPresenter(0, 0, 0, pacer);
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
        return new WindowPresenter(copySub, display, drawable, pacer);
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

    /// <summary>Ends the frame begun with BeginDrawing: shows what it drew (<see cref="WaitAndPoll"/> waits for the next).</summary>
    public void Present(DrawnArea drawn)
    {
        if (!InPlace)
        {
            Rlgl.DrawRenderBatchActive();
            Raylib.SwapScreenBuffer();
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
    }

    /// <summary>
    /// A frame starts at <paramref name="now"/> (a <see cref="Stopwatch"/> timestamp); <paramref name="anew"/>:
    /// the window rested or was away before it, so the frame limit counts its frames from this one.
    /// </summary>
    public void FrameStarted(long now, bool anew) => _pacer?.Started(now, anew);

    /// <summary>
    /// Sleeps until the next frame is due (no sleep without a frame limit), then reads the input
    /// that came meanwhile, last thing before the frame.
    /// </summary>
    public void WaitAndPoll()
    {
        if (_pacer != null && _pacer.SleepUntil(Stopwatch.GetTimestamp(), out long wake)) RestWait.SleepUntil(wake);
        Raylib.PollInputEvents();
    }

    /// <summary>The window showed nothing known for a while (minimised, hidden): the next frame is drawn whole.</summary>
    public void Forget() => Kept = false;

    /// <summary>The window system lost what the window showed (it was covered): the next frame shows all of it again.</summary>
    public void ShowWhole() => _lastWhole = 0;
}
