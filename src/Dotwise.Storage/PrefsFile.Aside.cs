using System.Diagnostics;
using System.Globalization;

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

    /// <summary>Removes temporary files that saves of earlier runs left behind when they were stopped midway.</summary>
    void RemoveStaleTemporaries(string folder)
    {
        string[] files;
        try { files = Directory.GetFiles(folder, ".*.tmp-*"); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { return; }
        string ours = "." + FileName, target = "." + Path.GetFileName(TargetPath);
        foreach (var path in files)
        {
            var name = Path.GetFileName(path);
            int at = name.LastIndexOf(".tmp-", StringComparison.Ordinal);
            if (at < 0 || !(name.StartsWith(ours, StringComparison.Ordinal) || name.StartsWith(target, StringComparison.Ordinal))) continue;
            var rest = name[(at + 5)..];
            int dash = rest.IndexOf('-');
            if (!int.TryParse(dash < 0 ? rest : rest[..dash], NumberStyles.None, CultureInfo.InvariantCulture, out int pid)) continue;
            try
            {
                var info = new FileInfo(path);
                // A save of a game still running lasts milliseconds: a young file of a live process is left alone.
                if (IsRunning(pid) && DateTime.UtcNow - info.LastWriteTimeUtc < StaleTemporary) continue;
                long size = info.Length;
                info.Delete();
                Log.Info($"removed {path} ({size} bytes), left by a save that was stopped midway");
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
        }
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
