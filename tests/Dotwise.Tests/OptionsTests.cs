/*
 * Checks the game's command line at two levels: Options is called in-process for parsing, messages
 * and the choice of data folder, and the built game is started through GameProcess for exit codes
 * and output streams. Parsing returns either an Options object and a null error, or null and a
 * message, and the tests hold it to that pair. GoodArguments serves twice, as the cases for
 * parsing and as the list of options that the help text must mention. The data folder rules are
 * fed a made-up environment, so those cases do not depend on the machine's own variables.
 */
using System.Text.RegularExpressions;
using Dotwise.Shared;

namespace Dotwise.Tests;

public sealed class OptionsTests
{
    /// <summary>
    /// Taken from the game's own screen table, so a screen added there is accepted here without a
    /// change to the tests.
    /// </summary>
    private static readonly string[] ScreenNamesOfTheGame = DotwiseGame.ScreenTable.Select(row => row.Name).ToArray();

    /// <summary>
    /// Flattens the options to one line so that a case can state its whole expected result as a
    /// string. A null prints as nothing: "seed=" means that no seed was given. An option missing
    /// from this line is not checked by GoodArgumentsParse.
    /// </summary>
    private static string Describe(Options o) =>
        $"data={o.DataDir} offline={o.Offline} seed={o.Seed} screen={o.Screen} shot={o.ScreenshotPath} " +
        $"frames={o.Frames} size={o.Width}x{o.Height} help={o.Help}";

    private const string Defaults = "data= offline=False seed= screen= shot= frames=120 size=540x960 help=False";

    public static TheoryData<string[], string> GoodArguments => new()
    {
        { [], Defaults },
        { ["--data-dir", "/tmp/my progress"], "data=/tmp/my progress offline=False seed= screen= shot= frames=120 size=540x960 help=False" },
        { ["--offline"], "data= offline=True seed= screen= shot= frames=120 size=540x960 help=False" },
        { ["--seed", "-7"], "data= offline=False seed=-7 screen= shot= frames=120 size=540x960 help=False" },
        { ["--seed", "2147483647"], "data= offline=False seed=2147483647 screen= shot= frames=120 size=540x960 help=False" },
        { ["--screen", "MainMenu"], "data= offline=False seed= screen=MainMenu shot= frames=120 size=540x960 help=False" },
        { ["--screenshot", "out/a.png", "--frames", "150"], "data= offline=False seed= screen= shot=out/a.png frames=150 size=540x960 help=False" },
        { ["--screenshot", "A.PNG"], "data= offline=False seed= screen= shot=A.PNG frames=120 size=540x960 help=False" },
        { ["--size", "360x640"], "data= offline=False seed= screen= shot= frames=120 size=360x640 help=False" },
        { ["--size", "1080x1920", "--offline", "--seed", "3"], "data= offline=True seed=3 screen= shot= frames=120 size=1080x1920 help=False" },
        // Landscape windows from the smallest one up.
        { ["--size", "640x360"], "data= offline=False seed= screen= shot= frames=120 size=640x360 help=False" },
        { ["--size", "900x600"], "data= offline=False seed= screen= shot= frames=120 size=900x600 help=False" },
        { ["--size", "1920x1080"], "data= offline=False seed= screen= shot= frames=120 size=1920x1080 help=False" },
        { ["--help"], "data= offline=False seed= screen= shot= frames=120 size=540x960 help=True" },
        { ["-h"], "data= offline=False seed= screen= shot= frames=120 size=540x960 help=True" },
    };

    /// <summary>
    /// These two switches are not part of Describe, so they are checked here. The || fails if
    /// either is on by default, and the &amp;&amp; fails if either is not switched on when asked
    /// for.
    /// </summary>
    [Fact]
    public void MeasuringOptionsAreOffUnlessAsked()
    {
        var plain = Options.Parse([], ScreenNamesOfTheGame, out _)!;
        Assert.False(plain.FrameStats || plain.NoFrameLimit);
        var asked = Options.Parse(["--frame-stats", "--no-frame-limit", "--frames", "600"], ScreenNamesOfTheGame, out _)!;
        Assert.True(asked.FrameStats && asked.NoFrameLimit);
        Assert.Equal(600, asked.Frames);
    }

