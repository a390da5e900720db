using System.Buffers;
using System.Text.Json;

namespace Dotwise.Platform;

/// <summary>A monitor's place and size on the desktop, in pixels.</summary>
public readonly record struct MonitorArea(int X, int Y, int Width, int Height);

/// <summary>
/// Where the window was and how large, and whether it was fullscreen, kept in the data folder's
/// window.json between runs: {"x":..,"y":..,"width":..,"height":..,"fullscreen":..}. The size is the
/// window's own (the one it goes back to from fullscreen). A file that cannot be read is ignored.
/// </summary>
public sealed record WindowPlacement(int X, int Y, int Width, int Height, bool Fullscreen)
{
    public const string FileName = "window.json";
    public const int MinWidth = 360, MinHeight = 640, MaxSide = 16384;
    /// <summary>How much of the window's top must lie on a monitor for the player to reach its title bar.</summary>
    const int Reachable = 80;

    public static WindowPlacement? Load(string dataDir)
    {
        var path = Path.Combine(dataDir, FileName);
        try
        {
            if (!File.Exists(path)) return null;
            var info = new FileInfo(path);
            if (info.Length > 4096) { Log.Warn($"{path} is too large to be the window's place; it is ignored"); return null; }
            using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
            var root = doc.RootElement;
            if (root.ValueKind == JsonValueKind.Object
                && Int(root, "x") is int x && Int(root, "y") is int y && Int(root, "width") is int w && Int(root, "height") is int h
                && root.TryGetProperty("fullscreen", out var fs) && fs.ValueKind is JsonValueKind.True or JsonValueKind.False)
                return new WindowPlacement(x, y, Math.Clamp(w, MinWidth, MaxSide), Math.Clamp(h, MinHeight, MaxSide), fs.GetBoolean());
            Log.Warn($"{path} does not say where the window was; it is ignored");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or JsonException)
        {
            Log.Warn($"{path} cannot be read ({ex.Message}); the window opens at its usual place");
        }
        return null;
    }

    static int? Int(JsonElement o, string name) =>
        o.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int i) ? i : null;

    /// <summary>Writes the file as every file of the game is written: to a temporary name, flushed, renamed.</summary>
    public void Save(string dataDir)
    {
        var path = Path.Combine(dataDir, FileName);
        var tmp = Path.Combine(dataDir, $".{FileName}.tmp-{Environment.ProcessId}");
        try
        {
            var text = new ArrayBufferWriter<byte>();
            using (var w = new Utf8JsonWriter(text))
            {
                w.WriteStartObject();
                w.WriteNumber("x", X);
                w.WriteNumber("y", Y);
                w.WriteNumber("width", Width);
                w.WriteNumber("height", Height);
                w.WriteBoolean("fullscreen", Fullscreen);
                w.WriteEndObject();
            }
            Directory.CreateDirectory(dataDir);
            PrefsWriter.WriteFlushed(tmp, text.WrittenSpan);
            File.Move(tmp, path, overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"the window's place could not be kept in {path}: {ex.Message}");
            try { File.Delete(tmp); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    }

    /// <summary>Whether the top of the window (where its title bar is) lies on one of the monitors.</summary>
    public bool OnAMonitor(IReadOnlyList<MonitorArea> monitors)
    {
        int reach = Math.Min(Reachable, Width);
        foreach (var m in monitors)
        {
            int left = Math.Max(X, m.X), right = Math.Min(X + Width, m.X + m.Width);
            bool acrossTop = Y >= m.Y && Y < m.Y + m.Height - Reachable / 2;
            if (acrossTop && right - left >= reach) return true;
        }
        return false;
    }
}
