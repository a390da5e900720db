extern alias LevelTool;

using Dotwise.Core;
using Dotwise.Custom;
using Dotwise.Daily;
using Dotwise.Figures;
using Dotwise.Online;
using Dotwise.Platform;
using Dotwise.Shared;
using FreshSample = LevelTool::LevelGen.FreshSample;

namespace Dotwise.Tests;

/// <summary>Endless practice on the "Practice" screen, through the real controllers, and its way in from the Daily screen.</summary>
public sealed class PracticePlayTests
{
    static Prefs Keys(Action<Prefs>? more = null) => DailyPlayTests.Keys(more);

    const float Opening = PracticeRules.OpeningWait + PracticeRules.BeginWait + 0.2f;

    static HeadlessHost Open(Prefs? prefs = null, string screen = ScreenNames.Practice)
    {
        var host = new HeadlessHost(DotwiseGame.CreateScreens(), prefs: prefs ?? Keys(), now: () => DailyDay.Now);
        host.Open(screen);
        host.Advance(Opening);
        return host;
    }

    static FreshRunRules Run(HeadlessHost h) => (FreshRunRules)DailyPlayTests.Run(h).Rules;

    static void Solve(HeadlessHost h, float seconds = 2f) => DailyPlayTests.Solve(h, seconds);

    static string Text(HeadlessHost h, string name) => h.Node(name).Get<Label>()!.Text;

    /// <summary>What the level tool's checker asks of a fresh figure: the shipped figures' rules, its size, its symmetry.</summary>
    static void AssertGood(FreshFigure f, FigureSize size, string where)
    {
        var pool = FreshPool.Main;
        Assert.True(FigureRules.Problem(pool.Board, f.Order) == null, $"{where}: {FigureRules.Problem(pool.Board, f.Order)}");
        var (min, max) = FigureBands.Of(size);
        Assert.InRange(f.Lines, min, max);
        var symmetry = Figure.SymmetryOf(pool.Board, f.Order);
        Assert.Equal(f.Symmetry, symmetry);
        if (pool.SymmetricMotifs.Contains(f.Motif)) Assert.NotEqual(Symmetry.None, symmetry);
    }

    /// <summary>
    /// The level tool's checker on the game's own practice path: runs of 100 figures of every
    /// size, each by the shipped figures' rules, in its size, symmetric where its motif can be,
    /// none a repeat of the 50 before it. Each figure made is the one the screen then plays.
    /// </summary>
    [Fact]
    public void PracticeServesAHundredFiguresInARowThatPassTheLevelToolsChecker()
    {
        using var h = new HeadlessHost(DotwiseGame.CreateScreens(), prefs: Keys());
        var output = new StringWriter();
        FreshFigure Next(FigureSize size)
        {
            var f = PracticeRules.Next(h.Game, size);
            // The keys are read afresh, so a restart plays the same figure.
            Assert.Same(f, PracticeRules.Current(h.Game, size));
            return f;
        }
        Assert.True(FreshSample.Check(output, (_, size) => () => Next(size), DailyFigure.For) == 0, output.ToString());
        Assert.Contains($"{3 * 3 * FreshSample.PracticeFigures + FreshSample.Days} checked, 0 problem(s)", output.ToString());
        foreach (var size in Enum.GetValues<FigureSize>())
            Assert.Equal(PracticeRun.Remembered, PracticeRules.Recent(h.Prefs, size).Count);
    }

