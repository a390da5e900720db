using System.Globalization;

namespace Dotwise.Platform;

/// <summary>
/// What an import must find and what it leaves alone: the integer keys every start of the game
/// writes (a file without them is not progress this game wrote), and the keys that belong to
/// this computer (they keep their value here, whatever the file says).
/// </summary>
public sealed record ImportRules(IReadOnlyCollection<string> FirstStartInts, IReadOnlyCollection<string> ThisComputers);

/// <summary>A progress file kept in the backups folder.</summary>
public sealed record ProgressBackup(string Path, DateTime Written)
{
    public string Name => System.IO.Path.GetFileName(Path);
}

/// <summary>
/// Copies of the whole progress (prefs.json, the player's own levels inside it) in the data
/// folder's "backups" folder: written as new files named by date and time, listed newest first,
/// and imported. An import reads the file as the game reads its own progress file, refuses one
/// that is not a progress file, keeps the progress it replaces as a further backup first, and
/// writes through the same safe save as every other change.
/// </summary>
public sealed class ProgressBackups
{
    public const string FolderName = "backups";
    public const string Prefix = "dotwise-progress-";
    public const string Extension = ".json";
    const string BeforeImport = "-before-import";

    readonly PrefsFile _file;
    readonly ImportRules _rules;
    readonly Func<DateTime> _now;

    public ProgressBackups(PrefsFile file, ImportRules rules, Func<DateTime>? now = null)
    {
        _file = file;
        _rules = rules;
        _now = now ?? (() => DateTime.Now);
    }

    public string Folder => System.IO.Path.Combine(_file.Folder, FolderName);

    /// <summary>Writes the store as a new backup; false with the reason when it could not be written.</summary>
    public bool TryExport(Prefs prefs, out string path, out string error) => TryExport(prefs, "", out path, out error);

    bool TryExport(Prefs prefs, string suffix, out string path, out string error)
    {
        path = "";
        try { Directory.CreateDirectory(Folder); }
        catch (Exception ex) when (IsFileProblem(ex))
        {
            error = $"the folder {Folder} cannot be made ({ex.Message})";
            return false;
        }
        var stamp = _now().ToString("yyyy-MM-dd-HHmmss", CultureInfo.InvariantCulture);
        var data = PrefsFile.Serialize(prefs);
        for (int n = 1; n <= 100; n++)
        {
            path = System.IO.Path.Combine(Folder, Prefix + stamp + suffix + (n == 1 ? "" : "-" + n) + Extension);
            if (File.Exists(path)) continue;
            if (TryWriteNew(path, data, out error)) return true;
            if (!File.Exists(path)) return false;
        }
        error = $"there are already too many backups named {Prefix}{stamp} in {Folder}";
        return false;
    }

    /// <summary>
    /// Writes a file that must not exist yet: to a temporary name first, flushed, then moved into
    /// place, so no half-written backup can ever be found (and an existing file is never replaced).
    /// With <paramref name="dataDir"/> the temporary file is noted there first, so that the next
    /// start removes it should this write be stopped midway in a folder the game does not look in.
    /// </summary>
    public static bool TryWriteNew(string path, byte[] data, out string error, string? dataDir = null)
    {
        error = "";
        string? tmp = null, note = null;
        try
        {
            var full = System.IO.Path.GetFullPath(path);
            var dir = System.IO.Path.GetDirectoryName(full)!;
            if (File.Exists(full) || Directory.Exists(full) || RegularFile.KindOf(full, followLinks: false) != FileKind.Missing) { error = $"{full} already exists"; return false; }
            tmp = System.IO.Path.Combine(dir, $".{System.IO.Path.GetFileName(full)}.tmp-{Environment.ProcessId}");
            if (dataDir != null)
            {
                note = System.IO.Path.Combine(dataDir, $"{PrefsFile.ExportNote}.tmp-{Environment.ProcessId}");
                PrefsWriter.WriteFlushed(note, System.Text.Encoding.UTF8.GetBytes(tmp));
            }
            PrefsWriter.WriteFlushed(tmp, data);
            File.Move(tmp, full, overwrite: false);
            tmp = null;
            PrefsWriter.FlushFolder(dir);
            return true;
        }
        catch (Exception ex) when (IsFileProblem(ex))
        {
            error = $"{path} could not be written ({ex.Message})";
            return false;
        }
        finally
        {
            if (tmp != null) try { File.Delete(tmp); } catch (Exception ex) when (IsFileProblem(ex)) { }
            if (note != null) try { File.Delete(note); } catch (Exception ex) when (IsFileProblem(ex)) { }
        }
    }

