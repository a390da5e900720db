namespace Dotwise.Daily;

/// <summary>The best time of one day's figure: Day as yyyymmdd, Seconds above 0.</summary>
public readonly record struct DailyBest(int Day, int Seconds);

/// <summary>
/// What the daily keys hold, as one value to carry between computers: the bests by day (oldest
/// first), the streak and the day it last grew, and the longest streak ever.
/// </summary>
public sealed record DailyProgress(IReadOnlyList<DailyBest> Bests, int Streak, int StreakDay, int LongestStreak)
{
    public static readonly DailyProgress Empty = new([], 0, 0, 0);

    /// <summary>
    /// Two computers' progress as one. Each day keeps the lower best time. Two streaks that
    /// meet or overlap are days solved by one computer or the other, so they join into one;
    /// apart, the later one is the streak still going (a day between them was missed). The
    /// longest streak is the longer of the two, or the joined streak when that is longer still.
    /// </summary>
    public static DailyProgress Merge(DailyProgress a, DailyProgress b)
    {
        var (streak, day) = MergeStreaks(a, b);
        return new DailyProgress(MergeBests(a.Bests, b.Bests), streak, day,
            Math.Max(Math.Max(a.LongestStreak, b.LongestStreak), streak));
    }

    static List<DailyBest> MergeBests(IReadOnlyList<DailyBest> a, IReadOnlyList<DailyBest> b)
    {
        var byDay = new SortedDictionary<int, int>();
        foreach (var best in a.Concat(b))
        {
            if (best.Seconds <= 0) continue;
            byDay[best.Day] = byDay.TryGetValue(best.Day, out int s) ? Math.Min(s, best.Seconds) : best.Seconds;
        }
        return byDay.Select(kv => new DailyBest(kv.Key, kv.Value)).ToList();
    }

    static (int Streak, int Day) MergeStreaks(DailyProgress a, DailyProgress b)
    {
        bool hasA = Span(a, out long startA, out long endA), hasB = Span(b, out long startB, out long endB);
        if (!hasA) return hasB ? (b.Streak, b.StreakDay) : (0, 0);
        if (!hasB) return (a.Streak, a.StreakDay);
        if (startA <= endB + 1 && startB <= endA + 1)
        {
            long start = Math.Min(startA, startB), end = Math.Max(endA, endB);
            return ((int)Math.Min(int.MaxValue, end - start + 1), endA >= endB ? a.StreakDay : b.StreakDay);
        }
        return endA > endB ? (a.Streak, a.StreakDay) : (b.Streak, b.StreakDay);
    }

    /// <summary>The first and last day of the streak as day numbers; false when there is none to speak of.</summary>
    static bool Span(DailyProgress p, out long start, out long end)
    {
        start = end = 0;
        if (p.Streak <= 0 || !DailyDate.TryRead(p.StreakDay, out var last)) return false;
        end = last.DayNumber;
        start = end - p.Streak + 1;
        return true;
    }
}
