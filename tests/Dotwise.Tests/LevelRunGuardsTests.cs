using System.Numerics;
using Dotwise.Core;
using Dotwise.Platform;
using Dotwise.Shared;

namespace Dotwise.Tests;

/// <summary>
/// What keeps a classic run honest when panels, flashes and tutorials meet the board: each case
/// plays the real chain through the headless host, with real presses on real buttons and dots.
/// </summary>
public sealed class LevelRunGuardsTests
{
    static readonly int[] Bar = ToolsBoard.Bar; // slots 42 to 45, dots 16 to 20

    static Vector2 Middle(ClassicRun r, int slot)
    {
        var (a, b) = BoardShape.Classic.DotsOf(slot);
        return (r.Dot(a) + r.Dot(b)) / 2;
    }

    static int Slot(int a, int b) => BoardShape.Classic.SlotBetween(a, b);

    /// <summary>Erase as the player does it: the erase button, then a tap on the segment.</summary>
    static void EraseByTap(ClassicRun r, int slot)
    {
        if (!r.Lm.EraseMode) r.Host.Click("EraseBtn");
        r.Host.Tap(Middle(r, slot));
    }

    static void RunUntilSolved(ClassicRun r)
    {
        for (float t = 0; !r.Lm.Ended; t += r.Host.FrameLength)
        {
            Assert.True(t < 1f, "the level was not solved");
            r.Host.Step();
        }
    }

    // --- a press on a panel never reaches the board ---

    public static TheoryData<string, string, int, int> TapsOnDialogButtonsOverDots => new()
    {
        // the dialog, its button, the dot under that button, the anchor the last drag left
        { "HomeMessage", "HomeNo", 12, 19 },
        { "ShowSkipMessage", "SkipNo", 19, 18 },
    };

    [Theory]
    [MemberData(nameof(TapsOnDialogButtonsOverDots))]
    public void ClosingADialogOverADotDrawsNothing(string dialog, string button, int dotUnderButton, int anchor)
    {
        using var r = ClassicRun.OpenWith(ClassicRun.Keys(1, 7), Bar);
        r.DrawSlot(Slot(anchor - 1, anchor));
        Assert.Equal(anchor, r.Draw.Anchor);
        r.Host.Click(dialog == "HomeMessage" ? "BackBtn" : "SkipBtn");
        Assert.True(r.Shown(dialog));
        // The button lies over the dot: the tap closes the dialog and that is all it does.
        Assert.Same(r.Node(button).Get<Button>(), r.Host.Game.Ui.TopmostAt(r.Dot(dotUnderButton)));
        r.Host.Tap(r.Dot(dotUnderButton));
        r.Host.Advance(0.6f);

        Assert.False(r.Shown(dialog));
        Assert.Equal(0, r.Prefs.GetInt(Keys.Line(Slot(anchor, dotUnderButton))));
        Assert.Single(r.Draw.DrawnOrder);
        // The board is live again for a real drag.
        r.DrawSlot(Bar[0]);
        Assert.Equal(1, r.Prefs.GetInt(Keys.Line(Bar[0])));
    }

    [Fact]
    public void InEraseModeATapOnADialogButtonOverASegmentErasesNothing()
    {
        using var r = ClassicRun.OpenWith(ClassicRun.Keys(1, 7), Bar);
        int slot = Slot(18, 19);
        r.DrawSlot(slot);
        r.Host.Advance(0.6f);
        r.Host.Click("EraseBtn");
        Assert.True(r.Lm.EraseMode);
        r.Host.Click("SkipBtn");
        Assert.Same(r.Node("SkipNo").Get<Button>(), r.Host.Game.Ui.TopmostAt(Middle(r, slot)));
        r.Host.Tap(Middle(r, slot));

        Assert.False(r.Shown("ShowSkipMessage"));
        Assert.Equal(1, r.Prefs.GetInt(Keys.Line(slot)));
        Assert.True(r.Draw.Lines[slot - 1].ActiveSelf);
    }