    /// <summary>
    /// Each solve counts one more practice figure and offers the next fresh one; the 100th earns
    /// achievement 17 with its toast. Opened again, the screen plays the same figure; a skip brings a fresh
    /// one and counts nothing.
    /// </summary>
    [Fact]
    public void ASolveCountsOneAndNextBringsAFreshFigureTheHundredthEarnsTheAchievement()
    {
        using var h = Open(Keys(p =>
        {
            p.SetInt(Shared.Keys.PracticeCount, 98);
            p.SetInt(Shared.Keys.PracticeSize, (int)FigureSize.Medium);
        }));
        Assert.Equal("Medium", Text(h, "LevelNumber"));
        var first = Run(h).Figure!;
        AssertGood(first, FigureSize.Medium, "the first figure");
        Assert.Equal(first.Order, DailyPlayTests.Run(h).HintOrder);
        Assert.Equal(first.Order.Order(), Enumerable.Range(1, 106).Where(s => h.Node(NameNumber.Make("Fig__", s)).ActiveSelf));

        Solve(h);
        Assert.True(h.Node(PracticeEndPanel.PanelName).ActiveInHierarchy);
        Assert.Equal(99, h.Prefs.GetInt(Shared.Keys.PracticeCount));
        Assert.Equal(0, h.Prefs.GetInt(Shared.Keys.Achievement(AchievementIds.HundredPractice)));
        Assert.Equal(PracticeEndPanel.CountText(99), Text(h, "WorldRecordGenius"));
        Assert.Equal($"{Run(h).Seconds} s", Text(h, "WorldRecordTime"));
        Assert.StartsWith(first.Name.ToUpperInvariant(), Text(h, "WorldRecordTitle"));

        // Retry and a restart open the screen again: the same figure.
        h.Open(ScreenNames.Practice);
        h.Advance(Opening + 0.5f);
        Assert.Equal(first.Key, Run(h).Figure!.Key);

        Solve(h);
        Assert.Equal(100, h.Prefs.GetInt(Shared.Keys.PracticeCount));
        Assert.Equal(1, h.Prefs.GetInt(Shared.Keys.Achievement(AchievementIds.HundredPractice)));
        Assert.Equal(AchievementIds.HundredPractice, h.Game.Persistent.Find(AchievementToast.ObjectName, includeInactive: true)!.Get<AchievementToast>()!.Showing);

        h.Click(PracticeEndPanel.NextName);
        h.Advance(Opening + 0.5f);
        Assert.Equal(ScreenNames.Practice, h.ScreenName);
        var second = Run(h).Figure!;
        Assert.NotEqual(first.Key, second.Key);
        AssertGood(second, FigureSize.Medium, "the next figure");
        Assert.Equal("100", Text(h, "RecordTxt"));

        h.Click("SkipBtn");
        h.Advance(0.3f);
        Assert.Equal(PracticeRules.PracticeSkipText, Text(h, "ShowSkipMessageMessage"));
        h.Click("SkipYes");
        h.Advance(Opening + 0.5f);
        Assert.Equal(ScreenNames.Practice, h.ScreenName);
        Assert.NotEqual(second.Key, Run(h).Figure!.Key);
        Assert.Equal(100, h.Prefs.GetInt(Shared.Keys.PracticeCount));
        Assert.Equal(3, PracticeRules.Recent(h.Prefs, FigureSize.Medium).Count);
    }

    /// <summary>The Daily screen's PRACTICE button and its end panel's open the choice of sizes; a size starts practice at it.</summary>
    [Theory]
    [InlineData(false, FigureSize.Large)]
    [InlineData(true, FigureSize.Small)]
    public void PracticeOpensFromTheDailyScreenAndItsEndPanelAtTheChosenSize(bool fromEndPanel, FigureSize size)
    {
        using var h = Open(screen: ScreenNames.Daily);
        if (fromEndPanel)
        {
            Solve(h);
            h.Click(DailyEndPanel.PracticeName);
        }
        else h.Click(PracticeChoice.ButtonName);
        h.Advance(0.3f);
        Assert.True(h.Node(PracticeChoice.PanelName).ActiveInHierarchy);
        Assert.Equal(PracticeChoice.LinesText(size), Text(h, PracticeChoice.SizeButtonName(size) + "Lines"));

        h.Click(PracticeChoice.SizeButtonName(size));
        h.Advance(Opening + 0.5f);
        Assert.Equal(ScreenNames.Practice, h.ScreenName);
        Assert.Equal((int)size, h.Prefs.GetInt(Shared.Keys.PracticeSize));
        AssertGood(Run(h).Figure!, size, "the first practice figure");
        Assert.Equal(PracticeChoice.ChangeText, Text(h, PracticeChoice.ButtonName + "Label"));

        // Cancel leaves the figure as it was; home leads to the menu, which marks Daily.
        var figure = Run(h).Figure!.Key;
        h.Click(PracticeChoice.ButtonName);
        h.Advance(0.2f);
        h.Click(PracticeChoice.CancelName);
        h.Advance(0.2f);
        Assert.False(h.Node(PracticeChoice.PanelName).ActiveSelf);
        Assert.Equal(figure, Run(h).Figure!.Key);
        Run(h).Leave();
        h.Advance(0.5f);
        Assert.Equal(ScreenNames.MainMenu, h.ScreenName);
        Assert.Equal(1, h.Prefs.GetInt(Shared.Keys.FromDaily));
    }

    static string? Focused(HeadlessHost h) => h.Game.Ui.Keyboard.Focused?.Node.Name;

    /// <summary>By the keys alone: the Daily screen's PRACTICE, the choice opening on CANCEL, Up to LARGE, Enter.</summary>
    [Fact]
    public void TheChoiceOfSizesAnswersTheKeys()
    {
        using var h = Open(screen: ScreenNames.Daily);
        for (int i = 0; i < 20 && Focused(h) != PracticeChoice.ButtonName; i++) h.PressKey(NavKey.Next);
        h.PressKey(NavKey.Press);
        h.Step();
        Assert.True(h.Node(PracticeChoice.PanelName).ActiveInHierarchy);
        h.PressKey(NavKey.Next);
        Assert.Equal(PracticeChoice.CancelName, Focused(h));
        h.PressKey(NavKey.Up);
        Assert.Equal(PracticeChoice.SizeButtonName(FigureSize.Large), Focused(h));
        h.PressKey(NavKey.Press);
        h.Advance(Opening + 0.5f);
        Assert.Equal(ScreenNames.Practice, h.ScreenName);
        Assert.Equal(FigureSize.Large, PracticeRules.Size(h.Prefs));
        AssertGood(Run(h).Figure!, FigureSize.Large, "the figure");
    }

