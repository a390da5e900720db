using System.Diagnostics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Dotwise.Platform;

/// <summary>
/// How the window waits between frames without spending the processor: a precise sleep to the
/// moment the next frame is due while something moves, and at rest a wait on the window
/// system's connection that ends with the first event (a key, the mouse, a resize, the close
/// button), a callback posted from another thread (<see cref="Wake"/>) or the time given. Where
/// the connection cannot be waited on (not X11), a rest lasts one frame at most, so input is
/// still read every frame.
/// </summary>
internal sealed unsafe class RestWait : IDisposable
{
    const int QueuedAfterFlush = 2, PollIn = 1, EfdCloexec = 0x80000, EfdNonblock = 0x800, Eintr = 4;
    const int ClockMonotonic = 1, TimerAbsolute = 1;
    const double FallbackRest = 1.0 / 60;

    readonly nint _display;
    readonly delegate* unmanaged<nint, int, int> _eventsQueued;
    readonly int _connection = -1, _wakeFd = -1;
    static volatile bool _exposed;

    RestWait(nint display, delegate* unmanaged<nint, int, int> eventsQueued, int connection, int wakeFd)
    {
        _display = display;
        _eventsQueued = eventsQueued;
        _connection = connection;
        _wakeFd = wakeFd;
    }

    /// <summary>Whether a rest ends with the window system's first event (false: it lasts a frame at most).</summary>
    public bool WaitsForEvents => _wakeFd >= 0;

    /// <summary>The waiter for the window just opened (its GL context current).</summary>
    public static RestWait Open()
    {
        var none = new RestWait(0, null, -1, -1);
        if (!OperatingSystem.IsLinux()) return none;
        var getDisplay = (delegate* unmanaged<nint>)GlExports.FindGlx("glXGetCurrentDisplay");
        if (getDisplay == null) return none;
        nint display = getDisplay();
        if (display == 0 || !NativeLibrary.TryLoad("libX11.so.6", out var x11)
            || !NativeLibrary.TryGetExport(x11, "XConnectionNumber", out var connectionNumber)
            || !NativeLibrary.TryGetExport(x11, "XEventsQueued", out var eventsQueued))
            return none;
        int connection = ((delegate* unmanaged<nint, int>)connectionNumber)(display);
        int wake = eventfd(0, EfdCloexec | EfdNonblock);
        if (connection < 0 || wake < 0) return none;
        return new RestWait(display, (delegate* unmanaged<nint, int, int>)eventsQueued, connection, wake);
    }

    /// <summary>Ends a rest under way (or the next one) at once; from any thread.</summary>
    public void Wake()
    {
        if (_wakeFd < 0) return;
        ulong one = 1;
        write(_wakeFd, &one, 8);
    }

    /// <summary>
    /// Waits up to <paramref name="seconds"/> for an event of the window or a <see cref="Wake"/>;
    /// the window's events are left for the library to read. True when something came.
    /// </summary>
    public bool Rest(double seconds)
    {
        if (_wakeFd < 0)
        {
            Sleep(Math.Min(seconds, FallbackRest));
            return false;
        }
        // Events Xlib has already read would not show on the connection: they end the rest at once.
        if (_eventsQueued(_display, QueuedAfterFlush) > 0) return true;
        var fds = stackalloc PollFd[2];
        fds[0] = new PollFd { Fd = _connection, Events = PollIn };
        fds[1] = new PollFd { Fd = _wakeFd, Events = PollIn };
        var timeout = Span(seconds);
        int n = ppoll(fds, 2, double.IsFinite(seconds) ? &timeout : null, null);
        if ((fds[1].Revents & PollIn) != 0)
        {
            ulong count;
            read(_wakeFd, &count, 8);
        }
        return n > 0;
    }

