using System.Buffers;
using System.Runtime.InteropServices;
using System.Text.Json;

namespace Dotwise.Platform;

/// <summary>The store's values at one moment, copied on the game's thread and written on the writer's.</summary>
internal sealed class PrefsSnapshot
{
    public readonly List<KeyValuePair<string, int>> Ints = new();
    public readonly List<KeyValuePair<string, float>> Floats = new();
    public readonly List<KeyValuePair<string, string>> Texts = new();
    public long Ticket;

    public void Take(Prefs prefs) => prefs.CopyInto(Ints, Floats, Texts);

    /// <summary>The file text: {"int":{...},"float":{...},"text":{...}} with the keys in ordinal order.</summary>
    public void WriteTo(Utf8JsonWriter w)
    {
        Ints.Sort(static (a, b) => string.CompareOrdinal(a.Key, b.Key));
        Floats.Sort(static (a, b) => string.CompareOrdinal(a.Key, b.Key));
        Texts.Sort(static (a, b) => string.CompareOrdinal(a.Key, b.Key));
        w.WriteStartObject();
        w.WriteStartObject("int");
        foreach (var kv in Ints) w.WriteNumber(kv.Key, kv.Value);
        w.WriteEndObject();
        w.WriteStartObject("float");
        foreach (var kv in Floats) w.WriteNumber(kv.Key, kv.Value);
        w.WriteEndObject();
        w.WriteStartObject("text");
        foreach (var kv in Texts) w.WriteString(kv.Key, kv.Value);
        w.WriteEndObject();
        w.WriteEndObject();
        w.Flush();
    }
}

/// <summary>
/// Writes the progress file on a thread of its own, so that no save can stall a frame. Only the
/// newest snapshot waits: a write asked for while one is under way replaces any older one still
/// waiting. Every file is written to a temporary name in its own folder, flushed to disk and
/// renamed over the old one, so a kill at any moment leaves each file whole, old or new.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Globalization", "CA2101", Justification = "The folder's path goes to the C library as UTF-8 (LPUTF8Str), the file system's own encoding.")]
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1001", Justification = "The JSON writer only writes into the writer thread's memory buffer: it holds nothing to release.")]
internal sealed class PrefsWriter
{
    // Made when a file is first written, not when the game starts: a start that saves nothing loads no text encoder.
    internal static JsonWriterOptions Json => new() { Indented = true, Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping };
    static int _instances;
    static readonly TimeSpan IdleEnd = TimeSpan.FromSeconds(5);

    readonly PrefsFile _file;
    readonly object _gate = new();
    readonly Stack<PrefsSnapshot> _spare = new();
    readonly string _tmpSuffix;
    PrefsSnapshot? _waiting;
    bool _busy;
    Thread? _thread;

    // The writer thread's own: the text being written and the one now on disk.
    readonly ArrayBufferWriter<byte> _text = new();
    Utf8JsonWriter? _json;
    byte[] _onDisk = [];
    int _onDiskLength = -1;
    bool _rotated = true; // until a run's starting file is known
    string? _lastFailure, _lastBackupFailure;

    public PrefsWriter(PrefsFile file)
    {
        _file = file;
        _tmpSuffix = $".tmp-{Environment.ProcessId}-{Interlocked.Increment(ref _instances)}";
    }

    long _queuedTicket, _doneTicket;
    bool _doneOk;

    /// <summary>The ticket of the last snapshot whose write ended, and whether it reached the disk.</summary>
    public (long Ticket, bool Ok) LastDone
    {
        get { lock (_gate) return (_doneTicket, _doneOk); }
    }

    /// <summary>The file as this run found it: the first write of a run keeps it in the rotation of backups.</summary>
    public void StartFrom(byte[]? bytes)
    {
        lock (_gate)
        {
            _onDisk = bytes ?? [];
            _onDiskLength = bytes?.Length ?? -1;
            _rotated = bytes == null;
        }
    }

    /// <summary>Copies the store and hands the copy to the writer thread; returns the copy's ticket.</summary>
    public long Queue(Prefs prefs)
    {
        PrefsSnapshot snap;
        lock (_gate) snap = _spare.Count > 0 ? _spare.Pop() : new PrefsSnapshot();
        snap.Take(prefs);
        lock (_gate)
        {
            if (_waiting != null) _spare.Push(_waiting);
            snap.Ticket = ++_queuedTicket;
            _waiting = snap;
            _thread ??= StartThread();
            Monitor.PulseAll(_gate);
            return snap.Ticket;
        }
    }

    /// <summary>Waits until every queued snapshot is on disk (or failed).</summary>
    public bool WaitUntilWritten(TimeSpan timeout)
    {
        var until = DateTime.UtcNow + timeout;
        lock (_gate)
        {
            while (_waiting != null || _busy)
            {
                var left = until - DateTime.UtcNow;
                if (left <= TimeSpan.Zero) return false;
                Monitor.Wait(_gate, left);
            }
        }
        return true;
    }

