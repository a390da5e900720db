using System.Diagnostics;
using System.Text;

namespace Dotwise.Tests;

/// <summary>What a finished game process left behind.</summary>
public sealed record GameResult(int ExitCode, string Output, string Errors);

/// <summary>
/// The built game run as its own process (<c>dotnet Dotwise.dll ...</c>). With a display it uses
/// the test's DISPLAY; without one it runs under <c>xvfb-run -a</c> and finds out which display
/// that chose, so tools such as xdotool can reach the same window through <see cref="RunOnDisplay"/>.
/// Games start one at a time: two <c>xvfb-run -a</c> started at once can pick the same display number.
/// </summary>
public sealed class GameProcess : IDisposable
{
    // xvfb-run picks a free display by looking for lock files; two starts at once can race.
    private static readonly SemaphoreSlim DisplayStartGate = new(1, 1);

    private readonly Process _process;
    private readonly StringBuilder _out = new(), _err = new();
    private readonly bool _underXvfb;
    // The display's key, in a file of our own: xvfb-run given none makes a folder for it, whose
    // removal at the end now and then fails on a loaded machine and turns the game's exit code into 5.
    private readonly string? _authFile;
    private string? _display, _xauthority;
    private int _gamePid;

    public static string GameDll => typeof(DotwiseGame).Assembly.Location;

    public static bool DisplayIsSet => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    private GameProcess(IEnumerable<string> gameArgs, bool needsDisplay, IReadOnlyDictionary<string, string?>? environment, string? workingDirectory)
    {
        _underXvfb = needsDisplay && !DisplayIsSet;
        var psi = new ProcessStartInfo
        {
            FileName = _underXvfb ? "xvfb-run" : "dotnet",
            WorkingDirectory = workingDirectory ?? Path.GetDirectoryName(GameDll)!,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (_underXvfb)
        {
            _authFile = Path.Combine(Path.GetTempPath(), "dotwise-xauth-" + Guid.NewGuid().ToString("N"));
            File.WriteAllBytes(_authFile, []);
            foreach (var a in new[] { "-a", "-f", _authFile, "-s", "-screen 0 1280x1024x24", "dotnet" }) psi.ArgumentList.Add(a);
        }
        psi.ArgumentList.Add(GameDll);
        foreach (var a in gameArgs) psi.ArgumentList.Add(a);
        // A null value takes the variable away.
        foreach (var (name, value) in environment ?? new Dictionary<string, string?>())
            if (value == null) psi.Environment.Remove(name); else psi.Environment[name] = value;

        _process = new Process { StartInfo = psi };
        _process.OutputDataReceived += (_, e) => { if (e.Data != null) lock (_out) _out.AppendLine(e.Data); };
        _process.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (_err) _err.AppendLine(e.Data); };
    }

    /// <summary>
    /// Starts the game in the background. <paramref name="needsDisplay"/> false runs it bare (command-line checks);
    /// <paramref name="environment"/> sets (or, with null, removes) variables of the game's environment.
    /// </summary>
    public static GameProcess Start(IEnumerable<string> gameArgs, bool needsDisplay = true,
        IReadOnlyDictionary<string, string?>? environment = null, string? workingDirectory = null)
    {
        var g = new GameProcess(gameArgs, needsDisplay, environment, workingDirectory);
        if (!g._underXvfb)
        {
            g.Launch();
            g._gamePid = g._process.Id;
            g._display = Environment.GetEnvironmentVariable("DISPLAY");
            g._xauthority = Environment.GetEnvironmentVariable("XAUTHORITY");
            return g;
        }
        DisplayStartGate.Wait();
        try
        {
            g.Launch();
            g.FindGameUnderXvfb(TimeSpan.FromSeconds(30));
        }
        finally { DisplayStartGate.Release(); }
        return g;
    }

    /// <summary>Runs the game to its end; kills it and fails after <paramref name="timeout"/>.</summary>
    public static GameResult Run(IEnumerable<string> gameArgs, TimeSpan timeout, bool needsDisplay = true,
        IReadOnlyDictionary<string, string?>? environment = null, string? workingDirectory = null)
    {
        var args = gameArgs.ToList();
        GameResult result;
        using (var g = Start(args, needsDisplay, environment, workingDirectory)) result = g.WaitForExit(timeout);
        // Should xvfb-run still fail to clean up after the game has ended, it answers 5 in place of
        // the game's exit code: the run is made again.
        if (needsDisplay && !DisplayIsSet && result.ExitCode == 5 && result.Errors.Contains(XvfbCleanUpFailure, StringComparison.Ordinal))
            using (var again = Start(args, needsDisplay, environment, workingDirectory)) result = again.WaitForExit(timeout);
        return result;
    }

    const string XvfbCleanUpFailure = "xvfb-run: error: problem while cleaning up temporary directory";

    private void Launch()
    {
        _process.Start();
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
    }

    public bool HasExited => _process.HasExited;

    /// <summary>Whether the game has ended or ends within <paramref name="timeout"/>.</summary>
    public bool EndsWithin(TimeSpan timeout) => _process.WaitForExit(timeout);
    public string Output { get { lock (_out) return _out.ToString(); } }
    public string Errors { get { lock (_err) return _err.ToString(); } }

    /// <summary>The X display the game window is on (":99"), or null when it never got one.</summary>
    public string? Display => _display;

