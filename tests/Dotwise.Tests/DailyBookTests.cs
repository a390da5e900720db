/*
 * Exercises DailyBook over a plain Prefs with fixed dates, so no host or clock is needed. Solve
 * takes the figure's day, the day it was played and the seconds; only when the two days match can
 * the streak grow, while the best time belongs to the figure's day in either case. The tests read
 * the results back through the book and, where the stored form matters, from the keys. The last
 * two cover the share line and the date stamps used in those keys.
 */
using System.Globalization;
using Dotwise.Daily;
using Dotwise.Platform;
using Dotwise.Shared;

namespace Dotwise.Tests;

/// <summary>The day's best, the streak and the calendar as the daily keys keep them.</summary>
public class DailyBookTests
{
    static readonly DateOnly Monday = new(2027, 1, 4);

    /// <summary>Solves written "played:day" in days after Monday ("3:1" plays Tuesday's figure on Thursday).</summary>
    static (DailyBook Book, List<DailySolve> Solves) Play(Prefs prefs, string solves)
    {
        var book = new DailyBook(prefs);
        var results = new List<DailySolve>();
        foreach (var solve in solves.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var parts = solve.Split(':');
            int played = int.Parse(parts[0], CultureInfo.InvariantCulture);
            // Without a colon the figure is played on its own day: "3" means Thursday's figure on
            // Thursday.
            int day = parts.Length > 1 ? int.Parse(parts[1], CultureInfo.InvariantCulture) : played;
            results.Add(book.Solve(Monday.AddDays(day), Monday.AddDays(played), 40));
        }
        return (book, results);
    }

    [Theory]
    [InlineData("0", 0, 1)]
    [InlineData("0 1 2", 2, 3)]
    [InlineData("0 1", 2, 2)]           // yesterday's solve still holds the streak today
    [InlineData("0 1", 3, 0)]           // a missed day ends it
    [InlineData("0 1 3", 3, 1)]         // and the next solve starts again at one
    [InlineData("0 0 0", 0, 1)]         // the same day solved again counts once
    [InlineData("0 1 2:0 2:1", 2, 2)]   // older days played for practice change nothing
    [InlineData("3:0 3:1 3:2", 3, 0)]   // nor do they make a streak of their own
    [InlineData("5 2", 5, 1)]           // a clock set back does not add the earlier day
    public void TheStreakCountsDaysSolvedOnTheirOwnDay(string solves, int viewedOn, int streak)
    {
        var (book, _) = Play(new Prefs(), solves);

        Assert.Equal(streak, book.Streak(Monday.AddDays(viewedOn)));
    }

    [Fact]
    public void TheLongestStreakOutlivesABrokenOne()
    {
        // Days 0 to 2 make a streak of three, and the gap on day 3 sends day 4 back to one. That
        // fresh start still counts as growth, while the longest streak stays at three.
        var (book, results) = Play(new Prefs(), "0 1 2 4");

        Assert.Equal([true, true, true, true], results.Select(r => r.StreakGrew));
        Assert.Equal(1, results[^1].Streak);
        Assert.Equal(3, book.LongestStreak);
    }

    [Fact]
    public void EachDayKeepsItsLowestTimeAndPracticeOnAnOlderDayCountsForThatDay()
    {
        var prefs = new Prefs();
        var book = new DailyBook(prefs);

        var first = book.Solve(Monday, Monday, 41);
        var slower = book.Solve(Monday, Monday, 55);
        // Monday's figure played on Thursday lowers Monday's best from 41 to 30 but must not touch
        // the streak.
        var faster = book.Solve(Monday, Monday.AddDays(3), 30);
        // A time of 0 seconds is kept as 1, because a stored 0 reads as a day not solved.
        var instant = book.Solve(Monday.AddDays(1), Monday.AddDays(1), 0);

        Assert.Equal((41, true), (first.Best, first.NewBest));
        Assert.Equal((41, false), (slower.Best, slower.NewBest));
        Assert.Equal((30, true), (faster.Best, faster.NewBest));
        Assert.False(faster.StreakGrew);
        Assert.Equal(1, instant.Best);
        Assert.Equal(30, prefs.GetInt("DailyRecord20270104"));
        // The streak's day is Tuesday, the last figure solved on its own day, and not the Thursday
        // of the practice.
        Assert.Equal(20270105, prefs.GetInt("DailyStreakDay"));
    }

