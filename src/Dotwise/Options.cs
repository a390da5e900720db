using System.Globalization;
using Dotwise.Platform;

namespace Dotwise;

/// <summary>The command line of the game.</summary>
public sealed class Options
{
    /// <summary>
    /// As typed, or null when not given; only DataDirFor makes it absolute.
    /// </summary>
    public string? DataDir { get; private set; }
    /// <summary>
    /// The folder in the form TryNormalise returns, not as typed. When set,
    /// DotwiseGame.CreateEngine writes it into the progress keys, which is how later runs remember
    /// it; null leaves the stored folder alone.
    /// </summary>
    public string? CloudDir { get; private set; }
    public bool Offline { get; private set; }
    /// <summary>
    /// Null when not given, which differs from 0: zero is a seed like any other number.
    /// </summary>
    public int? Seed { get; private set; }
    /// <summary>
    /// One of the names handed to Parse, or null, in which case DotwiseGame.Start opens the preload
    /// screen.
    /// </summary>
    public string? Screen { get; private set; }
    public string? ScreenshotPath { get; private set; }
    /// <summary>
    /// Parse lets through only 1 to 1,000,000.
    /// </summary>
    public int Frames { get; private set; } = 120;
    public int Width { get; private set; } = 540;
    public int Height { get; private set; } = 960;
    /// <summary>--size was given: the window opens at that size, not at the one it had last time.</summary>
    public bool SizeGiven { get; private set; }
    /// <summary>
    /// Kept as typed; ProgressCommand resolves it against the working folder.
    /// </summary>
    public string? ExportPath { get; private set; }
    public string? ImportPath { get; private set; }
    /// <summary>
    /// Parsing goes on after --help, so a bad argument elsewhere still wins: "--help --frames 0"
    /// ends in an error.
    /// </summary>
    public bool Help { get; private set; }
    public bool Version { get; private set; }
    public bool InstallDesktopEntry { get; private set; }
    public bool UninstallDesktopEntry { get; private set; }
    public bool FrameStats { get; private set; }
    public bool NoFrameLimit { get; private set; }

    public const string Usage = """
        Usage: dotwise [options]

        Options:
          --data-dir DIR        keep progress (prefs.json) in DIR instead of
                                $XDG_DATA_HOME/dotwise or ~/.local/share/dotwise
          --cloud-dir DIR       keep cloud copies of your progress in DIR, a folder that
                                a sync tool or a share keeps the same on your computers
                                (remembered for later runs)
          --offline             behave as if there were no network connection
          --seed N              seed the random source (whole number)
          --screen NAME         open the screen NAME directly (for development)
          --screenshot FILE     render some frames, save a PNG of the window to FILE
                                (a name ending in .png), quit
          --frames N            how many frames --screenshot renders first (default 120)
          --size WxH            window size in pixels (default: as it was last time, at
                                first 540x960; at least 640x360 when wider than tall,
                                else at least 360x640)
          --export FILE         write the whole progress (your own levels too) to FILE,
                                a new file, and quit
          --import FILE         replace the progress with the one FILE holds and quit;
                                the progress it replaces is kept in the data folder's
                                backups folder first
          --version             print the version and quit
          --install-desktop-entry
                                add Dotwise to this user's application menu (a desktop
                                entry and icons under $XDG_DATA_HOME or ~/.local/share)
          --uninstall-desktop-entry
                                take that entry and its icons out again
          --frame-stats         on exit, print one line of frame times (median, p95,
                                logic) and bytes allocated per frame, after the first second
          --no-frame-limit      draw frames as fast as possible (no vertical sync, no
                                60 fps cap), for measuring with --frame-stats
          --help                show this help
        """;

    /// <summary>Parses the arguments; on a bad one returns null and sets <paramref name="error"/>.</summary>
    public static Options? Parse(string[] args, ICollection<string> screenNames, out string? error) => Parse(args, () => screenNames, out error);