    /// <summary>The process of the game itself (below xvfb-run when that is used).</summary>
    public int GamePid => _gamePid;

    /// <summary>
    /// The X window id of this game's window, waiting until it is mapped. Found by process, not
    /// only by title: other games may be open on the same display.
    /// </summary>
    public string FindWindow()
    {
        var search = RunOnDisplay("xdotool", "search", "--sync", "--all", "--onlyvisible", "--pid", _gamePid.ToString(System.Globalization.CultureInfo.InvariantCulture), "--name", "^Dotwise$");
        var id = search.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).FirstOrDefault();
        return id ?? throw new InvalidOperationException($"no window of process {_gamePid}: {search.Errors}\n{Errors}");
    }

    public GameResult WaitForExit(TimeSpan timeout)
    {
        if (!_process.WaitForExit(timeout))
        {
            Stop();
            throw new TimeoutException($"the game did not end within {timeout.TotalSeconds} s\n--- stdout\n{Output}--- stderr\n{Errors}");
        }
        _process.WaitForExit(); // drains the output readers
        return new GameResult(_process.ExitCode, Output, Errors);
    }

    /// <summary>Waits until <paramref name="path"/> exists with a size that stopped changing.</summary>
    public bool WaitForFile(string path, TimeSpan timeout)
    {
        var until = DateTime.UtcNow + timeout;
        long lastSize = -1;
        while (DateTime.UtcNow < until)
        {
            var info = new FileInfo(path);
            if (info.Exists && info.Length > 0)
            {
                if (info.Length == lastSize) return true;
                lastSize = info.Length;
            }
            else if (_process.HasExited) return false;
            Thread.Sleep(100);
        }
        return false;
    }

    /// <summary>Runs a tool (xdotool, xwininfo ...) against the game's display and waits for it.</summary>
    public GameResult RunOnDisplay(string tool, params string[] args)
    {
        if (_display == null) throw new InvalidOperationException("the game has no display");
        var psi = new ProcessStartInfo(tool)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = _display;
        if (_xauthority != null) psi.Environment["XAUTHORITY"] = _xauthority;
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromSeconds(30)))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"{tool} did not finish");
        }
        return new GameResult(p.ExitCode, stdout.Result, stderr.Result);
    }

    /// <summary>Ends the game. Under xvfb-run the game goes first so xvfb-run can shut its server down and clean up.</summary>
    public void Stop()
    {
        if (_process.HasExited) return;
        // Only while it is still below xvfb-run: an ended game's number may already be another process's.
        if (_underXvfb && _gamePid > 0 && Descendants(_process.Id).Contains(_gamePid))
        {
            try { Process.GetProcessById(_gamePid).Kill(entireProcessTree: true); } catch (ArgumentException) { } catch (InvalidOperationException) { }
            if (_process.WaitForExit(TimeSpan.FromSeconds(10))) return;
        }
        try { _process.Kill(entireProcessTree: true); } catch (InvalidOperationException) { }
        _process.WaitForExit(TimeSpan.FromSeconds(10));
    }

    public void Dispose()
    {
        Stop();
        _process.Dispose();
        if (_authFile != null) try { File.Delete(_authFile); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    // xvfb-run passes DISPLAY and XAUTHORITY only to the command it runs: find that process below us.
    private void FindGameUnderXvfb(TimeSpan timeout)
    {
        var until = DateTime.UtcNow + timeout;
        while (DateTime.UtcNow < until && !_process.HasExited)
        {
            foreach (int pid in Descendants(_process.Id))
            {
                var env = ReadEnvironment(pid);
                if (env.TryGetValue("DISPLAY", out var display))
                {
                    _gamePid = pid;
                    _display = display;
                    _xauthority = env.GetValueOrDefault("XAUTHORITY");
                    return;
                }
            }
            Thread.Sleep(50);
        }
    }

    private static List<int> Descendants(int root)
    {
        var children = new Dictionary<int, List<int>>();
        foreach (var dir in Directory.EnumerateDirectories("/proc"))
        {
            if (!int.TryParse(Path.GetFileName(dir), out int pid)) continue;
            try
            {
                var stat = File.ReadAllText(Path.Combine(dir, "stat"));
                // "pid (comm) state ppid ...": comm may hold spaces, so read after its closing parenthesis.
                var rest = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
                int ppid = int.Parse(rest[1], System.Globalization.CultureInfo.InvariantCulture);
                if (!children.TryGetValue(ppid, out var list)) children[ppid] = list = [];
                list.Add(pid);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or FormatException or ArgumentOutOfRangeException) { }
        }
        var found = new List<int>();
        var queue = new Queue<int>([root]);
        while (queue.Count > 0)
            foreach (int c in children.GetValueOrDefault(queue.Dequeue()) ?? [])
            {
                found.Add(c);
                queue.Enqueue(c);
            }
        return found;
    }

    private static Dictionary<string, string> ReadEnvironment(int pid)
    {
        var env = new Dictionary<string, string>(StringComparer.Ordinal);
        try
        {
            foreach (var entry in File.ReadAllText($"/proc/{pid}/environ").Split('\0'))
            {
                int eq = entry.IndexOf('=');
                if (eq > 0) env[entry[..eq]] = entry[(eq + 1)..];
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
        return env;
    }
}