    /// <summary>
    /// The screen names are passed as a function that counts its calls. Three other options leave
    /// the count at 0, and --screen raises it to exactly 1, so the names are neither fetched early
    /// nor fetched twice.
    /// </summary>
    [Fact]
    public void OnlyAScreenOptionWaitsForTheScreenNames()
    {
        int asked = 0;
        ICollection<string> Names() { asked++; return ScreenNamesOfTheGame; }

        Assert.NotNull(Options.Parse(["--frames", "3", "--size", "540x960", "--screenshot", "a.png"], Names, out _));
        Assert.Equal(0, asked);
        Assert.Equal("MainMenu", Options.Parse(["--screen", "MainMenu"], Names, out _)!.Screen);
        Assert.Equal(1, asked);
    }

    [Theory]
    [MemberData(nameof(GoodArguments))]
    public void GoodArgumentsParse(string[] args, string expected)
    {
        var o = Options.Parse(args, ScreenNamesOfTheGame, out var error);

        Assert.NotNull(o);
        Assert.Null(error);
        Assert.Equal(expected, Describe(o));
    }

    /// <summary>
    /// The first value is a piece of the expected message; the rest is the command line. The sizes
    /// mark the limits: 640x360 and 360x640 pass above, while 639x360, 900x359 and 359x640 fail by
    /// one pixel, and 600x600 fails because neither side reaches 640. A following option is not
    /// swallowed as a value, so "--data-dir --offline" fails, yet "--seed -7" is good. 99999999999
    /// is refused because it does not fit in an int, and screen names must match in case.
    /// </summary>
    [Theory]
    [InlineData("unknown option '--bogus'", "--bogus")]
    [InlineData("unknown option 'MainMenu'", "MainMenu")]
    [InlineData("unknown option '--data-dir=/tmp'", "--data-dir=/tmp")]
    [InlineData("unknown option '--bogus'", "--offline", "--bogus")]
    [InlineData("--data-dir", "--data-dir")]
    [InlineData("--data-dir", "--data-dir", "--offline")]
    [InlineData("--data-dir", "--data-dir", " ")]
    [InlineData("--seed", "--seed")]
    [InlineData("--seed", "--seed", "seven")]
    [InlineData("--seed", "--seed", "1.5")]
    [InlineData("--seed", "--seed", "99999999999")]
    [InlineData("--frames", "--frames")]
    [InlineData("--frames", "--frames", "0")]
    [InlineData("--frames", "--frames", "-5")]
    [InlineData("--frames", "--frames", "ten")]
    [InlineData("--size", "--size")]
    [InlineData("--size", "--size", "540")]
    [InlineData("--size", "--size", "100x100")]
    [InlineData("--size", "--size", "639x360")]
    [InlineData("--size", "--size", "900x359")]
    [InlineData("--size", "--size", "600x600")]
    [InlineData("--size", "--size", "359x640")]
    [InlineData("--size", "--size", "540x960x2")]
    [InlineData("--size", "--size", "wide x tall")]
    [InlineData("--screenshot", "--screenshot")]
    [InlineData("--screenshot", "--screenshot", "--frames", "10")]
    [InlineData("ending in .png", "--screenshot", "shot")]
    [InlineData("ending in .png", "--screenshot", "shot.jpg")]
    [InlineData("ending in .png", "--screenshot", "folder/")]
    [InlineData("--screen", "--screen")]
    [InlineData("--cloud-dir", "--cloud-dir")]
    [InlineData("--cloud-dir needs the whole path", "--cloud-dir", "Sync")]
    [InlineData("unknown screen 'Nowhere'", "--screen", "Nowhere")]
    [InlineData("unknown screen 'mainmenu'", "--screen", "mainmenu")]
    [InlineData("choose one", "--install-desktop-entry", "--uninstall-desktop-entry")]
    [InlineData("--export needs a file", "--export")]
    [InlineData("--import needs a file", "--import", "--offline")]
    [InlineData("choose one of --export and --import", "--export", "a.json", "--import", "b.json")]
    public void BadArgumentsAreRefusedWithAMessage(string expectedInMessage, params string[] args)
    {
        var o = Options.Parse(args, ScreenNamesOfTheGame, out var error);

        Assert.Null(o);
        Assert.NotNull(error);
        Assert.Contains(expectedInMessage, error);
    }

