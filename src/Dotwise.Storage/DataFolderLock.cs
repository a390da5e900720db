namespace Dotwise.Platform;

/// <summary>
/// One game at a time on a data folder: the game holds a lock on the folder's "dotwise.lock" for
/// as long as it runs. It is the system's own lock on the open file, so it ends with the process
/// however that ends, and a file left behind by a crash holds nothing. A second start on the
/// folder finds it taken, touches the file so the running game brings its window forward, and
/// says so. A lock file that is a link or no plain file is left alone and the game runs without.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "dotwise.lock";

    readonly FileStream? _held;
    FileSystemWatcher? _watcher;
    readonly object _gate = new();
    bool _disposed;
    volatile bool _shownAsked;

    /// <summary>The lock file's time when it was taken: a second start that came before the watch did leaves another.</summary>
    readonly DateTime _takenAt;

    DataFolderLock(FileStream? held)
    {
        _held = held;
        if (held != null) _takenAt = TimeOf(held.Name);
    }

    static DateTime TimeOf(string path)
    {
        try { return File.GetLastWriteTimeUtc(path); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { return default; }
    }

    /// <summary>The lock of <paramref name="dataDir"/>, or null with the sentence for the player when another game holds it.</summary>
    public static DataFolderLock? TryTake(string dataDir, out string refusal)
    {
        refusal = "";
        var path = Path.Combine(dataDir, FileName);
        try
        {
            Directory.CreateDirectory(dataDir);
            var kind = RegularFile.KindOf(path, followLinks: false);
            if (kind is not (FileKind.Missing or FileKind.Regular))
            {
                Log.Warn($"{path} is {(kind == FileKind.Link ? "a link" : "not a plain file")}; it is left alone and this game does not keep a second one off the data folder");
                return new DataFolderLock(null);
            }
            return new DataFolderLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
        }
        catch (IOException ex) when (HeldElsewhere(ex))
        {
            AskHolderToShowItself(path);
            refusal = $"Dotwise is already running with the progress in {dataDir}; its window is brought forward where the desktop allows, so play on there.";
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            // No place for the lock is no place for progress either: the progress file says so at start.
            Log.Warn($"could not take the lock {path} ({ex.Message}); this game does not keep a second one off the data folder");
            return new DataFolderLock(null);
        }
    }

    /// <summary>Whether the open failed because another process holds the file (EWOULDBLOCK; a sharing violation on Windows).</summary>
    static bool HeldElsewhere(IOException ex) =>
        ex.HResult == (OperatingSystem.IsMacOS() ? 35 : 11) || (ex.HResult & 0xFFFF) == 32;

    /// <summary>The running game watches its lock file; a new time on it is a second start asking for the window.</summary>
    static void AskHolderToShowItself(string path)
    {
        try { File.SetLastWriteTimeUtc(path, DateTime.UtcNow); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { Log.Debug($"could not ask the running game to show itself: {ex.Message}"); }
    }

    /// <summary>
    /// From now on, a second start's touch on the lock file is taken as a wish to see this game's
    /// window, and so is one that came between taking the lock and this call.
    /// </summary>
    public void WatchForSecondStarts(Action? asked = null)
    {
        // Set up on another thread once the window shows, and maybe still then as the game ends.
        lock (_gate)
        {
            if (_held == null || _watcher != null || _disposed) return;
            Watch(_held, asked);
        }
    }

    void Watch(FileStream held, Action? asked)
    {
        try
        {
            _watcher = new FileSystemWatcher(Path.GetDirectoryName(held.Name)!, FileName)
            {
                NotifyFilter = NotifyFilters.LastWrite | NotifyFilters.Attributes,
            };
            _watcher.Changed += (_, _) =>
            {
                _shownAsked = true;
                asked?.Invoke();
            };
            _watcher.EnableRaisingEvents = true;
            if (TimeOf(held.Name) != _takenAt)
            {
                _shownAsked = true;
                asked?.Invoke();
            }
        }
        catch (Exception ex) when (ex is IOException or ArgumentException or PlatformNotSupportedException or UnauthorizedAccessException)
        {
            Log.Info($"a second start cannot bring this window forward: {ex.Message}");
            _watcher?.Dispose();
            _watcher = null;
        }
    }

    /// <summary>Whether a second start asked to see the window since the last call.</summary>
    public bool TakeShowRequest()
    {
        if (!_shownAsked) return false;
        _shownAsked = false;
        return true;
    }

    public void Dispose()
    {
        lock (_gate)
        {
            _disposed = true;
            _watcher?.Dispose();
            _watcher = null;
        }
        _held?.Dispose();
    }
}