    [Fact]
    public void TheCasualTimePanelDoesNotEraseTheFinishedFigure()
    {
        using var r = ClassicRun.OpenWith(ClassicRun.Keys(2, 5), Bar);
        int extra = Slot(9, 10);
        r.DrawSlots(Bar);
        r.DrawSlot(extra);
        r.Host.Advance(0.6f);
        // The last wrong slot goes by the erase tap, which ends the level with erase mode on.
        EraseByTap(r, extra);
        RunUntilSolved(r);
        r.Host.Advance(2.3f);
        Assert.True(r.Shown("TimeConsume"));
        Assert.False(r.Lm.EraseMode);

        r.Host.Tap(Middle(r, Bar[1]));
        r.Host.Step();
        Assert.Equal(1, r.Prefs.GetInt(Keys.Line(Bar[1])));
        Assert.True(r.Draw.Lines[Bar[1] - 1].ActiveSelf);
    }

    // --- the level end keeps its tools shut ---

    [Fact]
    public void OnceTheLevelEndsUndoAndEraseStayShut()
    {
        using var r = ClassicRun.OpenWith(ClassicRun.Keys(1, 7), Bar);
        r.DrawSlots(Bar);
        RunUntilSolved(r);
        r.Host.Step();
        foreach (var b in new[] { r.Sg.UndoButton, r.Sg.EraseButton, r.Sg.HintButton, r.Sg.SkipButton, r.Sg.BackButton })
            Assert.False(b.Interactable);

        r.Host.Click("UndoBtn");
        r.Host.Click("EraseBtn");
        r.Host.Click("SkipBtn");
        Assert.All(Bar, s => Assert.Equal(1, r.Prefs.GetInt(Keys.Line(s))));
        Assert.False(r.Lm.EraseMode);
        Assert.False(r.Shown("ShowSkipMessage"));

        r.Host.Advance(2.2f);
        Assert.Equal(8, r.Prefs.GetInt(Keys.CurrentLevel));
        // Solved within a second: the record is kept as 1 s, not as a 0 that reads as none.
        Assert.Equal(1, r.Prefs.GetInt(Keys.EndlessRecord(7)));
    }

    // --- flashes show only what is drawn ---

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ASegmentTakenBackDuringItsFlashStaysGone(bool byErase)
    {
        using var r = ClassicRun.OpenWith(ClassicRun.Keys(1, 7), Bar);
        int wrong = Slot(9, 10);
        r.DrawSlots(Bar);
        r.DrawSlot(wrong);
        r.Host.Advance(0.6f);
        r.Host.Click("HintBtn"); // the figure is complete: the hint flashes the wrong slot
        r.Host.Advance(0.45f); // shown again in the middle of the flash
        Assert.True(r.Draw.Lines[wrong - 1].ActiveSelf);
        if (byErase) EraseByTap(r, wrong);
        else r.Host.Click("UndoBtn");
        r.Host.Advance(1.2f);

        Assert.Equal(0, r.Prefs.GetInt(Keys.Line(wrong)));
        Assert.False(r.Draw.Lines[wrong - 1].ActiveSelf);
    }

    // --- the dot rings react to segments only ---

    [Fact]
    public void TheDotRingsStayLitAfterHomeAndNo()
    {
        using var r = ClassicRun.OpenWith(ClassicRun.Keys(1, 7), Bar);
        r.DrawSlot(Bar[0]);
        r.Host.Step();
        bool Lit(int dot) => r.Node("CheckDots" + dot).Get<Image>()!.Visible;
        Assert.True(Lit(16) && Lit(17));

        r.Host.Click("BackBtn");
        r.Host.Click("HomeNo");
        r.Host.Advance(0.2f);
        Assert.True(Lit(16) && Lit(17));
    }

    // --- a run with no level stays closed and says so ---

    public static TheoryData<int, int, int?> KeysThatNameNoLevel => new()
    {
        // "GameMode", "CurrentLevel", what "CurrentLevel" reads afterwards (null: unchanged)
        { 7, 10, null },
        { 0, 10, null },
        { 1, int.MaxValue, 60 },
        { 1, -5, 1 },
    };

