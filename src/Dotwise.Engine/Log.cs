namespace Dotwise.Platform;

public enum LogLevel { Debug, Info, Warning, Error }

/// <summary>
/// The game's log. Lines go to stderr and to any attached sinks (tests attach one
/// to assert on warnings). Logging never throws.
/// </summary>
public static class Log
{
    static readonly object Gate = new();
    static readonly List<Action<LogLevel, string>> Sinks = new();
    public static LogLevel MinConsoleLevel { get; set; } = LogLevel.Info;

    public static IDisposable Attach(Action<LogLevel, string> sink)
    {
        lock (Gate) Sinks.Add(sink);
        return new Detacher(sink);
    }

    public static void Debug(string message) => Write(LogLevel.Debug, message);
    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warn(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Write(LogLevel level, string message)
    {
        Action<LogLevel, string>[] sinks;
        lock (Gate) sinks = Sinks.ToArray();
        try
        {
            if (level >= MinConsoleLevel)
                Console.Error.WriteLine($"[dotwise] {Tag(level)} {message}");
        }
        catch (IOException) { }
        foreach (var s in sinks)
        {
            try { s(level, message); } catch { /* a broken sink must not break the game */ }
        }
    }

    static string Tag(LogLevel l) => l switch
    {
        LogLevel.Debug => "debug:",
        LogLevel.Info => "info:",
        LogLevel.Warning => "warning:",
        _ => "error:",
    };

    sealed class Detacher(Action<LogLevel, string> sink) : IDisposable
    {
        public void Dispose() { lock (Gate) Sinks.Remove(sink); }
    }
}