    /// <summary>The backups in the folder, newest first.</summary>
    public IReadOnlyList<ProgressBackup> List()
    {
        try
        {
            if (!Directory.Exists(Folder)) return [];
            return Directory.GetFiles(Folder, "*" + Extension)
                .Select(p => new ProgressBackup(p, File.GetLastWriteTime(p)))
                .OrderByDescending(b => b.Written).ThenByDescending(b => b.Name, StringComparer.Ordinal)
                .ToArray();
        }
        catch (Exception ex) when (IsFileProblem(ex))
        {
            Log.Warn($"the backups in {Folder} cannot be listed: {ex.Message}");
            return [];
        }
    }

    /// <summary>
    /// Imports the progress of <paramref name="path"/> into <paramref name="prefs"/> and its file.
    /// On success <paramref name="keptAs"/> names the backup of the progress it replaced ("" when
    /// there was none); on failure nothing has changed and <paramref name="error"/> says why.
    /// </summary>
    public bool TryImport(string path, Prefs prefs, out string keptAs, out string error)
    {
        keptAs = "";
        var content = PrefsFile.ReadOther(path, out var why);
        if (content == null) { error = $"{path} cannot be imported: {why}"; return false; }
        if (NotWrittenByTheGame(content) is { } notOurs) { error = $"{path} cannot be imported: it is not a progress file this game wrote ({notOurs})"; return false; }
        if (!_file.CanSave) { error = $"progress cannot be saved in this run ({_file.PathName} could not be used at start)"; return false; }

        // The progress being replaced is kept first, so an import can always be undone.
        bool anything = prefs.Ints.Count + prefs.Floats.Count + prefs.Texts.Count > 0;
        if (anything && !TryExport(prefs, BeforeImport, out keptAs, out var keepError))
        {
            error = $"the progress now in use could not be kept first, so nothing was imported: {keepError}";
            return false;
        }
        var before = (prefs.Ints.ToArray(), prefs.Floats.ToArray(), prefs.Texts.ToArray());
        KeepThisComputers(content, prefs);
        prefs.LoadFrom(content.Ints, content.Floats, content.Texts);
        prefs.MarkUnsaved();
        if (!_file.Save(prefs, force: true))
        {
            prefs.LoadFrom(before.Item1, before.Item2, before.Item3);
            prefs.MarkUnsaved();
            error = $"the imported progress could not be written to {_file.TargetPath}; the progress you had is still in use";
            return false;
        }
        var notes = new List<string>();
        if (content.Dropped > 0) notes.Add($"{content.Dropped} values of it could not be read and were left out");
        if (content.Undecodable.Count > 0) notes.Add($"{content.Undecodable.Count} of its texts held bytes that are not text, read with \uFFFD in their place");
        error = string.Join("; ", notes);
        Log.Info($"progress imported from {path}" + (keptAs.Length > 0 ? $"; the progress it replaced is kept as {keptAs}" : ""));
        return true;
    }

    /// <summary>Why the file is not one the game wrote (its three sections, nothing else, the keys of a first start), or null.</summary>
    string? NotWrittenByTheGame(PrefsReader.Content content)
    {
        if (content.Sections != 3 || content.Strays > 0) return "a progress file holds exactly the sections \"int\", \"float\" and \"text\"";
        var missing = _rules.FirstStartInts.Where(k => !content.Ints.ContainsKey(k)).ToArray();
        if (missing.Length == 0) return null;
        return $"it lacks \"{missing[0]}\"" + (missing.Length > 1 ? $" and {missing.Length - 1} more of the keys every start of the game writes" : ", a key every start of the game writes");
    }

    /// <summary>The settings of this computer stay as they are here: the imported file's are dropped.</summary>
    void KeepThisComputers(PrefsReader.Content content, Prefs prefs)
    {
        foreach (var key in _rules.ThisComputers)
        {
            if (content.Ints.Remove(key) | content.Floats.Remove(key) | content.Texts.Remove(key))
                Log.Info($"the imported '{key}' is not taken: it belongs to the computer the file was made on");
            if (prefs.Ints.TryGetValue(key, out var i)) content.Ints[key] = i;
            if (prefs.Floats.TryGetValue(key, out var f)) content.Floats[key] = f;
            if (prefs.Texts.TryGetValue(key, out var t)) content.Texts[key] = t;
        }
    }

    static bool IsFileProblem(Exception ex) =>
        ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException;
}
