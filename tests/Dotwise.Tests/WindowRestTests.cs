using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Dotwise.Tests;

/// <summary>The real window at rest: it draws nothing while nothing on it changes, and input still reaches it at once.</summary>
[Collection(WindowCollection.Name)]
public sealed class WindowRestTests : IDisposable
{
    readonly WindowRun _run = new();

    public void Dispose() => _run.Dispose();

    static bool WaitFor(Func<bool> condition, double seconds = 20) => WindowRun.WaitFor(condition, TimeSpan.FromSeconds(seconds));

    [Fact]
    public void AMenuAtRestRunsNoFramesUntilAKeyOrASignalWakesIt()
    {
        // Motion reduced: nothing on the main menu moves once it has opened.
        _run.WriteKeys("""{"int":{"isFirstTime":1,"IsMainLoaded":1,"ReduceMotion":1},"float":{},"text":{}}""");
        using var game = GameProcess.Start(["--data-dir", _run.Dir, "--size", "540x960", "--frame-stats"]);
        var keys = WindowPointer.Attach(game, TimeSpan.FromSeconds(30));
        Assert.True(WaitFor(() => game.Errors.Contains("screen: MainMenu")), "the main menu did not open\n" + game.Errors);
        // Six seconds at rest: 360 frames at the frame limit.
        Thread.Sleep(6000);

        // A key pressed at rest is answered: F12 saves a picture of the window.
        var shots = Path.Combine(_run.Dir, "screenshots");
        keys.QuickKey("F12");
        Assert.True(WaitFor(() => Directory.Exists(shots) && Directory.GetFiles(shots, "*.png").Length == 1, 5), "F12 at rest saved no screenshot\n" + game.Errors);

        // So is a request to end.
        Assert.InRange(FramesAfterTerm(game), 1, 200);
    }

    /// <summary>Ends the game by SIGTERM, as a session's end does, and reads how many frames its stats counted.</summary>
    static int FramesAfterTerm(GameProcess game)
    {
        using (var kill = Process.Start("kill", ["-TERM", game.GamePid.ToString(CultureInfo.InvariantCulture)])!) kill.WaitForExit();
        var result = game.WaitForExit(TimeSpan.FromSeconds(10));
        Assert.Equal(0, result.ExitCode);
        var stats = Regex.Match(result.Output, @"frame-stats: frames (\d+)");
        Assert.True(stats.Success, "no frame stats\n" + result.Output);
        return int.Parse(stats.Groups[1].Value, CultureInfo.InvariantCulture);
    }

    [Fact]
    public void TheChapter3MapAtRestWithMotionReducedRunsNoFramesOnceItsWayIsDrawn()
    {
        // Nine levels open: the way to the newest grows in over the first seconds, then nothing on the map changes.
        var open = string.Concat(Enumerable.Range(1, 9).Select(n => $",\"Chapter3LevelUnlock{n}\":1"));
        _run.WriteKeys($$$"""{"int":{"isFirstTime":1,"IsMainLoaded":1,"ReduceMotion":1,"chapterDisplay":3{{{open}}}},"float":{},"text":{}}""");
        // Frames are counted from 9 s after the first: past the way's growth and the six seconds the player is away.
        using var game = GameProcess.Start(["--data-dir", _run.Dir, "--size", "540x960", "--screen", "LevelSelection", "--frame-stats"],
            environment: new Dictionary<string, string?> { ["DOTWISE_FRAME_STATS_FROM"] = "9" });
        Assert.True(WaitFor(() => game.Errors.Contains("screen: LevelSelection")), "the map did not open\n" + game.Errors);
        Thread.Sleep(13_000);

        // The rest under way when counting began, ended by the signal: the map looked at nothing in four seconds.
        Assert.InRange(FramesAfterTerm(game), 0, 2);
    }
}