    /// <summary>As above, the screen names asked for only when --screen names one.</summary>
    public static Options? Parse(string[] args, Func<ICollection<string>> screenNamesOf, out string? error)
    {
        var o = new Options();
        error = null;
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            string? Value()
            {
                if (i + 1 >= args.Length || args[i + 1].StartsWith("--", StringComparison.Ordinal)) return null;
                return args[++i];
            }
            switch (a)
            {
                case "--help": case "-h": o.Help = true; break;
                case "--offline": o.Offline = true; break;
                case "--version": o.Version = true; break;
                case "--install-desktop-entry": o.InstallDesktopEntry = true; break;
                case "--uninstall-desktop-entry": o.UninstallDesktopEntry = true; break;
                case "--frame-stats": o.FrameStats = true; break;
                case "--no-frame-limit": o.NoFrameLimit = true; break;
                case "--data-dir":
                    o.DataDir = Value();
                    if (string.IsNullOrWhiteSpace(o.DataDir)) { error = "--data-dir needs a folder"; return null; }
                    break;
                case "--cloud-dir":
                    if (!Platform.CloudFolder.TryNormalise(Value(), out var cloud, out var why) || cloud == null)
                    { error = "--cloud-dir needs the whole path of a folder" + (why.Length > 0 ? ": " + why : ""); return null; }
                    o.CloudDir = cloud;
                    break;
                case "--seed":
                    if (!int.TryParse(Value(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var seed)) { error = "--seed needs a whole number"; return null; }
                    o.Seed = seed; break;
                case "--screen":
                    var name = Value();
                    if (name == null) { error = "--screen needs a screen name"; return null; }
                    var screenNames = screenNamesOf();
                    if (!screenNames.Contains(name)) { error = $"unknown screen '{name}'; screens: {string.Join(", ", screenNames)}"; return null; }
                    o.Screen = name; break;
                case "--screenshot":
                    o.ScreenshotPath = Value();
                    if (string.IsNullOrWhiteSpace(o.ScreenshotPath)) { error = "--screenshot needs a file name"; return null; }
                    if (!o.ScreenshotPath.EndsWith(".png", StringComparison.OrdinalIgnoreCase)) { error = "--screenshot needs a file name ending in .png"; return null; }
                    break;
                case "--frames":
                    if (!int.TryParse(Value(), NumberStyles.None, CultureInfo.InvariantCulture, out var f) || f < 1 || f > 1_000_000) { error = "--frames needs a whole number from 1 to 1000000"; return null; }
                    o.Frames = f; break;
                case "--size":
                    var size = Value()?.Split('x');
                    if (size is not { Length: 2 } || !int.TryParse(size[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w) || !int.TryParse(size[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h) || !CanvasShapes.IsAllowedWindow(w, h) || w > 8192 || h > 8192)
                    { error = "--size needs WIDTHxHEIGHT of at least 640x360 (wider than tall) or 360x640"; return null; }
                    o.Width = w; o.Height = h; o.SizeGiven = true; break;
                case "--export":
                    o.ExportPath = Value();
                    if (string.IsNullOrWhiteSpace(o.ExportPath)) { error = "--export needs a file name"; return null; }
                    break;
                case "--import":
                    o.ImportPath = Value();
                    if (string.IsNullOrWhiteSpace(o.ImportPath)) { error = "--import needs a file name"; return null; }
                    break;
                default:
                    error = $"unknown option '{a}'"; return null;
            }
        }
        if (o.InstallDesktopEntry && o.UninstallDesktopEntry) { error = "choose one of --install-desktop-entry and --uninstall-desktop-entry"; return null; }
        if (o.ExportPath != null && o.ImportPath != null) { error = "choose one of --export and --import"; return null; }
        return o;
    }

    /// <summary>The folder for saved progress, or null with the reason when there is no sound place for it.</summary>
    public string? ResolveDataDir(out string? error) => DataDirFor(DataDir, Environment.GetEnvironmentVariable, out error);

    /// <summary>
    /// --data-dir, else $XDG_DATA_HOME/dotwise, else $HOME/.local/share/dotwise. A relative
    /// XDG_DATA_HOME is ignored, as the XDG rules say; without an absolute, existing home folder
    /// there is no place for progress (never the working folder).
    /// </summary>
    public static string? DataDirFor(string? dataDir, Func<string, string?> environment, out string? error)
    {
        error = null;
        if (!string.IsNullOrWhiteSpace(dataDir)) return Path.GetFullPath(dataDir);
        if (XdgBase.FullPath(environment("XDG_DATA_HOME")) is { } xdg) return Path.Combine(xdg, "dotwise");
        var home = XdgBase.Home(environment);
        const string remedy = "set XDG_DATA_HOME or HOME, or choose a folder with --data-dir DIR";
        if (string.IsNullOrWhiteSpace(home) || !Path.IsPathRooted(home))
            error = $"there is nowhere to keep progress: HOME is {(string.IsNullOrWhiteSpace(home) ? "not set" : $"'{home}', not an absolute path")}; {remedy}";
        else if (!Directory.Exists(home))
            error = $"there is nowhere to keep progress: the home folder {home} does not exist; {remedy}";
        else
            return Path.Combine(home, ".local", "share", "dotwise");
        return null;
    }
}
