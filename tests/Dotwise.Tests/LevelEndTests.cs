/*
 * Plays levels in simulated time from the drawn slots to whatever follows the solve. A test opens
 * a ClassicRun with preferences for a mode (1 Thinkster, 2 Casual, 3 Tree) and a level, using its
 * own figure through OpenWith or a shipped level through Open. Each drawn or erased slot is
 * followed by a check half a second later, and a check that finds the figure complete with no
 * extra slot ends the level. About two seconds after that the unlocks and records are in the
 * preferences, and then the mode decides between a panel, a button or the next screen. Tests
 * therefore advance to just before and just after these moments, and the order of the Advance
 * calls and assertions matters.
 */
using Dotwise.Core;
using Dotwise.Platform;
using Dotwise.Shared;
using Dotwise.Ui;

namespace Dotwise.Tests;

public class LevelEndTests
{
    static readonly int[] Bar = [42, 43, 44, 45]; // dots 16 to 20
    const int Extra = 46;                          // dots 20 and 21, next to the bar

    /// <summary>Runs on until the level has ended and the level-end sequence has done its work.</summary>
    static void FinishLevelEnd(ClassicRun r) => r.Host.Advance(2.7f, 0.1f);

    /// <summary>
    /// Progress counts the figure's own slots, so four of four read as 100 % although a fifth slot
    /// is drawn. The extra slot is listed in WrongWhenFull and keeps the level open and drawing
    /// enabled; only the check that follows its erasure ends the level.
    /// </summary>
    [Fact]
    public void AnExtraSlotHoldsTheLevelAtFullUntilItIsErased()
    {
        using var r = ClassicRun.OpenWith(ClassicRun.Keys(2, 5), Bar);
        r.DrawSlots(Bar.Append(Extra));
        r.Host.Advance(0.6f);

        Assert.Equal("100 % COMPLETED", r.Progress);
        Assert.False(r.Lm.Ended);
        Assert.True(r.Draw.Enabled);
        Assert.Contains(Extra, r.Lm.WrongWhenFull);

        r.EraseSlot(Extra);
        r.Host.Advance(0.4f);
        Assert.False(r.Lm.Ended); // the erase's check waits its half second too
        r.Host.Advance(0.2f);
        Assert.True(r.Lm.Ended);
        Assert.False(r.Draw.Enabled);
        Assert.False(r.Sg.DrawingStart.ActiveSelf);
    }

    /// <summary>
    /// The share is cut to a whole percent, not rounded: 2 of 3 is 66.67 and shows 66, 1 of 7 is
    /// 14.29 and shows 14. The label changes with the check, so the test waits 0.6 s before reading
    /// it.
    /// </summary>
    [Theory]
    [InlineData(new[] { 42, 43, 44, 45 }, 3, "75 % COMPLETED")]
    [InlineData(new[] { 42, 43, 44 }, 2, "66 % COMPLETED")]
    [InlineData(new[] { 42, 43, 44, 45, 46, 47, 48 }, 1, "14 % COMPLETED")]
    [InlineData(new[] { 42, 43, 44 }, 3, "100 % COMPLETED")]
    public void ProgressShowsTheWholePartOfTheShareDrawn(int[] figure, int drawn, string expected)
    {
        using var r = ClassicRun.OpenWith(ClassicRun.Keys(2, 5), figure);
        Assert.True(r.Shown("PercentObj"));
        r.DrawSlots(figure.Take(drawn));
        r.Host.Advance(0.6f);
        Assert.Equal(expected, r.Progress);
        Assert.Equal(drawn, r.Lm.DrawnAtCheck);
    }

    /// <summary>Draws all but the last slot, lets the clock run in frames, and solves so that it is detected at <paramref name="detectAt"/>.</summary>
    static void SolveAt(ClassicRun r, int[] figure, float detectAt)
    {
        // Leaving out one slot keeps the figure incomplete, so the level cannot end while the
        // clock is brought near the target.
        r.DrawSlots(figure.SkipLast(1));
        // The last drag draws in its second frame; its check looks half a second later.
        while (r.Lm.Seconds + 0.8f + LevelRun.CheckDelay < detectAt) r.Host.Step(0.25f);
        // Coarse frames stop at least 0.8 s plus the check delay before the target, a margin that
        // a last step of 0.25 s cannot use up. Fine frames then close in to 0.01 s. For 9.985 with
        // a delay of 0.5, the coarse loop ends from 8.685 on and the fine one from 9.465 on.
        r.Host.FrameLength = 0.01f;
        while (r.Lm.Seconds + 0.02f + LevelRun.CheckDelay < detectAt) r.Host.Step();
        // Drawn two fine frames (0.02 s) plus the check delay before the target, so the check that
        // finds the figure complete falls on it: 9.465 + 0.02 + 0.5 = 9.985.
        r.DrawSlot(figure[^1]);
        while (!r.Lm.Ended) r.Host.Step();
    }

