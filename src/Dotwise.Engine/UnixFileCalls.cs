using System.Runtime.InteropServices;

namespace Dotwise.Platform;

/// <summary>
/// The few file calls of the C library that the runtime does not offer: what a path is without
/// following a link, which device holds it, and opening without following a link or blocking.
/// Linux and macOS; everywhere else (and should a call be missing) <see cref="Available"/> is false.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Globalization", "CA2101", Justification = "Paths go to the C library as UTF-8 (LPUTF8Str), the file system's own encoding; the rule knows only the Windows character sets.")]
static class UnixFileCalls
{
    const int ModeMask = 0xF000, ModeRegular = 0x8000, ModeDirectory = 0x4000, ModeLink = 0xA000;

    static bool _missing;

    public static bool Available => !_missing && (OperatingSystem.IsLinux() || OperatingSystem.IsMacOS());

    /// <summary>What is at <paramref name="path"/> (a link is a link unless <paramref name="follow"/>); null when the call is not there.</summary>
    public static FileKind? KindOf(string path, bool follow = false) => Guarded<FileKind?>(() =>
    {
        if (!Stat(path, follow, out int mode, out _)) return Errno() is Enoent or Enotdir ? FileKind.Missing : FileKind.Unknown;
        return Kind(mode);
    });

    /// <summary>The device (file system) holding <paramref name="path"/>, links followed, and whether it is the root of a mount.</summary>
    public static (ulong Device, bool MountRoot)? DeviceOf(string path) => Guarded<(ulong, bool)?>(() =>
        Stat(path, follow: true, out _, out var device) ? device : null);

    /// <summary>
    /// Opens without following a link at the end of the path and without waiting for a writer
    /// (a pipe), then checks that what was opened is a regular file. -1 and the reason when not
    /// (and <see cref="Available"/> false when a call turned out to be missing).
    /// </summary>
    public static int OpenRegular(string path, bool write, out FileKind kind, out int errno)
    {
        kind = FileKind.Unknown;
        errno = 0;
        int fd = -1;
        try
        {
            fd = open(path, OpenFlags(write), write ? 0x180 /* 0600 */ : 0);
            if (fd < 0)
            {
                errno = Errno();
                kind = errno == Eloop ? FileKind.Link : errno is Enoent or Enotdir ? FileKind.Missing : FileKind.Unknown;
                return -1;
            }
            if (!FStat(fd, out int mode)) errno = Errno();
            else kind = Kind(mode);
        }
        catch (Exception ex) when (ex is EntryPointNotFoundException or DllNotFoundException) { CallsMissing(ex); }
        if (kind == FileKind.Regular) return fd;
        if (fd >= 0) _ = close(fd); // a descriptor only read is closed without anything to lose
        return -1;
    }

    /// <summary>
    /// Takes an exclusive lock on an open file without waiting; false only when another holds it
    /// (a file system without locks, as some shares are, counts as taken, as the runtime's own lock does).
    /// </summary>
    public static bool TryLock(int fd) => flock(fd, 2 /* LOCK_EX */ | 4 /* LOCK_NB */) == 0 || Errno() != (Mac ? 35 : 11) /* EWOULDBLOCK */;

    public static void Close(int fd) => _ = close(fd);

    public static string Describe(int errno) => Marshal.GetPInvokeErrorMessage(errno);

    public static bool IsPermission(int errno) => errno is 1 /* EPERM */ or 13 /* EACCES */;

    static FileKind Kind(int mode) => (mode & ModeMask) switch
    {
        ModeRegular => FileKind.Regular,
        ModeDirectory => FileKind.Directory,
        ModeLink => FileKind.Link,
        _ => FileKind.Special,
    };

    static T? Guarded<T>(Func<T> call)
    {
        if (!Available) return default;
        try { return call(); }
        catch (Exception ex) when (ex is EntryPointNotFoundException or DllNotFoundException)
        {
            CallsMissing(ex);
            return default;
        }
    }

    static void CallsMissing(Exception ex)
    {
        _missing = true;
        Log.Debug($"the C library's file calls are not there ({ex.Message}); files are checked by name only");
    }

    static int Errno() => Marshal.GetLastPInvokeError();