    [Fact]
    public void TheEndPanelAnswersTheKeysEnterBringsTheNextFigure()
    {
        using var h = Open();
        var first = Run(h).Figure!.Key;
        Solve(h);
        h.PressKey(NavKey.Next);
        Assert.Equal(PracticeEndPanel.NextName, Focused(h));
        var names = new List<string?>();
        for (int i = 0; i < 6; i++) { h.PressKey(NavKey.Next); names.Add(Focused(h)); }
        Assert.Contains(FreshFigureButtons.CodeName, names);
        Assert.Contains(FreshFigureButtons.SaveName, names);
        Assert.Contains(PracticeEndPanel.SizesName, names);
        Assert.Contains(PracticeEndPanel.MenuName, names);
        for (int i = 0; i < 10 && Focused(h) != PracticeEndPanel.NextName; i++) h.PressKey(NavKey.Next);
        h.PressKey(NavKey.Press);
        h.Advance(Opening + 0.5f);
        Assert.NotEqual(first, Run(h).Figure!.Key);
        Assert.False(h.Node(PracticeEndPanel.PanelName).ActiveSelf);
    }

    /// <summary>A damaged list of recent figures, or a size that is none, is passed by: practice plays a good figure.</summary>
    [Theory]
    [InlineData(7, "DW-XXXX nonsense")]
    [InlineData(-1, "")]
    public void DamagedPracticeKeysArePassedBy(int size, string recent)
    {
        using var h = Open(Keys(p =>
        {
            p.SetInt(Shared.Keys.PracticeSize, size);
            p.SetString(Shared.Keys.PracticeRecent(0), recent);
        }));
        AssertGood(Run(h).Figure!, FigureSize.Small, "the figure");
        Assert.Single(PracticeRules.Recent(h.Prefs, FigureSize.Small));
    }

    /// <summary>
    /// The code button puts the figure's share code on the clipboard; the save button adds the
    /// figure to MY LEVELS once; a full list opens its message and keeps the store as it was.
    /// </summary>
    [Theory]
    [InlineData(ScreenNames.Practice, 3)]
    [InlineData(ScreenNames.Daily, 3)]
    [InlineData(ScreenNames.Practice, 20)]
    public void TheEndPanelCopiesTheFiguresCodeAndSavesItIntoMyLevels(string screen, int stored)
    {
        using var h = Open(Keys(p => p.SetString(Shared.Keys.CustomData, CustomRun.StoreOf(stored))), screen);
        var figure = Run(h).Figure!;
        Solve(h);
        string note = screen == ScreenNames.Daily ? "DailyCopied" : PracticeEndPanel.NoteName;

        h.Click(FreshFigureButtons.CodeName);
        Assert.Equal(ShareCodeProblem.None, ShareCode.TryDecode(h.Shell.Clipboard, out var slots));
        Assert.Equal(figure.Order.Order(), slots);
        Assert.Equal(FreshFigureButtons.CodeCopiedText, Text(h, note));

        var before = h.Prefs.GetString(Shared.Keys.CustomData);
        h.Click(FreshFigureButtons.SaveName);
        h.Advance(0.2f);
        var store = new CustomStore(h.Prefs, () => "04/01/2027", () => { }, null);
        if (stored >= 20)
        {
            Assert.True(h.Node(FreshFigureButtons.FullName).ActiveInHierarchy);
            Assert.Equal(CustomDialogs.FullTitle, Text(h, FreshFigureButtons.FullName + "Title"));
            Assert.Equal(before, h.Prefs.GetString(Shared.Keys.CustomData));
            h.Click(FreshFigureButtons.FullName + "Ok");
            Assert.False(h.Node(FreshFigureButtons.FullName).ActiveSelf);
            return;
        }
        Assert.Equal(FreshFigureButtons.SavedText(stored + 1), Text(h, note));
        Assert.Equal(stored + 1, store.Count());
        Assert.True(store.TryFigure(stored + 1, out var saved, out _));
        Assert.Equal(figure.Order.Order(), saved);
        Assert.Equal(FreshFigureButtons.SavedButtonText, Text(h, FreshFigureButtons.SaveName + "Label"));
        h.Click(FreshFigureButtons.SaveName);
        Assert.Equal(stored + 1, store.Count());
    }
}