    [Fact]
    public void ARunSolvedAtNineSecondsNinetyNineStoresNine()
    {
        using var r = ClassicRun.OpenWith(ClassicRun.Keys(1, 7), Bar);
        // A record of 17 is in place as the level opens, so the 9 asserted at the end must come
        // from this solve.
        Assert.Equal(17, r.Prefs.GetInt(Keys.EndlessRecord(7)));
        // Late enough that rounding would give 10; both the label and the stored record must cut
        // to 9.
        SolveAt(r, Bar, 9.985f);

        Assert.InRange(r.Lm.Seconds, 9.95f, 9.999f);
        Assert.Equal("09 s", r.Host.Node("TimerTxt").Get<Label>()!.Text);
        float stopped = r.Lm.Seconds;
        r.Host.Advance(2.05f);
        Assert.Equal(stopped, r.Lm.Seconds); // the clock stopped with the solve
        Assert.Equal(9, r.Prefs.GetInt(Keys.EndlessRecord(7)));
    }

    /// <summary>
    /// Records are compared in whole seconds. A solve at 14.9 counts as 14, which beats 15 but only
    /// equals 14, so the third case leaves the flag at 0. With 8.2 against 5 the old record stays.
    /// </summary>
    [Theory]
    // stored record (0: none yet, default 30), solve time, record after, beaten
    [InlineData(0, 9.985f, 9, true)]
    [InlineData(15, 14.9f, 14, true)]
    [InlineData(14, 14.9f, 14, false)]
    [InlineData(5, 8.2f, 5, false)]
    public void TreeReturnsToTheMapTwoSecondsAfterTheSolveAndFlagsOnlyABeatenRecord(int stored, float solveAt, int recordAfter, bool beaten)
    {
        // For 0 the key is left unset rather than stored as 0, so the level meets the default
        // record and not a record of zero seconds.
        using var r = ClassicRun.OpenWith(ClassicRun.Keys(3, 1, p => { if (stored > 0) p.SetInt(Keys.TreeRecord(1), stored); }), Bar);
        SolveAt(r, Bar, solveAt);

        // 1.95 s and then 0.1 s more put the two-second mark between the two groups of assertions:
        // first still on the level with nothing unlocked, then on the map with everything written.
        r.Host.Advance(1.95f);
        Assert.Equal(ScreenNames.TreeLifeMode, r.Host.ScreenName);
        Assert.Equal(0, r.Prefs.GetInt(Keys.TreeLevelUnlock(2)));
        r.Host.Advance(0.1f);
        Assert.Equal(ScreenNames.LevelSelection, r.Host.ScreenName);
        Assert.Equal(1, r.Prefs.GetInt(Keys.TreeLevelUnlock(2)));
        Assert.Equal(recordAfter, r.Prefs.GetInt(Keys.TreeRecord(1)));
        Assert.Equal(beaten ? 1 : 0, r.Prefs.GetInt(Keys.TreeBrokeRecord(1)));
        // This value is a count of level ends, not a flag: a full Thinkster run brings it to 54.
        // Here one solve gives 1.
        Assert.Equal(1, r.Prefs.GetInt(Keys.IsRateShown));
    }