    [Fact]
    public void UnknownScreenMessageNamesTheScreens()
    {
        Options.Parse(["--screen", "Nowhere"], ScreenNamesOfTheGame, out var error);

        Assert.All(ScreenNamesOfTheGame, name => Assert.Contains(name, error));
    }

    [Theory]
    [InlineData("/srv/sync/", "/srv/sync")]
    [InlineData("file:///srv/sync", "/srv/sync")]
    [InlineData("~/Sync", "~/Sync")]
    public void TheCloudFolderIsTakenAsAWholePath(string given, string expected)
    {
        var o = Options.Parse(["--cloud-dir", given], ScreenNamesOfTheGame, out var error);

        Assert.Null(error);
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        Assert.Equal(expected.Replace("~", home), o!.CloudDir);
    }

    // A sample value for each placeholder the help text uses.
    private static readonly Dictionary<string, string> SampleValues = new()
    {
        ["DIR"] = "/tmp/dotwise", ["N"] = "5", ["NAME"] = ScreenNames.MainMenu, ["FILE"] = "shot.png", ["WxH"] = "400x700",
    };

    [Fact]
    public void HelpListsEveryOptionAndEveryListedOptionWorks()
    {
        // Reads the options out of the help text. A line that starts with spaces and "--seed N"
        // gives the key --seed with the placeholder N; the placeholder must follow after a single
        // space, so a description set off by two or more spaces gives null instead. ToDictionary
        // throws if an option is listed twice.
        var listed = Regex.Matches(Options.Usage, @"^\s+(--[a-z-]+)(?: ([A-Za-z]+))?", RegexOptions.Multiline)
            .ToDictionary(m => m.Groups[1].Value, m => m.Groups[2].Success ? m.Groups[2].Value : null);
        // Keeps the option names from the good cases and drops their values, and also -h, which
        // has only one dash.
        var used = GoodArguments.SelectMany(row => (string[])row[0]).Where(a => a.StartsWith("--", StringComparison.Ordinal)).Distinct();

        Assert.All(used, option => Assert.True(listed.ContainsKey(option), $"{option} is missing from the help"));
        foreach (var (option, placeholder) in listed)
        {
            // The option is parsed alone with its sample value, so that value must satisfy the
            // option's own rules: shot.png ends in .png and 400x700 is above the smallest portrait
            // size. A new placeholder in the help needs an entry in SampleValues, or this lookup
            // throws.
            string[] args = placeholder == null ? [option] : [option, SampleValues[placeholder]];
            Assert.True(Options.Parse(args, ScreenNamesOfTheGame, out var error) != null, $"{string.Join(' ', args)}: {error}");
        }
    }

    [Fact]
    public void VersionIsTheOneSetInTheProjectFile()
    {
        // The tests run from a build output folder, so the search climbs from there until a parent
        // holds the project file. It ends with null above the root, which the assertion below
        // reports.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "src", "Dotwise", "Dotwise.csproj"))) dir = dir.Parent;
        Assert.NotNull(dir);
        var project = System.Xml.Linq.XDocument.Load(Path.Combine(dir.FullName, "src", "Dotwise", "Dotwise.csproj"));
        // Single throws unless the project file has exactly one Version element, so there is no
        // doubt about which one is compared.
        string version = project.Descendants("Version").Single().Value;

        var result = GameProcess.Run(["--version"], TimeSpan.FromSeconds(60), needsDisplay: false);

        Assert.Equal(0, result.ExitCode);
        Assert.Equal($"Dotwise {version}", result.Output.Trim());
    }

