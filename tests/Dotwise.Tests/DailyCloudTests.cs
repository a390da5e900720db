/*
 * Drives headless games against one CloudRig folder and checks how day bests and the streak pass
 * between them through the DailyData saved game. AtMenu opens a named computer at the menu, Solved
 * keeps a result and lets frames run, and Best reads the outcome back from the prefs. Where two
 * computers take part, one host is disposed before the next opens, so progress has to travel
 * through the saved copies.
 */
using System.Text;
using Dotwise.Daily;
using Dotwise.Online;
using Dotwise.Platform;
using Dotwise.Shared;

namespace Dotwise.Tests;

/// <summary>The figure of the day's bests and streak between two computers on one cloud folder ("DailyData").</summary>
public class DailyCloudTests
{
    /// <summary>
    /// The literal stamps below count on this being 4 January 2027, which makes 20270103 yesterday.
    /// </summary>
    static readonly DateOnly Today = DailyDay.Today;

    static HeadlessHost AtMenu(CloudRig rig, string name, Action<Prefs>? keys = null, string? folder = null) => DailyDay.AtMenu(rig, name, keys, folder);

    static void Solved(HeadlessHost host, int daysAgo, int seconds)
    {
        DailyResults.Keep(host.Game, Today.AddDays(-daysAgo), seconds);
        host.Advance(0.1f);
    }

    static int Best(HeadlessHost host, int daysAgo) => new DailyBook(host.Prefs).Best(Today.AddDays(-daysAgo));

    static Action<Prefs> StreakUntilYesterday(int days, int longest) => DailyDay.StreakUntilYesterday(days, longest);

    [Fact]
    public void BestsAndStreaksOfBothComputersMeetByTheLowerTimeAndTheJoinedStreak()
    {
        using var rig = new CloudRig();
        using (var a = AtMenu(rig, "a", StreakUntilYesterday(3, 3)))
        {
            Solved(a, 0, 50);   // today on a: the streak goes to 4
            Solved(a, 5, 90);   // an older day, for practice
            Assert.Equal(4, new DailyBook(a.Prefs).Streak(Today));
        }
        Assert.Contains("\"day20270104\":\"50\"", rig.CloudText(DailyData.SavedGameName));

        // b solved the day before a's streak began and today, faster: its copy joins a's streak.
        using (var b = AtMenu(rig, "b", p =>
        {
            // Only 31 December is stored here, with no time for today, so the 50 checked below
            // must come from a's copy. That day touches a's run of 1 to 4 January: 1 + 4 = 5,
            // which stays under b's own longest of 6.
            p.SetInt(Keys.DailyRecord(DailyDate.Stamp(Today.AddDays(-4))), 70);
            p.SetInt(Keys.DailyStreak, 1);
            p.SetInt(Keys.DailyStreakDay, DailyDate.Stamp(Today.AddDays(-4)));
            p.SetInt(Keys.DailyLongestStreak, 6);
        }))
        {
            Assert.Equal(50, Best(b, 0));
            Assert.Equal(90, Best(b, 5));
            Assert.Equal(70, Best(b, 4));
            Assert.Equal(5, new DailyBook(b.Prefs).Streak(Today));
            Assert.Equal(6, new DailyBook(b.Prefs).LongestStreak);
            // 40 beats the 90 kept for 30 December. The day adjoins the run but is solved late, as
            // practice, so the streak is still 5 below.
            Solved(b, 5, 40);
        }

        using var again = AtMenu(rig, "a");
        Assert.Equal(40, Best(again, 5)); // the lower time came back
        Assert.Equal(50, Best(again, 0)); // never raised by the slower copy
        Assert.Equal(70, Best(again, 4));
        Assert.Equal(5, new DailyBook(again.Prefs).Streak(Today));
        Assert.Equal(6, new DailyBook(again.Prefs).LongestStreak);
    }

    [Fact]
    public void WhatWasSolvedBeforeTheSignInGoesUpAtTheSignIn()
    {
        using var rig = new CloudRig();
        using (var a = AtMenu(rig, "a", folder: ""))
        {
            Solved(a, 0, 33);
            // Nothing is in the cloud yet, so what goes up after the folder is entered is the
            // result this computer already held.
            Assert.Null(rig.CloudText(DailyData.SavedGameName));
            a.Gpg().OnCloudFolderEntered(rig.Folder);
            a.Advance(0.2f);
            Assert.True(a.Cloud.IsAuthenticated);
        }
        var up = DailyData.Read(rig.CloudText(DailyData.SavedGameName)!, out _)!;
        Assert.Equal([new DailyBest(DailyDate.Stamp(Today), 33)], up.Bests);
        Assert.Equal((1, DailyDate.Stamp(Today), 1), (up.Streak, up.StreakDay, up.LongestStreak));
    }