    [Fact]
    public void ChecksPendingTogetherEndTheLevelOnce()
    {
        using var r = ClassicRun.OpenWith(ClassicRun.Keys(1, 10), Bar);
        // Each slot starts its own check, and the slots are drawn faster than the check delay. The
        // first check to come due already sees the complete figure and ends the level; the three
        // after it must not end it again.
        r.DrawSlots(Bar); // four checks, all still waiting when the last slot is drawn
        Assert.Equal(4, r.Lm.ChecksStarted);
        r.Host.Advance(0.6f);
        Assert.True(r.Lm.Ended);
        r.Host.Advance(2.05f);

        // A second level end would show as a second sound here, or as 2 in the count below.
        Assert.Equal(1, r.Sounds(SoundId.Solved));
        Assert.Equal(1, r.Prefs.GetInt(Keys.IsRateShown));
        Assert.Equal(1, r.Prefs.GetInt(Keys.LevelUnlock(11)));
        // The unlock is stored before the current level moves on, so level 11 is already open
        // above while CurrentLevel is read only after a little more time.
        r.Host.Advance(0.2f);
        Assert.Equal(11, r.Prefs.GetInt(Keys.CurrentLevel));
    }

    [Fact]
    public void LevelThreeSwapsItsPointerAfterTheBarAndUnlocksTheModesWithoutAPanel()
    {
        using var r = ClassicRun.Open(ClassicRun.Keys(1, 3));
        r.Host.Advance(0.3f);
        Assert.True(r.Sg.Panels.Hand3.ActiveSelf);
        // Taken before anything is drawn, so that the rest of the figure can be solved later
        // without the bar's slots.
        int[] solution = r.Lm.HintOrder;
        // These four slots form the bar the first pointer leads to. The check that finds them
        // drawn stores Level3 and changes Hand3 for Hand4.
        r.DrawSlots([48, 49, 50, 51]);
        r.Host.Advance(0.6f);
        Assert.Equal(1, r.Prefs.GetInt(Keys.Level3));
        Assert.False(r.Sg.Panels.Hand3.ActiveSelf);
        Assert.True(r.Sg.Panels.Hand4.ActiveSelf);

        // Except keeps the hint order of the remaining slots, so they are drawn in the sequence
        // the level suggests.
        r.Solve(solution.Except([48, 49, 50, 51]));
        Assert.False(r.Sg.Panels.Hand4.ActiveSelf);
        r.Host.Advance(2.02f);

        Assert.Equal(1, r.Prefs.GetInt(Keys.LevelUnlock(4)));
        Assert.Equal(1, r.Prefs.GetInt(Keys.UnlockedModes));
        Assert.Equal(1, r.Prefs.GetInt(Keys.Achievement(13)));
        Assert.Equal(0, r.Prefs.GetInt(Keys.IsRateShown));
        Assert.False(r.Host.Node("tutorialGameOverScreen").ActiveSelf);
        Assert.False(r.Host.Node("UnlockedScreen").ActiveSelf);
        // At this point the unlocks are stored but the level has not changed; 0.1 s later
        // CurrentLevel is 4. Code that reads both must expect this short gap.
        Assert.Equal(3, r.Prefs.GetInt(Keys.CurrentLevel));
        r.Host.Advance(0.1f);
        Assert.Equal(4, r.Prefs.GetInt(Keys.CurrentLevel));
        r.WaitForBoard();
        Assert.Equal(4, r.Lm.Level);
    }

    [Fact]
    public void LevelSixWaitsForItsButtonThenOpensTheMenuAtLevelSeven()
    {
        // IsFirstTime starts at 0 so that the change to 1 at the level's end can be seen.
        using var r = ClassicRun.Open(ClassicRun.Keys(1, 6, p => p.SetInt(Keys.IsFirstTime, 0)));
        r.Solve(r.Lm.HintOrder);
        r.Host.Advance(2.02f);

        Assert.True(r.Shown("UnlockedScreen"));
        Assert.Equal(1, r.Prefs.GetInt(Keys.IsFirstTime));
        Assert.Equal(1, r.Sounds(SoundId.Unlock));
        // Far longer than any level end needs, to show that only the button leads on: neither the
        // screen nor CurrentLevel may change by itself.
        r.Host.Advance(5f, 0.1f);
        Assert.Equal(ScreenNames.EndLessGameMode, r.Host.ScreenName);
        Assert.Equal(6, r.Prefs.GetInt(Keys.CurrentLevel));

        r.Host.Click("UnlockedContinue");
        Assert.Equal(ScreenNames.MainMenu, r.Host.ScreenName);
        Assert.Equal(7, r.Prefs.GetInt(Keys.CurrentLevel));
        Assert.Equal(1, r.Prefs.GetInt(Keys.LevelUnlock(7)));
    }