    /// <summary>Sleeps <paramref name="seconds"/> to within a few tens of microseconds, without spinning.</summary>
    public static void Sleep(double seconds)
    {
        if (seconds > 0) SleepUntil(Stopwatch.GetTimestamp() + (long)(Math.Min(seconds, 3600) * Stopwatch.Frequency));
    }

    /// <summary>
    /// Sleeps until <paramref name="timestamp"/> (a <see cref="Stopwatch"/> timestamp), without
    /// spinning: on Linux to that moment of the monotonic clock, so time lost before the sleep
    /// began (the thread waiting for a core) does not lengthen it.
    /// </summary>
    public static void SleepUntil(long timestamp)
    {
        if (!OperatingSystem.IsLinux())
        {
            long left = timestamp - Stopwatch.GetTimestamp();
            if (left > 0) Thread.Sleep(TimeSpan.FromSeconds((double)left / Stopwatch.Frequency));
            return;
        }
        // The stopwatch's ticks are the monotonic clock's on Linux, but that is not promised:
        // the moment is carried over from the stopwatch to the clock as a distance from now.
        var at = default(TimeSpec);
        if (clock_gettime(ClockMonotonic, &at) != 0) return;
        long ns = (long)((double)(timestamp - Stopwatch.GetTimestamp()) * 1e9 / Stopwatch.Frequency);
        if (ns <= 0) return;
        ns += at.Nanoseconds;
        at = new TimeSpec { Seconds = at.Seconds + ns / 1_000_000_000, Nanoseconds = ns % 1_000_000_000 };
        // An interrupted sleep sleeps again to the same moment.
        while (clock_nanosleep(ClockMonotonic, TimerAbsolute, &at, null) == Eintr) { }
    }

    /// <summary>Whether the window system asked for the window to be drawn again (it was covered) since the last call.</summary>
    public static bool TakeExposed()
    {
        bool was = _exposed;
        _exposed = false;
        return was;
    }

    static delegate* unmanaged[Cdecl]<nint, void> _nextRefresh;

    /// <summary>Puts a function of ours in front of the window's refresh callback through the library's setter; false when not possible.</summary>
    public static bool TryHookRefresh(nint window, nint setCallback)
    {
        if (window == 0 || setCallback == 0) return false;
        var set = (delegate* unmanaged[Cdecl]<nint, nint, nint>)setCallback;
        _nextRefresh = (delegate* unmanaged[Cdecl]<nint, void>)set(window, (nint)(delegate* unmanaged[Cdecl]<nint, void>)&OnRefresh);
        return true;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void OnRefresh(nint window)
    {
        _exposed = true;
        if (_nextRefresh != null) _nextRefresh(window);
    }

    static TimeSpec Span(double seconds)
    {
        seconds = Math.Clamp(seconds, 0, 3600);
        long whole = (long)seconds;
        return new TimeSpec { Seconds = whole, Nanoseconds = (long)((seconds - whole) * 1e9) };
    }

    public void Dispose()
    {
        // Closing the wake-up descriptor at the end can only fail if it was never ours; nothing to do then.
        if (_wakeFd >= 0) _ = close(_wakeFd);
    }

    [StructLayout(LayoutKind.Sequential)]
    struct PollFd { public int Fd; public short Events, Revents; }

    [StructLayout(LayoutKind.Sequential)]
    struct TimeSpec { public long Seconds, Nanoseconds; }

    [DllImport("libc")] static extern int eventfd(uint initial, int flags);
    [DllImport("libc")] static extern nint write(int fd, void* buffer, nint count);
    [DllImport("libc")] static extern nint read(int fd, void* buffer, nint count);
    [DllImport("libc")] static extern int close(int fd);
    [DllImport("libc")] static extern int ppoll(PollFd* fds, nuint count, TimeSpec* timeout, void* signals);
    [DllImport("libc")] static extern int clock_gettime(int clock, TimeSpec* time);
    [DllImport("libc")] static extern int clock_nanosleep(int clock, int flags, TimeSpec* request, TimeSpec* remaining);
}
