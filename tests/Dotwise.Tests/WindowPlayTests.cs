/*
 * Starts the built game as its own process, moves and clicks the desktop pointer over its window,
 * and judges the outcome from the saved integers in prefs.json and the "screen:" lines in the
 * game's error output. The order matters throughout: saved values are written first, button places
 * and looks are read from screens before the process starts, then the pointer is attached, and
 * input goes in only once a wait has shown the target ready. The game runs apart from the test, so
 * results are polled with a time limit and not read once.
 */
using System.Numerics;
using Dotwise.Core;
using Dotwise.Platform;
using Dotwise.Shared;

namespace Dotwise.Tests;

/// <summary>The real game in a real window, played with the real mouse pointer.</summary>
[Collection("window")]
public sealed class WindowPlayTests : IDisposable
{
    /// <summary>
    /// Made unique for each test instance, so no saved values carry over from one test to the next.
    /// The folder is not created here: the tutorial test starts the game without any prefs.json,
    /// while the others create it through WriteKeys.
    /// </summary>
    readonly string _dir = Path.Combine(Path.GetTempPath(), "dotwise-play-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // A failed clean-up must not fail a test that has passed, so a folder that is missing or
        // still held is simply left.
        try { Directory.Delete(_dir, recursive: true); } catch { }
    }

    string PrefsPath => Path.Combine(_dir, "prefs.json");

    /// <summary>
    /// Uses the same layout arithmetic as the level screen, giving dot n in canvas units. Along
    /// this row, dots n and n + 1 are joined by slot n + 26, so dots 16 and 17 give slot 42.
    /// </summary>
    static Vector2 Dot(int n) => LevelScreen.BoardCenter + BoardLayout.DotOffset(BoardShape.Classic, n, LevelScreen.Spacing);

    /// <summary>
    /// Null when no value is found. Null equals neither 0 nor 1, so a wait for "Line42" to be 0
    /// also demands that the key has been saved.
    /// </summary>
    int? SavedInt(string key) => WindowRun.Saved(_dir, "int", key)?.GetInt32();

    static bool WaitFor(Func<bool> condition, TimeSpan timeout) => WindowRun.WaitFor(condition, timeout);

    static Vector2 PositionOn(string screen, string node, Action<Prefs>? keys = null) => WindowRun.PositionOn(screen, node, keys);

    [Fact]
    public void TheFirstTutorialLevelIsPlayedByMouseToItsEndPanel()
    {
        var panelButton = WindowRun.LookOn(ScreenNames.EndLessGameMode, "tutorialGameOverNext", p => p.SetInt(Keys.CurrentLevel, 1));
        var tryIt = WindowRun.LookOn(ScreenNames.EndLessGameMode, "letsTryMsgBox", p => p.SetInt(Keys.CurrentLevel, 1), alpha: ClassicPlayScreen.TryItAlpha);
        using var game = GameProcess.Start(new[] { "--data-dir", _dir, "--size", "540x960" });
        var pointer = WindowPointer.Attach(game, TimeSpan.FromSeconds(30));

        // The start-up screen opens Thinkster level 1, whose board marks slots 42 to 45.
        Assert.True(WaitFor(() => SavedInt("CheckValue42") == 1 && SavedInt("Line42") == 0, TimeSpan.FromSeconds(20)), "level 1 did not open\n" + game.Errors);
        WindowRun.WaitUntilShown(game, pointer, tryIt);

        pointer.Click(LevelScreen.BoardCenter); // the try-it box lies over the board
        // The drag must wait for the box to go, or it would begin while the box still covers the
        // dots.
        WindowRun.WaitUntilGone(game, pointer, tryIt);
        // Five dots make four lines: 16 to 17 is slot 42, and 19 to 20 is slot 45.
        pointer.Drag(Dot(16), Dot(17), Dot(18), Dot(19), Dot(20));

        Assert.True(WaitFor(() => new[] { 42, 43, 44, 45 }.All(s => SavedInt("Line" + s) == 1), TimeSpan.FromSeconds(10)),
            "the drag did not draw slots 42 to 45\n" + game.Errors);
        // Slots 41 and 46 are the row's neighbours on either side, so a drag that overshot would
        // show here. A key not yet saved counts as not drawn.
        Assert.Equal(0, SavedInt("Line41") ?? 0);
        Assert.Equal(0, SavedInt("Line46") ?? 0);

        // The tutorial end panel comes 2 s after the solve; keep a picture of it.
        WindowRun.Keep(WindowRun.WaitUntilShown(game, pointer, panelButton), "tutorial-end-panel.png");

        pointer.Click(panelButton.Center);
        Assert.True(WaitFor(() => SavedInt("CurrentLevel") == 2 && SavedInt("LevelUnlock2") == 1, TimeSpan.FromSeconds(10)),
            "the panel's button did not move on to level 2\n" + game.Errors);
        // The saved level number alone does not show that a new board was loaded; a mark on slot 2
        // does.
        Assert.True(WaitFor(() => SavedInt("CheckValue2") == 1, TimeSpan.FromSeconds(10)), "level 2 did not open\n" + game.Errors);
    }