    /// <summary>
    /// Both buttons move CurrentLevel on by one, but only tutorialGameOverNext also stores the
    /// unlock of the next level. The second case expects LevelUnlock(2) to remain 0 after
    /// tutorialContinue.
    /// </summary>
    [Theory]
    [InlineData(1, ClassicRunRules.GreatText, "tutorialGameOverNext", 1)]
    [InlineData(1, ClassicRunRules.GreatText, "tutorialContinue", 0)]
    [InlineData(2, ClassicRunRules.AwesomeText, "tutorialGameOverNext", 1)]
    public void TheFirstTwoLevelsEndOnTheTutorialPanel(int level, string text, string button, int unlocksNext)
    {
        using var r = ClassicRun.Open(ClassicRun.Keys(1, level));
        // Level 1 opens with a message box that has to be clicked away before its slots are drawn;
        // level 2 has none.
        if (level == 1) r.Host.Click("letsTryMsgBox");
        r.Solve(r.Lm.HintOrder);
        r.Host.Advance(2.02f);

        Assert.True(r.Shown("tutorialGameOverScreen"));
        Assert.Equal(text, r.Host.Node("tutorialGameOverTxt").Get<Label>()!.Text);
        Assert.False(r.Sg.Panels.Hand1.ActiveSelf || r.Sg.Panels.Hand2.ActiveSelf || r.Sg.TutorialBar.ActiveSelf);
        Assert.Equal(level, r.Prefs.GetInt(Keys.CurrentLevel));

        r.Host.Click(button);
        r.Host.Advance(0.15f);
        Assert.Equal(level + 1, r.Prefs.GetInt(Keys.CurrentLevel));
        Assert.Equal(unlocksNext, r.Prefs.GetInt(Keys.LevelUnlock(level + 1)));
        Assert.Equal(0, r.Prefs.GetInt(Keys.IsRateShown));
    }

    /// <summary>
    /// The end of level 60 runs the common steps, so LevelUnlock(61) is stored although no level
    /// follows. CurrentLevel has to stay at 60, or the next start would ask for a level that does
    /// not exist.
    /// </summary>
    [Fact]
    public void TheLastThinksterLevelStaysPutWithTheCompletionPanel()
    {
        using var r = ClassicRun.OpenWith(ClassicRun.Keys(1, 60), Bar);
        r.Solve(Bar);
        r.Host.Advance(3f);

        Assert.True(r.Shown("EndlessModeComplete"));
        Assert.Equal(ClassicRunRules.ThinksterCompleteText, r.Host.Node("EndlessModeCompleteTxt").Get<Label>()!.Text);
        Assert.Equal(60, r.Prefs.GetInt(Keys.CurrentLevel));
        Assert.Equal(1, r.Prefs.GetInt(Keys.LevelUnlock(61)));
        Assert.Equal(ScreenNames.EndLessGameMode, r.Host.ScreenName);
    }

    [Theory]
    [InlineData(5, false)]
    [InlineData(40, true)]
    public void CasualShowsTheBestTimeAndMovesOnWithItsButton(int level, bool last)
    {
        using var r = ClassicRun.OpenWith(ClassicRun.Keys(2, level), Bar);
        SolveAt(r, Bar, 3.4f);
        r.Host.Advance(2.05f);
        // The unlock and the record are stored first and the clock label disappears; the panel
        // with the best time comes up only within the next 0.2 s. The solve at 3.4 is recorded as
        // 3.
        Assert.False(r.Host.Node("TimeConsume").ActiveSelf);
        Assert.False(r.Host.Node("TimerTxt").ActiveSelf);
        Assert.Equal(1, r.Prefs.GetInt(Keys.LevelUnlockTimeAttack(level + 1)));
        Assert.Equal(3, r.Prefs.GetInt(Keys.TimeRecord(level)));
        r.Host.Advance(0.2f);
        Assert.True(r.Host.Node("TimeConsume").ActiveSelf);
        Assert.Equal("3 s", r.Host.Node("TimeConsumeTxt").Get<Label>()!.Text);

        r.Host.Click("TimeConsumeNext");
        Assert.False(r.Host.Node("TimeConsume").ActiveSelf);
        r.Host.Advance(0.15f);
        // After the button the last Casual level shows the completion panel and stays at 40, while
        // an earlier one moves on and loads the next board. Each path earns a different
        // achievement.
        if (last)
        {
            Assert.True(r.Shown("EndlessModeComplete"));
            Assert.Equal(ClassicRunRules.CasualCompleteText, r.Host.Node("EndlessModeCompleteTxt").Get<Label>()!.Text);
            Assert.Equal(1, r.Prefs.GetInt(Keys.Achievement(12)));
            Assert.Equal(40, r.Prefs.GetInt(Keys.CurrentLevelTimeAttack));
        }
        else
        {
            Assert.Equal(level + 1, r.Prefs.GetInt(Keys.CurrentLevelTimeAttack));
            Assert.Equal(1, r.Prefs.GetInt(Keys.Achievement(4)));
            r.WaitForBoard();
            Assert.Equal(level + 1, r.Lm.Level);
        }
    }

