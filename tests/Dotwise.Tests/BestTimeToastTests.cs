using System.Numerics;
using Dotwise.Core;
using Dotwise.Online;
using Dotwise.Platform;
using Dotwise.Shared;

namespace Dotwise.Tests;

/// <summary>
/// A record beaten where the level end moves on by itself (a Thinkster level after the tutorial,
/// a Tree level) is announced by a toast over the screen that comes next: once, only for a time
/// that beats the kept best, never in the way of the pointer or the keys.
/// </summary>
public class BestTimeToastTests
{
    static readonly int[] Bar = [42, 43, 44, 45];
    /// <summary>The whole seconds of a run solved <see cref="SolveAfter"/> seconds after its start.</summary>
    const int RunSeconds = 10;
    const float SolveAfter = RunSeconds - 0.5f;

    static BestTimeToast? Toast(HeadlessHost host) =>
        host.Game.Persistent.Find(BestTimeToast.ObjectName, includeInactive: true)?.Get<BestTimeToast>();

    static bool OnShow(HeadlessHost host) => Toast(host) is { OnShow: true };

    /// <summary>Level <paramref name="level"/> of a mode with <paramref name="kept"/> as its best (0: none kept), solved after <paramref name="seconds"/>.</summary>
    static ClassicRun Solved(int mode, int level, int kept, float seconds = SolveAfter, Action<Prefs>? more = null)
    {
        var m = ClassicModes.Of(mode)!;
        var r = ClassicRun.OpenWith(ClassicRun.Keys(mode, level, p =>
        {
            // The Tree map is the chapter select's first display.
            p.SetInt(Keys.ChapterDisplay, 1);
            if (kept > 0) p.SetInt(m.RecordKey(level), kept);
            more?.Invoke(p);
        }), Bar);
        r.Host.Advance(seconds);
        r.Solve(Bar);
        return r;
    }

    /// <summary>Runs on from the solve until the next screen has shown the toast a while (or would have).</summary>
    static void OnToTheNextScreen(ClassicRun r) => r.Host.Advance(2.2f + TopToast.InSeconds);

    /// <summary>Runs on until the next screen takes input (the Tree map opens for a second first), with the toast still on show.</summary>
    static void UntilTheScreenTakesInput(ClassicRun r)
    {
        OnToTheNextScreen(r);
        for (int i = 0; i < 120 && r.Host.Game.Ui.Keyboard.Order().Count == 0; i++) r.Host.Step();
        Assert.NotEmpty(r.Host.Game.Ui.Keyboard.Order());
        Assert.True(OnShow(r.Host));
    }

    public static TheoryData<string, int, int, int, float, bool> LevelEnds
    {
        get
        {
            var rows = new TheoryData<string, int, int, int, float, bool>();
            foreach (var (mode, level) in new[] { (GameModes.Thinkster, 12), (GameModes.Tree, 4) })
            {
                string name = ClassicModes.Of(mode)!.Name;
                rows.Add($"{name}: none kept, the level's own best beaten", mode, level, 0, SolveAfter, true);
                rows.Add($"{name}: none kept, slower than the level's own best", mode, level, 0, 39.5f, false);
                rows.Add($"{name}: a slower best kept", mode, level, RunSeconds + 5, SolveAfter, true);
                rows.Add($"{name}: the same best kept", mode, level, RunSeconds, SolveAfter, false);
                rows.Add($"{name}: a faster best kept", mode, level, RunSeconds - 2, SolveAfter, false);
            }
            // The tutorial's own panels and pointers speak for its levels, even where it moves on by itself.
            rows.Add("Thinkster's tutorial level 4: its own best beaten", GameModes.Thinkster, 4, 0, SolveAfter, false);
            return rows;
        }
    }

