using Dotwise.Core;
using Dotwise.Online;
using Dotwise.Platform;
using Dotwise.Shared;

namespace Dotwise.Tests;

/// <summary>Rewards that show: the toast of an achievement a level earns, and the new best time on the Casual level-end panel.</summary>
public class ClassicRewardsTests
{
    static readonly int[] Bar = [42, 43, 44, 45];

    /// <summary>The achievements whose toasts show, in order, until none is left.</summary>
    static List<int> ToastsShown(HeadlessHost host)
    {
        var shown = new List<int>();
        for (int frame = 0; frame < 3000; frame++)
        {
            int now = host.Game.Persistent.Find(AchievementToast.ObjectName, includeInactive: true)?.Get<AchievementToast>()?.Showing ?? 0;
            if (now != 0 && (shown.Count == 0 || shown[^1] != now)) shown.Add(now);
            if (now == 0 && frame > 2) break;
            host.Step();
        }
        return shown;
    }

    /// <summary>Solves a Casual level of the bar figure after <paramref name="seconds"/> and presses its panel's NEXT.</summary>
    static void SolveCasualAndGoOn(ClassicRun r, float seconds)
    {
        r.Host.Advance(seconds);
        r.Solve(Bar);
        r.Host.Advance(2.3f);
        Assert.True(r.Host.Node("TimeConsume").ActiveSelf);
        r.Host.Click("TimeConsumeNext");
        r.Host.Advance(0.15f);
    }

    public static TheoryData<string, int, Action<Prefs>, int[]> CasualEarnings => new()
    {
        { "moving on from Casual level 5", 5, _ => { }, [4] },
        { "moving on from level 25 with 4 and 5 earned", 25, p => { p.SetInt(Keys.Achievement(4), 1); p.SetInt(Keys.Achievement(5), 1); }, [6] },
        { "moving on from level 25 with none earned", 25, _ => { }, [4, 5, 6] },
        { "moving on from level 5 once more", 5, p => p.SetInt(Keys.Achievement(4), 1), [] },
        { "the last Casual level", 40, p => { for (int k = 4; k <= 6; k++) p.SetInt(Keys.Achievement(k), 1); }, [12] },
    };

    /// <summary>An achievement a classic level earns shows its toast once: a later level that would earn it again shows none.</summary>
    [Theory]
    [MemberData(nameof(CasualEarnings))]
    public void AnAchievementEarnedByAClassicLevelShowsItsToastOnce(string what, int level, Action<Prefs> before, int[] toasts)
    {
        using var r = ClassicRun.OpenWith(ClassicRun.Keys(GameModes.Casual, level, before), Bar);
        SolveCasualAndGoOn(r, 1f);
        Assert.True(toasts.SequenceEqual(ToastsShown(r.Host)), what);
        foreach (int k in toasts) Assert.Equal(1, r.Prefs.GetInt(Keys.Achievement(k)));
    }

    [Fact]
    public void FinishingAChapterShowsItsAchievementsToast()
    {
        using var r = ChapterRun.Open(ChapterRun.Keys(1, 15), oneSlot: true);
        r.Start();
        r.SolveFixtureAt(60f);
        r.Host.Advance(2.6f);
        r.Host.Click("WorldRecordNext");
        r.Host.Advance(0.2f);
        Assert.Equal([1], ToastsShown(r.Host));
        Assert.Equal(1, r.Prefs.GetInt(Keys.Achievement(1)));
    }

    /// <summary>The Casual panel announces a time that beats the level's kept best, and only such a time.</summary>
    [Theory]
    [InlineData(0, 3f, true)]   // nothing kept: the level's default best (14 s) is the one to beat
    [InlineData(9, 3f, true)]
    [InlineData(3, 3f, false)]  // as fast as the best is not a new one
    [InlineData(2, 3f, false)]
    [InlineData(20, 15f, true)]
    public void TheCasualPanelAnnouncesANewBestTimeOnlyWhenItBeatsTheKeptOne(int kept, float seconds, bool announced)
    {
        using var r = ClassicRun.OpenWith(ClassicRun.Keys(GameModes.Casual, 1, p => { if (kept > 0) p.SetInt(Keys.TimeRecord(1), kept); }), Bar);
        r.Host.Advance(seconds);
        r.Solve(Bar);
        r.Host.Advance(2.3f);
        Assert.True(r.Host.Node("TimeConsume").ActiveSelf);
        int best = r.Prefs.GetInt(Keys.TimeRecord(1));
        string line = r.Host.Node("TimeConsumeNewBest").Get<Label>()!.Text;
        Assert.Equal(announced ? ClassicPlayScreen.NewBestText(best) : "", line);
        if (announced) Assert.Equal((int)r.Lm.Seconds, best);
        else Assert.Equal(kept, best);
    }
}
