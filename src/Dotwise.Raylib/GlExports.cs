using System.Runtime.InteropServices;

namespace Dotwise.Platform;

/// <summary>
/// The few OpenGL calls the window library does not offer (functions of OpenGL 1.1, which every
/// context has). Where the window's context comes through GLX, they are asked of the GLX library
/// the window already loaded, instead of loading the whole compatibility GL library beside it
/// (half a megabyte the game had no other use for). Zero where there is no GL library.
/// </summary>
internal static unsafe class GlExports
{
    static readonly object Gate = new();
    static nint _lib, _glx;
    static delegate* unmanaged<byte*, nint> _getProcAddress;
    static bool _looked;

    public static nint Find(string name)
    {
        EnsureLooked();
        if (_getProcAddress != null)
        {
            var ascii = new byte[name.Length + 1];
            System.Text.Encoding.ASCII.GetBytes(name, ascii);
            fixed (byte* p = ascii) return _getProcAddress(p);
        }
        return _lib != 0 && NativeLibrary.TryGetExport(_lib, name, out var f) ? f : 0;
    }

    /// <summary>A function the GLX library itself exports (glXGetCurrentDisplay, ...); zero without GLX.</summary>
    public static nint FindGlx(string name)
    {
        EnsureLooked();
        return _glx != 0 && NativeLibrary.TryGetExport(_glx, name, out var f) ? f : 0;
    }

    static void EnsureLooked()
    {
        lock (Gate)
        {
            if (_looked) return;
            _looked = true;
            Look();
        }
    }

    static void Look()
    {
        if (OperatingSystem.IsWindows()) { NativeLibrary.TryLoad("opengl32.dll", out _lib); return; }
        if (OperatingSystem.IsMacOS()) { NativeLibrary.TryLoad("/System/Library/Frameworks/OpenGL.framework/OpenGL", out _lib); return; }
        foreach (var n in (string[])["libGLX.so.0", "libGL.so.1"])
        {
            if (!NativeLibrary.TryLoad(n, out var lib)) continue;
            if (NativeLibrary.TryGetExport(lib, "glXGetProcAddressARB", out var get))
            {
                _getProcAddress = (delegate* unmanaged<byte*, nint>)get;
                _glx = lib;
                return;
            }
            NativeLibrary.Free(lib);
        }
        foreach (var n in (string[])["libOpenGL.so.0", "libGL.so"])
            if (NativeLibrary.TryLoad(n, out _lib)) return;
    }
}
