/*
 * Runs the real game as a separate process on a throwaway data folder and judges it from outside,
 * by exit code, error output and the files left behind. Two of the tests seed the saved progress
 * and open the main menu through a shared helper, then start competing runs on the folder or
 * signal the game to end. The third runs the game for two frames to check how a relative font path
 * is resolved. Progress must be written before the game starts, and files are read as final only
 * after it has exited.
 */
using System.Diagnostics;
using System.Text.Json;
using Dotwise.Platform;
using Dotwise.Shared;

namespace Dotwise.Tests;

/// <summary>The real game and its data folder: one game at a time on it, and an end asked by the system kept like a closed window.</summary>
[Collection(WindowCollection.Name)]
public sealed class WindowDataFolderTests : IDisposable
{
    readonly WindowRun _run = new();

    public void Dispose() => _run.Dispose();

    static bool WaitFor(Func<bool> condition, double seconds = 20) => WindowRun.WaitFor(condition, TimeSpan.FromSeconds(seconds));

    static readonly Dictionary<string, string?> NoDisplay = new() { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null };

    /// <summary>
    /// Returns only once the log reports the main menu, so callers can act on a game that is up.
    /// The caller owns the process and disposes it.
    /// </summary>
    GameProcess MainMenu()
    {
        var game = GameProcess.Start(["--data-dir", _run.Dir, "--size", "540x960"]);
        Assert.True(WaitFor(() => game.Errors.Contains("screen: MainMenu")), "the main menu did not open\n" + game.Errors);
        return game;
    }

    [Fact]
    public void ASecondGameOnTheDataFolderSaysSoAndTheLockEndsWithTheFirst()
    {
        // Level 8 is a marker: it is read back after the refused runs to show that they left the
        // progress alone.
        _run.WriteKeys("""{"int":{"isFirstTime":1,"IsMainLoaded":1,"CurrentLevel":8},"float":{},"text":{}}""");
        using var first = MainMenu();
        first.FindWindow();

        // A second window, an import and an export are all turned away while the first plays.
        var second = GameProcess.Run(["--data-dir", _run.Dir, "--size", "540x960"], TimeSpan.FromSeconds(60));
        Assert.Equal(1, second.ExitCode);
        var said = second.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries).Last();
        Assert.Equal($"dotwise: Dotwise is already running with the progress in {_run.Dir}; its window is brought forward where the desktop allows, so play on there.", said);
        // The first game logs the request in its own process, perhaps after the second has exited,
        // so this polls.
        Assert.True(WaitFor(() => first.Errors.Contains("a second start on the data folder asked for the window"), 10), first.Errors);
        var copy = Path.Combine(_run.Dir, "copy.json");
        Assert.Equal(1, GameProcess.Run(["--data-dir", _run.Dir, "--export", copy], TimeSpan.FromSeconds(60), needsDisplay: false, environment: NoDisplay).ExitCode);
        Assert.False(File.Exists(copy));
        Assert.False(first.HasExited);
        Assert.Equal(8, _run.SavedInt(Keys.CurrentLevel));

        // Killed, the first game holds nothing.
        Process.GetProcessById(first.GamePid).Kill();
        // Kill returns before the process is gone. Exporting without this wait could still meet
        // the lock and be refused.
        first.WaitForExit(TimeSpan.FromSeconds(10));
        // The same command that was refused above now succeeds, so the running game was the only
        // obstacle.
        var export = GameProcess.Run(["--data-dir", _run.Dir, "--export", copy], TimeSpan.FromSeconds(60), needsDisplay: false, environment: NoDisplay);
        Assert.Equal(0, export.ExitCode);
        Assert.True(File.Exists(copy));
    }

    [Theory]
    [InlineData("TERM")]
    [InlineData("HUP")]
    public void AnEndAskedByTheSystemKeepsTheWindowAndTheProgressAsClosingTheWindowDoes(string signal)
    {
        // IsMainLoaded starts at 5, so the 1 read at the end can only have been written by this
        // run.
        _run.WriteKeys("""{"int":{"isFirstTime":1,"IsMainLoaded":5},"float":{},"text":{}}""");
        using var game = MainMenu();
        var window = WindowPointer.Attach(game, TimeSpan.FromSeconds(30));
        game.RunOnDisplay("xdotool", "windowmove", game.FindWindow(), "60", "70");
        Assert.True(WaitFor(() => game.RunOnDisplay("xdotool", "getwindowgeometry", "--shell", game.FindWindow()).Output.Contains("X=60\nY=70\n"), 5), "the window was not moved");
        WindowRun.Picture(game, window); // a frame drawn since, in which the game saw where its window is now

        // Process.Kill would send SIGKILL, which no program can handle, so the kill command
        // delivers the named signal.
        using (var kill = Process.Start("kill", ["-" + signal, game.GamePid.ToString(System.Globalization.CultureInfo.InvariantCulture)])!) kill.WaitForExit();
        var result = game.WaitForExit(TimeSpan.FromSeconds(20));

        Assert.Equal(0, result.ExitCode);
        Assert.Contains($"asked to end (SIG{signal})", result.Errors);
        using var doc = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(_run.Dir, WindowPlacement.FileName)));
        Assert.Equal((60, 70), (doc.RootElement.GetProperty("x").GetInt32(), doc.RootElement.GetProperty("y").GetInt32()));
        // This run's writes reached the file.
        Assert.Equal(1, _run.SavedInt(Keys.IsMainLoaded));
    }

    [Fact]
    public void AFontVariableNamingItsFileFromTheStartingFolderIsFound()
    {
        string? system = FontLocator.Find(_ => { });
        // Returning here counts as a pass with nothing checked.
        if (system == null) return; // a machine without fonts has nothing to name
        var folder = Path.Combine(_run.Dir, "fonts");
        Directory.CreateDirectory(folder);
        File.Copy(system, Path.Combine(folder, "Mine.ttf"));

        // Both the font and the screenshot are named relative to the working directory, so both
        // must resolve inside the data folder.
        var result = GameProcess.Run(["--data-dir", _run.Dir, "--size", "540x960", "--frames", "2", "--screenshot", "shot.png"], TimeSpan.FromSeconds(60),
            environment: new Dictionary<string, string?> { [FontLocator.FontVariable] = "fonts/Mine.ttf" }, workingDirectory: _run.Dir);

        Assert.True(result.ExitCode == 0, result.Errors);
        Assert.Contains($"font: using {Path.Combine(folder, "Mine.ttf")} from {FontLocator.FontVariable}", result.Errors);
        Assert.True(File.Exists(Path.Combine(_run.Dir, "shot.png")), result.Errors);
    }
}
