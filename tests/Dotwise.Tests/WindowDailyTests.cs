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

    static System.Numerics.Vector2 Dot(int n) => LevelScreenLayout.BoardCenter + BoardLayout.DotOffset(BoardShape.Classic, n, LevelScreenLayout.Spacing);

    [Theory]
    [InlineData("540x960")]
    [InlineData("360x640")]
    [InlineData("1280x720")]
    public void TodaysFigureIsOpenedFromTheMenuAndSolvedByMouse(string size)
    {
        _run.WriteKeys("""{"int":{"isFirstTime":1,"IsMainLoaded":1,"EraseTutorial":1,"EraseTutorialRed":1},"float":{},"text":{}}""");
        var daily = WindowRun.PositionOn(ScreenNames.MainMenu, "DailyBtn");
        var board = WindowRun.LookOn(ScreenNames.Daily, BoardLayout.DotPrefix + 9, seconds: DailyRules.OpeningWait + DailyRules.BeginWait + 0.3f);
        var next = WindowRun.LookOn(ScreenNames.Daily, "WorldRecordNext");

        using var game = GameProcess.Start(["--data-dir", _run.Dir, "--size", size, "--screen", ScreenNames.MainMenu]);
        var pointer = WindowPointer.Attach(game, TimeSpan.FromSeconds(30));
        Assert.True(WindowRun.WaitFor(() => game.Errors.Contains("screen: MainMenu"), TimeSpan.FromSeconds(20)), "the main menu did not open\n" + game.Errors);
        WindowRun.Picture(game, pointer);
        pointer.Click(daily);
        Assert.True(WindowRun.WaitFor(() => game.Errors.Contains("screen: Daily"), TimeSpan.FromSeconds(10)), "the Daily button did not open the figure of the day\n" + game.Errors);
        WindowRun.WaitUntilShown(game, pointer, board);

        // The day as the game reads it; a run across midnight would play the next day's figure.
        var today = DateOnly.FromDateTime(DateTime.Now);
        foreach (int slot in DailyFigure.For(today).Order)
        {
            var (a, b) = BoardShape.Classic.DotsOf(slot);
            pointer.Drag(Dot(a), Dot(b));
        }
        string key = Keys.DailyRecord(DailyDate.Stamp(today));
        Assert.True(WindowRun.WaitFor(() => _run.SavedInt(key) > 0 && _run.SavedInt(Keys.DailyStreak) == 1, TimeSpan.FromSeconds(15)),
            "solving the figure did not keep its time and the streak\n" + game.Errors);
        WindowRun.Keep(WindowRun.WaitUntilShown(game, pointer, next), "daily-" + size + ".png");
    }
}
