using System.Diagnostics;
using System.Globalization;
using System.Security.Cryptography;

namespace Dotwise.Platform;

public sealed partial class PrefsFile
{
    /// <summary>
    /// Keeps the bytes of a file that cannot be used under a name of its own beside it, so no save
    /// can overwrite them. Returns the notice's sentence about it, naming where they went.
    /// </summary>
    string SetAside(string kind, string why, string trouble)
    {
        var stamp = $"{TargetPath}.{kind}-{DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture)}";
        string? failure = null;
        for (int n = 1; n <= 100; n++)
        {
            var aside = n == 1 ? stamp : $"{stamp}-{n}";
            if (File.Exists(aside)) continue;
            try
            {
                File.Move(TargetPath, aside);
                Log.Warn($"{TargetPath} cannot be used ({why}); it was moved to {aside}");
                return $"{trouble}, so it was put aside as {aside}.";
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                failure = ex.Message;
                if (File.Exists(aside)) continue; // another start took the name meanwhile
                try
                {
                    File.Copy(TargetPath, aside);
                    Log.Warn($"{TargetPath} cannot be used ({why}) nor moved ({ex.Message}); a copy was kept as {aside}");
                    return $"{trouble}; a copy was kept as {aside}.";
                }
                catch (Exception copyEx) when (copyEx is IOException or UnauthorizedAccessException) { failure = copyEx.Message; break; }
            }
        }
        _writeBlocked = true;
        Log.Warn($"{TargetPath} cannot be used ({why}) nor kept aside ({failure}); it is left as it is and progress of this run will not be saved");
        return $"{trouble}, and it could not be put aside ({failure}), so it is left as it is and progress will not be saved while you play.";
    }

