/*
 * Drives the erase and undo tools of the play screen through ToolsBoard, which opens a board from
 * preferences and offers clicks, taps and the passing of time. A test sets its preferences before
 * Open, draws slots, lets some time pass and then clicks a button or taps a segment. It then looks
 * at the recorded drawing order, the visible segments, the button sprites and the notices. The
 * erase tutorial runs through several tests, because the Keys.EraseTutorial preference decides
 * whether erase mode ends after the first erase. Each board is disposed at the end of its test.
 */
using Dotwise.Core;
using Dotwise.Platform;
using Dotwise.Shared;

namespace Dotwise.Tests;

public class EraseUndoTests
{
    /// <summary>
    /// Compares the drawing order exactly, then checks all slots from 1 to 106, so a segment that
    /// is drawn but hidden, or shown but not drawn, fails with its number.
    /// </summary>
    static void AssertBoard(ToolsBoard b, int[] listed)
    {
        Assert.Equal(listed, b.Draw.DrawnOrder);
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
        // Slot 44 is recorded but 43 is erased: an erase empties the whole list of wrong slots,
        // not just the entry for the tapped one.
        b.Lm.WrongWhenFull.Add(44);
        b.Host.Tap(b.Middle(43));
        AssertBoard(b, [42, 44]);
        Assert.Empty(b.Lm.WrongWhenFull);
        Assert.True(b.Lm.EraseMode); // outside the tutorial erase mode stays on

        b.Lm.WrongWhenFull.Add(42);
        // Undo takes away the last slot still in the drawing order, here 44, and does not bring
        // back the erased 43. It also ends erase mode, so its click leaves two notices.
        b.Host.Click("UndoBtn");
        Assert.False(b.Lm.EraseMode);
        Assert.Equal(ClassicPlayScreen.EraseOffText, b.Notice(b.Sg.EraseTxt));
        AssertBoard(b, [42]);
        Assert.Equal([42], b.Lm.WrongWhenFull); // undo leaves the recorded wrong slots alone
        Assert.NotNull(b.Notice(b.Sg.UndoTxt));
        Assert.Equal(b.Sg.UndoLitSprite, b.SpriteOf(b.Sg.UndoButton));
        // The undo notice and the lit sprite are temporary, and both must be gone after this wait.
        b.Host.Advance(1.6f);
        Assert.Null(b.Notice(b.Sg.UndoTxt));
        Assert.Equal(b.Sg.UndoSprite, b.SpriteOf(b.Sg.UndoButton));

        b.Host.Click("UndoBtn");
        AssertBoard(b, []);
        b.Host.Advance(0.6f);
        b.Host.Click("UndoBtn"); // nothing left: the tools switch off
        AssertBoard(b, []);
        Assert.False(b.Sg.UndoButton.Interactable);
        Assert.False(b.Sg.EraseButton.Interactable);
    }

    public static TheoryData<string> Misses => new() { "dot", "undrawn", "card" };

    /// <summary>
    /// A tap in erase mode counts only on a drawn segment. A miss must neither change the board nor
    /// end the mode.
    /// </summary>
    [Theory]
    [MemberData(nameof(Misses))]
    public void EraseTapOnAnythingButADrawnSegmentChangesNothing(string target)
    {
        using var b = ToolsBoard.Open(ToolsBoard.DefaultPrefs());
        b.DrawSlots(42, 43);
        b.Host.Advance(0.6f);
        b.Host.Click("EraseBtn");

        // The default arm serves the "card" case, a tap on the centre of the figure.
        var at = target switch
        {
            "dot" => b.Dot(17),
            "undrawn" => b.Middle(44),
            _ => LevelScreen.FigureCenter,
        };
        b.Host.Tap(at);

        AssertBoard(b, [42, 43]);
        Assert.True(b.Lm.EraseMode);
    }