    /// <summary>
    /// Mode, level and the colour the finished figure takes. Thinkster has two colours, one seen at
    /// tutorial level 3 and one at level 10; null means that the mode, Tree, keeps the normal
    /// drawing colour.
    /// </summary>
    public static TheoryData<int, int, Rgba?> Finishes => new()
    {
        { 1, 3, ClassicRunRules.TutorialFinish },
        { 1, 10, ClassicRunRules.ThinksterFinish },
        { 2, 10, ClassicRunRules.CasualFinish },
        { 3, 10, null },
    };

    [Theory]
    [MemberData(nameof(Finishes))]
    public void TheFinishedFigureFadesInItsModesColour(int mode, int level, Rgba? finish)
    {
        int[] figure = level == 3 ? [48, 49, 50, 51] : Bar;
        using var r = ClassicRun.OpenWith(ClassicRun.Keys(mode, level), figure);
        r.Solve(figure);
        r.Host.Step();
        // Lines is indexed from 0 and slots count from 1, so slot 42 is at index 41.
        var seg = r.Draw.Lines[figure[0] - 1];
        var hidden = r.Draw.Lines[99];
        if (finish is not { } c)
        {
            Assert.Equal(Theme.Accent, BoardLayout.SegmentColor(seg));
            return;
        }
        // One frame after the solve the alpha has hardly left its starting value, which is the
        // alpha of the finish colour itself; 0.02 is the room for that frame.
        float a0 = BoardLayout.SegmentColor(seg).A;
        Assert.InRange(a0, c.A, c.A + 0.02f);
        Assert.Equal(c.WithAlpha(a0), BoardLayout.SegmentColor(seg));
        Assert.Equal(c.R, BoardLayout.SegmentColor(hidden).R); // drawn or not, every segment
        // The fade gains about 0.5 alpha a second. After 1.8 s in all it must stand at exactly 1,
        // so it stops there instead of running past it.
        r.Host.Advance(1f);
        Assert.InRange(BoardLayout.SegmentColor(seg).A, a0 + 0.45f, a0 + 0.55f);
        r.Host.Advance(0.8f);
        Assert.Equal(1f, BoardLayout.SegmentColor(seg).A);
    }

