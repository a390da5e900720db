using System.Globalization;

namespace Dotwise.Platform;

public sealed partial class PrefsFile
{
    /// <summary>A temporary file older than this belongs to no save under way.</summary>
    static readonly TimeSpan StaleTemporary = TimeSpan.FromMinutes(1);

    enum FileState { Read, Missing, TooLarge, NoAccess }

    /// <summary>
    /// Reads the store. One bad value is dropped, not the file. A file that is not a store at all
    /// (or is too large) is set aside under a name of its own and progress comes back from the
    /// newest backup that can be read; a file that cannot be opened (no permission, a folder in
    /// its place) is left alone and nothing is saved. Every such start sets <see cref="Notice"/>.
    /// </summary>
    public Prefs Load()
    {
        var prefs = new Prefs();
        Notice = null;
        try { Directory.CreateDirectory(Folder); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            _writeBlocked = true;
            Log.Warn($"cannot create data folder {Folder}: {ex.Message}; progress will not be saved");
            Notice = $"The folder for your progress, {Folder}, cannot be created ({ex.Message}), so progress will not be saved while you play.";
            return prefs;
        }
        _target = ResolveTarget();
        RemoveStaleTemporaries();

        var (state, bytes, size, why) = _targetProblem != null ? new FileRead(FileState.NoAccess, [], 0, _targetProblem) : ReadFile(TargetPath);
        string? trouble = null; // the notice's first sentence
        switch (state)
        {
            case FileState.Read:
                if (PrefsReader.TryRead(bytes, TargetPath, out var content, out var error))
                {
                    prefs.LoadFrom(content.Ints, content.Floats, content.Texts);
                    _writer.StartFrom(bytes);
                    Notice = KeepUndecodable(content.Undecodable);
                    return prefs;
                }
                trouble = LinkedOutside ? LeaveLinkAlone($"it is not a progress file: {error}")
                    : SetAside("corrupt", error, "Your saved progress could not be read");
                break;
            case FileState.TooLarge:
                trouble = LinkedOutside ? LeaveLinkAlone($"it is {size / (1024 * 1024)} MB, far more than progress ever takes")
                    : SetAside("too-large", why,
                        $"Your progress file is {size / (1024 * 1024)} MB, far more than progress ever takes (at most {MaxFileBytes / (1024 * 1024)} MB)");
                break;
            case FileState.Missing when LinkedOutside:
                // Saving would make a file where the link points, outside the data folder.
                trouble = LeaveLinkAlone("there is nothing there");
                break;
            case FileState.NoAccess:
                _writeBlocked = true;
                Log.Warn($"{TargetPath} cannot be opened ({why}); it is left as it is and progress of this run will not be saved");
                trouble = $"Your progress file {TargetPath} cannot be opened ({why}), so progress will not be saved while you play.";
                break;
        }
        if (state == FileState.Missing && trouble == null && !AnyBackup()) return prefs; // a first start

        // Whatever this run plays must not push the last good copies out of the rotation.
        BackupsFrozen = true;
        var from = RestoreFromBackup(prefs);
        if (from != null && !_writeBlocked) prefs.MarkUnsaved(); // so prefs.json holds it again
        string when = from == null ? "" : File.GetLastWriteTime(from).ToString("d MMMM yyyy, HH:mm", CultureInfo.InvariantCulture);
        string outcome = (state, from) switch
        {
            (_, not null) when _writeBlocked => $"You are playing on from the backup of {when}.",
            (_, null) when _writeBlocked => "",
            (FileState.Missing, not null) => $"Your progress file was missing; your progress was brought back from the backup of {when}.",
            (FileState.Missing, null) => "Your progress file was missing and no backup could be read, so the game starts with fresh progress; the backups are left as they are.",
            (_, not null) => $"Your progress was brought back from the backup of {when}.",
            _ => AnyBackup()
                ? "No backup could be read either, so the game starts with fresh progress; the backups are left as they are."
                : "There is no backup, so the game starts with fresh progress.",
        };
        Log.Warn(from != null ? $"progress restored from {from}" : $"{PathName}: starting with fresh progress");
        Notice = trouble == null ? outcome : (trouble + " " + outcome).Trim();
        return prefs;
    }

    /// <summary>prefs.json is a link to a file outside the data folder, which the game must never move, replace or make.</summary>
    bool LinkedOutside => TargetPath != PathName && !IsInFolder(TargetPath);

    bool IsInFolder(string path) =>
        string.Equals(Path.GetDirectoryName(Path.GetFullPath(path)), Path.TrimEndingDirectorySeparator(Path.GetFullPath(Folder)), StringComparison.Ordinal);

    /// <summary>A link that cannot be used stays as it is, and so does what it points to: this run saves nothing.</summary>
    string LeaveLinkAlone(string why)
    {
        _writeBlocked = true;
        Log.Warn($"{PathName} is a link to {TargetPath}, which cannot be used ({why}); both are left as they are and progress of this run will not be saved");
        return $"Your progress file {PathName} is a link to {TargetPath}, which cannot be used ({why}); both are left as they are, so progress will not be saved while you play.";
    }

    /// <summary>The newest backup that can be read goes into <paramref name="prefs"/>; its path, or null.</summary>
    string? RestoreFromBackup(Prefs prefs)
    {
        for (int n = 0; n < BackupCount; n++)
        {
            var path = BackupPathOf(n);
            var (state, bytes, _, why) = ReadFile(path);
            if (state == FileState.Missing) continue;
            if (state == FileState.Read)
            {
                if (PrefsReader.TryRead(bytes, path, out var content, out why))
                {
                    prefs.LoadFrom(content.Ints, content.Floats, content.Texts);
                    return path;
                }
            }
            Log.Warn($"the backup {path} cannot be used either ({why})");
        }
        return null;
    }

    bool AnyBackup()
    {
        for (int n = 0; n < BackupCount; n++)
            if (File.Exists(BackupPathOf(n))) return true;
        return false;
    }

    readonly record struct FileRead(FileState State, byte[] Bytes, long Size, string Why);

    /// <summary>
    /// Reads a progress file that is not this run's own (a backup to restore): null with the reason
    /// when it cannot be read, is too large, or is not a progress file at all.
    /// </summary>
    public static PrefsReader.Content? ReadOther(string path, out string why)
    {
        var (state, bytes, size, problem) = ReadFile(path);
        why = state switch
        {
            FileState.Missing => "there is no such file",
            FileState.TooLarge => $"it is {size / (1024 * 1024)} MB, far more than progress ever takes",
            FileState.NoAccess => $"it cannot be opened ({problem})",
            _ => "",
        };
        if (state != FileState.Read) return null;
        if (!PrefsReader.TryRead(bytes, path, out var content, out var error)) { why = $"it is not a progress file ({error})"; return null; }
        if (content.Sections == 0) { why = "it is not a progress file (it has none of a progress file's sections)"; return null; }
        if (content.Count == 0) { why = "it holds no progress"; return null; }
        return content;
    }

    /// <summary>Reads a whole plain file of at most <see cref="MaxFileBytes"/>; says why when it cannot.</summary>
    static FileRead ReadFile(string path)
    {
        var read = RegularFile.Read(path, MaxFileBytes);
        var state = read.State switch
        {
            RegularFile.ReadState.Read => FileState.Read,
            RegularFile.ReadState.Missing => FileState.Missing,
            RegularFile.ReadState.TooLarge => FileState.TooLarge,
            _ => FileState.NoAccess,
        };
        return new(state, read.Bytes, read.Size, read.Why);
    }
}
