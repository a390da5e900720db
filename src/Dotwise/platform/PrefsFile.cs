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

    /// <summary>Reads the store; any problem is logged and leaves a usable (possibly empty) store.</summary>
    public Prefs Load()
    {
        var prefs = new Prefs();
        try { Directory.CreateDirectory(Folder); }
        catch (Exception ex) { Log.Warn($"cannot create data folder {Folder}: {ex.Message}; progress will not be saved"); }

        if (File.Exists(PathName))
        {
            if (TryRead(PathName, prefs, out var error)) return prefs;
            var aside = PathName + ".corrupt-" + DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'");
            try
            {
                File.Move(PathName, aside);
                Log.Warn($"{PathName} could not be read ({error}); it was moved to {aside}");
            }
            catch (Exception ex)
            {
                Log.Warn($"{PathName} could not be read ({error}) nor moved aside ({ex.Message})");
            }
            string bakError = "";
            if (File.Exists(BackupPath) && TryRead(BackupPath, prefs, out bakError))
            {
                Log.Warn($"progress restored from {BackupPath}");
                return prefs;
            }
            Log.Warn(File.Exists(BackupPath) ? $"{BackupPath} could not be read either ({bakError}); starting with fresh progress" : "no backup found; starting with fresh progress");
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
        catch (Exception ex) when (ex is JsonException or IOException or UnauthorizedAccessException)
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
            if (File.Exists(PathName)) File.Copy(PathName, BackupPath, overwrite: true);
            File.Move(tmp, PathName, overwrite: true);
            FlushFolder(Folder);
            prefs.MarkSaved(version);
            return true;
        }
        catch (Exception ex)
        {
            Log.Warn($"could not save progress to {PathName}: {ex.Message}");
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
