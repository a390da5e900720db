/*
 * Covers the helps on the play screen: the hint button with its blinking line, the prompt that
 * offers a hint after ten seconds, and the control that flashes wrong slots. Each test opens a
 * ToolsBoard, draws slots, clicks by node name and moves time by hand, so the checks depend on how
 * much time has been advanced before them. Some tests set fields of the level state directly, such
 * as DrawnAtCheck and HintTimerRunning, in place of the level flow that would set them.
 */
using Dotwise.Core;
using Dotwise.Platform;
using Dotwise.Shared;
using Dotwise.Ui;

namespace Dotwise.Tests;

public class HintTests
{
    // Long waits in bigger frames: the countdown follows the frame time, not the frame count.
    const float Coarse = 0.05f;

    /// <summary>
    /// The hint goes by its own order and not by the order of drawing: with 45, 44 and 42 drawn it
    /// gives 43, and with 44 and 43 drawn it goes back to 42.
    /// </summary>
    public static TheoryData<int[], int, int, int> NextHints => new()
    {
        // drawn slots, hinted slot, its two dots
        { [], 42, 16, 17 },
        { [42], 43, 17, 18 },
        { [45, 44, 42], 43, 17, 18 },
        { [44, 43], 42, 16, 17 },
        { [42, 43, 44], 45, 19, 20 },
    };

    [Theory]
    [MemberData(nameof(NextHints))]
    public void HintBlinksTheFirstUndrawnSlotInHintOrder(int[] drawn, int hinted, int dotA, int dotB)
    {
        using var b = ToolsBoard.Open(ToolsBoard.DefaultPrefs());
        b.DrawSlots(drawn);

        b.Host.Click("HintBtn");

        var line = Assert.Single(b.HintLines());
        var shape = line.Get<LineShape>()!;
        Assert.True(shape.WorldSpace);
        Assert.Equal(b.Dot(dotA), shape.A);
        Assert.Equal(b.Dot(dotB), shape.B);
        Assert.Equal(Theme.Hint, shape.Color);
        Assert.Equal(0.12f * LevelScreen.Spacing, shape.Width, 3);
        // A hint never draws.
        Assert.False(b.Drawn(hinted));
        Assert.False(b.Segment(hinted).ActiveSelf);
        // The order is compared as well as the content, so a hint can neither add a line nor
        // disturb the ones drawn.
        Assert.Equal(drawn, b.Draw.DrawnOrder);
    }

    [Fact]
    public void HintLineBlinksFiveTimesInTwoSecondsThenGoes()
    {
        using var b = ToolsBoard.Open(ToolsBoard.DefaultPrefs());
        b.Host.Click("HintBtn");
        var line = Assert.Single(b.HintLines());

        var seen = new List<bool>();
        // Moves the samples to the middle of each 0.2 second phase, at 0.1, 0.3 and so on to 1.9,
        // so frame rounding at a change cannot flip a result. After the loop 2.1 seconds have
        // passed and the line must be gone.
        b.Host.Advance(0.1f);
        for (int phase = 0; phase < 10; phase++)
        {
            seen.Add(line.ActiveSelf);
            b.Host.Advance(0.2f);
        }

        Assert.Equal(new[] { true, false, true, false, true, false, true, false, true, false }, seen);
        Assert.True(line.Destroyed);
        Assert.Empty(b.HintLines());
    }