    [Fact]
    public void TheFirstWrongSlotStartsTheEraseTutorial()
    {
        // Both erase tutorial keys are set to 0 so that the tutorial is still due; otherwise a
        // wrong slot keeps its normal colour.
        using var r = ClassicRun.OpenWith(ClassicRun.Keys(1, 2, p => { p.SetInt(Keys.EraseTutorial, 0); p.SetInt(Keys.EraseTutorialRed, 0); }), [2, 9, 16, 23]);
        r.Host.Advance(1.1f); // the tutorial message is up
        Assert.True(r.Sg.TutorialMessage.ActiveSelf);
        Assert.True(r.Sg.Panels.Hand2.ActiveSelf);
        // Draws by dot numbers directly, without a drag. The slot is outside the figure, so the
        // check half a second later finds it wrong.
        r.Draw.EnableLine(1, 2); // slot 29, not part of the figure (the dots of level 2 do not offer it)
        r.Host.Advance(0.55f);

        Assert.Equal(Theme.Wrong, BoardLayout.SegmentColor(r.Draw.Lines[28]));
        Assert.Equal(1, r.Prefs.GetInt(Keys.EraseTutorialRed));
        Assert.True(r.Sg.EraseHand.ActiveSelf);
        Assert.False(r.Sg.Panels.Hand2.ActiveSelf);
        // The erase button draws attention while the menu option's animation is stopped and the
        // hint is locked, leaving the player one way forward.
        Assert.Equal(GameClips.Attention, r.Sg.EraseButton.Node.Get<ClipPlayer>()!.Current);
        Assert.Null(r.Sg.MenuOption.Get<ClipPlayer>()!.Current);
        Assert.False(r.Sg.HintButton.Interactable);
        Assert.False(r.Sg.TutorialMessage.ActiveSelf);
        Assert.True(r.Sg.TutorialBar.ActiveSelf);
        Assert.Equal(PlayScreen.EraseSelectText, r.Sg.TutorialText.Text);
        // The check ends by offering the erase, and only the erase: the tutorial leads there.
        Assert.True(r.Sg.EraseButton.Interactable);
        Assert.False(r.Sg.UndoButton.Interactable);
        Assert.Empty(r.Lm.WrongWhenFull); // the figure is not complete

        // While the tutorial waits, a second wrong slot is marked the same way.
        r.Draw.EnableLine(3, 4); // slot 31
        r.Host.Advance(0.55f);
        Assert.Equal(Theme.Wrong, BoardLayout.SegmentColor(r.Draw.Lines[30]));
    }

    /// <summary>
    /// The extra slot is just as wrong here, but with the tutorial behind the player the check
    /// gives no sign of it: normal colour, no pointer, and hints stay available.
    /// </summary>
    [Fact]
    public void AfterTheEraseTutorialAWrongSlotStaysNormal()
    {
        using var r = ClassicRun.OpenWith(ClassicRun.Keys(2, 5), Bar);
        r.DrawSlot(Extra);
        r.Host.Advance(0.6f);
        Assert.Equal(Theme.Accent, BoardLayout.SegmentColor(r.Draw.Lines[Extra - 1]));
        Assert.False(r.Sg.EraseHand.ActiveSelf);
        Assert.True(r.Sg.HintButton.Interactable);
    }

    /// <summary>
    /// Only the value 1 mutes the game. An unset key, 0 and -1 all leave the sound on, so a test
    /// against 0 would turn the meaning round.
    /// </summary>
    [Theory]
    [InlineData(null, true)]
    [InlineData(0, true)]
    [InlineData(-1, true)]
    [InlineData(1, false)]
    public void TheLevelEndSoundsOnlyWithSoundOn(int? isSound, bool heard)
    {
        using var r = ClassicRun.OpenWith(ClassicRun.Keys(1, 10, p => { if (isSound is { } v) p.SetInt(Keys.IsSound, v); }), Bar);
        r.DrawSlots(Bar);
        r.Host.Advance(0.6f);
        var expected = heard ? new[] { (SoundId.Solved, 0.8f) } : [];
        Assert.Equal(expected, r.Host.Audio.Played.Where(p => p.Sound == SoundId.Solved));
        // Drawing the bar would have made click or draw sounds too, so their absence shows that
        // muting covers more than the solve.
        if (!heard) Assert.DoesNotContain(r.Host.Audio.Played, p => p.Sound is SoundId.Click or SoundId.Draw);
    }

    /// <summary>
    /// Seconds are cut to a whole number before the limit is tested: 99.5 becomes 99 and is shown
    /// as such, and only from 100 does the text change to the capped form, which 250 shares.
    /// </summary>
    [Theory]
    [InlineData(0f, "00 s")]
    [InlineData(7.9f, "07 s")]
    [InlineData(42.2f, "42 s")]
    [InlineData(99f, "99 s")]
    [InlineData(99.5f, "99 s")] // the whole seconds decide, as the seconds shown
    [InlineData(100f, "100 s +")]
    [InlineData(250f, "100 s +")]
    public void TheClockShowsWholeSecondsWithTwoDigits(float seconds, string shown) =>
        Assert.Equal(shown, LevelRun.ClockText(seconds));

