using System.Diagnostics;

namespace Dotwise.Platform;

/// <summary>File work of the cloud folder: reaching it, reading with a size limit, atomic writes, the device lock.</summary>
public sealed partial class CloudFolderStore
{
    const string TempSuffix = ".tmp";
    static readonly TimeSpan OldTemporary = TimeSpan.FromMinutes(10);

    /// <summary>
    /// The chosen folder must be there: it is never created, and a drive's mount point while the
    /// drive is away counts as not there, so an unplugged drive's empty mount point is never filled.
    /// </summary>
    void EnsureReachable()
    {
        if (!Directory.Exists(Folder)) throw new CloudUnreachableException($"the cloud folder {Folder} is not there");
        if (Drive?.IsGone(Folder) == true)
            throw new CloudUnreachableException($"the cloud folder {Folder} was a drive's mount point and is an empty folder now: the drive is not there");
    }

    void OwnDirReady()
    {
        EnsureReachable();
        try { Directory.CreateDirectory(OwnDir); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new CloudUnreachableException($"cannot write in the cloud folder {Folder}: {ex.Message}");
        }
        NotALink(Root);
        NotALink(DevicesDir);
        NotALink(OwnDir);
    }

    /// <summary>
    /// The folder is shared: a link put in place of one of ours (by anyone who can write there)
    /// would send this game's writes somewhere else on the computer. Such a folder is not used.
    /// </summary>
    static void NotALink(string dir)
    {
        if (new DirectoryInfo(dir).LinkTarget != null)
            throw new CloudUnreachableException($"{dir} is a link, not a folder; the game does not write through it");
    }

    /// <summary>
    /// The device folders to read, the most recently changed first. All of them are listed,
    /// however many there are; reading goes on while <see cref="ReadBudget"/> lasts (the time
    /// counts from the listing and includes the caller's reading between two folders), so a
    /// folder full of old or made-up devices slows a read down by that much at most and the
    /// devices in use, changed last, are read first.
    /// </summary>
    IEnumerable<string> DeviceDirs()
    {
        var clock = Stopwatch.StartNew();
        var devices = ListDevices();
        for (int i = 0; i < devices.Count; i++)
        {
            if (i > 0 && clock.Elapsed > ReadBudget)
            {
                Log.Warn($"reading the {devices.Count} devices in {DevicesDir} took more than {ReadBudget.TotalSeconds:0.#} s; " +
                    $"the {devices.Count - i} changed longest ago are not read this time");
                yield break;
            }
            yield return devices[i].Path;
        }
    }

    List<(string Path, DateTime Changed)> ListDevices()
    {
        EnsureReachable();
        var devices = new List<(string Path, DateTime Changed)>();
        try
        {
            foreach (var dir in new DirectoryInfo(DevicesDir).EnumerateDirectories())
            {
                if (!DeviceId.IsValid(dir.Name)) continue;
                if ((dir.Attributes & FileAttributes.ReparsePoint) != 0)
                {
                    Log.Warn($"{dir.FullName} is a link, not a device's folder; it is skipped");
                    continue;
                }
                devices.Add((dir.FullName, dir.LastWriteTimeUtc));
            }
        }
        catch (DirectoryNotFoundException) { return devices; }
        devices.Sort((a, b) => b.Changed != a.Changed ? b.Changed.CompareTo(a.Changed) : string.CompareOrdinal(a.Path, b.Path));
        return devices;
    }

    /// <summary>
    /// Reads and parses one file. A missing file gives null quietly; one that is too large, cannot
    /// be parsed, or is a link or a special file (never followed nor opened) gives null with a log
    /// line naming it (another device's bad file must not stop this one from reading the rest).
    /// </summary>
    static T? ReadFile<T>(string path, long limit, ParseFile<T> parse) where T : class
    {
        byte[] bytes;
        try
        {
            // The open file stays the same file even when a writer renames a new one over its name.
            using var fs = RegularFile.OpenRead(path);
            if (fs == null) return null;
            long length = fs.Length;
            if (length > limit)
            {
                Log.Warn($"cloud copy {path} is {length} bytes, more than any real one ({limit}); it is ignored");
                return null;
            }
            // One byte more than the file had, to see a file that is written to in place while it is read.
            bytes = new byte[length + 1];
            int total = 0, read;
            while (total < bytes.Length && (read = fs.Read(bytes, total, bytes.Length - total)) > 0) total += read;
            if (total > length)
            {
                Log.Warn($"cloud copy {path} changed while it was read; it is ignored this time");
                return null;
            }
            Array.Resize(ref bytes, total);
        }
        catch (FileNotFoundException) { return null; }
        catch (DirectoryNotFoundException) { return null; }
        catch (NotARegularFileException ex)
        {
            Log.Warn($"cloud copy {ex.Message}; it is skipped");
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"cloud copy {path} could not be read ({ex.Message}); it is ignored");
            return null;
        }
        var parsed = parse(bytes, out var error);
        if (parsed == null) Log.Warn($"cloud copy {path} is damaged ({error}); it is ignored");
        return parsed;
    }

    delegate T? ParseFile<T>(byte[] bytes, out string error) where T : class;

    /// <summary>Writes a temporary file beside the target, flushes it to disk and renames it over the target.</summary>
    static void WriteAtomic(string path, byte[] data)
    {
        var dir = Path.GetDirectoryName(path)!;
        var tmp = Path.Combine(dir, $".{Path.GetFileName(path)}.{Environment.ProcessId}-{Random.Shared.Next():x8}{TempSuffix}");
        try
        {
            using (var fs = new FileStream(tmp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                fs.Write(data);
                fs.Flush(flushToDisk: true);
            }
            File.Move(tmp, path, overwrite: true);
        }
        catch
        {
            try { File.Delete(tmp); } catch (Exception) { /* the folder may be gone with it */ }
            throw;
        }
    }

    /// <summary>Temporary files left by a game that was stopped in the middle of a write.</summary>
    static void RemoveOldTemporaryFiles(string dir)
    {
        try
        {
            foreach (var f in Directory.EnumerateFiles(dir, "." + "*" + TempSuffix))
                if (DateTime.UtcNow - File.GetLastWriteTimeUtc(f) > OldTemporary) File.Delete(f);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Debug($"could not tidy {dir}: {ex.Message}");
        }
    }

    /// <summary>
    /// Waits for this device's lock. Held only for a read-merge-write of one file; after a few
    /// seconds without it (a game stuck while holding it) the write goes ahead, with a log line.
    /// </summary>
    IDisposable? OwnLock()
    {
        var path = Path.Combine(OwnDir, ".lock");
        var until = DateTime.UtcNow + LockWait;
        while (true)
        {
            try { return RegularFile.OpenLocked(path); }
            catch (NotARegularFileException ex)
            {
                // Put there by someone else: whatever it leads to is left alone.
                Log.Warn($"the lock {ex.Message}; it is not used, writing without it");
                return null;
            }
            catch (IOException) when (DateTime.UtcNow < until && Directory.Exists(OwnDir)) { Thread.Sleep(10); }
            catch (IOException ex)
            {
                EnsureReachable();
                Log.Warn($"could not take the lock {path} ({ex.Message}); writing without it");
                return null;
            }
        }
    }
}
