using System.Runtime.InteropServices;

namespace Dotwise.Platform;

/// <summary>
/// The few OpenGL calls the window library does not offer, looked up in the system's GL library
/// (functions of OpenGL 1.1, which every such library exports). Zero where there is none.
/// </summary>
internal static class GlExports
{
    static readonly object Gate = new();
    static nint _lib;
    static bool _looked;

    public static nint Find(string name)
    {
        lock (Gate)
        {
            if (!_looked)
            {
                _looked = true;
                string[] names = OperatingSystem.IsWindows() ? ["opengl32.dll"]
                    : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
                    : ["libGL.so.1", "libOpenGL.so.0", "libGL.so"];
                foreach (var n in names)
                    if (NativeLibrary.TryLoad(n, out _lib)) break;
            }
        }
        return _lib != 0 && NativeLibrary.TryGetExport(_lib, name, out var f) ? f : 0;
    }
}