    [Fact]
    public void TheCalendarShowsTheLastThirtyDaysOldestFirst()
    {
        var today = new DateOnly(2027, 3, 1);
        var (book, _) = Play(new Prefs(), "");
        book.Solve(today, today, 20);
        book.Solve(today.AddDays(-29), today, 25);
        // One day too old: the thirty days include today, so 29 days back (31 January) is the
        // first cell and 30 days back falls outside.
        book.Solve(today.AddDays(-30), today, 25);

        var calendar = book.Calendar(today);

        Assert.Equal(30, calendar.Count);
        Assert.Equal(new DateOnly(2027, 1, 31), calendar[0].Date);
        Assert.Equal(today, calendar[^1].Date);
        Assert.Equal([0, 29], calendar.Select((d, i) => (d, i)).Where(x => x.d.Solved).Select(x => x.i));
    }

    [Fact]
    public void StoredValuesThatMakeNoSenseReadAsNothingWithALogLine()
    {
        var prefs = new Prefs();
        prefs.SetInt("DailyRecord20270104", -5);
        prefs.SetInt(Keys.DailyStreak, 4);
        // Month 13 and day 40 make no date. With no valid day to belong to, the stored streak of 4
        // counts as 0, and the next solve starts at one.
        prefs.SetInt(Keys.DailyStreakDay, 20271340);
        var lines = new List<string>();
        var book = new DailyBook(prefs);

        // Log lines may come from other threads, so the list is locked both here and when it is
        // copied.
        using (Log.Attach((_, msg) => { lock (lines) lines.Add(msg); }))
        {
            Assert.Equal(0, book.Best(Monday));
            Assert.Equal(0, book.Streak(Monday));
            Assert.Equal(1, book.Solve(Monday, Monday, 50).Streak);
        }

        // Other tests log beside this one: a line of theirs may still be on its way, so read a copy.
        string[] seen;
        lock (lines) seen = [.. lines];
        Assert.Contains(seen, l => l.Contains("DailyRecord20270104 holds -5"));
        Assert.Contains(seen, l => l.Contains("DailyStreakDay holds 20271340"));
        Assert.Equal(50, book.Best(Monday));
    }

    [Fact]
    public void TheShareLineTellsTheDayTheLinesTheTimeAndTheStreakInAnyLanguage()
    {
        var before = CultureInfo.CurrentCulture;
        try
        {
            // This culture has its own default calendar and month names, so any formatting that
            // followed the current culture would change the line.
            CultureInfo.CurrentCulture = new CultureInfo("ar-SA");
            Assert.Equal("Dotwise · 4 Jan 2027 · 23 lines · 41 s · streak 5", DailyShare.Line(Monday, 23, 41, 5));
            // One line takes the singular, and 125 seconds stay seconds.
            Assert.Equal("Dotwise · 31 Dec 2026 · 1 line · 125 s · streak 0", DailyShare.Line(new DateOnly(2026, 12, 31), 1, 125, 0));
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }
    }

    /// <summary>
    /// A stamp is year, month and day as one number. 2028 is a leap year, so its 29 February passes
    /// and that of 2027 fails. An accepted stamp must also turn back into the same number.
    /// </summary>
    [Theory]
    [InlineData(20270104, true)]
    [InlineData(20280229, true)]
    [InlineData(20270229, false)]
    [InlineData(20271301, false)]
    [InlineData(20270100, false)]
    [InlineData(0, false)]
    [InlineData(-20270104, false)]
    [InlineData(int.MaxValue, false)]
    public void OnlyRealDatesAreReadFromTheKeys(int stamp, bool real) =>
        Assert.Equal(real, DailyDate.TryRead(stamp, out var date) && DailyDate.Stamp(date) == stamp);
}
