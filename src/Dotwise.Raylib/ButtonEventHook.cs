using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Dotwise.Platform;

/// <summary>
/// Sees every mouse button change as the window system reports it. The window library keeps the
/// button state once a frame only, so a press and a release between two frames would vanish.
/// This puts our own function in front of the library's button callback and hands each change
/// on to it unchanged. The windowing layer inside the library exports no names, so the function
/// that sets the callback is found in the library's symbol table; where that fails (another
/// system, a stripped library) the game keeps reading the state once a frame.
/// </summary>
internal static unsafe class ButtonEventHook
{
    const int LeftButton = 0, Press = 1;

    static delegate* unmanaged[Cdecl]<nint, int, int, int, void> _next;
    static readonly List<(bool Down, Vector2 WindowPosition)> Seen = new(FrameInput.MaxQueued);

    /// <summary>
    /// Where the library's functions that set the button callback and the window's refresh
    /// callback are, each 0 when it cannot be found here; read from the library file, so it may
    /// run while the window opens.
    /// </summary>
    public static (nint Button, nint Refresh) FindSetters()
    {
        if (!OperatingSystem.IsLinux()) return (0, 0);
        try { return FindHidden("glfwSetMouseButtonCallback", "glfwSetWindowRefreshCallback"); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or DllNotFoundException or EntryPointNotFoundException or ArgumentException)
        {
            Log.Info($"cannot hook raylib's window callbacks: {ex.Message}");
            return (0, 0);
        }
    }

    /// <summary>Hooks the window's button callback through <paramref name="setCallback"/> (from <see cref="FindSetters"/>); false (and nothing changed) when that is not possible.</summary>
    public static bool TryInstall(nint window, nint setCallback)
    {
        if (window == 0 || setCallback == 0) return false;
        var set = (delegate* unmanaged[Cdecl]<nint, nint, nint>)setCallback;
        var previous = set(window, (nint)(delegate* unmanaged[Cdecl]<nint, int, int, int, void>)&OnButton);
        if (previous == 0)
        {
            set(window, 0); // the library had none: leave it as it was
            return false;
        }
        _next = (delegate* unmanaged[Cdecl]<nint, int, int, int, void>)previous;
        return true;
    }

    /// <summary>Queues the left button's changes since the last call, oldest first, mapped from window pixels to the canvas.</summary>
    public static void Drain(FrameInput into, Vector2 offset, float scale)
    {
        foreach (var (down, at) in Seen) into.Queue(down ? PointerAction.Press : PointerAction.Release, (at - offset) / scale);
        Seen.Clear();
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void OnButton(nint window, int button, int action, int mods)
    {
        // Called on the game's thread while the library polls its events: the cursor is where this change happened.
        if (button == LeftButton && Seen.Count < FrameInput.MaxQueued) Seen.Add((action == Press, Raylib.GetMousePosition()));
        _next(window, button, action, mods);
    }

    /// <summary>Where two functions without an exported name sit in the loaded window library, each 0 when not found.</summary>
    static (nint, nint) FindHidden(string first, string second)
    {
        var lib = NativeLibrary.Load(Raylib.NativeLibName, typeof(Raylib).Assembly, null);
        var exported = NativeLibrary.GetExport(lib, "InitWindow");
        if (dladdr(exported, out var info) == 0 || info.FileName == 0) return (0, 0);
        var path = Marshal.PtrToStringUTF8(info.FileName);
        if (path == null) return (0, 0);
        var found = ElfSymbols.Find(File.ReadAllBytes(path), "InitWindow", first, second);
        // The file on disk must be the library in memory: its exported function sits where the table says.
        if (found[0] == 0 || info.Base + (nint)found[0] != exported) return (0, 0);
        return (found[1] == 0 ? 0 : info.Base + (nint)found[1], found[2] == 0 ? 0 : info.Base + (nint)found[2]);
    }

    [StructLayout(LayoutKind.Sequential)]
    struct DlInfo
    {
        public nint FileName, Base, SymbolName, SymbolAddress;
    }

    [DllImport("libc", EntryPoint = "dladdr")]
    static extern int dladdr(nint address, out DlInfo info);
}
