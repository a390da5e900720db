/*
 * Plays daily and practice results against a headless host and checks three things that must
 * agree: the achievement flag in Prefs, the toast on the screen, and the unlocked list of the
 * cloud account. Offline builds a host with no account, and SignedIn builds one on a CloudRig,
 * where the same name stands for the same computer started again. ToastsShown then steps the host
 * and collects the toasts in order. The later tests cover the toast's own behaviour and the
 * achievements screen.
 */
using System.Numerics;
using Dotwise.Daily;
using Dotwise.Online;
using Dotwise.Platform;
using Dotwise.Shared;

namespace Dotwise.Tests;

/// <summary>The figure of the day's and practice's achievements, their toast, and the achievements screen that lists them.</summary>
public class DailyAchievementTests
{
    /// <summary>
    /// The host's clock and the days given to DailyResults come from the same source, so "today"
    /// means the same to both. The day is 4 January 2027, which the record key below relies on.
    /// </summary>
    static readonly DateTime Now = DailyDay.Now;
    static readonly DateOnly Today = DailyDay.Today;

    /// <summary>A computer with no cloud folder on the main menu.</summary>
    static HeadlessHost Offline(Action<Prefs>? keys = null, string screen = ScreenNames.MainMenu)
    {
        var p = new Prefs();
        DailyDay.PastTutorial(p);
        // The test's own keys are applied last so that they can override what PastTutorial has
        // set, and before the host exists so that it starts with them.
        keys?.Invoke(p);
        var host = new HeadlessHost(DotwiseGame.CreateScreens(), prefs: p, now: () => Now);
        host.Open(screen);
        host.Advance(0.2f);
        return host;
    }

    static HeadlessHost SignedIn(CloudRig rig, string name, Action<Prefs>? keys = null) => DailyDay.AtMenu(rig, name, keys);

    /// <summary>
    /// The toast is looked up among the persistent nodes, inactive ones included, because it
    /// outlives screens and may be hidden. The result is null while no toast node exists.
    /// </summary>
    static AchievementToast? Toast(HeadlessHost host) =>
        host.Game.Persistent.Find(AchievementToast.ObjectName, includeInactive: true)?.Get<AchievementToast>();

    /// <summary>The achievements whose toasts show, in order, until none is left.</summary>
    static List<int> ToastsShown(HeadlessHost host)
    {
        var shown = new List<int>();
        // The limit keeps a toast that never leaves from hanging the test.
        for (int frame = 0; frame < 2000; frame++)
        {
            int now = Toast(host)?.Showing ?? 0;
            // A toast stays up for many frames, so a number is added only when it differs from the
            // last one added. The same achievement shown twice in a row would therefore appear
            // once.
            if (now != 0 && (shown.Count == 0 || shown[^1] != now)) shown.Add(now);
            // The first three frames may be empty, which gives a toast time to appear. After that
            // one empty frame ends the search, so queued toasts must follow each other without a
            // gap.
            if (now == 0 && frame > 2) break;
            host.Step();
        }
        return shown;
    }

    static Action<Prefs> StreakUntilYesterday(int days) => DailyDay.StreakUntilYesterday(days);

    /// <summary>
    /// The rows sit on both sides of each limit. A streak of 5 grows to 6 and earns only 15, while
    /// 6 grows to 7 and adds 16; a practice count of 98 becomes 99 and earns nothing, while 99
    /// becomes 100 and earns 17. A figure played after its day has passed leaves the streak alone.
    /// </summary>
    public static TheoryData<string, Action<Prefs>, Action<Engine>, int[]> Earnings => new()
    {
        { "the first figure of the day", _ => { }, g => DailyResults.Keep(g, Today, 40), [15] },
        { "an older day's figure, for practice", _ => { }, g => DailyResults.Keep(g, Today.AddDays(-3), 40), [15] },
        { "a sixth day in a row", StreakUntilYesterday(5), g => DailyResults.Keep(g, Today, 40), [15] },
        { "a seventh day in a row", StreakUntilYesterday(6), g => DailyResults.Keep(g, Today, 40), [15, 16] },
        { "a seventh day played after it passed", StreakUntilYesterday(6), g => DailyResults.Keep(g, Today.AddDays(-2), 40), [15] },
        { "the 99th practice figure", p => p.SetInt(Keys.PracticeCount, 98), g => DailyResults.PracticeSolved(g), [] },
        { "the 100th practice figure", p => p.SetInt(Keys.PracticeCount, 99), g => DailyResults.PracticeSolved(g), [17] },
        { "a damaged count", p => p.SetInt(Keys.PracticeCount, -40), g => DailyResults.PracticeSolved(g), [] },
    };

