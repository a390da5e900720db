using System.Globalization;
using Dotwise.Daily;
using Dotwise.Platform;

namespace Dotwise.Online;

/// <summary>
/// The saved game of the figure of the day: Daily/streak, streakDay (yyyymmdd), longestStreak and
/// one "day"+yyyymmdd per solved day holding its best time in seconds. It is built from the daily
/// keys when it goes up and merged into them when it comes in (the lower time of each day, the
/// streaks joined); no key holds its text.
/// </summary>
public static class DailyData
{
    public const string SavedGameName = "DailyData";
    public const string RootName = "Daily";
    const string StreakName = "streak", StreakDayName = "streakDay", LongestName = "longestStreak", DayPrefix = "day";

    /// <summary>How many days back this computer's copy carries its bests: a year and a day.</summary>
    public const int Days = 366;

    /// <summary>The longest time a clock shows (99:59:59); a day's best above it is no real one.</summary>
    public const int MaxSeconds = 359_999;

    /// <summary>A streak of more days than a century holds is no real one.</summary>
    public const int MaxStreak = 36_600;

    public static string BuildText(DailyProgress progress)
    {
        var root = new Element(RootName);
        root.Append(new Element(StreakName)).SetText(Decimal(Math.Max(0, progress.Streak)));
        root.Append(new Element(StreakDayName)).SetText(Decimal(Math.Max(0, progress.StreakDay)));
        root.Append(new Element(LongestName)).SetText(Decimal(Math.Max(0, progress.LongestStreak)));
        foreach (var best in progress.Bests)
            if (best.Seconds > 0) root.Append(new Element(DayPrefix + Decimal(best.Day))).SetText(Decimal(best.Seconds));
        return ElementJson.Write(root);
    }

    /// <summary>The progress a copy holds, or null (with the reason) when it is not one the game could have written.</summary>
    public static DailyProgress? Read(string text, out string error)
    {
        if (!CloudCopy.IsWholeJson(text, out error)) return null;
        if (!ElementJson.TryRead(text, out var root, out error)) return null;
        if (root.Name != RootName) { error = $"its root is \"{root.Name}\", not \"{RootName}\""; return null; }
        int streak = 0, streakDay = 0, longest = 0;
        var bests = new List<DailyBest>();
        var days = new HashSet<int>();
        foreach (var child in root.Children)
        {
            if (child is ElementText { Value: var blank } && blank.Trim().Length == 0) continue;
            if (child is not Element e) { error = "it has text outside its values"; return null; }
            if (!TryNumber(e.InnerText, out int value)) { error = $"\"{e.Name}\" holds \"{e.InnerText}\", not a number"; return null; }
            switch (e.Name)
            {
                case StreakName: streak = value; break;
                case StreakDayName: streakDay = value; break;
                case LongestName: longest = value; break;
                default:
                    if (!e.Name.StartsWith(DayPrefix, StringComparison.Ordinal) || !TryNumber(e.Name[DayPrefix.Length..], out int day)
                        || !DailyDate.TryRead(day, out _))
                    { error = $"it has an element \"{e.Name}\""; return null; }
                    if (value < 1 || value > MaxSeconds) { error = $"{e.Name} holds {value} s, not a time a clock shows"; return null; }
                    if (!days.Add(day)) { error = $"it holds {e.Name} twice"; return null; }
                    bests.Add(new DailyBest(day, value));
                    break;
            }
        }
        if (streak > MaxStreak || longest > MaxStreak) { error = $"its streak of {Math.Max(streak, longest)} days is longer than any real one"; return null; }
        if (streak > longest) { error = $"its streak of {streak} days is longer than its longest, {longest}"; return null; }
        if (streak > 0 && !DailyDate.TryRead(streakDay, out _)) { error = $"its streak ends on {streakDay}, not a date"; return null; }
        bests.Sort((a, b) => a.Day.CompareTo(b.Day));
        error = "";
        return new DailyProgress(bests, streak, streak > 0 ? streakDay : 0, longest);
    }

    public static bool IsValid(string text, out string error) => Read(text, out error) != null;

    /// <summary>
    /// Whether <paramref name="merged"/> holds something <paramref name="cloud"/> lacks: a day it
    /// has not, a lower time, another streak or a longer longest streak.
    /// </summary>
    public static bool Lacks(DailyProgress cloud, DailyProgress merged)
    {
        if (merged.Streak != cloud.Streak || merged.StreakDay != cloud.StreakDay || merged.LongestStreak > cloud.LongestStreak) return true;
        var byDay = new Dictionary<int, int>();
        foreach (var b in cloud.Bests) byDay[b.Day] = b.Seconds;
        foreach (var b in merged.Bests)
            if (!byDay.TryGetValue(b.Day, out int s) || b.Seconds < s) return true;
        return false;
    }

    // Digits only, as the game writes them: no sign, no spaces, no leading zero.
    static bool TryNumber(string text, out int value) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out value) && text == Decimal(value);

    static string Decimal(int n) => n.ToString(CultureInfo.InvariantCulture);
}
