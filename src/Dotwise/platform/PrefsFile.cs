using System.Runtime.InteropServices;
using System.Text;
using System.Text.Json;

namespace Dotwise.Platform;

/// <summary>
/// Keeps the preference store in &lt;data-dir&gt;/prefs.json as
/// {"int":{...},"float":{...},"text":{...}} with the keys sorted. Writes are atomic: a temporary
/// file in the same folder is flushed to disk, the previous file is kept as prefs.json.bak, the new
/// one is renamed over the old and the folder is flushed. A file that cannot be read is moved aside,
/// never overwritten.
/// </summary>
public sealed class PrefsFile
{
    public const string FileName = "prefs.json";
    public const float MinSecondsBetweenWrites = 0.25f;

    public PrefsFile(string folder) { Folder = folder; }

    public string Folder { get; }
    public string PathName => System.IO.Path.Combine(Folder, FileName);
    public string BackupPath => PathName + ".bak";
    double _lastWrite = double.NegativeInfinity;
    // Set when an unreadable file could not be kept anywhere else: writing would destroy it.
    bool _writeBlocked, _blockReported;
    // The file on disk is a copy of an unreadable one: it must not become the backup.
    bool _mainUnreadable;
    string? _lastFailure;

    /// <summary>Reads the store; any problem is logged and leaves a usable (possibly empty) store.</summary>
    public Prefs Load()
    {
        var prefs = new Prefs();
        try { Directory.CreateDirectory(Folder); }
        catch (Exception ex) { Log.Warn($"cannot create data folder {Folder}: {ex.Message}; progress will not be saved"); }

        if (File.Exists(PathName))
        {
            if (TryRead(PathName, prefs, out var error)) return prefs;
            SetAside(error);
            string bakError = "";
            if (File.Exists(BackupPath) && TryRead(BackupPath, prefs, out bakError))
            {
                Log.Warn($"progress restored from {BackupPath}");
                return prefs;
            }
            Log.Warn(File.Exists(BackupPath) ? $"{BackupPath} could not be read either ({bakError}); starting with fresh progress" : $"there is no backup {BackupPath}; starting with fresh progress");
            prefs.LoadFrom([], [], []);
            return prefs;
        }
        if (File.Exists(BackupPath) && TryRead(BackupPath, prefs, out _))
        {
            Log.Warn($"{PathName} was missing; progress restored from {BackupPath}");
            return prefs;
        }
        prefs.LoadFrom([], [], []);
        return prefs;
    }

    /// <summary>Keeps the bytes of an unreadable file under a name of their own, so no save can overwrite them.</summary>
    void SetAside(string error)
    {
        var stamp = PathName + ".corrupt-" + DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", System.Globalization.CultureInfo.InvariantCulture);
        string? failure = null;
        for (int n = 1; n <= 100; n++)
        {
            var aside = n == 1 ? stamp : $"{stamp}-{n}";
            if (File.Exists(aside)) continue;
            try
            {
                File.Move(PathName, aside);
                Log.Warn($"{PathName} could not be read ({error}); it was moved to {aside}");
                return;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                failure = ex.Message;
                if (File.Exists(aside)) continue; // another start took the name meanwhile
                try
                {
                    File.Copy(PathName, aside);
                    _mainUnreadable = true;
                    Log.Warn($"{PathName} could not be read ({error}) nor moved ({ex.Message}); a copy was kept as {aside}");
                    return;
                }
                catch (Exception copyEx) when (copyEx is IOException or UnauthorizedAccessException) { failure = copyEx.Message; break; }
            }
        }
        _writeBlocked = true;
        Log.Warn($"{PathName} could not be read ({error}) nor kept aside ({failure}); it is left as it is and progress of this run will not be saved");
    }

