using System.Globalization;
using System.Text.Json;
using Dotwise.Core;
using Dotwise.Platform;
using Dotwise.Shared;
using Dotwise.Ui;

namespace Dotwise.Tests;

/// <summary>The real game in a real window driven by the keyboard alone; the window's place kept between runs.</summary>
[Collection(WindowCollection.Name)]
public sealed class WindowComfortTests : IDisposable
{
    readonly WindowRun _run = new();

    public void Dispose() => _run.Dispose();

    static bool WaitFor(Func<bool> condition, double seconds = 20) => WindowRun.WaitFor(condition, TimeSpan.FromSeconds(seconds));

    [Fact]
    public void ANewPlayerPlaysTheFirstLevelWithTheKeyboardAloneAndReadsTheHelp()
    {
        static void LevelOne(Prefs p) => p.SetInt(Keys.CurrentLevel, 1);
        var tryIt = WindowRun.LookOn(ScreenNames.EndLessGameMode, "letsTryMsgBox", LevelOne, alpha: ClassicPlayScreen.TryItAlpha);
        var helpClose = WindowRun.LookOn(ScreenNames.EndLessGameMode, HelpPanel.ObjectName + "Close", LevelOne, then: h => h.TapKey(Key.F1));
        var panelButton = WindowRun.LookOn(ScreenNames.EndLessGameMode, "tutorialGameOverNext", LevelOne);
        using var game = GameProcess.Start(["--data-dir", _run.Dir, "--size", "540x960"]);
        var keys = WindowPointer.Attach(game, TimeSpan.FromSeconds(30));
        Assert.True(WaitFor(() => _run.SavedInt("CheckValue42") == 1), "level 1 did not open\n" + game.Errors);
        WindowRun.WaitUntilShown(game, keys, tryIt);

        // F1: the controls of the level, then back to it.
        keys.Key("F1");
        WindowRun.Keep(WindowRun.WaitUntilShown(game, keys, helpClose), "help-panel.png");
        keys.Key("Escape");
        WindowRun.WaitUntilGone(game, keys, helpClose);

        // Tab puts the ring on the try-it box, Enter presses it; the pen draws the bar from dot 16 to dot 20.
        keys.Key("Tab");
        keys.Key("Return");
        WindowRun.WaitUntilGone(game, keys, tryIt);
        foreach (var k in new[] { "j", "j", "j" }) keys.Key(k);
        keys.KeysDown("k");
        foreach (var k in new[] { "l", "l", "l", "l" }) keys.Key(k);
        keys.KeysUp("k");
        Assert.True(WaitFor(() => new[] { 42, 43, 44, 45 }.All(s => _run.SavedInt("Line" + s) == 1), 10),
            "the pen did not draw slots 42 to 45\n" + game.Errors);

        // The end panel: Tab to NEXT, Enter, and level 2 opens.
        WindowRun.WaitUntilShown(game, keys, panelButton);
        keys.Key("Tab");
        keys.Key("Return");
        Assert.True(WaitFor(() => _run.SavedInt(Keys.CurrentLevel) == 2 && _run.SavedInt("CheckValue2") == 1, 10),
            "the end panel's button did not lead to level 2\n" + game.Errors);
    }

    [Fact]
    public void KeysTappedBetweenTwoFramesStillCount()
    {
        _run.WriteKeys("""{"int":{"isFirstTime":1,"IsMainLoaded":1},"float":{},"text":{}}""");
        using var game = GameProcess.Start(["--data-dir", _run.Dir, "--size", "540x960"]);
        var keys = WindowPointer.Attach(game, TimeSpan.FromSeconds(30));
        Assert.True(WaitFor(() => game.Errors.Contains("screen: MainMenu")), "the main menu did not open\n" + game.Errors);

        var shots = Path.Combine(_run.Dir, "screenshots");
        keys.QuickKey("F12");
        Assert.True(WaitFor(() => Directory.Exists(shots) && Directory.GetFiles(shots, "*.png").Length == 1, 5), "F12 saved no screenshot\n" + game.Errors);

        // Escape asks to quit, Tab twice reaches Quit, Enter presses it.
        QuitByKeys(game);
    }

    /// <summary>
    /// Has to run before the game starts, and overwrites whatever placement the last run left. The
    /// flag is spelled out by hand because a C# bool would print as True, which is not valid JSON.
    /// </summary>
    void WritePlacement(int x, int y, int width, int height, bool fullscreen = false)
    {
        Directory.CreateDirectory(_run.Dir);
        File.WriteAllText(Path.Combine(_run.Dir, WindowPlacement.FileName),
            $$"""{"x":{{x}},"y":{{y}},"width":{{width}},"height":{{height}},"fullscreen":{{(fullscreen ? "true" : "false")}}}""");
    }

    static (int X, int Y, int W, int H) Geometry(GameProcess game)
    {
        var shell = game.RunOnDisplay("xdotool", "getwindowgeometry", "--shell", game.FindWindow()).Output;
        // Takes the value from a NAME=value line: for WIDTH=600 the name and the equals sign are 6
        // characters, which leaves 600. A missing line makes First throw, so the test fails
        // instead of comparing a wrong number.
        int Read(string name) => int.Parse(shell.Split('\n').First(l => l.StartsWith(name + "=", StringComparison.Ordinal))[(name.Length + 1)..], CultureInfo.InvariantCulture);
        return (Read("X"), Read("Y"), Read("WIDTH"), Read("HEIGHT"));
    }

