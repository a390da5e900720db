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
            var text = File.ReadAllBytes(path);
            if (!JsonTokens.IsJson(text, default, out var root, out var error))
            {
                Log.Warn($"{path} cannot be read ({error}); the window opens at its usual place");
                return null;
            }
            if (root == JsonTokenType.StartObject && Read(text) is { } placement) return placement;
            Log.Warn($"{path} does not say where the window was; it is ignored");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"{path} cannot be read ({ex.Message}); the window opens at its usual place");
        }
        return null;
    }

    /// <summary>
    /// The place the text of a JSON object, checked whole, gives; null without all five values
    /// (the last of a repeated one counts).
    /// </summary>
    static WindowPlacement? Read(ReadOnlySpan<byte> text)
    {
        int? x = null, y = null, w = null, h = null;
        bool? fullscreen = null;
        var reader = new Utf8JsonReader(text);
        reader.Read();
        while (JsonTokens.NextMember(ref reader, out var name))
        {
            switch (name)
            {
                case "x": x = Int(ref reader); break;
                case "y": y = Int(ref reader); break;
                case "width": w = Int(ref reader); break;
                case "height": h = Int(ref reader); break;
                case "fullscreen": fullscreen = reader.TokenType is JsonTokenType.True or JsonTokenType.False ? reader.GetBoolean() : null; break;
            }
            reader.Skip();
        }
        if (x is int px && y is int py && w is int pw && h is int ph && fullscreen is bool fs)
            return new WindowPlacement(px, py, Math.Clamp(pw, MinWidth, MaxSide), Math.Clamp(ph, MinHeight, MaxSide), fs);
        return null;
    }

    static int? Int(ref Utf8JsonReader v) =>
        v.TokenType == JsonTokenType.Number && v.TryGetInt32(out int i) ? i : null;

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
