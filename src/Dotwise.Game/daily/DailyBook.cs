using Dotwise.Platform;
using Dotwise.Shared;

namespace Dotwise.Daily;

/// <summary>How a solved figure of the day was kept: the day's best, whether it is new, the streak after it.</summary>
public readonly record struct DailySolve(int Best, bool NewBest, int Streak, bool StreakGrew);

/// <summary>One day of the small calendar: its date and best time (0: not solved).</summary>
public readonly record struct DailyCalendarDay(DateOnly Date, int Best)
{
    public bool Solved => Best > 0;
}

/// <summary>
/// The daily keys: the best time of each day's figure, and the streak of days in a row whose
/// figure was solved on the day itself. A figure of an earlier day may be played for practice:
/// its best time is kept, the streak stays as it was.
/// </summary>
public sealed class DailyBook(Prefs prefs)
{
    public const int CalendarDays = 30;

    /// <summary>The best time of that day's figure in seconds; 0 when it has not been solved.</summary>
    public int Best(DateOnly day)
    {
        int seconds = prefs.GetInt(Keys.DailyRecord(DailyDate.Stamp(day)));
        if (seconds >= 0) return seconds;
        Log.Warn($"{Keys.DailyRecord(DailyDate.Stamp(day))} holds {seconds}, not a time; the day counts as not solved");
        return 0;
    }

    /// <summary>The streak as it stands today: it lasts while its last day is today or yesterday.</summary>
    public int Streak(DateOnly today)
    {
        int streak = prefs.GetInt(Keys.DailyStreak);
        if (streak <= 0) return 0;
        if (!StreakDay(out var last)) return 0;
        return last.DayNumber >= today.DayNumber - 1 ? streak : 0;
    }

    public int LongestStreak => Math.Max(0, prefs.GetInt(Keys.DailyLongestStreak));

    /// <summary>Keeps a solve of <paramref name="day"/>'s figure, played on <paramref name="today"/>, in <paramref name="seconds"/>.</summary>
    public DailySolve Solve(DateOnly day, DateOnly today, int seconds)
    {
        // 0 means "not solved" in the keys, so even the quickest solve counts one second.
        seconds = Math.Max(1, seconds);
        int before = Best(day);
        bool newBest = before == 0 || seconds < before;
        if (newBest) prefs.SetInt(Keys.DailyRecord(DailyDate.Stamp(day)), seconds);

        bool grew = false;
        if (day == today)
        {
            int streak = Streak(today);
            bool counted = StreakDay(out var last) && last.DayNumber >= today.DayNumber;
            if (!counted)
            {
                streak++;
                grew = true;
                prefs.SetInt(Keys.DailyStreak, streak);
                prefs.SetInt(Keys.DailyStreakDay, DailyDate.Stamp(today));
                if (streak > LongestStreak) prefs.SetInt(Keys.DailyLongestStreak, streak);
            }
        }
        return new DailySolve(newBest ? seconds : before, newBest, Streak(today), grew);
    }

    /// <summary>The last 30 days up to today, oldest first.</summary>
    public IReadOnlyList<DailyCalendarDay> Calendar(DateOnly today)
    {
        var days = new DailyCalendarDay[CalendarDays];
        for (int i = 0; i < CalendarDays; i++)
        {
            var date = today.AddDays(i - CalendarDays + 1);
            days[i] = new DailyCalendarDay(date, Best(date));
        }
        return days;
    }

    /// <summary>The bests of the last <paramref name="days"/> days and the streaks, to carry to another computer.</summary>
    public DailyProgress Snapshot(DateOnly today, int days)
    {
        var bests = new List<DailyBest>();
        for (int i = days - 1; i >= 0; i--)
        {
            var date = today.AddDays(-i);
            int best = Best(date);
            if (best > 0) bests.Add(new DailyBest(DailyDate.Stamp(date), best));
        }
        return new DailyProgress(bests, Math.Max(0, prefs.GetInt(Keys.DailyStreak)), prefs.GetInt(Keys.DailyStreakDay), LongestStreak);
    }

    /// <summary>Writes merged progress back: every best it holds for a real date, and its streaks.</summary>
    public void Apply(DailyProgress progress)
    {
        foreach (var best in progress.Bests)
        {
            if (best.Seconds <= 0 || !DailyDate.TryRead(best.Day, out _))
            {
                Log.Warn($"a daily best of {best.Seconds} s for day {best.Day} is not one to keep; left out");
                continue;
            }
            prefs.SetInt(Keys.DailyRecord(best.Day), best.Seconds);
        }
        prefs.SetInt(Keys.DailyStreak, Math.Max(0, progress.Streak));
        prefs.SetInt(Keys.DailyStreakDay, progress.StreakDay);
        prefs.SetInt(Keys.DailyLongestStreak, Math.Max(0, progress.LongestStreak));
    }

    bool StreakDay(out DateOnly last)
    {
        int stamp = prefs.GetInt(Keys.DailyStreakDay);
        if (DailyDate.TryRead(stamp, out last)) return true;
        if (prefs.GetInt(Keys.DailyStreak) > 0) Log.Warn($"{Keys.DailyStreakDay} holds {stamp}, not a date; the streak starts again");
        return false;
    }
}