    Thread StartThread()
    {
        var t = new Thread(Run) { IsBackground = true, Name = "progress writer" };
        t.Start();
        return t;
    }

    void Run()
    {
        while (true)
        {
            PrefsSnapshot snap;
            lock (_gate)
            {
                // An idle writer ends; the next save starts it again.
                while (_waiting == null)
                    if (!Monitor.Wait(_gate, IdleEnd) && _waiting == null)
                    {
                        _thread = null;
                        return;
                    }
                snap = _waiting;
                _waiting = null;
                _busy = true;
            }
            bool ok = false;
            try { ok = Write(snap); }
            catch (Exception ex) { Report($"could not save progress to {_file.TargetPath}: {ex.Message}"); }
            lock (_gate)
            {
                _doneTicket = snap.Ticket;
                _doneOk = ok;
                _busy = false;
                _spare.Push(snap);
                Monitor.PulseAll(_gate);
            }
        }
    }

    bool Write(PrefsSnapshot snap)
    {
        _text.ResetWrittenCount();
        if (_json == null) _json = new Utf8JsonWriter(_text, Json); else _json.Reset(_text);
        snap.WriteTo(_json);
        _text.Write("\n"u8);
        var data = _text.WrittenSpan;
        if (data.Length > PrefsFile.MaxFileBytes)
        {
            Report($"progress is not saved to {_file.TargetPath}: it has grown to {data.Length / (1024 * 1024)} MB, more than the {PrefsFile.MaxFileBytes / (1024 * 1024)} MB a progress file may hold");
            return false;
        }
        var target = _file.TargetPath;
        var tmp = TemporaryFor(target);
        try
        {
            WriteFlushed(tmp, data);
            if (!_file.BackupsFrozen) KeepBackups();
            File.Move(tmp, target, overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Report($"could not save progress to {target}: {ex.Message}");
            try { File.Delete(tmp); } catch (Exception) { /* the next start removes it */ }
            return false;
        }
        FlushFolder(Path.GetDirectoryName(target)!);
        if (_onDisk.Length < data.Length) _onDisk = new byte[Math.Max(data.Length, _onDisk.Length * 2)];
        data.CopyTo(_onDisk);
        _onDiskLength = data.Length;
        if (_lastFailure != null) Log.Info($"progress saved to {target} again");
        _lastFailure = null;
        return true;
    }

    /// <summary>
    /// The file about to be replaced becomes prefs.json.bak; the first write of a run also keeps
    /// the file as the run found it as .bak.1, the one before moving on to .bak.2.
    /// </summary>
    void KeepBackups()
    {
        if (_onDiskLength < 0) return;
        var previous = _onDisk.AsSpan(0, _onDiskLength);
        try
        {
            if (!_rotated)
            {
                for (int n = PrefsFile.BackupCount - 1; n >= 2; n--)
                    if (File.Exists(_file.BackupPathOf(n - 1))) File.Move(_file.BackupPathOf(n - 1), _file.BackupPathOf(n), overwrite: true);
                ReplaceWith(_file.BackupPathOf(1), previous);
                _rotated = true;
            }
            ReplaceWith(_file.BackupPathOf(0), previous);
            _lastBackupFailure = null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // The progress itself still goes to disk.
            if (ex.Message != _lastBackupFailure) Log.Warn($"could not keep a backup of progress in {_file.Folder}: {ex.Message}");
            _lastBackupFailure = ex.Message;
        }
    }

    void ReplaceWith(string path, ReadOnlySpan<byte> data)
    {
        var tmp = TemporaryFor(path);
        WriteFlushed(tmp, data);
        File.Move(tmp, path, overwrite: true);
    }

    string TemporaryFor(string path) => Path.Combine(Path.GetDirectoryName(path)!, "." + Path.GetFileName(path) + _tmpSuffix);

    internal static void WriteFlushed(string path, ReadOnlySpan<byte> data)
    {
        using var fs = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None);
        fs.Write(data);
        fs.Flush(flushToDisk: true);
    }

    void Report(string message)
    {
        // Retried every few frames: say it once, not four times a second.
        if (message != _lastFailure) Log.Warn(message);
        _lastFailure = message;
    }

    internal static void FlushFolder(string folder)
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            int fd = open(folder, 0x10000 /* O_DIRECTORY */);
            if (fd < 0) return;
            _ = fsync(fd);
            _ = close(fd);
        }
        catch (Exception) { /* flushing the folder is best effort */ }
    }

    [DllImport("libc", SetLastError = true)] static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);
    [DllImport("libc", SetLastError = true)] static extern int fsync(int fd);
    [DllImport("libc", SetLastError = true)] static extern int close(int fd);
}