    [Fact]
    public void TogglingEraseTwiceShowsOnThenOffAndLeavesTheBoard()
    {
        using var b = ToolsBoard.Open(ToolsBoard.DefaultPrefs());
        b.DrawSlots(42, 43);
        b.Host.Advance(0.6f);
        // The count so far is kept because opening and drawing may already have added to it; only
        // the two presses below are measured.
        int clicks = b.Clicks;

        b.Host.Click("EraseBtn");
        Assert.True(b.Lm.EraseMode);
        Assert.Equal(ClassicPlayScreen.EraseOnText, b.Notice(b.Sg.EraseTxt));
        Assert.Equal(b.Sg.EraseTutorialSprite, b.SpriteOf(b.Sg.EraseButton));

        b.Host.Click("EraseBtn");
        Assert.False(b.Lm.EraseMode);
        Assert.Equal(ClassicPlayScreen.EraseOffText, b.Notice(b.Sg.EraseTxt));
        Assert.Equal(b.Sg.EraseSprite, b.SpriteOf(b.Sg.EraseButton));
        Assert.Equal(clicks + 2, b.Clicks);

        b.Host.Advance(1.6f);
        Assert.Null(b.Notice(b.Sg.EraseTxt));
        AssertBoard(b, [42, 43]);
    }

    /// <summary>
    /// With the tutorial done (1) the click leaves the text and the hand alone. While it is pending
    /// (0) the click hides the hand and shows the instruction, and in modes 2 and 3 it also
    /// disables hint, skip and undo.
    /// </summary>
    [Theory]
    [InlineData(1, 10, 1, false, "")]
    [InlineData(1, 10, 0, false, ClassicPlayScreen.EraseTapText)]
    [InlineData(2, 10, 0, true, ClassicPlayScreen.EraseTapText)]
    [InlineData(3, 10, 0, true, ClassicPlayScreen.EraseTapText)]
    public void EraseOnWhileTheTutorialIsPendingSaysWhatToDo(int mode, int level, int eraseTutorial, bool toolsLocked, string text)
    {
        var prefs = ToolsBoard.DefaultPrefs(mode, level);
        prefs.SetInt(Keys.EraseTutorial, eraseTutorial);
        using var b = ToolsBoard.Open(prefs);
        b.DrawSlots(42);
        b.Host.Advance(0.6f);
        // Shown here by the test, so that a hidden hand afterwards can only come from the click.
        b.Sg.EraseHand.Show();

        b.Host.Click("EraseBtn");

        Assert.True(b.Lm.EraseMode);
        Assert.Equal(text, b.Sg.TutorialText.Text);
        Assert.Equal(eraseTutorial != 0, b.Sg.EraseHand.ActiveSelf);
        Assert.Equal(!toolsLocked, b.Sg.HintButton.Interactable);
        Assert.Equal(!toolsLocked, b.Sg.SkipButton.Interactable);
        Assert.Equal(!toolsLocked, b.Sg.UndoButton.Interactable);
    }

    /// <summary>
    /// Only mode 1, levels 1 to 3, gets a pointer back. Level 1 needs the try-it box to have been
    /// pressed, and level 3 shows "hand3" or "hand4" depending on the stored level3 value. A null
    /// pointer means that all four stay hidden.
    /// </summary>
    public static TheoryData<int, int, bool, int, string?, bool, string> TutorialEnds => new()
    {
        // mode, level, try-it box pressed, "level3", pointer shown after, tutorial bar shown after, its text
        { 1, 1, true, 0, "hand", true, ClassicPlayScreen.DrawTipText },
        { 1, 1, false, 0, null, false, "" },
        { 1, 2, false, 0, "hand2", true, "" },
        { 1, 3, false, 0, "hand3", true, "" },
        { 1, 3, false, 1, "hand4", true, "" },
        { 1, 10, false, 0, null, false, "" },
        { 2, 1, false, 0, null, false, "" },
        { 3, 1, false, 0, null, false, "" },
    };