    [Theory]
    [InlineData(2, "--bogus")]
    [InlineData(2, "--screen", "Nowhere")]
    [InlineData(2, "--screenshot", "shot")]
    [InlineData(0, "--help")]
    public void GameExitsWithTheUsageOnBadArgumentsAndOnHelp(int exitCode, params string[] args)
    {
        var result = GameProcess.Run(args, TimeSpan.FromSeconds(60), needsDisplay: false);

        Assert.Equal(exitCode, result.ExitCode);
        // Help that was asked for goes to standard output with code 0; a refused command line puts
        // the same usage on standard error with code 2, after a line starting with "dotwise: ".
        // Line endings are evened out because the platform may write its own.
        var text = exitCode == 0 ? result.Output : result.Errors;
        Assert.Contains(Options.Usage, text.ReplaceLineEndings("\n"));
        if (exitCode != 0) Assert.StartsWith("dotwise: ", result.Errors);
    }

    /// <summary>
    /// Stands in for the environment lookup. For a name that is not in the list, FirstOrDefault
    /// gives a default tuple whose Value is null, the same answer as for an unset variable.
    /// </summary>
    static Func<string, string?> Env(params (string Name, string Value)[] vars) =>
        name => vars.FirstOrDefault(v => v.Name == name).Value;

    /// <summary>
    /// The rows follow the order of choice: --data-dir wins, then an absolute XDG_DATA_HOME with
    /// dotwise added, then .local/share/dotwise under HOME. A relative or empty XDG_DATA_HOME is
    /// passed over. HOME counts only if it is absolute and exists, which is why /tmp gives a folder
    /// and /no/such/home does not; with /xdg set, the missing home does not matter.
    /// </summary>
    public static TheoryData<string?, string?, string?, string?> DataFolders => new()
    {
        // --data-dir, XDG_DATA_HOME, HOME, the folder (null: none, the game stops)
        { "/tmp/mine", "/xdg", "/tmp", "/tmp/mine" },
        { null, "/xdg", "/no/such/home", "/xdg/dotwise" },
        { null, "relative/xdg", "/tmp", "/tmp/.local/share/dotwise" },
        { null, "", "/tmp", "/tmp/.local/share/dotwise" },
        { null, null, "/no/such/home", null },
        { null, null, "relative/home", null },
        { null, null, "", null },
        { null, null, null, null },
    };

    [Theory]
    [MemberData(nameof(DataFolders))]
    public void ProgressGoesWhereTheXdgRulesSayAndNeverBelowTheWorkingFolder(string? dataDir, string? xdg, string? home, string? expected)
    {
        // Null leaves the variable out altogether, while an empty string sets it to empty; the
        // rows use both.
        var vars = new List<(string, string)>();
        if (xdg != null) vars.Add(("XDG_DATA_HOME", xdg));
        if (home != null) vars.Add(("HOME", home));

        var folder = Options.DataDirFor(dataDir, Env([.. vars]), out var error);

        Assert.Equal(expected, folder);
        if (expected == null) Assert.Contains("--data-dir", error);
    }

    [Theory]
    [InlineData("/no/such/dotwise-home")]
    [InlineData(null)]
    public void WithoutAHomeFolderTheGameStopsAndWritesNothing(string? home)
    {
        // The game starts in a new, empty folder, so a file written relative to the working folder
        // would show up in the check below.
        var cwd = Directory.CreateTempSubdirectory("dotwise-cwd-").FullName;
        try
        {
            var result = GameProcess.Run([], TimeSpan.FromSeconds(60), needsDisplay: false,
                environment: new Dictionary<string, string?> { ["HOME"] = home, ["XDG_DATA_HOME"] = null }, workingDirectory: cwd);

            // Code 1 sets this stop apart from the 2 given for a bad command line.
            Assert.Equal(1, result.ExitCode);
            Assert.StartsWith("dotwise: there is nowhere to keep progress", result.Errors);
            Assert.Empty(Directory.EnumerateFileSystemEntries(cwd));
        }
        finally { Directory.Delete(cwd, recursive: true); }
    }
}
