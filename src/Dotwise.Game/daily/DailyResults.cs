using Dotwise.Online;
using Dotwise.Platform;
using Dotwise.Shared;

namespace Dotwise.Daily;

/// <summary>
/// What the daily and practice screens call when a figure is solved: the result is kept, the
/// achievements it earns are earned (with their toasts), and the cloud is told.
/// </summary>
public static class DailyResults
{
    /// <summary>
    /// Keeps the solve of <paramref name="day"/>'s figure in <paramref name="seconds"/>, played today
    /// (the game's date): its best and the streak, achievement 15 (a first figure of the day, an
    /// earlier day's played for practice too) and 16 (a streak of 7), and the "DailyData" saved game.
    /// </summary>
    public static DailySolve Keep(Engine game, DateOnly day, int seconds)
    {
        var today = DateOnly.FromDateTime(game.Date.Now());
        var solve = new DailyBook(game.Prefs).Solve(day, today, seconds);
        AchievementEarning.Earn(game, AchievementIds.FirstDaily);
        if (solve.Streak >= AchievementIds.StreakToEarn) AchievementEarning.Earn(game, AchievementIds.SevenDayStreak);
        if (solve.NewBest || solve.StreakGrew) game.Find(CloudSync.ObjectName)?.Get<CloudSync>()?.SaveDailyCloud();
        return solve;
    }

    /// <summary>Counts one more practice figure solved ("PracticeCount"); the 100th earns achievement 17. Returns the count.</summary>
    public static int PracticeSolved(Engine game)
    {
        int before = game.Prefs.GetInt(Keys.PracticeCount);
        if (before < 0) Log.Warn($"{Keys.PracticeCount} holds {before}; counting starts again from 0");
        int count = before >= int.MaxValue ? before : Math.Max(0, before) + 1;
        game.Prefs.SetInt(Keys.PracticeCount, count);
        if (count >= AchievementIds.PracticeToEarn) AchievementEarning.Earn(game, AchievementIds.HundredPractice);
        return count;
    }
}