    [Theory]
    [MemberData(nameof(Earnings))]
    public void EachAchievementIsEarnedByItsOwnEventWithItsToast(string what, Action<Prefs> before, Action<Engine> solve, int[] earned)
    {
        using var host = Offline(before);
        solve(host.Game);
        Assert.True(earned.SequenceEqual(ToastsShown(host)), what);
        // All three flags are read, so an event that also set another achievement's flag without a
        // toast would fail here.
        foreach (int n in new[] { 15, 16, 17 })
            Assert.Equal(earned.Contains(n) ? 1 : 0, host.Prefs.GetInt(Keys.Achievement(n)));
    }

    [Fact]
    public void TheDailyResultIsKeptAndThePracticeCountGoesUpByOne()
    {
        // A negative count is taken as zero: the first practice figure gives 1 and not -39, and
        // the next gives 2.
        using var host = Offline(p => p.SetInt(Keys.PracticeCount, -40));
        var solve = DailyResults.Keep(host.Game, Today, 41);
        Assert.Equal(new DailySolve(41, true, 1, true), solve);
        Assert.Equal(41, host.Prefs.GetInt(Keys.DailyRecord(20270104)));
        Assert.Equal(1, DailyResults.PracticeSolved(host.Game));
        Assert.Equal(2, DailyResults.PracticeSolved(host.Game));
    }

    [Fact]
    public void AnAchievementShowsItsToastOnceNotOnTheNextStartNorOnAnotherComputer()
    {
        using var rig = new CloudRig();
        using (var a = SignedIn(rig, "a"))
        {
            DailyResults.Keep(a.Game, Today, 30);
            Assert.Equal([15], ToastsShown(a));
            // A second figure on the same computer must stay silent, because the flag was set by
            // the first.
            DailyResults.Keep(a.Game, Today.AddDays(-1), 30);
            Assert.Empty(ToastsShown(a));
        }
        // The account is read after the first computer has closed, so the unlock must have reached
        // it by then.
        Assert.Contains(AchievementIds.DailyThinker, rig.Reader.ReadUnlocked());

        using (var again = SignedIn(rig, "a"))
        {
            DailyResults.Keep(again.Game, Today.AddDays(-2), 30);
            Assert.Empty(ToastsShown(again));
        }

        // The other computer hears of it from the account: its own first figure earns nothing new.
        using var b = SignedIn(rig, "b");
        // The flag is already there before this computer has solved anything, so it can only have
        // come from the account.
        Assert.Equal(1, b.Prefs.GetInt(Keys.Achievement(AchievementIds.FirstDaily)));
        DailyResults.Keep(b.Game, Today, 25);
        Assert.Empty(ToastsShown(b));
    }

    [Fact]
    public void AnAchievementEarnedSignedOutReachesTheAccountAtTheNextSignIn()
    {
        using var rig = new CloudRig();
        using (var a = SignedIn(rig, "a", p => p.SetInt(Keys.PracticeCount, 99)))
        {
            // Signing out before the hundredth figure separates the two records: the flag and
            // toast come at once, while the account must not know yet.
            a.Gpg().OnSignOut();
            a.Step();
            DailyResults.PracticeSolved(a.Game);
            Assert.Equal([17], ToastsShown(a));
            Assert.DoesNotContain(AchievementIds.NeverEnding, rig.Reader.ReadUnlocked());
        }
        // No keys are given this time, so the unlock has to come from what this computer kept. It
        // is sent to the account without showing the toast again.
        using var back = SignedIn(rig, "a");
        Assert.Contains(AchievementIds.NeverEnding, rig.Reader.ReadUnlocked());
        Assert.Empty(ToastsShown(back));
    }

    [Theory]
    [InlineData(0, new[] { 10 })]
    [InlineData(1, new int[0])]
    public void TheMatchsReportShowsTheToastWhileItsFlagIsNotSetYet(int flag, int[] shown)
    {
        using var host = Offline(p => p.SetInt(Keys.Achievement(10), flag));
        // The report is made directly, without a match. The flag decides alone: at 0 the toast
        // shows, at 1 it does not.
        host.Gpg().UnlockAchievement(10);
        Assert.Equal(shown, ToastsShown(host));
    }

