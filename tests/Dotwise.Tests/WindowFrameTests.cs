using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Dotwise.Shared;

namespace Dotwise.Tests;

/// <summary>
/// The window draws a frame over the last one it showed (or, where it swaps its buffers, over a
/// picture of an earlier one), drawing again only where it changed. With the frame check on, the
/// game draws every such frame whole as well and compares the two pixel by pixel: on screens that
/// keep moving (a bobbing title, a breathing button, a pulsing level, a ticking clock, turned
/// halves) none may differ. The check also draws every frame whole twice, with the large rectangles
/// through the window library's own shader (as the window draws them) and with everything through
/// the shape shader: not a pixel may differ between the two.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class WindowFrameTests : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("dotwise-frames-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Theory]
    [InlineData("MainMenu", 1, "540x960", false)]
    [InlineData("MainMenu", 1, "540x960", true)]
    [InlineData("LevelSelection", 1, "540x960", false)]
    [InlineData("LevelSelection", 1, "540x960", true)]
    [InlineData("LevelSelection", 3, "1280x720", false)]
    [InlineData("EndLessGameMode", 1, "360x640", false)]
    [InlineData("EndLessGameMode", 1, "360x640", true)]
    [InlineData("Multiplayer", 1, "540x960", false)]
    public void FramesDrawnInPartMatchTheFrameDrawnWhole(string screen, int chapterDisplay, string size, bool swap)
    {
        WriteProgress(chapterDisplay);

        var result = GameProcess.Run(["--data-dir", _dir, "--size", size, "--screen", screen, "--frames", "240", "--screenshot", Path.Combine(_dir, "shot.png")],
            TimeSpan.FromSeconds(90), environment: new Dictionary<string, string?> { ["DOTWISE_CHECK_FRAMES"] = "1", ["DOTWISE_SWAP"] = swap ? "1" : null });

        string report = $"exit {result.ExitCode}\n{result.Errors}";
        Assert.True(result.ExitCode == 0, report);
        // The virtual screen draws on the processor, so the window shows in place unless told to swap.
        Assert.Equal(!swap, result.Errors.Contains("frames are shown where they change"));
        Assert.DoesNotContain("frame check: frame", result.Errors);
        var summary = Regex.Match(result.Errors, @"frame check: (\d+) frames drawn in part compared, (\d+) differed");
        Assert.True(summary.Success, report);
        // Most frames: the chapter 3 map fades whole sceneries in, which are drawn directly.
        Assert.True(int.Parse(summary.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture) >= 100, report);
        Assert.Equal("0", summary.Groups[2].Value);
        AssertSameShading(result.Errors, 100, report);
    }

    /// <summary>The map slide draws backgrounds, gradients and the veil over the whole window, every frame.</summary>
    [Fact]
    public void TheMapSlideDrawsTheSamePixelsThroughEitherShader()
    {
        WriteProgress(1);
        var arrow = WindowRun.PositionOn(ScreenNames.LevelSelection, "RightArrow1", p => p.SetInt(Keys.ChapterDisplay, 1), (540, 960));
        using var game = GameProcess.Start(["--data-dir", _dir, "--size", "540x960", "--screen", "LevelSelection"],
            environment: new Dictionary<string, string?> { ["DOTWISE_CHECK_FRAMES"] = "1" });
        var pointer = WindowPointer.Attach(game, TimeSpan.FromSeconds(30));
        Assert.True(WindowRun.WaitFor(() => game.Errors.Contains("screen: LevelSelection"), TimeSpan.FromSeconds(20)), "the map did not open\n" + game.Errors);
        Thread.Sleep(1500);
        pointer.Click(arrow);
        // The slide takes 1.4 s; the checked frames are slow, but the slide keeps to its clock.
        Thread.Sleep(3000);
        using (var kill = Process.Start("kill", ["-TERM", game.GamePid.ToString(CultureInfo.InvariantCulture)])!) kill.WaitForExit();
        var result = game.WaitForExit(TimeSpan.FromSeconds(30));

        string report = $"exit {result.ExitCode}\n{result.Errors}";
        Assert.True(result.ExitCode == 0, report);
        Assert.True(WindowRun.Saved(_dir, "int", Keys.ChapterDisplay)?.GetInt32() == 2, "the maps did not slide\n" + report);
        AssertSameShading(result.Errors, 20, report);
    }

    void WriteProgress(int chapterDisplay)
    {
        var unlocks = string.Join(",", Enumerable.Range(1, 40).Select(n => $"\"LevelUnlock{n}\":1")
            .Concat(Enumerable.Range(1, 7).Select(n => $"\"TreeLevelUnlock{n}\":1"))
            .Concat(Enumerable.Range(1, 9).Select(n => $"\"Chapter3LevelUnlock{n}\":1")));
        string ints = $"\"isFirstTime\":1,\"IsMainLoaded\":1,\"GameMode\":1,\"CurrentLevel\":40,\"chapterDisplay\":{chapterDisplay},"
            + $"\"eraseTutorial\":1,\"eraseTutorialRed\":1,\"isHintShown\":1,\"IsSound\":1,{unlocks}";
        File.WriteAllText(Path.Combine(_dir, "prefs.json"), "{\"int\":{" + ints + "},\"float\":{},\"text\":{}}");
    }

    static void AssertSameShading(string errors, int atLeast, string report)
    {
        Assert.DoesNotContain("shading check: frame", errors);
        var shading = Regex.Match(errors, @"shading check: (\d+) frames drawn both ways compared, (\d+) differed");
        Assert.True(shading.Success, report);
        Assert.True(int.Parse(shading.Groups[1].Value, CultureInfo.InvariantCulture) >= atLeast, report);
        Assert.Equal("0", shading.Groups[2].Value);
    }
}