    [Fact]
    public void TheClockRunsWithFramesOfAnyLength()
    {
        using var r = ClassicRun.OpenWith(ClassicRun.Keys(2, 5), Bar);
        float start = r.Lm.Seconds;
        // 3 + 1 + 0.5 s in three frame lengths must add up to 4.5 s on the clock, give or take
        // 0.05, so the clock adds elapsed time and does not count frames.
        r.Host.Advance(3f, 0.25f);
        r.Host.Advance(1f, 1f / 144);
        r.Host.Advance(0.5f, 0.1f);
        Assert.InRange(r.Lm.Seconds - start, 4.45f, 4.55f);
        Assert.Equal(LevelRun.ClockText(r.Lm.Seconds), r.Host.Node("TimerTxt").Get<Label>()!.Text);
    }

    /// <summary>
    /// Every shipped level can be drawn from its own hint order and leads to the next one:
    /// Thinkster from the first tutorial level (with its panels) to the last, all of Casual, all of Tree.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void EveryShippedLevelOfTheModeIsSolvedInTurn(int mode)
    {
        // IsSound 1 mutes the run. For Thinkster the first-time and erase tutorial keys go back to
        // 0, so its panels appear as they do for a new player.
        var keys = ClassicRun.Keys(mode, 1, p => p.SetInt(Keys.IsSound, 1));
        if (mode == 1) { keys.SetInt(Keys.IsFirstTime, 0); keys.SetInt(Keys.EraseTutorial, 0); keys.SetInt(Keys.EraseTutorialRed, 0); }
        using var r = ClassicRun.Open(keys);
        r.Host.FrameLength = 0.1f; // drawing and waiting need no finer frames; the engine's frames are not cheap
        int last = mode switch { 1 => 60, 2 => 40, _ => 16 };
        for (int n = 1; n <= last; n++)
        {
            Assert.Equal(n, r.Lm.Level);
            if (mode == 1 && n == 1) r.Host.Click("letsTryMsgBox");
            // Kept to compare by reference after the level end: the next level must come up in a
            // new screen object, not in the old one with a new number.
            var screen = r.Host.Game.Current;
            r.DrawAlong(r.Lm.HintOrder);
            r.Host.Advance(0.6f, 0.1f);
            Assert.True(r.Lm.Ended, $"level {n} of mode {mode} was not solved by its hint order ({r.Progress})");
            Assert.Empty(r.Lm.WrongWhenFull);
            FinishLevelEnd(r);

            if (mode == 1 && n is 1 or 2) r.Host.Click("tutorialGameOverNext");
            if (mode == 1 && n == 6)
            {
                r.Host.Click("UnlockedContinue");
                Assert.Equal(ScreenNames.MainMenu, r.Host.ScreenName);
                // Level 6 leads to the main menu instead of the next level, so the loop has to
                // open the play screen again itself.
                r.Host.Open(ScreenNames.EndLessGameMode);
            }
            if (mode == 2) r.Host.Click("TimeConsumeNext");
            if (mode == 3)
            {
                Assert.Equal(ScreenNames.LevelSelection, r.Host.ScreenName);
                Assert.Equal(1, r.Prefs.GetInt(Keys.TreeLevelUnlock(n + 1)));
                // The last Tree level returns to the map like the others and has no completion
                // panel, so the loop ends before it would pick a level 17.
                if (n == last) break;
                r.Prefs.SetInt(Keys.CurrentTreeLevel, n + 1); // as the map does when the next level is picked
                r.Host.Open(ScreenNames.TreeLifeMode);
            }
            // The last level has no successor, so the checks for a new screen and a higher level
            // number must be skipped.
            if (n == last) break;
            r.Host.Advance(0.15f);
            Assert.NotSame(screen, r.Host.Game.Current);
            Assert.Equal(n + 1, r.Prefs.GetInt(ClassicRun.LevelKey(mode)));
            r.WaitForBoard();
        }

        // Thinkster and Casual finish on the completion panel with the current level still at the
        // last one, 60 or 40; Tree has already been checked on the map.
        if (mode != 3)
        {
            r.Host.Advance(0.15f);
            Assert.True(r.Shown("EndlessModeComplete"));
            Assert.Equal(last, r.Prefs.GetInt(ClassicRun.LevelKey(mode)));
        }
        if (mode == 1)
        {
            Assert.Equal(1, r.Prefs.GetInt(Keys.UnlockedModes));
            Assert.Equal(54, r.Prefs.GetInt(Keys.IsRateShown)); // levels 7 to 60
        }
    }
}
