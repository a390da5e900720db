using Dotwise.Chapters;
using Dotwise.Core;
using Dotwise.Daily;
using Dotwise.Figures;
using Dotwise.Platform;
using Dotwise.Shared;

namespace Dotwise.Tests;

/// <summary>The figure of the day played on the "Daily" screen, through the real controllers, on 4 January 2027.</summary>
public sealed class DailyPlayTests : IDisposable
{
    readonly string _dir = Path.Combine(Path.GetTempPath(), "dotwise-daily-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    static Prefs Keys(Action<Prefs>? more = null)
    {
        var p = new Prefs();
        DailyDay.PastTutorial(p);
        p.SetInt(Shared.Keys.IsSound, 1);
        // As after the main menu has been seen: the sign-in's move from the tutorial to the menu is past.
        p.SetInt(Shared.Keys.IsMainLoaded, 1);
        more?.Invoke(p);
        return p;
    }

    /// <summary>A host on the "Daily" screen with its board open; with a data folder it keeps prefs.json there.</summary>
    HeadlessHost Open(Prefs? prefs = null, bool onDisk = false)
    {
        HeadlessHost host;
        if (onDisk)
        {
            Directory.CreateDirectory(_dir);
            if (prefs != null) File.WriteAllBytes(Path.Combine(_dir, PrefsFile.FileName), PrefsFile.Serialize(prefs));
            host = new HeadlessHost(DotwiseGame.CreateScreens(), dataDir: _dir, now: () => DailyDay.Now);
        }
        else host = new HeadlessHost(DotwiseGame.CreateScreens(), prefs: prefs ?? Keys(), now: () => DailyDay.Now);
        host.Open(ScreenNames.Daily);
        host.Advance(DailyRules.OpeningWait + DailyRules.BeginWait + 0.1f);
        return host;
    }

    static LevelRun Run(HeadlessHost h) => h.Node(LevelRun.ObjectName).Get<LevelRun>()!;

    static DailyRules Daily(HeadlessHost h) => (DailyRules)Run(h).Rules;

    /// <summary>Lets <paramref name="seconds"/> pass on the clock, then draws every slot of the figure and waits for the panel.</summary>
    static void Solve(HeadlessHost h, float seconds)
    {
        h.Advance(seconds);
        foreach (int slot in Run(h).HintOrder.ToArray())
        {
            var (a, b) = BoardShape.Classic.DotsOf(slot);
            h.DragDots(a, b);
        }
        h.Advance(TimedRunRules.ResultDelay + 0.2f);
    }

    static string Text(HeadlessHost h, string name) => h.Node(name).Get<Label>()!.Text;

    [Fact]
    public void TodaysFigureIsPlayedAndItsEndKeepsTheBestAndTheStreakThroughARestart()
    {
        var figure = DailyFigure.For(DailyDay.Today);
        int stamp = DailyDate.Stamp(DailyDay.Today);
        using (var h = Open(Keys(DailyDay.StreakUntilYesterday(4)), onDisk: true))
        {
            var run = Daily(h);
            Assert.Equal(DailyDay.Today, run.Day);
            Assert.Equal(figure.Order, Run(h).HintOrder);
            Assert.Equal(figure.Order.Order(), Enumerable.Range(1, 106).Where(s => h.Node(NameNumber.Make("Fig__", s)).ActiveSelf));
            Assert.Equal("4 Jan 2027", Text(h, "LevelNumber"));
            Assert.False(h.Node(DailyEndPanel.PanelName).ActiveSelf);

            Solve(h, 40f);
            Assert.True(h.Node(DailyEndPanel.PanelName).ActiveInHierarchy);
            int seconds = run.Seconds;
            Assert.InRange(seconds, 40, 60);
            Assert.Equal(seconds, h.Prefs.GetInt(Shared.Keys.DailyRecord(stamp)));
            Assert.Equal(5, h.Prefs.GetInt(Shared.Keys.DailyStreak));
            Assert.Equal($"{seconds} s", Text(h, "WorldRecordTime"));
            Assert.Equal($"BEST {seconds} s · STREAK 5", Text(h, "WorldRecordGenius"));
            Assert.Equal("TODAY · NEW BEST", Text(h, "WorldRecordTitle"));

            h.Click("DailyCopy");
            Assert.Equal(DailyShare.Line(DailyDay.Today, figure.Lines, seconds, 5), h.Shell.Clipboard);
            Assert.DoesNotContain(string.Join(",", figure.Order), h.Shell.Clipboard);
            Assert.Equal(DailyEndPanel.CopiedText, Text(h, "DailyCopied"));

            // The calendar: today solved (a round mark), the days before it open squares.
            Assert.Equal(Shape.Circle, h.Node(DailyEndPanel.CellPrefix + stamp).Get<Image>()!.Sprite.Shape);
            var open = h.Node(DailyEndPanel.CellPrefix + DailyDate.Stamp(DailyDay.Today.AddDays(-29))).Get<Image>()!.Sprite;
            Assert.Equal(Shape.Rounded, open.Shape);
            Assert.True(open.Corner < 0.5f, "an open day is drawn as a square, not a circle");
            Assert.Null(h.Game.Current!.Find(DailyEndPanel.CellPrefix + DailyDate.Stamp(DailyDay.Today.AddDays(-30)), includeInactive: true));
        }

        // A new host on the same prefs: a slower solve keeps the best, the streak counts the day once.
        using (var h = Open(onDisk: true))
        {
            int best = h.Prefs.GetInt(Shared.Keys.DailyRecord(stamp));
            Assert.True(best >= 40);
            Assert.Equal(5, h.Prefs.GetInt(Shared.Keys.DailyStreak));
            Solve(h, best + 20f);
            Assert.Equal(best, h.Prefs.GetInt(Shared.Keys.DailyRecord(stamp)));
            Assert.Equal(5, h.Prefs.GetInt(Shared.Keys.DailyStreak));
            Assert.Equal("TODAY", Text(h, "WorldRecordTitle"));
            Assert.Equal($"BEST {best} s · STREAK 5", Text(h, "WorldRecordGenius"));
        }
    }

    [Fact]
    public void AnEarlierDayFromTheCalendarIsPlayedForPracticeAndLeavesTheStreakAlone()
    {
        var yesterday = DailyDay.Today.AddDays(-1);
        var older = DailyDay.Today.AddDays(-12);
        using var h = Open(Keys(DailyDay.StreakUntilYesterday(3)));
        Solve(h, 2f);
        Assert.Equal(4, h.Prefs.GetInt(Shared.Keys.DailyStreak));

        h.Click(DailyEndPanel.CellPrefix + DailyDate.Stamp(older));
        h.Advance(DailyRules.OpeningWait + DailyRules.BeginWait + 1f);
        Assert.Equal(ScreenNames.Daily, h.ScreenName);
        Assert.Equal(older, Daily(h).Day);
        Assert.Equal(DailyFigure.For(older).Order, Run(h).HintOrder);
        Solve(h, 3f);
        Assert.Equal(Daily(h).Seconds, h.Prefs.GetInt(Shared.Keys.DailyRecord(DailyDate.Stamp(older))));
        Assert.Equal(4, h.Prefs.GetInt(Shared.Keys.DailyStreak));
        Assert.Equal(DailyDate.Stamp(DailyDay.Today), h.Prefs.GetInt(Shared.Keys.DailyStreakDay));
        Assert.StartsWith("23 DEC 2026 · PRACTICE · NEW BEST", Text(h, "WorldRecordTitle"));
        Assert.Equal(0, h.Prefs.GetInt(Shared.Keys.DailyRecord(DailyDate.Stamp(yesterday))));

        // Again plays the same earlier day; the way out clears it, so the next opening is today's.
        h.Click("WorldRecordRetry");
        h.Advance(DailyRules.OpeningWait + DailyRules.BeginWait + 1f);
        Assert.Equal(older, Daily(h).Day);
        Solve(h, 1f);
        Assert.Equal(4, h.Prefs.GetInt(Shared.Keys.DailyStreak));
        h.Click("WorldRecordNext");
        h.Advance(1f);
        Assert.Equal(ScreenNames.MainMenu, h.ScreenName);
        Assert.Equal(0, h.Prefs.GetInt(Shared.Keys.DailyPlayDay));
    }

    /// <summary>A granted skip leads to the menu and keeps nothing: no time, no streak.</summary>
    [Fact]
    public void ASkipLeadsToTheMenuAndKeepsNothing()
    {
        using var h = Open(Keys(DailyDay.StreakUntilYesterday(2)));
        h.Click("SkipBtn");
        h.Advance(0.5f);
        Assert.Equal(DailyPlayScreen.SkipText, Text(h, "ShowSkipMessageMessage"));
        h.Click("SkipYes");
        h.Advance(0.5f);
        Assert.Equal(ScreenNames.MainMenu, h.ScreenName);
        Assert.Equal(0, h.Prefs.GetInt(Shared.Keys.DailyRecord(DailyDate.Stamp(DailyDay.Today))));
        Assert.Equal(2, h.Prefs.GetInt(Shared.Keys.DailyStreak));
    }

    [Theory]
    [InlineData(20270105)] // tomorrow
    [InlineData(20261205)] // 30 days back: off the calendar
    [InlineData(20271399)] // not a date
    [InlineData(20270104)] // today itself
    public void APlayDayOffTheCalendarPlaysTodaysFigure(int stamp)
    {
        var lines = new List<string>();
        using var _ = Log.Attach((_, msg) => { lock (lines) lines.Add(msg); });
        using var h = Open(Keys(p => p.SetInt(Shared.Keys.DailyPlayDay, stamp)));
        Assert.Equal(DailyDay.Today, Daily(h).Day);
        Assert.Equal(DailyFigure.For(DailyDay.Today).Order, Run(h).HintOrder);
        Assert.Equal(0, h.Prefs.GetInt(Shared.Keys.DailyPlayDay));
        // Other tests log beside this one: read a copy.
        string[] seen;
        lock (lines) seen = [.. lines];
        Assert.Contains(seen, l => l.Contains(Shared.Keys.DailyPlayDay, StringComparison.Ordinal));
    }

    static string? Focused(HeadlessHost h) => h.Game.Ui.Keyboard.Focused?.Node.Name;

    /// <summary>Presses Tab until the focus is on <paramref name="name"/>, then Enter.</summary>
    static void PressByKeys(HeadlessHost h, string name)
    {
        for (int i = 0; i < 60 && (Focused(h) != name || !h.Game.Ui.Keyboard.Showing); i++) h.PressKey(NavKey.Next);
        Assert.Equal(name, Focused(h));
        h.PressKey(NavKey.Press);
    }

    /// <summary>
    /// The menu's Daily button, pressed by the keys, opens today's figure; at its end the keys reach
    /// the copy button and the calendar's days, and back on the menu Daily is the highlighted mode.
    /// </summary>
    [Fact]
    public void TheMenusDailyEntryOpensTodaysFigureAndTheEndPanelAnswersTheKeys()
    {
        using var h = new HeadlessHost(DotwiseGame.CreateScreens(), prefs: Keys(p => p.SetInt(Shared.Keys.DailyPlayDay, DailyDate.Stamp(DailyDay.Today.AddDays(-3)))), now: () => DailyDay.Now);
        h.Open(ScreenNames.MainMenu);
        h.Advance(0.5f);
        PressByKeys(h, "DailyBtn");
        h.Advance(Menus.MainMenu.StartDelay + DailyRules.OpeningWait + DailyRules.BeginWait + 0.5f);
        Assert.Equal(ScreenNames.Daily, h.ScreenName);
        Assert.Equal(DailyDay.Today, Daily(h).Day);

        Solve(h, 1f);
        PressByKeys(h, "DailyCopy");
        Assert.StartsWith("Dotwise · 4 Jan 2027 · ", h.Shell.Clipboard);
        string cell = DailyEndPanel.CellPrefix + DailyDate.Stamp(DailyDay.Today.AddDays(-1));
        PressByKeys(h, cell);
        h.Advance(DailyRules.OpeningWait + DailyRules.BeginWait + 0.5f);
        Assert.Equal(DailyDay.Today.AddDays(-1), Daily(h).Day);

        h.Click("BackBtn");
        h.Advance(0.2f);
        for (int i = 0; i < 20 && h.ScreenName == ScreenNames.Daily; i++)
        {
            if (h.Node("HomeMessage").ActiveInHierarchy) { PressByKeys(h, "HomeYes"); }
            h.Advance(0.3f);
        }
        Assert.Equal(ScreenNames.MainMenu, h.ScreenName);
        Assert.Equal(0, h.Prefs.GetInt(Shared.Keys.DailyPlayDay));
        Assert.Equal(1, h.Prefs.GetInt(Shared.Keys.FromDaily));
    }
}
