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
    public const string FileName = PrefsFile.WindowFileName;
    public const int MaxSide = 16384;
    /// <summary>How much of the window's top must lie on a monitor for the player to reach its title bar.</summary>
    const int Reachable = 80;

    /// <summary>Far more than the five values ever take.</summary>
    const int MaxFileBytes = 4096;

    public static WindowPlacement? Load(string dataDir)
    {
        var path = Path.Combine(dataDir, FileName);
        var read = RegularFile.Read(path, MaxFileBytes);
        switch (read.State)
        {
            case RegularFile.ReadState.Missing:
                return null;
            case RegularFile.ReadState.TooLarge:
                Log.Warn($"{path} is too large to be the window's place; it is ignored");
                return null;
            case RegularFile.ReadState.Refused:
                Log.Warn($"{path} cannot be read ({read.Why}); the window opens at its usual place");
                return null;
        }
        if (!JsonTokens.IsJson(read.Bytes, default, out var root, out var error))
        {
            Log.Warn($"{path} cannot be read ({error}); the window opens at its usual place");
            return null;
        }
        if (root == JsonTokenType.StartObject && Read(read.Bytes) is { } placement) return placement;
        Log.Warn($"{path} does not say where the window was; it is ignored");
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
        {
            // Too small a size grows to the smallest window of its orientation.
            var (mw, mh) = CanvasShapes.AtLeastMinimum(Math.Min(pw, MaxSide), Math.Min(ph, MaxSide));
            return new WindowPlacement(px, py, mw, mh, fs);
        }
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
    public bool OnAMonitor(IReadOnlyList<MonitorArea> monitors) => MonitorOf(monitors) >= 0;

    /// <summary>The monitor across whose top the window's top lies, or -1.</summary>
    public int MonitorOf(IReadOnlyList<MonitorArea> monitors)
    {
        int reach = Math.Min(Reachable, Width);
        for (int i = 0; i < monitors.Count; i++)
        {
            var m = monitors[i];
            int left = Math.Max(X, m.X), right = (int)Math.Min((long)X + Width, (long)m.X + m.Width);
            bool acrossTop = Y >= m.Y && Y < m.Y + m.Height - Reachable / 2;
            if (acrossTop && right - left >= reach) return i;
        }
        return -1;
    }

    /// <summary>
    /// The place and size the window can have on these monitors: within the one its top lies on,
    /// or centred on the first (where it opens) when it lies on none; null when no monitor is known.
    /// </summary>
    public WindowPlacement? FitTo(IReadOnlyList<MonitorArea> monitors)
    {
        if (monitors.Count == 0) return null;
        int on = MonitorOf(monitors);
        var m = monitors[Math.Max(0, on)];
        // No larger than the monitor, and no smaller than the smallest window of the shape that leaves.
        var (w, h) = CanvasShapes.AtLeastMinimum(Math.Min(Width, m.Width), Math.Min(Height, m.Height));
        int x = on >= 0 ? Math.Min(X, m.X + m.Width - w) : m.X + (m.Width - w) / 2;
        int y = on >= 0 ? Math.Min(Y, m.Y + m.Height - h) : m.Y + (m.Height - h) / 2;
        return this with { X = Math.Max(m.X, x), Y = Math.Max(m.Y, y), Width = w, Height = h };
    }
}