    /// <summary>Leaves the game the player's way, every key tapped: Escape, then, once the exit confirmation is up, its Quit by keys.</summary>
    static void QuitByKeys(GameProcess game)
    {
        // Found again: the window may have changed size since.
        var keys = WindowPointer.Attach(game, TimeSpan.FromSeconds(30));
        // The menu is laid out for the window's shape: a wide window shows the landscape menu.
        var (_, _, width, height) = Geometry(game);
        keys.Canvas = Platform.CanvasShapes.SizeOf(Platform.CanvasShapes.IsLandscapeWindow(width, height) ? Platform.CanvasShape.Landscape : Platform.CanvasShape.Portrait);
        // A frame of the menu first: a back key already down when it first looks is not a press.
        WindowRun.Picture(game, keys);
        keys.QuickKey("Escape");
        // Keys that come while the confirmation opens over a menu just opened are not all its own.
        WindowRun.WaitUntilShown(game, keys, WindowRun.LookOn(ScreenNames.MainMenu, "HomeYes", p => p.SetInt(Keys.IsFirstTime, 1),
            then: h => { h.HoldBack(true); h.Step(); h.HoldBack(false); h.Advance(1); }, window: (width, height)));
        foreach (var k in new[] { "Tab", "Tab", "Return" }) keys.QuickKey(k);
        Assert.Equal(0, game.WaitForExit(TimeSpan.FromSeconds(20)).ExitCode);
    }

    [Fact]
    public void TheWindowOpensWhereAndAsLargeAsItWasLeft()
    {
        _run.WriteKeys("""{"int":{"isFirstTime":1,"IsMainLoaded":1},"float":{},"text":{}}""");
        WritePlacement(40, 30, 600, 900);
        using (var game = GameProcess.Start(["--data-dir", _run.Dir]))
        {
            var keys = WindowPointer.Attach(game, TimeSpan.FromSeconds(30));
            Assert.True(WaitFor(() => game.Errors.Contains("screen: MainMenu")), "the main menu did not open\n" + game.Errors);
            Assert.Equal((40, 30, 600, 900), Geometry(game));

            game.RunOnDisplay("xdotool", "windowsize", game.FindWindow(), "500", "800");
            game.RunOnDisplay("xdotool", "windowmove", game.FindWindow(), "100", "120");
            Assert.True(WaitFor(() => Geometry(game) == (100, 120, 500, 800), 5), $"the window was not moved: {Geometry(game)}");
            WindowRun.Picture(game, keys); // a frame drawn since, in which the game saw where its window is now
            QuitByKeys(game);
        }
        using (var doc = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(_run.Dir, WindowPlacement.FileName))))
        {
            var w = doc.RootElement;
            Assert.Equal((100, 120, 500, 800, false), (w.GetProperty("x").GetInt32(), w.GetProperty("y").GetInt32(),
                w.GetProperty("width").GetInt32(), w.GetProperty("height").GetInt32(), w.GetProperty("fullscreen").GetBoolean()));
        }

        // A place off every monitor is not used (the size still is); fullscreen comes back.
        WritePlacement(9000, 9000, 520, 940);
        using (var game = GameProcess.Start(["--data-dir", _run.Dir]))
        {
            WindowPointer.Attach(game, TimeSpan.FromSeconds(30));
            Assert.True(WaitFor(() => game.Errors.Contains("screen: MainMenu")), "the main menu did not open\n" + game.Errors);
            var (x, y, width, height) = Geometry(game);
            Assert.Equal((520, 940), (width, height));
            Assert.True(x < 2000 && y < 2000, $"the window was put at {x},{y}");
        }
        WritePlacement(40, 30, 600, 900, fullscreen: true);
        using (var game = GameProcess.Start(["--data-dir", _run.Dir]))
        {
            WindowPointer.Attach(game, TimeSpan.FromSeconds(30));
            Assert.True(WaitFor(() => game.Errors.Contains("screen: MainMenu")), "the main menu did not open\n" + game.Errors);
            var screen = game.RunOnDisplay("xdotool", "getdisplaygeometry").Output.Split(' ', StringSplitOptions.TrimEntries).Select(int.Parse).ToArray();
            Assert.True(WaitFor(() => Geometry(game) is var g && g.W == screen[0] && g.H == screen[1], 5), $"not fullscreen: {Geometry(game)}");
        }
    }

    [Fact]
    public void AHugeRememberedSizeIsClampedToTheMonitor()
    {
        _run.WriteKeys("""{"int":{"isFirstTime":1,"IsMainLoaded":1},"float":{},"text":{}}""");
        WritePlacement(int.MaxValue, 0, int.MaxValue, int.MaxValue);
        using var game = GameProcess.Start(["--data-dir", _run.Dir]);
        WindowPointer.Attach(game, TimeSpan.FromSeconds(30));
        Assert.True(WaitFor(() => game.Errors.Contains("screen: MainMenu")), "the main menu did not open\n" + game.Errors);
        var screen = game.RunOnDisplay("xdotool", "getdisplaygeometry").Output.Split(' ', StringSplitOptions.TrimEntries).Select(int.Parse).ToArray();
        var (x, y, width, height) = Geometry(game);
        Assert.True(x >= 0 && y >= 0 && x + width <= screen[0] && y + height <= screen[1], $"the window is at {x},{y}, {width} x {height}");
        QuitByKeys(game);

        using var doc = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(_run.Dir, WindowPlacement.FileName)));
        Assert.True(doc.RootElement.GetProperty("width").GetInt32() <= screen[0] && doc.RootElement.GetProperty("height").GetInt32() <= screen[1],
            doc.RootElement.ToString());
    }
}
