using Dotwise.Core;
using Dotwise.Platform;
using Dotwise.Shared;

namespace Dotwise.Tests;

public class EraseUndoTests
{
    static void AssertBoard(ToolsBoard b, int[] listed)
    {
        Assert.Equal(listed, b.Draw.lastLineCheck);
        for (int s = 1; s <= 106; s++)
        {
            bool on = listed.Contains(s);
            Assert.True(on == b.Drawn(s), $"slot {s} drawn should be {on}");
            Assert.True(on == b.Segment(s).ActiveSelf, $"segment {s} shown should be {on}");
        }
    }

    [Fact]
    public void EraseTheMiddleThenUndoBackToAnEmptyBoard()
    {
        using var b = ToolsBoard.Open(ToolsBoard.DefaultPrefs());
        b.DrawSlots(42, 43, 44);
        b.Host.Advance(0.6f);

        b.Host.Click("EraseBtn");
        b.Lm.HintlastLineCheck.Add(44);
        b.Host.Tap(b.Middle(43));
        AssertBoard(b, [42, 44]);
        Assert.Empty(b.Lm.HintlastLineCheck);
        Assert.True(b.Lm.eraseCheck); // outside the tutorial erase mode stays on

        b.Lm.HintlastLineCheck.Add(42);
        b.Host.Click("UndoBtn");
        Assert.False(b.Lm.eraseCheck);
        Assert.Equal(StartGame.EraseOffText, b.Notice(b.Sg.EraseTxt));
        AssertBoard(b, [42]);
        Assert.Equal([42], b.Lm.HintlastLineCheck); // undo leaves the recorded wrong slots alone
        Assert.NotNull(b.Notice(b.Sg.UndoTxt));
        Assert.Equal(b.Draw.resetOn, b.SpriteOf(b.Draw.resetButton));
        b.Host.Advance(1.6f);
        Assert.Null(b.Notice(b.Sg.UndoTxt));
        Assert.Equal(b.Draw.resetOff, b.SpriteOf(b.Draw.resetButton));

        b.Host.Click("UndoBtn");
        AssertBoard(b, []);
        b.Host.Advance(0.6f);
        b.Host.Click("UndoBtn"); // nothing left: the tools switch off
        AssertBoard(b, []);
        Assert.False(b.Sg.resetBtn.Interactable);
        Assert.False(b.Sg.optionBtn.Interactable);
    }

    public static TheoryData<string> Misses => new() { "dot", "undrawn", "card" };

    [Theory]
    [MemberData(nameof(Misses))]
    public void EraseTapOnAnythingButADrawnSegmentChangesNothing(string target)
    {
        using var b = ToolsBoard.Open(ToolsBoard.DefaultPrefs());
        b.DrawSlots(42, 43);
        b.Host.Advance(0.6f);
        b.Host.Click("EraseBtn");

        var at = target switch
        {
            "dot" => b.Dot(17),
            "undrawn" => b.Middle(44),
            _ => LevelScreen.FigureCenter,
        };
        b.Host.Tap(at);

        AssertBoard(b, [42, 43]);
        Assert.True(b.Lm.eraseCheck);
    }

    [Fact]
    public void TogglingEraseTwiceShowsOnThenOffAndLeavesTheBoard()
    {
        using var b = ToolsBoard.Open(ToolsBoard.DefaultPrefs());
        b.DrawSlots(42, 43);
        b.Host.Advance(0.6f);
        int clicks = b.Clicks;

        b.Host.Click("EraseBtn");
        Assert.True(b.Lm.eraseCheck);
        Assert.Equal(StartGame.EraseOnText, b.Notice(b.Sg.EraseTxt));
        Assert.Equal(b.Sg.EraseImage2, b.SpriteOf(b.Sg.optionBtn));

        b.Host.Click("EraseBtn");
        Assert.False(b.Lm.eraseCheck);
        Assert.Equal(StartGame.EraseOffText, b.Notice(b.Sg.EraseTxt));
        Assert.Equal(b.Sg.normalImg, b.SpriteOf(b.Sg.optionBtn));
        Assert.Equal(clicks + 2, b.Clicks);

        b.Host.Advance(1.6f);
        Assert.Null(b.Notice(b.Sg.EraseTxt));
        AssertBoard(b, [42, 43]);
    }

    [Theory]
    [InlineData(1, 10, 1, false, "")]
    [InlineData(1, 10, 0, false, StartGame.EraseTapText)]
    [InlineData(2, 10, 0, true, StartGame.EraseTapText)]
    [InlineData(3, 10, 0, true, StartGame.EraseTapText)]
    public void EraseOnWhileTheTutorialIsPendingSaysWhatToDo(int mode, int level, int eraseTutorial, bool toolsLocked, string text)
    {
        var prefs = ToolsBoard.DefaultPrefs(mode, level);
        prefs.SetInt(Keys.EraseTutorial, eraseTutorial);
        using var b = ToolsBoard.Open(prefs);
        b.DrawSlots(42);
        b.Host.Advance(0.6f);
        b.Sg.hand5.Show();

        b.Host.Click("EraseBtn");

        Assert.True(b.Lm.eraseCheck);
        Assert.Equal(text, b.Sg.tutorialText.Text);
        Assert.Equal(eraseTutorial != 0, b.Sg.hand5.ActiveSelf);
        Assert.Equal(!toolsLocked, b.Sg.hintsBtn.Interactable);
        Assert.Equal(!toolsLocked, b.Sg.skipBtn.Interactable);
        Assert.Equal(!toolsLocked, b.Sg.resetBtn.Interactable);
    }