    /// <summary>
    /// The toast comes exactly when the run beats the best the level keeps (the level's own best
    /// when none is kept, as the record and Casual's panel count it), once, and lies over the next
    /// screen: the next Thinkster level, or the Tree map.
    /// </summary>
    [Theory]
    [MemberData(nameof(LevelEnds))]
    public void ABeatenRecordIsAnnouncedOnceOverTheNextScreen(string what, int mode, int level, int kept, float seconds, bool announced)
    {
        using var r = Solved(mode, level, kept, seconds);
        var m = ClassicModes.Of(mode)!;
        var ended = r.Host.Game.Current!;
        string nextScreen = mode == GameModes.Tree ? ScreenNames.LevelSelection : ScreenNames.EndLessGameMode;

        // The level end's 2 s, the screen change, the toast's whole time and some more.
        Screen? next = null;
        var shown = new List<BestTime>();
        int onNext = 0;
        bool was = false;
        for (float t = 0; t < 2.2f + TopToast.TotalSeconds + 3f; t += r.Host.FrameLength)
        {
            r.Host.Step();
            if (next == null && r.Host.Game.Current != ended) next = r.Host.Game.Current;
            bool now = OnShow(r.Host);
            if (now && !was) shown.Add(Toast(r.Host)!.Showing);
            if (now && r.Host.Game.Current == next) onNext++;
            was = now;
        }

        Assert.True(next != null && next.Name == nextScreen, $"{what}: the level end opened {next?.Name}");
        int best = r.Prefs.GetInt(m.RecordKey(level));
        if (!announced)
        {
            Assert.True(shown.Count == 0, $"{what}: announced {string.Join(", ", shown)}");
            return;
        }
        Assert.Equal(RunSeconds, best);
        Assert.Equal([new BestTime(m.Name, level, RunSeconds)], shown);
        // Nearly all of its time on the next screen (a Thinkster level moves on a tenth of a second after the level end).
        Assert.True(onNext >= (TopToast.TotalSeconds - 0.2f) * 60, $"{what}: {onNext} frames on the next screen");
        Assert.False(OnShow(r.Host));
        Assert.False(r.Host.Node(BestTimeToast.ObjectName + "Card").ActiveSelf);
    }

    [Fact]
    public void TheToastSaysTheLevelAndTheNewBestTime()
    {
        using var r = Solved(GameModes.Tree, 4, 0);
        OnToTheNextScreen(r);
        Assert.Equal(ScreenNames.LevelSelection, r.Host.ScreenName);
        Assert.True(r.Host.Node(BestTimeToast.ObjectName + "Card").ActiveInHierarchy);
        Assert.Equal("Tree level 4", r.Host.Node(BestTimeToast.ObjectName + "Level").Get<Label>()!.Text);
        Assert.Equal("New best time! 10 s", r.Host.Node(BestTimeToast.ObjectName + "Time").Get<Label>()!.Text);
        Assert.Equal(1, r.Prefs.GetInt(Keys.TreeBrokeRecord(4)));
    }

    [Theory]
    [InlineData(GameModes.Thinkster, 12, "BackBtn", 720, 1280)]
    [InlineData(GameModes.Thinkster, 12, "BackBtn", 1280, 720)]
    [InlineData(GameModes.Tree, 4, "TreeBackBtn", 720, 1280)]
    public void TheToastTakesNoPointerAndNoKeyOfTheScreenUnderIt(int mode, int level, string under, int width, int height)
    {
        using var r = Solved(mode, level, 0);
        r.Host.Resize(width, height);
        UntilTheScreenTakesInput(r);
        var toast = Toast(r.Host)!;
        Assert.DoesNotContain(toast.Node.SelfAndDescendants().SelectMany(n => n.Components), c => c is Button or PointerBlocker or Collider);

        // The keys go round the screen's own controls, and Enter presses the one they reach.
        var focus = r.Host.Game.Ui.Keyboard;
        Assert.DoesNotContain(focus.Order(), c => c.Node.IsDescendantOf(toast.Node));
        r.Host.PressKey(NavKey.Next);
        var focused = focus.FocusedButton;
        Assert.NotNull(focused);
        int pressed = 0;
        focused.Click += () => pressed++;
        r.Host.PressKey(NavKey.Press);
        Assert.Equal(1, pressed);
        Assert.True(OnShow(r.Host));

        // A button under the card takes its tap.
        using var again = Solved(mode, level, 0);
        again.Host.Resize(width, height);
        UntilTheScreenTakesInput(again);
        var button = again.Host.Node(under).Get<Button>()!;
        var card = again.Host.Node(BestTimeToast.ObjectName + "Card");
        var at = button.Node.WorldPosition;
        var gap = Vector2.Abs(at - card.WorldPosition);
        Assert.True(gap.X < TopToast.CardSize.X / 2 && gap.Y < TopToast.CardSize.Y / 2, $"{under} lies beside the card");
        int tapped = 0;
        button.Click += () => tapped++;
        again.Host.Tap(at);
        Assert.Equal(1, tapped);
    }

