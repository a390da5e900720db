using Dotwise.Core;
using Dotwise.Daily;
using Dotwise.Figures;
using Dotwise.Shared;

namespace Dotwise.Tests;

/// <summary>The figure of the day in the real window: opened from the main menu and solved with the real mouse.</summary>
[Collection(WindowCollection.Name)]
public sealed class WindowDailyTests : IDisposable
{
    readonly WindowRun _run = new();

    public void Dispose() => _run.Dispose();

    [Theory]
    [InlineData("540x960")]
    [InlineData("360x640")]
    [InlineData("1280x720")]
    public void TodaysFigureIsOpenedFromTheMenuAndSolvedByMouse(string size)
    {
        _run.WriteKeys("""{"int":{"isFirstTime":1,"IsMainLoaded":1,"EraseTutorial":1,"EraseTutorialRed":1},"float":{},"text":{}}""");
        // Each screen is laid out for the window's shape: the points are read from the same screens headless at that size.
        var window = WindowRun.SizeOf(size);
        var daily = WindowRun.PositionOn(ScreenNames.MainMenu, "DailyBtn", window: window);
        var board = WindowRun.LookOn(ScreenNames.Daily, BoardLayout.DotPrefix + 9, seconds: DailyRules.OpeningWait + DailyRules.BeginWait + 0.3f, window: window);
        var next = WindowRun.LookOn(ScreenNames.Daily, "WorldRecordNext", window: window);
        var dots = WindowRun.PositionsOn(ScreenNames.Daily, Enumerable.Range(1, BoardShape.Classic.DotCount).Select(d => BoardLayout.DotPrefix + d), window: window);

        using var game = GameProcess.Start(["--data-dir", _run.Dir, "--size", size, "--screen", ScreenNames.MainMenu]);
        var pointer = WindowPointer.Attach(game, TimeSpan.FromSeconds(30));
        pointer.Canvas = WindowRun.CanvasOf(ScreenNames.MainMenu, window);
        Assert.True(WindowRun.WaitFor(() => game.Errors.Contains("screen: MainMenu"), TimeSpan.FromSeconds(20)), "the main menu did not open\n" + game.Errors);
        WindowRun.Picture(game, pointer);
        pointer.Click(daily);
        Assert.True(WindowRun.WaitFor(() => game.Errors.Contains("screen: Daily"), TimeSpan.FromSeconds(10)), "the Daily button did not open the figure of the day\n" + game.Errors);
        pointer.Canvas = WindowRun.CanvasOf(ScreenNames.Daily, window);
        WindowRun.WaitUntilShown(game, pointer, board);

        // The day as the game reads it; a run across midnight would play the next day's figure.
        var today = DateOnly.FromDateTime(DateTime.Now);
        foreach (int slot in DailyFigure.For(today).Order)
        {
            var (a, b) = BoardShape.Classic.DotsOf(slot);
            pointer.Drag(dots[a - 1], dots[b - 1]);
        }
        string key = Keys.DailyRecord(DailyDate.Stamp(today));
        Assert.True(WindowRun.WaitFor(() => _run.SavedInt(key) > 0 && _run.SavedInt(Keys.DailyStreak) == 1, TimeSpan.FromSeconds(15)),
            "solving the figure did not keep its time and the streak\n" + game.Errors);
        WindowRun.Keep(WindowRun.WaitUntilShown(game, pointer, next), "daily-" + size + ".png");
    }
}