    static bool Mac => OperatingSystem.IsMacOS();
    const int Enoent = 2, Enotdir = 20;
    static int Eloop => Mac ? 62 : 40;

    static int OpenFlags(bool write)
    {
        if (Mac) return (write ? 0x2 /* O_RDWR */ | 0x200 /* O_CREAT */ : 0) | 0x100 /* O_NOFOLLOW */ | 0x4 /* O_NONBLOCK */ | 0x1000000 /* O_CLOEXEC */;
        // Linux: O_NOFOLLOW is one of the few flags that differ between processors.
        int noFollow = RuntimeInformation.ProcessArchitecture is Architecture.Arm64 or Architecture.Arm ? 0x8000 : 0x20000;
        return (write ? 0x2 /* O_RDWR */ | 0x40 /* O_CREAT */ : 0) | noFollow | 0x800 /* O_NONBLOCK */ | 0x80000 /* O_CLOEXEC */;
    }

    // --- stat: statx on Linux (one layout on every processor), the 64-bit-inode stat on macOS ---

    const int AtFdCwd = -100, AtSymlinkNoFollow = 0x100, AtEmptyPath = 0x1000, StatxType = 0x1;
    const ulong StatxAttrMountRoot = 0x2000;

    static unsafe bool Stat(string path, bool follow, out int mode, out (ulong Device, bool MountRoot) device)
    {
        byte* buf = stackalloc byte[256];
        mode = 0;
        device = default;
        if (Mac)
        {
            int r = follow ? (X64 ? stat_x64(path, buf) : stat(path, buf)) : (X64 ? lstat_x64(path, buf) : lstat(path, buf));
            if (r != 0) return false;
            mode = *(ushort*)(buf + 4);
            device = ((ulong)*(uint*)buf, false);
            return true;
        }
        if (statx(AtFdCwd, path, follow ? 0 : AtSymlinkNoFollow, StatxType, buf) != 0) return false;
        mode = *(ushort*)(buf + 28);
        ulong attributes = *(ulong*)(buf + 8), known = *(ulong*)(buf + 56);
        device = (((ulong)*(uint*)(buf + 136) << 32) | *(uint*)(buf + 140), (known & attributes & StatxAttrMountRoot) != 0);
        return true;
    }

    static unsafe bool FStat(int fd, out int mode)
    {
        byte* buf = stackalloc byte[256];
        mode = 0;
        if (Mac)
        {
            if ((X64 ? fstat_x64(fd, buf) : fstat(fd, buf)) != 0) return false;
            mode = *(ushort*)(buf + 4);
            return true;
        }
        if (statx(fd, "", AtEmptyPath, StatxType, buf) != 0) return false;
        mode = *(ushort*)(buf + 28);
        return true;
    }

    static bool X64 => RuntimeInformation.ProcessArchitecture == Architecture.X64;

    [DllImport("libc", SetLastError = true)] static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, int mode);
    [DllImport("libc", SetLastError = true)] static extern int close(int fd);
    [DllImport("libc", SetLastError = true)] static extern int flock(int fd, int operation);
    [DllImport("libc", SetLastError = true)] static extern unsafe int statx(int dirFd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, byte* buf);
    [DllImport("libc", SetLastError = true)] static extern unsafe int stat([MarshalAs(UnmanagedType.LPUTF8Str)] string path, byte* buf);
    [DllImport("libc", SetLastError = true)] static extern unsafe int lstat([MarshalAs(UnmanagedType.LPUTF8Str)] string path, byte* buf);
    [DllImport("libc", SetLastError = true)] static extern unsafe int fstat(int fd, byte* buf);
    [DllImport("libc", SetLastError = true, EntryPoint = "stat$INODE64")] static extern unsafe int stat_x64([MarshalAs(UnmanagedType.LPUTF8Str)] string path, byte* buf);
    [DllImport("libc", SetLastError = true, EntryPoint = "lstat$INODE64")] static extern unsafe int lstat_x64([MarshalAs(UnmanagedType.LPUTF8Str)] string path, byte* buf);
    [DllImport("libc", SetLastError = true, EntryPoint = "fstat$INODE64")] static extern unsafe int fstat_x64(int fd, byte* buf);
}
