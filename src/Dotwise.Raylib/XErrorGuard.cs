using System.Runtime.InteropServices;

namespace Dotwise.Platform;

/// <summary>
/// Keeps an X server error about showing part of the window from ending the game (Xlib's own
/// answer to any error is to exit). Such an error comes when the window's size changed between
/// the renderer's look at it and the frame's end; it is counted, so the next frame is shown
/// whole after a swap, and every other error goes on to the handler that was there before.
/// </summary>
internal static unsafe class XErrorGuard
{
    const byte PutImage = 72, ShmPutImage = 3;

    [StructLayout(LayoutKind.Sequential)]
    struct ErrorEvent
    {
        public int Type;
        public nint Display;
        public nuint ResourceId;
        public nuint Serial;
        public byte ErrorCode;
        public byte RequestCode;
        public byte MinorCode;
    }

    static delegate* unmanaged<nint, ErrorEvent*, int> _previous;
    static int _shmOpcode = -1;
    static int _failures;
    static bool _installed;

    /// <summary>Installs the guard once for the process; false where there is no X library to install it in.</summary>
    public static bool Install(nint display)
    {
        if (_installed) return true;
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11)
            || !NativeLibrary.TryGetExport(x11, "XSetErrorHandler", out var setHandler)
            || !NativeLibrary.TryGetExport(x11, "XQueryExtension", out var queryExtension))
            return false;
        int major = 0, firstEvent = 0, firstError = 0;
        fixed (byte* name = "MIT-SHM\0"u8)
            if (((delegate* unmanaged<nint, byte*, int*, int*, int*, int>)queryExtension)(display, name, &major, &firstEvent, &firstError) != 0)
                _shmOpcode = major;
        _previous = (delegate* unmanaged<nint, ErrorEvent*, int>)((delegate* unmanaged<delegate* unmanaged<nint, ErrorEvent*, int>, nint>)setHandler)(&OnError);
        _installed = true;
        return true;
    }

    /// <summary>Whether a part of the window failed to show since the last call.</summary>
    public static bool TakeFailure() => Interlocked.Exchange(ref _failures, 0) > 0;

    [UnmanagedCallersOnly]
    static int OnError(nint display, ErrorEvent* e)
    {
        if (e->RequestCode == PutImage || (_shmOpcode > 0 && e->RequestCode == _shmOpcode && e->MinorCode == ShmPutImage))
        {
            Interlocked.Increment(ref _failures);
            return 0;
        }
        return _previous != null ? _previous(display, e) : 0;
    }
}
