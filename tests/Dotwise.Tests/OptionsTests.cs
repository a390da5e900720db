using System.Text.RegularExpressions;
using Dotwise.Shared;

namespace Dotwise.Tests;

public sealed class OptionsTests
{
    private static readonly string[] ScreenNamesOfTheGame = DotwiseGame.ScreenTable.Select(row => row.Name).ToArray();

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
        { ["--size", "360x640"], "data= offline=False seed= screen= shot= frames=120 size=360x640 help=False" },
        { ["--size", "1080x1920", "--offline", "--seed", "3"], "data= offline=True seed=3 screen= shot= frames=120 size=1080x1920 help=False" },
        { ["--help"], "data= offline=False seed= screen= shot= frames=120 size=540x960 help=True" },
        { ["-h"], "data= offline=False seed= screen= shot= frames=120 size=540x960 help=True" },
    };

    [Fact]
    public void MeasuringOptionsAreOffUnlessAsked()
    {
        var plain = Options.Parse([], ScreenNamesOfTheGame, out _)!;
        Assert.False(plain.FrameStats || plain.NoFrameLimit);
        var asked = Options.Parse(["--frame-stats", "--no-frame-limit", "--frames", "600"], ScreenNamesOfTheGame, out _)!;
        Assert.True(asked.FrameStats && asked.NoFrameLimit);
        Assert.Equal(600, asked.Frames);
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
    [InlineData("--size", "--size", "540x960x2")]
    [InlineData("--size", "--size", "wide x tall")]
    [InlineData("--screenshot", "--screenshot")]
    [InlineData("--screenshot", "--screenshot", "--frames", "10")]
    [InlineData("--screen", "--screen")]
    [InlineData("unknown screen 'Nowhere'", "--screen", "Nowhere")]
    [InlineData("unknown screen 'mainmenu'", "--screen", "mainmenu")]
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

    // A sample value for each placeholder the help text uses.
    private static readonly Dictionary<string, string> SampleValues = new()
    {
        ["DIR"] = "/tmp/dotwise", ["N"] = "5", ["NAME"] = ScreenNames.MainMenu, ["FILE"] = "shot.png", ["WxH"] = "400x700",
    };

    [Fact]
    public void HelpListsEveryOptionAndEveryListedOptionWorks()
    {
        var listed = Regex.Matches(Options.Usage, @"^\s+(--[a-z-]+)(?: ([A-Za-z]+))?", RegexOptions.Multiline)
            .ToDictionary(m => m.Groups[1].Value, m => m.Groups[2].Success ? m.Groups[2].Value : null);
        var used = GoodArguments.SelectMany(row => (string[])row[0]).Where(a => a.StartsWith("--", StringComparison.Ordinal)).Distinct();

        Assert.All(used, option => Assert.True(listed.ContainsKey(option), $"{option} is missing from the help"));
        foreach (var (option, placeholder) in listed)
        {
            string[] args = placeholder == null ? [option] : [option, SampleValues[placeholder]];
            Assert.True(Options.Parse(args, ScreenNamesOfTheGame, out var error) != null, $"{string.Join(' ', args)}: {error}");
        }
    }

    [Theory]
    [InlineData(2, "--bogus")]
    [InlineData(2, "--screen", "Nowhere")]
    [InlineData(0, "--help")]
    public void GameExitsWithTheUsageOnBadArgumentsAndOnHelp(int exitCode, params string[] args)
    {
        var result = GameProcess.Run(args, TimeSpan.FromSeconds(60), needsDisplay: false);

        Assert.Equal(exitCode, result.ExitCode);
        var text = exitCode == 0 ? result.Output : result.Errors;
        Assert.Contains(Options.Usage, text.ReplaceLineEndings("\n"));
        if (exitCode != 0) Assert.StartsWith("dotwise: ", result.Errors);
    }
}
