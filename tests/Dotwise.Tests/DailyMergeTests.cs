using Dotwise.Daily;
using Dotwise.Platform;

namespace Dotwise.Tests;

/// <summary>Two computers' daily progress as one: the lower time of each day, the streaks joined where they meet.</summary>
public class DailyMergeTests
{
    static DailyProgress Streak(int streak, int day, int longest = 0) => new([], streak, day, Math.Max(streak, longest));

    [Theory]
    // Overlapping: 31 Dec to 4 Jan on one, 4 to 6 Jan on the other: all seven days were solved.
    [InlineData(5, 20270104, 3, 20270106, 7, 20270106)]
    // Meeting: 1 to 3 Jan and 4 to 5 Jan.
    [InlineData(3, 20270103, 2, 20270105, 5, 20270105)]
    // The same streak on both.
    [InlineData(4, 20270104, 4, 20270104, 4, 20270104)]
    // One inside the other.
    [InlineData(9, 20270110, 2, 20270105, 9, 20270110)]
    // Apart (5 Jan missed by both): the later one is still going, however short.
    [InlineData(5, 20270104, 2, 20270107, 2, 20270107)]
    // Nothing on one computer, or a day that is no date.
    [InlineData(0, 0, 3, 20270104, 3, 20270104)]
    [InlineData(6, 20271399, 3, 20270104, 3, 20270104)]
    [InlineData(0, 0, 0, 0, 0, 0)]
    public void StreaksThatMeetJoinAndApartTheLaterOneGoesOn(int streakA, int dayA, int streakB, int dayB, int streak, int day)
    {
        foreach (var (a, b) in new[] { (Streak(streakA, dayA), Streak(streakB, dayB)), (Streak(streakB, dayB), Streak(streakA, dayA)) })
        {
            var merged = DailyProgress.Merge(a, b);
            Assert.Equal((streak, day), (merged.Streak, merged.StreakDay));
        }
    }

    [Fact]
    public void TheLongestStreakIsTheLongerOneOrTheJoinedOne()
    {
        Assert.Equal(12, DailyProgress.Merge(Streak(2, 20270104, longest: 12), Streak(3, 20270110, longest: 8)).LongestStreak);
        Assert.Equal(7, DailyProgress.Merge(Streak(5, 20270104), Streak(3, 20270106)).LongestStreak);
    }

    [Fact]
    public void EachDayKeepsTheLowerTimeAndEveryDayOfEither()
    {
        var a = new DailyProgress([new(20270101, 50), new(20270103, 30), new(20270104, 0)], 0, 0, 0);
        var b = new DailyProgress([new(20270102, 45), new(20270103, 35), new(20270101, 41)], 0, 0, 0);

        Assert.Equal([new(20270101, 41), new(20270102, 45), new(20270103, 30)], DailyProgress.Merge(a, b).Bests);
        Assert.Equal(DailyProgress.Merge(a, b).Bests, DailyProgress.Merge(b, a).Bests);
    }

    [Fact]
    public void TwoComputersEndWithTheSameBestsAndStreakOnceTheirProgressIsMerged()
    {
        var monday = new DateOnly(2027, 1, 4);
        var home = new DailyBook(new Prefs());
        var work = new DailyBook(new Prefs());
        home.Solve(monday, monday, 60);
        home.Solve(monday.AddDays(1), monday.AddDays(1), 50);
        work.Solve(monday, monday, 45);
        work.Solve(monday.AddDays(2), monday.AddDays(2), 70);
        var today = monday.AddDays(2);

        var merged = DailyProgress.Merge(home.Snapshot(today, 30), work.Snapshot(today, 30));
        home.Apply(merged);
        work.Apply(merged);

        foreach (var book in new[] { home, work })
        {
            Assert.Equal([45, 50, 70], Enumerable.Range(0, 3).Select(d => book.Best(monday.AddDays(d))));
            Assert.Equal(3, book.Streak(today));
            Assert.Equal(3, book.LongestStreak);
        }
    }
}
