namespace Dotwise.Platform;

/// <summary>
/// Reads the game's own small files only when they are plain files: a device, a pipe or a socket
/// in their place (or a link to one) is refused before it is opened, since reading one can block
/// for ever or never end. Every read is bounded.
/// </summary>
public static partial class RegularFile
{
    public enum ReadState { Read, Missing, TooLarge, Refused }

    /// <summary>How a read ended: the bytes, or why there are none.</summary>
    public readonly record struct Result(ReadState State, byte[] Bytes, long Size, string Why);

    /// <summary>The reason a path of this kind is not read, said of the file.</summary>
    public static string Refusal(FileKind kind) => kind switch
    {
        FileKind.Directory => "it is a folder, not a file",
        FileKind.Special => "it is not a plain file (a device, a pipe or a socket), so it is not read",
        FileKind.Unknown => "what it is could not be told, so it is not read",
        _ => "",
    };

    /// <summary>Reads the whole file at <paramref name="path"/> when it is a plain file of at most <paramref name="maxBytes"/>.</summary>
    public static Result Read(string path, long maxBytes)
    {
        try
        {
            var kind = KindOf(path, followLinks: true);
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
}