    [Theory]
    [MemberData(nameof(KeysThatNameNoLevel))]
    public void KeysThatNameNoLevelGiveANoticeAndNoClock(int mode, int currentLevel, int? afterwards)
    {
        var lines = new List<string>();
        using var log = Log.Attach((_, m) => { lock (lines) lines.Add(m); });
        var prefs = ClassicRun.Keys(1, 10, p => { p.SetInt(Keys.GameMode, mode); p.SetInt(Keys.CurrentLevel, currentLevel); });
        using var host = new HeadlessHost(DotwiseGame.CreateScreens(), prefs: prefs);
        host.Open(ScreenNames.EndLessGameMode);
        host.Advance(2f);
        var lm = host.Node(LevelRun.ObjectName).Get<LevelRun>()!;

        Assert.False(lm.LevelLoaded);
        Assert.True(host.Node("LevelMissing").ActiveInHierarchy);
        Assert.False(lm.Drawer.Enabled);
        Assert.Equal(0f, lm.Seconds);
        Assert.Equal(afterwards ?? currentLevel, host.Prefs.GetInt(Keys.CurrentLevel));
        lock (lines) Assert.Contains(lines, l => l.Contains("GameMode") || l.Contains("CurrentLevel"));

        host.Click("LevelMissingOk");
        host.Step();
        Assert.Equal(ScreenNames.MainMenu, host.ScreenName);
    }

    /// <summary>A level screen opened straight on a fresh progress (no mode, no level yet) plays its own mode's first level.</summary>
    [Theory]
    [InlineData(ScreenNames.EndLessGameMode, GameModes.Thinkster, Keys.CurrentLevel)]
    [InlineData(ScreenNames.TreeLifeMode, GameModes.Tree, Keys.CurrentTreeLevel)]
    public void AFreshProgressPlaysTheScreensFirstLevel(string screen, int mode, string levelKey)
    {
        using var host = new HeadlessHost(DotwiseGame.CreateScreens(), prefs: new Prefs());
        host.Open(screen);
        host.Advance(2f);
        var lm = host.Node(LevelRun.ObjectName).Get<LevelRun>()!;

        Assert.True(lm.LevelLoaded);
        Assert.False(host.Node("LevelMissing").ActiveInHierarchy);
        Assert.Equal(mode, host.Prefs.GetInt(Keys.GameMode));
        Assert.Equal(1, host.Prefs.GetInt(levelKey));
    }

    // --- the erase tutorial leads to the erase and nowhere else ---

    [Fact]
    public void DuringTheEraseTutorialOnlyTheEraseIsUsable()
    {
        using var r = ClassicRun.OpenWith(ClassicRun.Keys(1, 4, p => { p.SetInt(Keys.EraseTutorial, 0); p.SetInt(Keys.EraseTutorialRed, 0); }), Bar);
        int wrong = Slot(9, 10);
        r.DrawSlot(Bar[0]);
        r.DrawSlot(wrong);
        r.Host.Advance(0.6f);
        Assert.True(r.Shown("hand5"));
        Assert.True(r.Sg.EraseButton.Interactable);
        Assert.False(r.Sg.UndoButton.Interactable || r.Sg.HintButton.Interactable || r.Sg.SkipButton.Interactable);

        // Undo cannot take the red slot away and strand the tutorial.
        r.Host.Click("UndoBtn");
        Assert.Equal(1, r.Prefs.GetInt(Keys.Line(wrong)));

        // Drawing in erase mode leaves it; the tutorial points at the erase button again.
        r.Host.Click("EraseBtn");
        Assert.False(r.Shown("hand5"));
        r.DrawSlot(Bar[1]);
        Assert.False(r.Lm.EraseMode);
        Assert.True(r.Shown("hand5"));
        Assert.True(r.Sg.TutorialBar.ActiveSelf);
        Assert.Equal(PlayScreen.EraseSelectText, r.Sg.TutorialText.Text);
        Assert.False(r.Sg.UndoButton.Interactable);

        EraseByTap(r, wrong);
        r.Host.Advance(0.6f);
        Assert.Equal(1, r.Prefs.GetInt(Keys.EraseTutorial));
        Assert.False(r.Shown("hand5"));
        Assert.False(r.Sg.TutorialBar.ActiveSelf);
        Assert.True(r.Sg.UndoButton.Interactable && r.Sg.HintButton.Interactable && r.Sg.SkipButton.Interactable);
    }

    // --- the clock measures play ---