    [Fact]
    public void TwoHintsMakeTwoLinesEachLivingItsOwnTwoSeconds()
    {
        using var b = ToolsBoard.Open(ToolsBoard.DefaultPrefs());
        b.Host.Click("HintBtn");
        b.Host.Advance(1f);
        b.Host.Click("HintBtn");

        var lines = b.HintLines();
        Assert.Equal(2, lines.Count);
        // Nothing was drawn between the clicks, so both lines mark the same slot.
        Assert.All(lines, l => Assert.Equal(lines[0].Get<LineShape>()!.A, l.Get<LineShape>()!.A));

        // Two seconds after the first click and one after the second: the first line has ended
        // while the second has a second left. The next 1.1 seconds carry that one past its end
        // too.
        b.Host.Advance(1f);
        Assert.True(lines[0].Destroyed);
        Assert.False(lines[1].Destroyed);
        b.Host.Advance(1.1f);
        Assert.Empty(b.HintLines());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void WithTheFigureCompleteTheHintFlashesTheRecordedWrongSlot(bool wrongRecorded)
    {
        const int wrong = 29;
        using var b = ToolsBoard.Open(ToolsBoard.DefaultPrefs());
        b.DrawSlots([.. ToolsBoard.Bar, wrong]);
        b.Host.Advance(0.6f);
        // What the completion check leaves behind with the whole bar and one extra slot drawn.
        b.Lm.DrawnAtCheck = ToolsBoard.Bar.Length;
        // Cleared first so that the list holds only what this case puts there: slot 29 or nothing.
        // With nothing recorded the extra slot must stay unmarked, although it is drawn.
        b.Lm.WrongWhenFull.Clear();
        if (wrongRecorded) b.Lm.WrongWhenFull.Add(wrong);

        b.Host.Click("HintBtn");

        Assert.Empty(b.HintLines());
        var seg = b.Segment(wrong);
        Assert.Equal(wrongRecorded ? ToolsBoard.Red : ToolsBoard.Normal, ToolsBoard.ColorOf(seg));
        b.Host.Advance(0.3f);
        // Caught in a dark phase of the blink: 0.3 seconds after the click a recorded slot is
        // hidden, while an unrecorded one stays visible throughout.
        Assert.Equal(!wrongRecorded, seg.ActiveSelf);
        b.Host.Advance(1f);
        Assert.True(seg.ActiveSelf);
        // By 1.3 seconds the flash is over and must have restored both visibility and colour; the
        // slot itself is still drawn, as the hint only points at it.
        Assert.Equal(ToolsBoard.Normal, ToolsBoard.ColorOf(seg));
        Assert.True(b.Drawn(wrong));
    }

    [Fact]
    public void HintLeavesEraseModeAndLightsItsButtonForItsNotice()
    {
        using var b = ToolsBoard.Open(ToolsBoard.DefaultPrefs());
        b.DrawSlots(42);
        b.Host.Advance(0.6f);
        b.Host.Click("EraseBtn");
        Assert.True(b.Lm.EraseMode);
        // Taken before the click to show that leaving erase mode and giving the hint together
        // count as one click.
        int clicks = b.Clicks;

        b.Host.Click("HintBtn");

        Assert.False(b.Lm.EraseMode);
        Assert.Equal(ClassicPlayScreen.EraseOffText, b.Notice(b.Sg.EraseTxt));
        Assert.Equal(b.Sg.EraseSprite, b.SpriteOf(b.Sg.EraseButton));
        Assert.Single(b.HintLines());
        Assert.Equal(clicks + 1, b.Clicks);
        Assert.Equal((SoundId.Click, 0.8f), b.Host.Audio.Played[^1]);
        Assert.NotNull(b.Notice(b.Sg.HintTxt));
        Assert.Equal(b.Sg.HintLitSprite, b.SpriteOf(b.Sg.HintButton));

        // Long enough for the notice to end; the button's picture goes back along with it.
        b.Host.Advance(1.6f);
        Assert.Null(b.Notice(b.Sg.HintTxt));
        Assert.Equal(b.Sg.HintSprite, b.SpriteOf(b.Sg.HintButton));
    }

    /// <summary>
    /// Pairs on both sides of the limit: level 7 qualifies in mode 1 and level 8 does not, while in
    /// modes 2 and 3 level 1 qualifies and level 2 does not.
    /// </summary>
    [Theory]
    [InlineData(1, 7, true)]
    [InlineData(1, 8, false)]
    [InlineData(2, 1, true)]
    [InlineData(2, 2, false)]
    [InlineData(3, 1, true)]
    [InlineData(3, 2, false)]
    public void HintPromptComesOnceTenSecondsIntoTheFirstQualifyingLevel(int mode, int level, bool shows)
    {
        var prefs = ToolsBoard.DefaultPrefs(mode, level);
        // Zero means the prompt has not been shown yet; showing it stores 1, which rules out a
        // second time.
        prefs.SetInt(Keys.IsHintShown, 0);
        using var b = ToolsBoard.Open(prefs);
        var prompt = b.Host.Node("hintMessage")!;
        // The level screen lets the countdown run once it has started the board.
        b.Lm.HintTimerRunning = true;

        b.Host.Advance(9.9f, Coarse);
        Assert.False(prompt.ActiveSelf);
        // From 9.9 to 10.1 seconds, across the moment the prompt is due.
        b.Host.Advance(0.2f);
        Assert.Equal(shows, prompt.ActiveSelf);
        Assert.Equal(shows ? 1 : 0, prefs.GetInt(Keys.IsHintShown));
        if (!shows) return;

        // Brackets the prompt's stay: it is still up at 16.4 seconds of the level and gone at
        // 16.6. The thirty seconds after that show that the countdown does not start again.
        b.Host.Advance(6.3f, Coarse);
        Assert.True(prompt.ActiveSelf);
        b.Host.Advance(0.2f);
        Assert.False(prompt.ActiveSelf);
        b.Host.Advance(30f, Coarse);
        Assert.False(prompt.ActiveSelf);
    }

    [Fact]
    public void HintPromptIsNotShownAgainOnReopening()
    {
        var prefs = ToolsBoard.DefaultPrefs(1, 7);
        prefs.SetInt(Keys.IsHintShown, 0);
        // The first board is closed before the second opens, and only prefs is common to both, so
        // the stored mark alone must hold the prompt back.
        using (var first = ToolsBoard.Open(prefs))
        {
            first.Lm.HintTimerRunning = true;
            first.Host.Advance(10.2f, Coarse);
            Assert.True(first.Host.Node("hintMessage")!.ActiveSelf);
        }

        using var again = ToolsBoard.Open(prefs);
        again.Lm.HintTimerRunning = true;
        again.Host.Advance(30f, Coarse);
        Assert.False(again.Host.Node("hintMessage")!.ActiveSelf);
    }

    [Fact]
    public void BulbOnThePromptBlinksTheLineWithoutTheNotice()
    {
        var prefs = ToolsBoard.DefaultPrefs(1, 7);
        prefs.SetInt(Keys.IsHintShown, 0);
        using var b = ToolsBoard.Open(prefs);
        b.DrawSlots(42);
        b.Lm.HintTimerRunning = true;
        // Past the ten seconds, so the prompt with its bulb is up and can be clicked.
        b.Host.Advance(10.5f, Coarse);

        b.Host.Click(LevelScreenLayout.HintBulbName);

        var line = Assert.Single(b.HintLines());
        // Slot 42 is drawn, so the hint is for 43, which starts at dot 17.
        Assert.Equal(b.Dot(17), line.Get<LineShape>()!.A);
        Assert.Null(b.Notice(b.Sg.HintTxt));
        // The bulb clicks at 0.7, the hint button at 0.8, so the volume also tells which of the
        // two answered.
        Assert.Equal((SoundId.Click, 0.7f), b.Host.Audio.Played[^1]);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(2, true)]
    [InlineData(3, false)]
    public void MistakesControlFlashesEveryWrongSlotOnceTheFigureIsComplete(int mode, bool offered)
    {
        // Both lie outside the bar of 42 to 45, which is the figure to draw here.
        int[] wrong = [29, 58];
        using var b = ToolsBoard.Open(ToolsBoard.DefaultPrefs(mode, 10));
        var control = b.Host.Node("ShowMistakes")!;
        b.DrawSlots(42, 43, 44);
        b.DrawSlots(wrong);
        b.Host.Advance(0.6f);
        // Five slots are drawn but 45 is missing, so mistakes alone must not bring up the control.
        Assert.False(control.ActiveSelf);

        b.DrawSlots(45);
        b.Host.Advance(0.6f);
        b.Lm.DrawnAtCheck = ToolsBoard.Bar.Length; // as the completion check counts it
        // One frame is enough for the screen to notice the count set by hand.
        b.Host.Step();
        Assert.Equal(offered, control.ActiveSelf);
        if (!offered) return;

        b.Host.Click(LevelScreenLayout.MistakesName);
        // All wrong slots turn red at once and the bar keeps its colour, unlike a hint, which
        // marks a single slot.
        Assert.All(wrong, s => Assert.Equal(ToolsBoard.Red, ToolsBoard.ColorOf(b.Segment(s))));
        Assert.All(ToolsBoard.Bar, s => Assert.Equal(ToolsBoard.Normal, ToolsBoard.ColorOf(b.Segment(s))));
        Assert.Empty(b.HintLines());
        b.Host.Advance(1.3f);
        Assert.All(wrong, s => Assert.True(b.Segment(s).ActiveSelf));
        Assert.All(wrong, s => Assert.Equal(ToolsBoard.Normal, ToolsBoard.ColorOf(b.Segment(s))));
    }
}