    static bool TryRead(string path, Prefs into, out string error)
    {
        try
        {
            var bytes = File.ReadAllBytes(path);
            using var doc = JsonDocument.Parse(bytes);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) { error = "not a JSON object"; return false; }
            var ints = new Dictionary<string, int>(StringComparer.Ordinal);
            var floats = new Dictionary<string, float>(StringComparer.Ordinal);
            var texts = new Dictionary<string, string>(StringComparer.Ordinal);
            var seen = new HashSet<string>(StringComparer.Ordinal);
            foreach (var member in root.EnumerateObject())
            {
                if (member.Value.ValueKind != JsonValueKind.Object) { error = $"member '{member.Name}' is not an object"; return false; }
                foreach (var kv in member.Value.EnumerateObject())
                {
                    if (!seen.Add(kv.Name)) { error = $"key '{kv.Name}' appears twice"; return false; }
                    switch (member.Name)
                    {
                        case "int":
                            if (kv.Value.ValueKind != JsonValueKind.Number || !kv.Value.TryGetInt32(out var i)) { error = $"int '{kv.Name}' is not a 32-bit integer"; return false; }
                            ints[kv.Name] = i; break;
                        case "float":
                            if (kv.Value.ValueKind != JsonValueKind.Number || !kv.Value.TryGetSingle(out var f) || !float.IsFinite(f)) { error = $"float '{kv.Name}' is not a number"; return false; }
                            floats[kv.Name] = f; break;
                        case "text":
                            if (kv.Value.ValueKind != JsonValueKind.String) { error = $"text '{kv.Name}' is not a string"; return false; }
                            texts[kv.Name] = kv.Value.GetString()!; break;
                        default:
                            error = $"unknown member '{member.Name}'"; return false;
                    }
                }
            }
            into.LoadFrom(ints, floats, texts);
            error = "";
            return true;
        }
        // Text that is not valid UTF-8 or UTF-16 surfaces as InvalidOperationException while reading values.
        catch (Exception ex) when (ex is JsonException or IOException or UnauthorizedAccessException or InvalidOperationException or ArgumentException)
        {
            error = ex.Message;
            return false;
        }
    }

    public static byte[] Serialize(Prefs prefs)
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true, Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            w.WriteStartObject();
            w.WriteStartObject("int");
            foreach (var kv in prefs.Ints.OrderBy(k => k.Key, StringComparer.Ordinal)) w.WriteNumber(kv.Key, kv.Value);
            w.WriteEndObject();
            w.WriteStartObject("float");
            foreach (var kv in prefs.Floats.OrderBy(k => k.Key, StringComparer.Ordinal)) w.WriteNumber(kv.Key, kv.Value);
            w.WriteEndObject();
            w.WriteStartObject("text");
            foreach (var kv in prefs.Texts.OrderBy(k => k.Key, StringComparer.Ordinal)) w.WriteString(kv.Key, kv.Value);
            w.WriteEndObject();
            w.WriteEndObject();
        }
        ms.WriteByte((byte)'\n');
        return ms.ToArray();
    }

    /// <summary>Writes when dirty and at least 0.25 s of real time passed since the last write.</summary>
    public void SaveIfDue(Prefs prefs, double realTime)
    {
        if (!prefs.Dirty || realTime - _lastWrite < MinSecondsBetweenWrites) return;
        _lastWrite = realTime;
        Save(prefs);
    }

    /// <summary>Writes now if anything changed since the last write.</summary>
    public bool Save(Prefs prefs, bool force = false)
    {
        if (!prefs.Dirty && !force) return true;
        if (_writeBlocked)
        {
            if (!_blockReported) Log.Warn($"progress is not saved: {PathName} is unreadable and could not be kept aside");
            _blockReported = true;
            return false;
        }
        long version = prefs.Version;
        var tmp = System.IO.Path.Combine(Folder, $".{FileName}.tmp-{Environment.ProcessId}");
        try
        {
            Directory.CreateDirectory(Folder);
            var data = Serialize(prefs);
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                fs.Write(data);
                fs.Flush(flushToDisk: true);
            }
            if (File.Exists(PathName) && !_mainUnreadable) File.Copy(PathName, BackupPath, overwrite: true);
            File.Move(tmp, PathName, overwrite: true);
            _mainUnreadable = false;
            FlushFolder(Folder);
            prefs.MarkSaved(version);
            if (_lastFailure != null) Log.Info($"progress saved to {PathName} again");
            _lastFailure = null;
            return true;
        }
        catch (Exception ex)
        {
            // Retried every few frames: say it once, not four times a second.
            if (ex.Message != _lastFailure) Log.Warn($"could not save progress to {PathName}: {ex.Message}");
            _lastFailure = ex.Message;
            try { if (File.Exists(tmp)) File.Delete(tmp); } catch { }
            return false;
        }
    }

    static void FlushFolder(string folder)
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            int fd = open(folder, 0x10000 /* O_DIRECTORY */);
            if (fd < 0) return;
            fsync(fd);
            close(fd);
        }
        catch (Exception) { /* flushing the folder is best effort */ }
    }

    [DllImport("libc", SetLastError = true)] static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);
    [DllImport("libc", SetLastError = true)] static extern int fsync(int fd);
    [DllImport("libc", SetLastError = true)] static extern int close(int fd);
}
