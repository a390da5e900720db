using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text;

namespace Dotwise.Desktop;

/// <summary>
/// On a Linux machine with no display at all (neither DISPLAY nor WAYLAND_DISPLAY set, as on a
/// server or in a container) the game starts a virtual X display of its own with Xvfb, when Xvfb
/// is installed, and opens its window there instead of stopping; the display ends with the game.
/// DOTWISE_NO_VIRTUAL_DISPLAY=1 keeps the old answer: one sentence saying what is missing.
/// </summary>
public sealed class VirtualDisplay : IDisposable
{
    public const string OffVariable = "DOTWISE_NO_VIRTUAL_DISPLAY";
    /// <summary>The virtual screen: large enough for every window size the game allows.</summary>
    const string ScreenSize = "1920x1080x24";
    const int FirstNumber = 90, LastNumber = 190;
    static readonly TimeSpan ReadyWithin = TimeSpan.FromSeconds(10);

    readonly Process _server;

    int _stopped;

    VirtualDisplay(Process server, string name)
    {
        _server = server;
        Name = name;
        // However the game ends (the window closed, SIGTERM at log-out), its display goes with it.
        AppDomain.CurrentDomain.ProcessExit += (_, _) => Dispose();
    }

    /// <summary>The display's name, as DISPLAY holds it (":93").</summary>
    public string Name { get; }

    /// <summary>Whether this start has no display and may make one (Linux, no display named, not turned off).</summary>
    public static bool Wanted(Func<string, string?> environment) =>
        OperatingSystem.IsLinux()
        && string.IsNullOrEmpty(environment("DISPLAY"))
        && string.IsNullOrEmpty(environment("WAYLAND_DISPLAY"))
        && string.IsNullOrEmpty(environment(OffVariable));

    /// <summary>
    /// Starts Xvfb on the first free display number and names it in DISPLAY for this process and
    /// the window library; null when Xvfb is not installed or no display came up (the game then
    /// says what is missing, as without this).
    /// </summary>
    public static VirtualDisplay? Start(Action<string> say)
    {
        var xvfb = FindOnPath("Xvfb");
        if (xvfb == null) return null;
        for (int n = FirstNumber; n <= LastNumber; n++)
        {
            // A lock or a socket of that number belongs to another X server, running or left behind.
            if (File.Exists($"/tmp/.X{n}-lock") || File.Exists($"/tmp/.X11-unix/X{n}")) continue;
            var server = StartServer(xvfb, n);
            if (server == null) return null;
            if (!WaitUntilReady(server, n))
            {
                Stop(server);
                continue;
            }
            string name = ":" + n.ToString(System.Globalization.CultureInfo.InvariantCulture);
            if (!SetDisplay(name))
            {
                Stop(server);
                return null;
            }
            say($"dotwise: no display is set; the game runs on a virtual display of its own ({name}), which ends with it");
            return new VirtualDisplay(server, name);
        }
        return null;
    }

    static Process? StartServer(string xvfb, int n)
    {
        var info = new ProcessStartInfo(xvfb)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var a in new[] { ":" + n.ToString(System.Globalization.CultureInfo.InvariantCulture), "-screen", "0", ScreenSize, "-nolisten", "tcp" })
            info.ArgumentList.Add(a);
        try
        {
            var p = Process.Start(info);
            if (p == null) return null;
            // Its chatter is not the player's: read and dropped, so it never blocks on a full pipe.
            p.OutputDataReceived += (_, _) => { };
            p.ErrorDataReceived += (_, _) => { };
            p.BeginOutputReadLine();
            p.BeginErrorReadLine();
            return p;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return null;
        }
    }

    /// <summary>Ready once its socket is there; a server that ends first lost the number to another.</summary>
    static bool WaitUntilReady(Process server, int n)
    {
        var until = Stopwatch.StartNew();
        while (until.Elapsed < ReadyWithin)
        {
            if (server.HasExited) return false;
            if (File.Exists($"/tmp/.X11-unix/X{n}")) return true;
            Thread.Sleep(10);
        }
        return false;
    }

    /// <summary>
    /// Asks the server to end (SIGTERM: it then takes its lock and socket away), and ends it
    /// outright if it has not within two seconds.
    /// </summary>
    static void Stop(Process server)
    {
        try
        {
            if (!server.HasExited && !(Signal(server.Id, SigTerm) && server.WaitForExit(2000)))
            {
                server.Kill();
                server.WaitForExit(2000);
            }
        }
        catch (InvalidOperationException) { }
        server.Dispose();
    }

    const int SigTerm = 15;

    static unsafe bool Signal(int pid, int signal)
    {
        if (!NativeLibrary.TryLoad("libc.so.6", out var libc) || !NativeLibrary.TryGetExport(libc, "kill", out var address))
            return false;
        return ((delegate* unmanaged<int, int, int>)address)(pid, signal) == 0;
    }

    /// <summary>DISPLAY for this process's managed readers and for the native window library (which reads the C environment).</summary>
    static unsafe bool SetDisplay(string name)
    {
        Environment.SetEnvironmentVariable("DISPLAY", name);
        if (!NativeLibrary.TryLoad("libc.so.6", out var libc) || !NativeLibrary.TryGetExport(libc, "setenv", out var address))
            return false;
        var setenv = (delegate* unmanaged<byte*, byte*, int, int>)address;
        var key = Encoding.UTF8.GetBytes("DISPLAY\0");
        var value = Encoding.UTF8.GetBytes(name + "\0");
        fixed (byte* k = key)
        fixed (byte* v = value)
            return setenv(k, v, 1) == 0;
    }

    static string? FindOnPath(string program)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries))
        {
            var path = Path.Combine(dir, program);
            if (File.Exists(path)) return path;
        }
        return null;
    }

    public void Dispose()
    {
        if (Interlocked.Exchange(ref _stopped, 1) == 0) Stop(_server);
    }
}