    /// <summary>
    /// Keeps the bytes of each text that held no readable text, exactly as they stood in the file,
    /// in a file of its own in the data folder (one per distinct value, never overwritten), since
    /// the next save writes the text as it was read. Returns what the player is told, or null.
    /// When a copy cannot be kept this run saves nothing, so the file keeps them.
    /// </summary>
    string? KeepUndecodable(List<(string Key, byte[] Bytes)> texts)
    {
        if (texts.Count == 0) return null;
        var told = new List<string>();
        foreach (var (key, bytes) in texts)
        {
            var digest = Convert.ToHexStringLower(SHA256.HashData(bytes))[..12];
            var safe = new string(key.Take(40).Select(c => char.IsAsciiLetterOrDigit(c) ? c : '_').ToArray());
            var path = Path.Combine(Folder, $"{DamagedTextPrefix}{safe}-{digest}.txt");
            var tmp = Path.Combine(Folder, $".{Path.GetFileName(path)}.tmp-{Environment.ProcessId}");
            try
            {
                if (RegularFile.KindOf(path, followLinks: false) == FileKind.Missing)
                {
                    PrefsWriter.WriteFlushed(tmp, bytes);
                    File.Move(tmp, path, overwrite: false);
                }
                Log.Warn($"{PathName}: the bytes of text '{key}' as they were are kept in {path}");
                told.Add($"The text \"{key}\" in your progress file held bytes that are not text; it is read with \uFFFD in their place, and its bytes as they were are kept in {path}.");
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                try { File.Delete(tmp); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
                _writeBlocked = true;
                Log.Warn($"{PathName}: the bytes of text '{key}' could not be kept ({ex.Message}); progress of this run will not be saved");
                told.Add($"The text \"{key}\" in your progress file held bytes that are not text, and they could not be kept aside ({ex.Message}), so progress will not be saved while you play.");
            }
        }
        return string.Join(" ", told);
    }

    /// <summary>
    /// Removes temporary files that writes of earlier runs left behind when they were stopped
    /// midway: in the data folder and its backups folder the temporary files of the game's own files
    /// (".NAME.tmp-PID"), beside a linked target only its own, and the temporary file of an export
    /// to a folder of the player's, which the export noted in the data folder first.
    /// </summary>
    void RemoveStaleTemporaries()
    {
        foreach (var (note, pid) in Temporaries(Folder))
        {
            if (!Path.GetFileName(note).StartsWith(ExportNote, StringComparison.Ordinal) || !IsStale(note, pid)) continue;
            var noted = RegularFile.Read(note, 4096);
            var path = noted.State == RegularFile.ReadState.Read ? System.Text.Encoding.UTF8.GetString(noted.Bytes) : "";
            // Only a file this export itself named is removed, and only a plain one.
            if (Path.IsPathFullyQualified(path) && TemporaryPid(Path.GetFileName(path)) == pid && RegularFile.KindOf(path, followLinks: false) == FileKind.Regular)
                Remove(path);
        }
        string target = "." + Path.GetFileName(TargetPath);
        RemoveStaleTemporaries(Folder, name => name.StartsWith(target, StringComparison.Ordinal) || OwnNames.Any(n => name.StartsWith(n, StringComparison.Ordinal)));
        RemoveStaleTemporaries(Path.Combine(Folder, ProgressBackups.FolderName), name => name.StartsWith("." + ProgressBackups.Prefix, StringComparison.Ordinal));
        if (!IsInFolder(TargetPath)) RemoveStaleTemporaries(Path.GetDirectoryName(TargetPath)!, name => name.StartsWith(target, StringComparison.Ordinal));
    }

    /// <summary>How the temporary files of the game's own files in the data folder begin.</summary>
    static readonly string[] OwnNames = ["." + FileName, "." + WindowFileName, "." + DamagedTextPrefix, "." + DamagedLevelsPrefix, ExportNote];

    /// <summary>The window's remembered place, kept beside the progress by the window host.</summary>
    public const string WindowFileName = "window.json";

    /// <summary>The names of the copies of texts that could not be read: any text, and the custom levels' store.</summary>
    internal const string DamagedTextPrefix = "damaged-text-";
    public const string DamagedLevelsPrefix = "custom-levels-damaged-";

    /// <summary>The name, in the data folder, of an export's note of its temporary file elsewhere.</summary>
    internal const string ExportNote = ".export-note";

    static void RemoveStaleTemporaries(string folder, Func<string, bool> whose)
    {
        foreach (var (path, pid) in Temporaries(folder))
            if (whose(Path.GetFileName(path)) && IsStale(path, pid)) Remove(path);
    }

    /// <summary>The files of a folder named as the game names its temporary files, with the id of the process that wrote each.</summary>
    static IEnumerable<(string Path, int Pid)> Temporaries(string folder)
    {
        string[] files;
        try { files = Directory.GetFiles(folder, ".*.tmp-*"); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { yield break; }
        foreach (var path in files)
            if (TemporaryPid(Path.GetFileName(path)) is int pid) yield return (path, pid);
    }

    /// <summary>The process id in a temporary file's name (".NAME.tmp-PID" or ".NAME.tmp-PID-N"), or null.</summary>
    internal static int? TemporaryPid(string name)
    {
        int at = name.LastIndexOf(".tmp-", StringComparison.Ordinal);
        if (!name.StartsWith('.') || at < 1) return null;
        var rest = name[(at + 5)..];
        int dash = rest.IndexOf('-');
        if (dash >= 0 && !int.TryParse(rest[(dash + 1)..], NumberStyles.None, CultureInfo.InvariantCulture, out _)) return null;
        return int.TryParse(dash < 0 ? rest : rest[..dash], NumberStyles.None, CultureInfo.InvariantCulture, out int pid) ? pid : null;
    }

    // A write of a game still running lasts milliseconds: a young file of a live process is left alone.
    static bool IsStale(string path, int pid) =>
        !IsRunning(pid) || DateTime.UtcNow - File.GetLastWriteTimeUtc(path) >= StaleTemporary;

    static void Remove(string path)
    {
        try
        {
            var info = new FileInfo(path);
            long size = info.LinkTarget == null ? info.Length : 0;
            info.Delete();
            Log.Info($"removed {path} ({size} bytes), left by a write that was stopped midway");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
    }

    static bool IsRunning(int pid)
    {
        if (OperatingSystem.IsLinux()) return Directory.Exists($"/proc/{pid}");
        try
        {
            using var p = Process.GetProcessById(pid);
            return !p.HasExited;
        }
        catch (Exception ex) when (ex is ArgumentException or InvalidOperationException) { return false; }
    }
}
