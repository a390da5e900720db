using System.Text.Json;

namespace Dotwise.Platform;

/// <summary>A cloud variable as kept: its value, when it was written (ms since 1970, UTC) and by which device.</summary>
public readonly record struct CloudValue(int Value, long Written, string Device)
{
    /// <summary>
    /// Highest-wins: every variable is a level reached, which no computer may lower, whatever
    /// its clock says. At the same value the later write, then the larger device id, so every
    /// reader agrees.
    /// </summary>
    public bool Beats(CloudValue other) =>
        Value != other.Value ? Value > other.Value
        : Written != other.Written ? Written > other.Written : string.CompareOrdinal(Device, other.Device) > 0;
}

/// <summary>One device's version of a saved game.</summary>
public sealed record SavedGameVersion(string Name, string Description, long PlayedMs, long Modified, string Device, byte[] Data)
{
    /// <summary>Entries this device removed on purpose, so that a merge with other devices' versions does not bring them back.</summary>
    public IReadOnlyList<string> Removed { get; init; } = [];

    /// <summary>Whether this version wins over <paramref name="other"/> under a conflict strategy.</summary>
    public bool Beats(SavedGameVersion other, SavedGameConflict conflict)
    {
        if (conflict == SavedGameConflict.UseLongestPlaytime && PlayedMs != other.PlayedMs) return PlayedMs > other.PlayedMs;
        if (Modified != other.Modified) return Modified > other.Modified;
        return string.CompareOrdinal(Device, other.Device) > 0;
    }
}

/// <summary>
/// The JSON files of the cloud folder, written and read by hand (no reflection). Readers take
/// what they know and ignore other members, so a later version of the game can add some;
/// anything of the wrong shape makes the whole file count as unreadable.
/// </summary>
public static class CloudFileFormat
{
    public const int Version = 1;

    static byte[] Write(Action<Utf8JsonWriter> body)
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber("format", Version);
            body(w);
            w.WriteEndObject();
        }
        ms.WriteByte((byte)'\n');
        return ms.ToArray();
    }

    public static byte[] WriteDevice(string device, string host, long seen) => Write(w =>
    {
        w.WriteString("device", device);
        w.WriteString("host", host);
        w.WriteNumber("seen", seen);
    });

    public static byte[] WriteVariables(IEnumerable<KeyValuePair<string, CloudValue>> values) => Write(w =>
    {
        w.WriteStartObject("variables");
        foreach (var (id, v) in values.OrderBy(kv => kv.Key, StringComparer.Ordinal))
        {
            w.WriteStartObject(id);
            w.WriteNumber("value", v.Value);
            w.WriteNumber("written", v.Written);
            w.WriteString("device", v.Device);
            w.WriteEndObject();
        }
        w.WriteEndObject();
    });

    public static byte[] WriteGame(SavedGameVersion g) => Write(w =>
    {
        w.WriteString("name", g.Name);
        w.WriteString("description", g.Description);
        w.WriteNumber("playedTimeMs", g.PlayedMs);
        w.WriteNumber("modified", g.Modified);
        w.WriteString("device", g.Device);
        w.WriteBase64String("data", g.Data);
        // A member older versions of the game pass over.
        if (g.Removed.Count > 0)
        {
            w.WriteStartArray("removed");
            foreach (var r in g.Removed) w.WriteStringValue(r);
            w.WriteEndArray();
        }
    });

    /// <summary>Far above what a player removes: each entry is one of the player's own figures.</summary>
    public const int MaxRemoved = 4096, MaxRemovedLength = 512;

    public static byte[] WriteUnlocked(IEnumerable<KeyValuePair<string, long>> unlocked) => Write(w =>
    {
        w.WriteStartObject("unlocked");
        foreach (var (id, when) in unlocked.OrderBy(kv => kv.Key, StringComparer.Ordinal)) w.WriteNumber(id, when);
        w.WriteEndObject();
    });

    public static Dictionary<string, CloudValue>? ReadVariables(byte[] bytes, out string error) => Read(bytes, out error, root =>
    {
        var result = new Dictionary<string, CloudValue>(StringComparer.Ordinal);
        foreach (var v in Member(root, "variables", JsonValueKind.Object).EnumerateObject())
        {
            var o = v.Value;
            if (o.ValueKind != JsonValueKind.Object) throw new FormatException($"variable \"{v.Name}\" is not an object");
            result[v.Name] = new CloudValue(Int(o, "value"), Long(o, "written"), Text(o, "device"));
        }
        return result;
    });

    public static SavedGameVersion? ReadGame(byte[] bytes, out string error) => Read(bytes, out error, root =>
    {
        var data = Member(root, "data", JsonValueKind.String);
        if (!data.TryGetBytesFromBase64(out var raw)) throw new FormatException("\"data\" is not base64");
        long played = Long(root, "playedTimeMs");
        if (played < 0) throw new FormatException("\"playedTimeMs\" is negative");
        var removed = new List<string>();
        if (root.TryGetProperty("removed", out var list))
        {
            if (list.ValueKind != JsonValueKind.Array || list.GetArrayLength() > MaxRemoved) throw new FormatException("\"removed\" is not a list of a sane length");
            foreach (var r in list.EnumerateArray())
            {
                if (r.ValueKind != JsonValueKind.String || r.GetString() is not { Length: <= MaxRemovedLength } entry) throw new FormatException("\"removed\" holds something that is not a short text");
                removed.Add(entry);
            }
        }
        return new SavedGameVersion(Text(root, "name"), Text(root, "description"), played, Long(root, "modified"), Text(root, "device"), raw) { Removed = removed };
    });

    public static Dictionary<string, long>? ReadUnlocked(byte[] bytes, out string error) => Read(bytes, out error, root =>
    {
        var result = new Dictionary<string, long>(StringComparer.Ordinal);
        foreach (var a in Member(root, "unlocked", JsonValueKind.Object).EnumerateObject())
        {
            if (a.Value.ValueKind != JsonValueKind.Number || !a.Value.TryGetInt64(out var when))
                throw new FormatException($"achievement \"{a.Name}\" has no time");
            result[a.Name] = when;
        }
        return result;
    });

    static T? Read<T>(byte[] bytes, out string error, Func<JsonElement, T> take) where T : class
    {
        try
        {
            using var doc = JsonDocument.Parse(bytes);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new FormatException("not a JSON object");
            int format = Int(root, "format");
            if (format != Version) throw new FormatException($"format {format} is not known to this version of the game");
            error = "";
            return take(root);
        }
        catch (Exception ex) when (ex is JsonException or FormatException or InvalidOperationException or ArgumentException)
        {
            error = ex.Message;
            return null;
        }
    }

    static JsonElement Member(JsonElement o, string name, JsonValueKind kind)
    {
        if (!o.TryGetProperty(name, out var v) || v.ValueKind != kind)
            throw new FormatException($"\"{name}\" is missing or not {kind.ToString().ToLowerInvariant()}");
        return v;
    }

    static int Int(JsonElement o, string name) =>
        Member(o, name, JsonValueKind.Number).TryGetInt32(out var i) ? i : throw new FormatException($"\"{name}\" is not a 32-bit integer");

    static long Long(JsonElement o, string name) =>
        Member(o, name, JsonValueKind.Number).TryGetInt64(out var l) ? l : throw new FormatException($"\"{name}\" is not an integer");

    static string Text(JsonElement o, string name) => Member(o, name, JsonValueKind.String).GetString()!;
}
