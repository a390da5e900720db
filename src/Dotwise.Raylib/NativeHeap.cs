using System.Runtime.InteropServices;

namespace Dotwise.Platform;

/// <summary>
/// Settles how the C library's allocator under the window, the fonts and the software renderer
/// keeps memory. By default every thread that allocates gets an arena of its own, and memory freed
/// at the top of the heap is kept up to a threshold that grows with the largest block ever freed
/// (a font file read whole raises it past a megabyte). The game allocates natively on a handful of
/// threads, mostly while it starts: two arenas and a fixed threshold keep about 2 MB less
/// resident. Linux with glibc only; a player's own allocator settings are left alone.
/// </summary>
public static unsafe class NativeHeap
{
    const int TrimThreshold = -1;   // M_TRIM_THRESHOLD
    const int ArenaMax = -8;        // M_ARENA_MAX
    const int KeepAtTop = 128 * 1024;
    const int Arenas = 2;

    public static void Tune(Func<string, string?> environment)
    {
        if (!OperatingSystem.IsLinux()) return;
        if (environment("GLIBC_TUNABLES") != null || environment("MALLOC_ARENA_MAX") != null || environment("MALLOC_TRIM_THRESHOLD_") != null) return;
        if (!NativeLibrary.TryLoad("libc.so.6", out var libc)) return;   // not glibc
        if (!NativeLibrary.TryGetExport(libc, "mallopt", out var f)) return;
        var mallopt = (delegate* unmanaged<int, int, int>)f;
        if (mallopt(TrimThreshold, KeepAtTop) == 0 || mallopt(ArenaMax, Arenas) == 0)
            Log.Info("memory: the C library refused the allocator settings; it keeps its own");
    }
}
