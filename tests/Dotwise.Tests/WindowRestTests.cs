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
        using (var kill = Process.Start("kill", ["-TERM", game.GamePid.ToString(CultureInfo.InvariantCulture)])!) kill.WaitForExit();
        var result = game.WaitForExit(TimeSpan.FromSeconds(10));
        Assert.Equal(0, result.ExitCode);
        var stats = Regex.Match(result.Output, @"frame-stats: frames (\d+)");
        Assert.True(stats.Success, "no frame stats\n" + result.Output);
        Assert.InRange(int.Parse(stats.Groups[1].Value, CultureInfo.InvariantCulture), 1, 200);
    }
}
