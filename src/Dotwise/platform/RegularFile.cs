using System.Runtime.InteropServices;

namespace Dotwise.Platform;

/// <summary>What a path names, looked at without opening it.</summary>
public enum FileKind { Missing, Regular, Folder, Link, Special }

/// <summary>
/// Reads the game's own small files only when they are plain files: a device, a pipe or a socket
/// in their place (or a link to one) is refused before it is opened, since reading one can block
/// for ever or never end. Every read is bounded.
/// </summary>
public static class RegularFile
{
    public enum ReadState { Read, Missing, TooLarge, Refused }

    /// <summary>How a read ended: the bytes, or why there are none.</summary>
    public readonly record struct Result(ReadState State, byte[] Bytes, long Size, string Why);

    /// <summary>What <paramref name="path"/> is; with <paramref name="followLinks"/> a link is looked through to what it names.</summary>
    public static FileKind KindOf(string path, bool followLinks = true)
    {
        if (Native.Mode(path, followLinks) is int mode)
            return mode < 0 ? FileKind.Missing : (mode & 0xF000) switch
            {
                0x8000 => FileKind.Regular,
                0x4000 => FileKind.Folder,
                0xA000 => FileKind.Link,
                _ => FileKind.Special,
            };
        // Where the system cannot be asked (Windows), a file's attributes are all there is.
        var info = new FileInfo(path);
        if (!followLinks && info.LinkTarget != null) return FileKind.Link;
        if (Directory.Exists(path)) return FileKind.Folder;
        return info.Exists ? FileKind.Regular : FileKind.Missing;
    }

    /// <summary>The reason a path of this kind is not read, said of the file.</summary>
    public static string Refusal(FileKind kind) => kind switch
    {
        FileKind.Folder => "it is a folder, not a file",
        FileKind.Special => "it is not a plain file (a device, a pipe or a socket), so it is not read",
        _ => "",
    };

    /// <summary>Reads the whole file at <paramref name="path"/> when it is a plain file of at most <paramref name="maxBytes"/>.</summary>
    public static Result Read(string path, long maxBytes)
    {
        try
        {
            var kind = KindOf(path);
            if (kind == FileKind.Missing)
                // A link whose target is gone is missing too, but it is not the game's to replace.
                return new(ReadState.Missing, [], 0, KindOf(path, followLinks: false) == FileKind.Link ? "it is a link to nothing" : "");
            if (kind != FileKind.Regular) return new(ReadState.Refused, [], 0, Refusal(kind));
            using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete, 1, FileOptions.SequentialScan);
            long length = fs.Length;
            if (length > maxBytes) return new(ReadState.TooLarge, [], length, $"it is {length} bytes long");
            // It may grow while it is read: never more than one byte past the limit is taken.
            var buffer = new byte[Math.Min(length, maxBytes) + 1];
            int total = 0, got;
            while (total < buffer.Length && (got = fs.Read(buffer, total, buffer.Length - total)) > 0) total += got;
            if (total > maxBytes) return new(ReadState.TooLarge, [], total, $"it is more than {maxBytes} bytes long");
            return new(ReadState.Read, buffer.AsSpan(0, total).ToArray(), total, "");
        }
        catch (UnauthorizedAccessException) { return new(ReadState.Refused, [], 0, "permission denied"); }
        catch (IOException ex) { return new(ReadState.Refused, [], 0, ex.Message); }
    }

    /// <summary>The file-type bits of a path's mode from the system (-1: nothing there), or null where it cannot be asked.</summary>
    static class Native
    {
        static bool _unavailable = !(OperatingSystem.IsLinux() || OperatingSystem.IsMacOS());

        public static unsafe int? Mode(string path, bool followLinks)
        {
            if (_unavailable) return null;
            try
            {
                if (OperatingSystem.IsLinux())
                {
                    // statx's record is laid out alike on every architecture; its mode is the 16 bits at offset 28.
                    byte* buf = stackalloc byte[256];
                    int r = statx(-100 /* AT_FDCWD */, path, followLinks ? 0 : 0x100 /* AT_SYMLINK_NOFOLLOW */, 1 /* STATX_TYPE */, buf);
                    return r == 0 ? *(ushort*)(buf + 28) : MissingOrNull();
                }
                // macOS: st_mode follows the 32-bit device number in the 64-bit-inode record.
                byte* st = stackalloc byte[512];
                int rc = RuntimeInformation.ProcessArchitecture == Architecture.X64
                    ? (followLinks ? stat_x64(path, st) : lstat_x64(path, st))
                    : (followLinks ? stat(path, st) : lstat(path, st));
                return rc == 0 ? *(ushort*)(st + 4) : MissingOrNull();
            }
            catch (Exception ex) when (ex is EntryPointNotFoundException or DllNotFoundException)
            {
                _unavailable = true;
                return null;
            }
        }

        static int? MissingOrNull()
        {
            int errno = Marshal.GetLastPInvokeError();
            // ENOENT and ENOTDIR mean nothing is there; any other failure is left to the open to report.
            return errno is 2 or 20 ? -1 : null;
        }

        [DllImport("libc", SetLastError = true)]
        static extern unsafe int statx(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, byte* buf);
        [DllImport("libc", SetLastError = true)]
        static extern unsafe int stat([MarshalAs(UnmanagedType.LPUTF8Str)] string path, byte* buf);
        [DllImport("libc", SetLastError = true)]
        static extern unsafe int lstat([MarshalAs(UnmanagedType.LPUTF8Str)] string path, byte* buf);
        [DllImport("libc", EntryPoint = "stat$INODE64", SetLastError = true)]
        static extern unsafe int stat_x64([MarshalAs(UnmanagedType.LPUTF8Str)] string path, byte* buf);
        [DllImport("libc", EntryPoint = "lstat$INODE64", SetLastError = true)]
        static extern unsafe int lstat_x64([MarshalAs(UnmanagedType.LPUTF8Str)] string path, byte* buf);
    }
}
