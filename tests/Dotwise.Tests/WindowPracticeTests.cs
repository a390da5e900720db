/*
 * Plays one round of practice in three window sizes, with the saved share codes as the source of
 * truth. Places and looks are first read from headless screens of the same size, since the layout
 * follows the window's shape. The real game is then clicked from the Daily screen into practice,
 * the figure it made is read back from its prefs and decoded into slots, and those slots are drawn
 * with the pointer. The saved count and a second, different code show that the round was counted
 * and a new one begun.
 */
using System.Text.Json;
using Dotwise.Core;
using Dotwise.Custom;
using Dotwise.Daily;
using Dotwise.Shared;

namespace Dotwise.Tests;

/// <summary>Endless practice in the real window: opened from the Daily screen, a figure solved with the real mouse, then the next.</summary>
[Collection(WindowCollection.Name)]
public sealed class WindowPracticeTests : IDisposable
{
    readonly WindowRun _run = new();

    public void Dispose() => _run.Dispose();

    /// <summary>The share codes of the small practice figures the game has saved, oldest first.</summary>
    string[] SavedFigures()
    {
        // Reads the list kept under index 0, one string of codes parted by spaces. A missing or
        // non-text value gives an empty array, so callers can poll the length before the first
        // figure is saved.
        var text = WindowRun.Saved(_run.Dir, "text", Keys.PracticeRecent(0));
        return text is { ValueKind: JsonValueKind.String } t ? t.GetString()!.Split(' ', StringSplitOptions.RemoveEmptyEntries) : [];
    }

    [Theory]
    [InlineData("540x960")]
    [InlineData("360x640")]
    [InlineData("1280x720")]
    public void PracticeOpensFromTheDailyScreenAFigureIsSolvedByMouseAndTheNextComes(string size)
    {
        _run.WriteKeys("""{"int":{"isFirstTime":1,"IsMainLoaded":1,"EraseTutorial":1,"EraseTutorialRed":1},"float":{},"text":{}}""");
        // Each screen is laid out for the window's shape: the points are read from the same screens headless at that size.
        var window = WindowRun.SizeOf(size);
        var small = Figures.FigureSize.Small;
        var at = WindowRun.PositionsOn(ScreenNames.Daily, [PracticeChoice.ButtonName, PracticeChoice.SizeButtonName(small)], window: window);
        // The size buttons show only after the practice button is pressed, so the headless screen
        // is clicked first and the look taken afterwards.
        var sizes = WindowRun.LookOn(ScreenNames.Daily, PracticeChoice.SizeButtonName(small), then: h => h.Click(PracticeChoice.ButtonName), window: window);
        // Runs the headless screen 0.3 s past both opening waits, so that the look is that of a
        // board ready for play.
        var board = WindowRun.LookOn(ScreenNames.Practice, BoardLayout.DotPrefix + 9, seconds: PracticeRules.OpeningWait + PracticeRules.BeginWait + 0.3f, window: window);
        var next = WindowRun.LookOn(ScreenNames.Practice, PracticeEndPanel.NextName, window: window);
        // In dot order from 1, so dot d is found at index d - 1.
        var dots = WindowRun.PositionsOn(ScreenNames.Practice, Enumerable.Range(1, BoardShape.Classic.DotCount).Select(d => BoardLayout.DotPrefix + d), window: window);

        using var game = GameProcess.Start(["--data-dir", _run.Dir, "--size", size, "--screen", ScreenNames.Daily]);
        var pointer = WindowPointer.Attach(game, TimeSpan.FromSeconds(30));
        // Both screens are level screens: one canvas for the whole run.
        pointer.Canvas = WindowRun.CanvasOf(ScreenNames.Practice, window);
        Assert.True(WindowRun.WaitFor(() => game.Errors.Contains("screen: Daily"), TimeSpan.FromSeconds(20)), "the Daily screen did not open\n" + game.Errors);
        WindowRun.Picture(game, pointer);
        pointer.Click(at[0]);
        WindowRun.Keep(WindowRun.WaitUntilShown(game, pointer, sizes), "practice-sizes-" + size + ".png");
        pointer.Click(at[1]);
        Assert.True(WindowRun.WaitFor(() => game.Errors.Contains("screen: Practice"), TimeSpan.FromSeconds(10)), "the size did not open practice\n" + game.Errors);
        WindowRun.WaitUntilShown(game, pointer, board);
        // The figure is random to the test, so nothing can be drawn until its code has been saved.
        Assert.True(WindowRun.WaitFor(() => SavedFigures().Length == 1, TimeSpan.FromSeconds(10)), "the practice figure was not kept\n" + game.Errors);
        var first = SavedFigures()[0];

        Assert.Equal(ShareCodeProblem.None, ShareCode.TryDecode(first, out var slots));
        // Each line is its own drag between the slot's two dots, so the order of slots does not
        // matter and no line is drawn that the figure lacks.
        foreach (int slot in slots)
        {
            var (a, b) = BoardShape.Classic.DotsOf(slot);
            pointer.Drag(dots[a - 1], dots[b - 1]);
        }
        Assert.True(WindowRun.WaitFor(() => _run.SavedInt(Keys.PracticeCount) == 1, TimeSpan.FromSeconds(15)),
            "solving the figure did not count it\n" + game.Errors);
        WindowRun.Keep(WindowRun.WaitUntilShown(game, pointer, next), "practice-end-" + size + ".png");

        pointer.Click(next.Center);
        Assert.True(WindowRun.WaitFor(() => SavedFigures().Length == 2, TimeSpan.FromSeconds(10)), "next did not make a fresh figure\n" + game.Errors);
        // The list runs oldest first, so index 1 holds the new figure.
        Assert.NotEqual(first, SavedFigures()[1]);
        WindowRun.Keep(WindowRun.WaitUntilShown(game, pointer, board), "practice-next-" + size + ".png");
    }
}