    [Fact]
    public void AQuickStrokeAcrossTheRowDrawsEveryLineItCrosses()
    {
        // Thinkster level 10; the pointer is seen on dot 15, then between dots only, one gap or two
        // a frame, and let go on dot 21: the six lines of the row are drawn.
        WriteKeys("""{"int":{"isFirstTime":1,"IsMainLoaded":1,"GameMode":1,"CurrentLevel":10,"eraseTutorial":1,"eraseTutorialRed":1,"isHintShown":1,"IsSound":1},"float":{},"text":{}}""");
        var firstDot = WindowRun.LookOn(ScreenNames.EndLessGameMode, BoardLayout.DotPrefix + 15);
        using var game = GameProcess.Start(new[] { "--data-dir", _dir, "--size", "540x960", "--screen", ScreenNames.EndLessGameMode });
        var pointer = WindowPointer.Attach(game, TimeSpan.FromSeconds(30));
        Assert.True(WaitFor(() => game.Errors.Contains("screen: EndLessGameMode"), TimeSpan.FromSeconds(20)), "the level did not open\n" + game.Errors);
        WindowRun.WaitUntilShown(game, pointer, firstDot); // the board is up, no panel over it

        static Vector2 Between(int a, int b) => (Dot(a) + Dot(b)) / 2;
        // Dots 16 to 20 are never touched by a reported point. The stretch from 16.5 to 18.5, for
        // example, passes dots 17 and 18, so the game must work out the crossed dots from the path
        // between two points.
        pointer.QuickDrag(Dot(15), Between(16, 17), Between(18, 19), Between(19, 20), Dot(21));

        int[] row = [41, 42, 43, 44, 45, 46];
        Assert.True(WaitFor(() => row.All(s => SavedInt("Line" + s) == 1), TimeSpan.FromSeconds(5)),
            "drawn: " + string.Join(", ", row.Where(s => SavedInt("Line" + s) == 1)) + "\n" + game.Errors);
    }

    void WriteKeys(string json)
    {
        Directory.CreateDirectory(_dir);
        File.WriteAllText(PrefsPath, json);
    }

    /// <summary>Starts the game past the tutorial and waits for its main menu; <paramref name="casual"/> is the Casual button.</summary>
    GameProcess StartOnTheMainMenu(out WindowPointer pointer, out Vector2 casual)
    {
        // Written before the process starts, so that the game finds them at start-up and goes to
        // the menu and not to the tutorial level.
        WriteKeys("""{"int":{"isFirstTime":1,"CurrentLevelTimeAttack":1},"float":{},"text":{}}""");
        casual = PositionOn(ScreenNames.MainMenu, "BlitzBtn", p => p.SetInt(Keys.IsFirstTime, 1));
        // Not disposed here: the running game is handed to the caller, which holds it in a using
        // declaration.
        var game = GameProcess.Start(new[] { "--data-dir", _dir, "--size", "540x960" });
        pointer = WindowPointer.Attach(game, TimeSpan.FromSeconds(30));
        Assert.True(WaitFor(() => game.Errors.Contains("screen: MainMenu"), TimeSpan.FromSeconds(20)), "the main menu did not open\n" + game.Errors);
        WindowRun.Picture(game, pointer); // the menu has drawn a frame
        return game;
    }

    [Fact]
    public void TheCasualButtonOpensACasualLevelOneSecondLater()
    {
        using var game = StartOnTheMainMenu(out var pointer, out var casual);

        pointer.Click(casual);
        // Taken after the click has returned, so the measured time leaves out part of the delay.
        // The lower bound below is therefore 0.8 s and not a full second, and the upper one leaves
        // room for a slow machine.
        var clicked = DateTime.UtcNow;
        Assert.True(WaitFor(() => game.Errors.Contains("screen: EndLessGameMode"), TimeSpan.FromSeconds(10)), "no level screen opened\n" + game.Errors);
        var opened = DateTime.UtcNow - clicked;

        Assert.InRange(opened.TotalSeconds, 0.8, 4.0);
        Assert.True(WaitFor(() => SavedInt("GameMode") == 2 && SavedInt("FromCasual") == 1, TimeSpan.FromSeconds(5)), "the level screen is not a Casual run\n" + game.Errors);
    }

    [Fact]
    public void AQuickClickBetweenTwoFramesStillPressesTheButton()
    {
        using var game = StartOnTheMainMenu(out var pointer, out var casual);

        pointer.QuickClick(casual);

        Assert.True(WaitFor(() => game.Errors.Contains("screen: EndLessGameMode"), TimeSpan.FromSeconds(10)), "the quick click was lost\n" + game.Errors);
    }
}