    [Theory]
    [InlineData(720, 1280, false)]
    [InlineData(720, 1280, true)]
    [InlineData(1280, 720, false)]
    [InlineData(1280, 720, true)]
    [InlineData(640, 360, false)]
    [InlineData(360, 640, false)]
    public void TheToastStaysAtTheTopInEitherShapeAndStandsStillUnderReduceMotion(int width, int height, bool reduced)
    {
        using var r = Solved(GameModes.Thinkster, 12, 0, more: p => p.SetInt(Keys.ReduceMotion, reduced ? 1 : 0));
        r.Host.Resize(width, height);
        r.Host.Advance(2.2f);
        var card = r.Host.Node(BestTimeToast.ObjectName + "Card");
        var top = new Vector2(r.Host.Game.CanvasSize.X / 2, TopToast.Y);
        var poses = new HashSet<(Vector2, float)>();
        while (OnShow(r.Host))
        {
            poses.Add((card.WorldPosition, card.WorldAlpha));
            // Its texts are readable at every size (what the level screen itself shows is its own tests' business).
            if (poses.Count == 1) Assert.DoesNotContain(LayoutCheck.Problems(r.Host.Game), p => p.Contains("Thinkster level 12", StringComparison.Ordinal) || p.Contains("New best", StringComparison.Ordinal));
            r.Host.Step();
        }
        if (reduced) Assert.Equal([(top, 1f)], poses);
        else
        {
            Assert.True(poses.Count > 20, "it slides and fades");
            Assert.Contains((top, 1f), poses);
        }
    }

    /// <summary>Thinkster level 10 beaten and its achievement earned at once: the two toasts come one after the other, never on top of each other.</summary>
    [Fact]
    public void ANewBestTimeAndAnAchievementTakeTurns()
    {
        using var r = Solved(GameModes.Thinkster, 10, 0, more: p => p.SetInt(Keys.Achievement(7), 1));
        var came = new List<string>();
        bool bestWas = false, achievementWas = false;
        for (float t = 0; t < 2.2f + 2 * TopToast.TotalSeconds + 1f; t += r.Host.FrameLength)
        {
            r.Host.Step();
            var a = r.Host.Game.Persistent.Find(AchievementToast.ObjectName, includeInactive: true)?.Get<AchievementToast>();
            bool bestShown = OnShow(r.Host), achievementShown = a is { OnShow: true };
            Assert.False(bestShown && achievementShown, $"both toasts at {t:0.00} s");
            if (bestShown && !bestWas) came.Add(BestTimeToast.LevelText(Toast(r.Host)!.Showing));
            if (achievementShown && !achievementWas) came.Add(AchievementIds.NameOf(a!.Showing));
            (bestWas, achievementWas) = (bestShown, achievementShown);
        }
        Assert.Equal(["Thinkster level 10", AchievementIds.NameOf(8)], came);
        Assert.Equal(1, r.Prefs.GetInt(Keys.Achievement(8)));
    }
}