    /// <summary>
    /// Recreates the state in which the tutorial waits for the erase button, erases the one wrong
    /// slot, and checks that everything the tutorial changed is put back as the mode and level
    /// require.
    /// </summary>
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
        sg.TryItPressed = started;
        // The line is given by its two dots; 34 and 35 are the ends of slot 58.
        b.Draw.EnableLine(34, 35); // the tutorial boards hide these dots; the slot is drawn all the same
        b.Host.Advance(0.6f);
        // The erase tutorial as the completion check starts it on the first wrong slot.
        b.Draw.MarkWrong(wrong);
        sg.EraseHand.Show();
        // All four pointers start hidden, so one that is visible at the end was brought back by
        // the erase.
        foreach (var h in new[] { sg.Panels.Hand1, sg.Panels.Hand2, sg.Panels.Hand3, sg.Panels.Hand4 }) h.Hide();
        sg.TutorialBar.Show();
        sg.TutorialText.Text = "Now select the erase button";
        sg.HintButton.Interactable = false;
        sg.EraseButton.Interactable = true;
        // The segment has to be red first, or the later check for the normal colour would prove
        // nothing.
        Assert.Equal(ToolsBoard.Red, ToolsBoard.ColorOf(b.Segment(wrong)));

        b.Host.Click("EraseBtn");
        Assert.False(sg.EraseHand.ActiveSelf);
        Assert.Equal(ClassicPlayScreen.EraseTapText, sg.TutorialText.Text);

        b.Host.Tap(b.Middle(wrong));

        Assert.False(b.Drawn(wrong));
        Assert.False(b.Segment(wrong).ActiveSelf);
        Assert.Equal(ToolsBoard.Normal, ToolsBoard.ColorOf(b.Segment(wrong)));
        Assert.Empty(b.Draw.DrawnOrder);
        Assert.False(b.Lm.EraseMode);
        Assert.Equal(ClassicPlayScreen.EraseOffText, b.Notice(sg.EraseTxt));
        Assert.Equal(sg.EraseSprite, b.SpriteOf(sg.EraseButton));
        // The finished tutorial is stored in the preferences, which is what keeps erase mode on
        // after later erases.
        Assert.Equal(1, prefs.GetInt(Keys.EraseTutorial));
        // The erase turns the tools back on; the completion check it starts then leaves erase and
        // undo live only while something is left to take back (nothing here).
        Assert.True(sg.HintButton.Interactable);
        Assert.True(sg.SkipButton.Interactable);
        Assert.False(sg.EraseButton.Interactable);
        Assert.False(sg.UndoButton.Interactable);

        var pointers = new Dictionary<string, Node> { ["hand"] = sg.Panels.Hand1, ["hand2"] = sg.Panels.Hand2, ["hand3"] = sg.Panels.Hand3, ["hand4"] = sg.Panels.Hand4 };
        // With a null hand no key matches, so every pointer must be hidden; otherwise exactly the
        // named one is shown.
        Assert.All(pointers, kv => Assert.True(kv.Value.ActiveSelf == (kv.Key == hand), $"{kv.Key} shown: {kv.Value.ActiveSelf}"));
        Assert.Equal(barShown, sg.TutorialBar.ActiveSelf);
        Assert.Equal(text, sg.TutorialText.Text);
    }

    /// <summary>
    /// The first erase completes the pending tutorial and switches the mode off. After the second
    /// click the mode outlasts a tap, so 43 and 44 go without another click on the button.
    /// </summary>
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
        Assert.False(b.Lm.EraseMode);

        b.Host.Click("EraseBtn");
        b.Host.Tap(b.Middle(43));
        Assert.True(b.Lm.EraseMode);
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

        // The middle of 99 is also the middle of 75. The undrawn diagonal must not catch the tap,
        // so the drawn one is erased.
        b.Host.Tap(b.Middle(99));

        AssertBoard(b, []);
    }
}