    /// <summary>
    /// Each row pairs a name, shown when no warning was logged, with a text DailyData must refuse.
    /// Well-formed JSON is not enough: 20270231 is no date, and a streak of 40 cannot stand beside
    /// a longest of 9.
    /// </summary>
    public static TheoryData<string, string> RefusedCopies => new()
    {
        { "cut off", "{\"Daily\":{\"streak\":\"2\",\"streakDay\":\"20270103\"" },
        { "another document", "{\"Level\":{\"chapter1\":\"\"}}" },
        { "no date", "{\"Daily\":{\"streak\":\"0\",\"streakDay\":\"0\",\"longestStreak\":\"0\",\"day20270231\":\"20\"}}" },
        { "no time", "{\"Daily\":{\"streak\":\"0\",\"streakDay\":\"0\",\"longestStreak\":\"0\",\"day20270102\":\"0\"}}" },
        { "a sign", "{\"Daily\":{\"streak\":\"0\",\"streakDay\":\"0\",\"longestStreak\":\"0\",\"day20270102\":\"-5\"}}" },
        { "longer than longest", "{\"Daily\":{\"streak\":\"40\",\"streakDay\":\"20270103\",\"longestStreak\":\"9\"}}" },
        { "a streak of no day", "{\"Daily\":{\"streak\":\"4\",\"streakDay\":\"7\",\"longestStreak\":\"9\"}}" },
        { "a century", "{\"Daily\":{\"streak\":\"99999\",\"streakDay\":\"20270103\",\"longestStreak\":\"99999\"}}" },
        { "an element of its own", "{\"Daily\":{\"streak\":\"0\",\"streakDay\":\"0\",\"longestStreak\":\"0\",\"best\":\"1\"}}" },
    };

    [Theory]
    [MemberData(nameof(RefusedCopies))]
    public void ADamagedOrAbsurdCopyIsRefusedWithALogLineAndTheOthersStillCount(string what, string copy)
    {
        using var rig = new CloudRig();
        var good = DailyData.BuildText(new DailyProgress([new DailyBest(20270103, 61)], 2, 20270103, 2));
        rig.SeedGame("computera", DailyData.SavedGameName, Encoding.ASCII.GetBytes(good), DateTimeOffset.UtcNow.ToUnixTimeMilliseconds() - 120_000);
        rig.SeedGame("computerb", DailyData.SavedGameName, Encoding.ASCII.GetBytes(copy));
        var lines = new List<string>();
        // Attached before the host opens, because the copies are read while it comes up. The
        // message filter keeps out unrelated warnings, and the lock covers lines logged from other
        // threads.
        using var sink = Log.Attach((level, msg) => { if (level >= LogLevel.Warning && msg.Contains("a cloud copy of DailyData is ignored")) lock (lines) lines.Add(msg); });

        using var c = AtMenu(rig, "c");
        Assert.True(lines.Count > 0, what);
        // The good copy's day, 20270103, is one day back; a streak of 2 that ended yesterday still
        // counts today.
        Assert.Equal(61, Best(c, 1));
        Assert.Equal(2, new DailyBook(c.Prefs).Streak(Today));
        Assert.Equal(2, new DailyBook(c.Prefs).LongestStreak);
        // A refused copy must leave no trace: the good copy's day is the one record allowed in the
        // prefs.
        Assert.DoesNotContain(c.Prefs.Ints.Keys, k => k.StartsWith("DailyRecord") && k != Keys.DailyRecord(20270103));
    }

    [Fact]
    public void TheSavedGameReadsBackWhatItWasBuiltFrom()
    {
        var progress = new DailyProgress([new DailyBest(20261231, 7), new DailyBest(20270104, DailyData.MaxSeconds)], 3, 20270104, 12);
        var back = DailyData.Read(DailyData.BuildText(progress), out var error)!;
        Assert.Equal("", error);
        Assert.Equal(progress.Bests, back.Bests);
        Assert.Equal((3, 20270104, 12), (back.Streak, back.StreakDay, back.LongestStreak));
        Assert.False(DailyData.Lacks(back, progress));
        // A lower time counts as something lacking: back holds 7 for 31 December, the other side
        // 6. Against its own source it lacks nothing.
        Assert.True(DailyData.Lacks(back, progress with { Bests = [new DailyBest(20261231, 6)] }));
    }
}