    public static TheoryData<int, int, bool, int, string?, bool, string> TutorialEnds => new()
    {
        // mode, level, try-it box pressed, "level3", pointer shown after, tutorial bar shown after, its text
        { 1, 1, true, 0, "hand", true, StartGame.DrawTipText },
        { 1, 1, false, 0, null, false, "" },
        { 1, 2, false, 0, "hand2", true, "" },
        { 1, 3, false, 0, "hand3", true, "" },
        { 1, 3, false, 1, "hand4", true, "" },
        { 1, 10, false, 0, null, false, "" },
        { 2, 1, false, 0, null, false, "" },
        { 3, 1, false, 0, null, false, "" },
    };

    [Theory]
    [MemberData(nameof(TutorialEnds))]
    public void TheTutorialEraseEndsEraseModeAndBringsBackTheLevelsPointer(
        int mode, int level, bool started, int level3, string? hand, bool barShown, string text)
    {
        const int wrong = 58; // dots 34 and 35, a corner away from the tutorial boxes
        var prefs = ToolsBoard.DefaultPrefs(mode, level);
        prefs.SetInt(Keys.EraseTutorial, 0);
        prefs.SetInt(Keys.EraseTutorialRed, 0);
        prefs.SetInt(Keys.Level3, level3);
        using var b = ToolsBoard.Open(prefs);
        var sg = b.Sg;
        sg.isStarted = started;
        b.Draw.EnableLine(34, 35); // the tutorial boards hide these dots; the slot is drawn all the same
        b.Host.Advance(0.6f);
        // The erase tutorial as the completion check starts it on the first wrong slot.
        b.Draw.eraseTutorial(wrong);
        sg.hand5.Show();
        foreach (var h in new[] { sg.hand, sg.hand2, sg.hand3, sg.hand4 }) h.Hide();
        sg.tutorial.Show();
        sg.tutorialText.Text = "Now select the erase button";
        sg.hintsBtn.Interactable = false;
        sg.optionBtn.Interactable = true;
        Assert.Equal(ToolsBoard.Red, ToolsBoard.ColorOf(b.Segment(wrong)));

        b.Host.Click("EraseBtn");
        Assert.False(sg.hand5.ActiveSelf);
        Assert.Equal(StartGame.EraseTapText, sg.tutorialText.Text);

        b.Host.Tap(b.Middle(wrong));

        Assert.False(b.Drawn(wrong));
        Assert.False(b.Segment(wrong).ActiveSelf);
        Assert.Equal(ToolsBoard.Normal, ToolsBoard.ColorOf(b.Segment(wrong)));
        Assert.Empty(b.Draw.lastLineCheck);
        Assert.False(b.Lm.eraseCheck);
        Assert.Equal(StartGame.EraseOffText, b.Notice(sg.EraseTxt));
        Assert.Equal(sg.normalImg, b.SpriteOf(sg.optionBtn));
        Assert.Equal(1, prefs.GetInt(Keys.EraseTutorial));
        // The erase turns the tools back on; the completion check it starts then leaves erase and
        // undo live only while something is left to take back (nothing here).
        Assert.True(sg.hintsBtn.Interactable);
        Assert.True(sg.skipBtn.Interactable);
        Assert.False(sg.optionBtn.Interactable);
        Assert.False(sg.resetBtn.Interactable);

        var pointers = new Dictionary<string, Node> { ["hand"] = sg.hand, ["hand2"] = sg.hand2, ["hand3"] = sg.hand3, ["hand4"] = sg.hand4 };
        Assert.All(pointers, kv => Assert.True(kv.Value.ActiveSelf == (kv.Key == hand), $"{kv.Key} shown: {kv.Value.ActiveSelf}"));
        Assert.Equal(barShown, sg.tutorial.ActiveSelf);
        Assert.Equal(text, sg.tutorialText.Text);
    }

    [Fact]
    public void AfterTheTutorialEraseEraseModeStaysOnForTheNextTap()
    {
        var prefs = ToolsBoard.DefaultPrefs();
        prefs.SetInt(Keys.EraseTutorial, 0);
        using var b = ToolsBoard.Open(prefs);
        b.DrawSlots(42, 43, 44);
        b.Host.Advance(0.6f);

        b.Host.Click("EraseBtn");
        b.Host.Tap(b.Middle(42));
        Assert.False(b.Lm.eraseCheck);

        b.Host.Click("EraseBtn");
        b.Host.Tap(b.Middle(43));
        Assert.True(b.Lm.eraseCheck);
        b.Host.Tap(b.Middle(44));
        AssertBoard(b, []);
    }

    [Fact]
    public void EraseTapUsesTheTappedSegmentWhereTwoDiagonalsCross()
    {
        // Slots 75 (9-17) and 99 (10-16) cross at the middle of their cell; only 75 is drawn.
        using var b = ToolsBoard.Open(ToolsBoard.DefaultPrefs());
        b.DrawSlots(75);
        b.Host.Advance(0.6f);
        b.Host.Click("EraseBtn");

        b.Host.Tap(b.Middle(99));

        AssertBoard(b, []);
    }
}