    [Fact]
    public void TheFirstLevelsClockStartsWithTheTryItBox()
    {
        using var r = ClassicRun.Open(ClassicRun.Keys(1, 1));
        r.Host.Advance(5f);
        Assert.Equal(0f, r.Lm.Seconds);
        Assert.Equal("00 s", r.Host.Node("TimerTxt").Get<Label>()!.Text);
        r.Host.Click("letsTryMsgBox");
        r.Host.Advance(2f);
        Assert.InRange(r.Lm.Seconds, 1.9f, 2.1f);
    }

    // --- the back key: the topmost panel first ---

    [Theory]
    [InlineData("SkipBtn", "ShowSkipMessage")]
    [InlineData("BackBtn", "HomeMessage")]
    public void TheBackKeyClosesTheTopmostPanelFirst(string opener, string panel)
    {
        using var r = ClassicRun.OpenWith(ClassicRun.Keys(1, 7), Bar);
        r.Host.Click(opener);
        Assert.True(r.Shown(panel));
        r.Host.HoldBack(true);
        r.Host.Step();
        r.Host.HoldBack(false);
        r.Host.Step();
        Assert.False(r.Shown(panel));
        Assert.False(r.Shown("HomeMessage"));
        Assert.Equal(1f, r.Host.Game.Time.TimeScale);
        r.DrawSlot(Bar[0]);
        Assert.Equal(1, r.Prefs.GetInt(Keys.Line(Bar[0])));
    }

    // --- a tool that cannot act looks it ---

    [Fact]
    public void ToolsThatCannotActAreDimmed()
    {
        using var r = ClassicRun.Open(ClassicRun.Keys(1, 1));
        float AlphaOf(Button b) => b.Node.Get<Image>()!.Color.A;
        r.Host.Step();
        Assert.Equal(PlayScreen.DimmedAlpha, AlphaOf(r.Sg.HintButton));
        Assert.Equal(PlayScreen.DimmedAlpha, AlphaOf(r.Sg.BackButton));
        r.Host.Click("letsTryMsgBox");
        r.Host.Step();
        Assert.Equal(1f, AlphaOf(r.Sg.HintButton));
        Assert.Equal(PlayScreen.DimmedAlpha, AlphaOf(r.Sg.UndoButton));
    }

    // --- notices are read side by side ---

    [Fact]
    public void TheEraseOffAndUndoNoticesAreBothReadable()
    {
        using var r = ClassicRun.OpenWith(ClassicRun.Keys(1, 7), Bar);
        r.DrawSlot(Bar[0]);
        r.Host.Advance(0.6f);
        r.Host.Click("EraseBtn");
        r.Host.Click("UndoBtn"); // leaves erase mode and undoes
        Assert.Equal(PlayScreen.EraseOffText, r.Notice(r.Sg.EraseTxt));
        Assert.Equal("UNDO", r.Notice(r.Sg.UndoTxt));

        static (Vector2 Min, Vector2 Max) Rect(Label notice)
        {
            var pill = notice.Node.Parent!;
            var half = pill.Get<Image>()!.Size * pill.WorldScale / 2;
            return (pill.WorldPosition - half, pill.WorldPosition + half);
        }
        var (a0, a1) = Rect(r.Sg.EraseTxt);
        var (b0, b1) = Rect(r.Sg.UndoTxt);
        bool overlap = a0.X < b1.X && b0.X < a1.X && a0.Y < b1.Y && b0.Y < a1.Y;
        Assert.False(overlap, "the two notices cover each other");
    }

    // --- the Casual panel shows the time just made ---

    [Fact]
    public void TheCasualTimePanelShowsThePlayersOwnTimeBesideTheBest()
    {
        using var r = ClassicRun.OpenWith(ClassicRun.Keys(2, 5), Bar);
        r.Host.Advance(3f);
        r.DrawSlots(Bar);
        RunUntilSolved(r);
        int seconds = (int)r.Lm.Seconds;
        r.Host.Advance(2.3f);
        Assert.True(r.Shown("TimeConsume"));
        Assert.Equal(seconds + " s", r.Host.Node("TimeConsumeOwnTxt").Get<Label>()!.Text);
        Assert.Equal(r.Prefs.GetInt(Keys.TimeRecord(5)) + " s", r.Host.Node("TimeConsumeTxt").Get<Label>()!.Text);
    }
}