    [Fact]
    public void TheToastLiesAboveEveryScreenTakesNoInputAndComesOneAfterAnother()
    {
        using var host = Offline(screen: ScreenNames.Achievements);
        // Both are requested before a single frame has run, so the second has to wait its turn.
        AchievementToast.Show(host.Game, 15);
        AchievementToast.Show(host.Game, 16);
        host.Step();
        var toast = Toast(host)!;
        Assert.Equal(15, toast.Showing);
        Assert.Equal("Daily Thinker", host.Node(AchievementToast.ObjectName + "Name").Get<Label>()!.Text);
        // Being the last persistent root is what puts the toast above the others. With no button,
        // blocker or collider anywhere below it, a tap goes through to the screen.
        Assert.Same(toast.Node, host.Game.Persistent.Roots[^1]);
        Assert.DoesNotContain(toast.Node.SelfAndDescendants().SelectMany(n => n.Components), c => c is Button or PointerBlocker or Collider);

        // The back button lies under the toast and works as ever; the toast goes on over the next screen.
        host.Advance(AchievementToast.InSeconds);
        var back = host.Node("BackBtn").WorldPosition;
        // This guards the test itself: if the card no longer reached the height of the back
        // button, the tap below would prove nothing.
        Assert.InRange(back.Y, AchievementToast.Y - AchievementToast.CardSize.Y / 2, AchievementToast.Y + AchievementToast.CardSize.Y / 2);
        host.Tap(back);
        Assert.True(host.RunUntilScreen(ScreenNames.MainMenu, 0.5f));
        Assert.Equal(15, toast.Showing);

        // The first toast has already used its slide-in time, so one more full duration ends it
        // and lands inside the second. Another full duration ends that one too.
        host.Advance(AchievementToast.TotalSeconds);
        Assert.Equal(16, toast.Showing);
        Assert.Equal("Seven Days", host.Node(AchievementToast.ObjectName + "Name").Get<Label>()!.Text);
        host.Advance(AchievementToast.TotalSeconds);
        Assert.Equal(0, toast.Showing);
        Assert.False(host.Node(AchievementToast.ObjectName + "Card").ActiveSelf);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void UnderReduceMotionTheToastStandsStill(bool reduced)
    {
        using var host = Offline(p => p.SetInt(Keys.ReduceMotion, reduced ? 1 : 0));
        AchievementToast.Show(host.Game, 17);
        var card = host.Node(AchievementToast.ObjectName + "Card");
        var poses = new HashSet<(Vector2, float)>();
        // Counts 60 frames to the second and stops two short of the end, so that the card is still
        // up in all the recorded poses.
        for (int i = 0; i < 60 * AchievementToast.TotalSeconds - 2; i++)
        {
            host.Step();
            poses.Add((card.WorldPosition, card.WorldAlpha));
        }
        // The set keeps distinct poses only, so a card that never moves or fades leaves exactly
        // one, at full opacity.
        if (reduced) Assert.Equal([(new Vector2(360, AchievementToast.Y), 1f)], poses);
        else Assert.True(poses.Count > 20, "it slides and fades");
        host.Advance(0.2f);
        Assert.False(card.ActiveSelf);
    }

    [Fact]
    public void TheAchievementsScreenListsAllSeventeenAndScrollsByKeysToTheLast()
    {
        using var host = Offline(p => p.SetInt(Keys.Achievement(16), 1), ScreenNames.Achievements);
        var view = host.Node("AchievementsUi").Get<AchievementsView>()!;
        Assert.Equal(17, view.Rows.Count);
        Assert.Equal("1 of 17 earned", view.Summary.Text);
        Assert.Equal("Seven Days", host.Node("Achievement16Name").Get<Label>()!.Text);
        Assert.Equal("Solve 100 practice figures", host.Node("Achievement17Event").Get<Label>()!.Text);
        Assert.Equal("Earned", view.Rows[15].State.Text);

        // The alpha tells whether a row is inside the visible part of the list, since rows
        // scrolled out are faded.
        float Shown(int n) => host.Node("Achievement" + n).WorldAlpha;
        Assert.True(Shown(1) > 0.99f);
        Assert.True(Shown(17) < 0.5f, "the last row lies below the screen");
        host.PressKey(NavKey.Last);
        host.Step();
        Assert.True(Shown(17) > 0.99f);
        Assert.True(host.Node("Achievement17").WorldPosition.Y + 31 <= AchievementsScreen.ViewBottom);
        // Moves off the end first, then jumps to the top, which must bring the offset back to zero
        // for the check of two steps down.
        host.PressKey(NavKey.Up);
        host.PressKey(NavKey.First);
        host.Step();
        Assert.True(Shown(1) > 0.99f);
        host.PressKey(NavKey.Down);
        host.PressKey(NavKey.Down);
        host.Step();
        Assert.Equal(-2 * AchievementsScreen.RowStep, view.Scroll.Offset);
    }
}
