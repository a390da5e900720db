using Dotwise.Online;
using Dotwise.Platform;

namespace Dotwise.Daily;

/// <summary>
/// What the daily screen calls when a figure is solved: the result is kept and the cloud is told.
/// </summary>
public static class DailyResults
{
    /// <summary>
    /// Keeps the solve of <paramref name="day"/>'s figure in <paramref name="seconds"/>, played today
    /// (the game's date): its best and the streak, and the "DailyData" saved game.
    /// </summary>
    public static DailySolve Keep(Engine game, DateOnly day, int seconds)
    {
        var today = DateOnly.FromDateTime(game.Date.Now());
        var solve = new DailyBook(game.Prefs).Solve(day, today, seconds);
        if (solve.NewBest || solve.StreakGrew) game.Find(GPGDemo.ObjectName)?.Get<GPGDemo>()?.SaveDailyCloud();
        return solve;
    }
}
