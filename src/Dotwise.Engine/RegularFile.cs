using Microsoft.Win32.SafeHandles;

namespace Dotwise.Platform;

/// <summary>What a path names: by default the entry itself, a link at its end not followed.</summary>
public enum FileKind { Missing, Regular, Directory, Link, Special, Unknown }

/// <summary>A link, a folder or a special file (a pipe, a device, a socket) where a file was expected; it was not opened.</summary>
public sealed class NotARegularFileException(string path, FileKind kind) : IOException($"{path} is {Describe(kind)}, not a file")
{
    public FileKind Kind { get; } = kind;

    static string Describe(FileKind kind) => kind switch
    {
        FileKind.Link => "a link",
        FileKind.Directory => "a folder",
        _ => "a special file (a pipe, a device or a socket)",
    };
}

/// <summary>
/// Opens files in a folder that others can write in (the cloud folder) only when they are
/// regular files: a link at the end of the path is never followed and a pipe, device or socket
/// never opened, so an entry put there can neither send a write elsewhere on the computer nor
/// hold a reader up for good. What the path is gets looked at first, and what was opened is
/// checked again, in case the entry was swapped in between.
/// </summary>
public static partial class RegularFile
{
    /// <summary>What <paramref name="path"/> is; with <paramref name="followLinks"/> a link is looked through to what it names.</summary>
    public static FileKind KindOf(string path, bool followLinks = false)
    {
        if (UnixFileCalls.KindOf(path, followLinks) is { } kind) return kind;
        // Elsewhere a link is a reparse point, and pipes are not files in a folder.
        try
        {
            if (followLinks)
                return Directory.Exists(path) ? FileKind.Directory : File.Exists(path) ? FileKind.Regular : FileKind.Missing;
            var attributes = File.GetAttributes(path);
            if ((attributes & FileAttributes.ReparsePoint) != 0) return FileKind.Link;
            return (attributes & FileAttributes.Directory) != 0 ? FileKind.Directory : FileKind.Regular;
        }
        catch (Exception ex) when (ex is FileNotFoundException or DirectoryNotFoundException) { return FileKind.Missing; }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { return FileKind.Unknown; }
    }

    /// <summary>Opens a regular file for reading; null when nothing is there.</summary>
    /// <exception cref="NotARegularFileException">Something else is there.</exception>
    public static FileStream? OpenRead(string path)
    {
        if (Checked(path) == FileKind.Missing) return null;
        if (!UnixFileCalls.Available) return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        int fd = UnixFileCalls.OpenRegular(path, write: false, out var kind, out int errno);
        if (fd < 0 && kind == FileKind.Missing) return null;
        if (fd < 0 && !UnixFileCalls.Available) return OpenRead(path);
        return new FileStream(Handle(path, fd, kind, errno), FileAccess.Read);
    }

    /// <summary>
    /// Opens a regular file for reading and writing, making it when it is not there, and holds an
    /// exclusive lock on it until disposed; the lock ends with the process, should it end first.
    /// </summary>
    /// <exception cref="NotARegularFileException">Something else than a regular file is there.</exception>
    /// <exception cref="IOException">Another holds the lock.</exception>
    public static IDisposable OpenLocked(string path)
    {
        Checked(path);
        if (!UnixFileCalls.Available) return new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        int fd = UnixFileCalls.OpenRegular(path, write: true, out var kind, out int errno);
        if (fd < 0 && !UnixFileCalls.Available) return OpenLocked(path);
        var handle = Handle(path, fd, kind, errno);
        if (UnixFileCalls.TryLock(fd)) return handle;
        handle.Dispose();
        throw new IOException($"{path} is locked by another game");
    }

    static FileKind Checked(string path)
    {
        var kind = KindOf(path);
        if (kind is FileKind.Link or FileKind.Directory or FileKind.Special) throw new NotARegularFileException(path, kind);
        return kind;
    }

    static SafeFileHandle Handle(string path, int fd, FileKind kind, int errno)
    {
        if (fd >= 0) return new SafeFileHandle(fd, ownsHandle: true);
        if (kind is FileKind.Link or FileKind.Directory or FileKind.Special) throw new NotARegularFileException(path, kind);
        if (kind == FileKind.Missing) throw new FileNotFoundException($"{path} is not there", path);
        var why = UnixFileCalls.Describe(errno);
        if (UnixFileCalls.IsPermission(errno)) throw new UnauthorizedAccessException($"{path}: {why}");
        throw new IOException($"{path}: {why}");
    }
}
