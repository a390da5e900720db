using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Dotwise.Platform;

/// <summary>
/// Raylib's log lines, routed into the game's log. It also guards the opening of the window:
/// when raylib cannot open one it carries on into a crash, so the game stops first with one
/// sentence saying what is missing.
/// </summary>
internal static unsafe class RaylibLog
{
    public const int WindowFailedStatus = 1;
    const string XvfbHint = "on a machine without a desktop, start it under xvfb-run (for example: xvfb-run -a dotwise)";

    static bool _openingWindow;
    static string? _lastProblem;

    public static void Route() => Raylib.SetTraceLogCallback(&OnLine);

    /// <summary>The sentence for a missing display, or null when there may be one (checked before the library is touched).</summary>
    public static string? MissingDisplay()
    {
        if (!OperatingSystem.IsLinux() || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        return string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
            ? $"dotwise: there is no display to open the game window on (DISPLAY is not set); {XvfbHint}."
            : $"dotwise: the game window needs an X11 display and DISPLAY is not set (on Wayland, XWayland provides one); {XvfbHint}.";
    }

    /// <summary>Opens the window; a window that cannot be opened ends the process with <see cref="WindowFailedStatus"/>.</summary>
    public static void OpenWindow(int width, int height, string title)
    {
        _openingWindow = true;
        try { Raylib.InitWindow(width, height, title); }
        finally { _openingWindow = false; }
    }

    /// <summary>Run before the game gives up for want of a window (let start-up work beside it finish).</summary>
    public static Action? BeforeExit { get; set; }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void OnLine(int level, sbyte* text, sbyte* args)
    {
        string line = Logging.GetLogMessage((nint)text, (nint)args);
        switch ((TraceLogLevel)level)
        {
            case TraceLogLevel.Fatal:
            case TraceLogLevel.Error: Log.Error("raylib: " + line); break;
            case TraceLogLevel.Warning: Log.Warn("raylib: " + line); break;
            default: Log.Debug("raylib: " + line); break;
        }
        if (!_openingWindow) return;
        if (line.StartsWith("GLFW: Error:", StringComparison.Ordinal)) _lastProblem = line[(line.IndexOf("Description:", StringComparison.Ordinal) is int d and >= 0 ? d + 12 : 12)..].Trim();
        // What raylib says just before it goes on without a window.
        if (line.StartsWith("GLFW: Failed to initialize", StringComparison.Ordinal) || line.StartsWith("PLATFORM: Failed to initialize", StringComparison.Ordinal)
            || (TraceLogLevel)level == TraceLogLevel.Fatal)
        {
            string why = _lastProblem != null ? $" ({_lastProblem})" : "";
            // Work that runs beside the window's opening (the sound device) says its piece first.
            try { BeforeExit?.Invoke(); } catch (Exception ex) { Log.Debug($"before exit: {ex.Message}"); }
            Console.Error.WriteLine($"dotwise: could not open the game window{why}; {XvfbHint}.");
            Console.Error.Flush();
            Environment.Exit(WindowFailedStatus);
        }
    }
}
