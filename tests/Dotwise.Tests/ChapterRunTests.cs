/*
 * Plays chapter levels in the headless host and checks what the player sees against what is
 * stored. A run opens with the genius-time panel up and no level loaded; tapping it through Start
 * loads the figure and starts the timer, so a test that swaps a level file must do it before that.
 * Most timing tests use the one-slot fixture, which a single stroke solves at a chosen second. The
 * preferences carry progress between screens, and between two runs when both are given the same
 * object.
 */
using Dotwise.Chapters;
using Dotwise.Core;
using Dotwise.Platform;
using Dotwise.Shared;
using Dotwise.Ui;

namespace Dotwise.Tests;

/// <summary>A chapter level from its genius-time panel to its result, through the real controllers.</summary>
public sealed class ChapterRunTests
{
    /// <summary>
    /// The tap on the panel is the gate: before it the board is hidden, the timer stays at 0 and no
    /// figure is stored, however long the screen is left open.
    /// </summary>
    [Fact]
    public void NothingLoadsAndNoTimeRunsUntilTheGeniusPanelIsTapped()
    {
        using var r = ChapterRun.Open(ChapterRun.Keys(1, 1));
        // Node names here differ by case alone: worldRecord is the panel shown before the run,
        // WorldRecord the result panel shown after a solve.
        Assert.True(r.Shown("worldRecord"));
        r.Host.Advance(3f);
        Assert.False(r.Lm.LevelLoaded);
        Assert.False(r.Host.Node("BoardCanvas").ActiveSelf);
        Assert.Equal(0f, r.Lm.Seconds);
        // Setting a figure writes 1 to the check keys of its slots, so zeros here show that no
        // figure has been set yet.
        Assert.All(Enumerable.Range(1, 106), s => Assert.Equal(0, r.Prefs.GetInt(Keys.CheckValue(s))));

        r.Start();
        Assert.False(r.Shown("worldRecord"));
        Assert.True(r.Lm.LevelLoaded);
        Assert.True(r.Host.Node("BoardCanvas").ActiveSelf);
        Assert.True(r.Draw.Enabled);
        Assert.True(r.Host.Node("TimerTxt").ActiveSelf);
        Assert.Equal(ChapterTables.HintCountChapter1[0], r.Lm.HintOrder.Length);
    }

    [Theory]
    // chapter, level, solved before in (null: never), title, time
    [InlineData(2, 7, null, "GENIUS TIME", "45 s")]
    [InlineData(2, 7, 38.2f, "NEW GENIUS TIME", "38 s")]
    [InlineData(1, 1, null, "GENIUS TIME", "39 s")]
    public void TheGeniusPanelShowsTheLevelsTime(int chapter, int level, float? solvedIn, string title, string time)
    {
        var keys = ChapterRun.Keys(chapter, level);
        // The first run is solved and disposed before the second opens on the same keys, so the
        // new time can reach the second panel only through the preferences. Solved at 38.2 s,
        // chapter 2 level 7 goes from 45 to 38.
        if (solvedIn is float t)
        {
            using var first = ChapterRun.Open(keys, oneSlot: true);
            first.Start();
            first.SolveFixtureAt(t);
        }
        using var r = ChapterRun.Open(keys);
        Assert.Equal(title, r.Sg.Panels.GeniusTitle.Text);
        Assert.Equal(time, r.Sg.Panels.GeniusTime.Text);
    }

    /// <summary>
    /// The fraction is dropped, not rounded, and one digit gets a leading zero: 9.7 shows as 09 and
    /// 99.9 as 99. At 100 the text changes to a fixed form.
    /// </summary>
    [Theory]
    [InlineData(9.7f, "09 s")]
    [InlineData(42.2f, "42 s")]
    [InlineData(99.9f, "99 s")]
    [InlineData(100f, "100 s +")]
    public void TheTimerShowsWholeSeconds(float seconds, string shown)
    {
        using var r = ChapterRun.Open(ChapterRun.Keys(3, 40));
        r.Start();
        // Quarter seconds add up exactly; the last step brings the timer to the very value.
        while (r.Lm.Seconds + 0.25f <= seconds) r.Host.Step(0.25f);
        // The loop stops before it would pass the target, so what is left is under a quarter
        // second; nothing is stepped when the timer is already there.
        if (seconds > r.Lm.Seconds) r.Host.Step(seconds - r.Lm.Seconds);
        Assert.Equal(shown, r.Host.Node("TimerTxt").Get<Label>()!.Text);
    }

    [Fact]
    public void TheWarningShowsFromTenSecondsBeforeTheGeniusTimeAndTheLabelTurnsRedForGood()
    {
        // Chapter 1 level 1: genius time 39 s.
        using var r = ChapterRun.Open(ChapterRun.Keys(1, 1));
        r.Start();
        // The pulse is a clip on the label's own node, so colour and movement are read separately:
        // the first must last, the second must stop.
        var pulse = r.Host.Node("TimerTxt").Get<Label>()!.Node.Get<ClipPlayer>()!;
        var seen = new List<(int T, bool Band, bool Red, bool Pulsing)>();
        // 180 steps of a quarter second cover about 45 s, enough to see the time before the
        // warning, the warning itself and the time after 39 s.
        for (int i = 0; i < 45 * 4; i++)
        {
            r.Host.Step(0.25f);
            int t = (int)r.Lm.Seconds;
            seen.Add((t, r.Host.Node("TimeOutBg").ActiveSelf, r.Host.Node("TimerTxt").Get<Label>()!.Color == TimedPlayScreen.ClockWarningColour, pulse.IsPlaying));
        }
        // The band is judged on whole seconds with both ends included: 39 less 10 gives 29, and
        // 39.75 still counts as 39, so it goes only when 40 is reached.
        Assert.All(seen, s => Assert.Equal(s.T is >= 29 and <= 39, s.Band));
        Assert.All(seen.Where(s => s.T < 29), s => Assert.False(s.Red));
        Assert.All(seen.Where(s => s.T is >= 29 and <= 39), s => Assert.True(s.Red && s.Pulsing));
        // Past the genius time the pulse stops but the label keeps its red.
        Assert.All(seen.Where(s => s.T >= 40), s => Assert.True(s.Red && !s.Pulsing));
    }

    /// <summary>
    /// Opening the confirmation must hold the timer at its exact value, and answering no must let
    /// it go on from there without adding the time spent in the dialog.
    /// </summary>
    [Fact]
    public void TheTimerStandsStillWhileTheHomeConfirmationIsUp()
    {
        using var r = ChapterRun.Open(ChapterRun.Keys(1, 1));
        r.Start();
        r.Host.Advance(2f);
        r.Host.Click("BackBtn");
        Assert.True(r.Sg.DrawingStart.ActiveSelf); // the chapter keeps the board in view
        float at = r.Lm.Seconds;
        r.Host.Advance(3f);
        Assert.Equal(at, r.Lm.Seconds);
        r.Host.Click("HomeNo");
        r.Host.Advance(1f);
        Assert.InRange(r.Lm.Seconds - at, 0.95f, 1.05f);
    }

    /// <summary>
    /// Whole seconds are compared, and only a lower number beats the genius time: 38.9 counts as 38
    /// and beats 39, while 39.4 counts as 39 and merely equals it. A miss leaves both the stored
    /// time and the beaten flag as they were.
    /// </summary>
    [Theory]
    // solved at, whole seconds, title, time text, the genius time beside it, genius time after, beaten
    [InlineData(38.9f, 38, "NEW GENIUS TIME", "38s", "", 38, 1)]
    [InlineData(39.4f, 39, "YOUR RECORD", "39s", "GENIUS TIME 39s", 39, 0)]
    [InlineData(62.2f, 62, "YOUR RECORD", "62s", "GENIUS TIME 39s", 39, 0)]
    public void AGeniusTimeFallsOnlyToWholeSecondsBelowIt(float solvedAt, int seconds, string title, string text, string beside, int geniusAfter, int beaten)
    {
        using var r = ChapterRun.Open(ChapterRun.Keys(1, 1), oneSlot: true);
        var caption = r.Host.Node("RecordTxt").Get<Label>()!;
        // With no earlier solve the top bar shows the level's default time, the 39 that the rows
        // are measured against.
        Assert.Equal("39 s", caption.Text);
        r.Start();
        r.SolveFixtureAt(solvedAt);
        Assert.Equal(seconds, (int)r.Lm.Seconds);
        Assert.Equal(title, r.Host.Node("WorldRecordTitle").Get<Label>()!.Text);
        Assert.Equal(text, r.Host.Node("WorldRecordTime").Get<Label>()!.Text);
        // A miss shows the time it missed; the top bar follows a new genius time.
        Assert.Equal(beside, r.Host.Node("WorldRecordGenius").Get<Label>()!.Text);
        Assert.Equal(geniusAfter + " s", caption.Text);
        Assert.Equal(geniusAfter, r.Prefs.GetInt(Keys.ChapterRecord(1, 1)));
        Assert.Equal(beaten, r.Prefs.GetInt(Keys.ChapterBrokeRecord(1, 1)));
        // Completion is stored whether or not the genius time fell.
        Assert.Equal(1, r.Prefs.GetInt(Keys.ChapterCompleted(1, 1)));
        // Texts and keys are already in place when the level ends, but the result panel comes up
        // later, within the 2.6 s that follow.
        Assert.False(r.Shown("WorldRecord"));
        r.Host.Advance(2.6f);
        Assert.True(r.Shown("WorldRecord"));
        Assert.Equal(1, r.Prefs.GetInt(Keys.IsRateShown));
    }

    /// <summary>The glow of a new genius time, through its whole pulse: inside the window and drawn in the theme's colours.</summary>
    [Fact]
    public void ANewGeniusTimeGlowsInsideTheWindowInTheThemesColours()
    {
        // The glow comes with the sound on.
        using var r = ChapterRun.Open(ChapterRun.Keys(1, 1, p => p.SetInt(Keys.IsSound, 0)), oneSlot: true);
        r.Start();
        // Five seconds is far below the 39 s of this level, so the solve is sure to set a new
        // genius time and bring the glow.
        r.SolveFixtureAt(5f);
        var glow = r.Host.Node("GameOverBg");
        Assert.True(glow.ActiveInHierarchy);
        var images = glow.SelfAndDescendants().Select(n => n.Get<Image>()).OfType<Image>().ToList();
        Assert.NotEmpty(images);
        // Opacity is set to 1 here and on the images compared, so a faded theme colour still
        // matches and only its red, green and blue are tested.
        var theme = new[] { Theme.Background, Theme.Card, Theme.CardHigh, Theme.Accent, Theme.Warm, Theme.Good, Theme.Text, Theme.Dot }
            .Select(c => c with { A = 1 }).ToHashSet();
        Assert.All(images, i => Assert.Contains(i.Color with { A = 1 }, theme));
        // Checked frame by frame because the pulse changes size: a single look could miss the
        // moment when an image is at its widest.
        for (float t = 0; t < 2.5f; t += r.Host.FrameLength)
        {
            r.Host.Step();
            foreach (var i in images)
            {
                // Positions are centres and the scale is the one in force this frame. An image 200
                // wide at scale 1.5 and centred on x 360 spans 210 to 510.
                var half = i.Size * i.Node.WorldScale / 2;
                var at = i.Node.WorldPosition;
                Assert.True(at.X - half.X >= 0 && at.X + half.X <= Widgets.CanvasSize.X, $"at {t:0.00} s {i.Node.Name} spans {at.X - half.X:0} to {at.X + half.X:0}");
                Assert.True(at.Y - half.Y >= 0 && at.Y + half.Y <= Widgets.CanvasSize.Y);
            }
        }
    }

    /// <summary>
    /// These keys have the sound off, so the shake must come without it, which the glow does not.
    /// </summary>
    [Fact]
    public void ANewGeniusTimeShakesTheViewBrieflyAndGently()
    {
        using var r = ChapterRun.Open(ChapterRun.Keys(1, 1), oneSlot: true);
        r.Start();
        var shake = r.Sg.Panels.CameraShake!;
        var view = r.Host.Node("LevelUi");
        r.SolveFixtureAt(5f);
        float most = 0;
        // The largest offset over 30 frames is kept, since the view may pass near its resting
        // place in any one of them. The rotation must stay within the starting amount throughout.
        for (int i = 0; i < 30; i++)
        {
            r.Host.Step();
            most = MathF.Max(most, view.AnimOffset.Length());
            Assert.InRange(MathF.Abs(shake.Rotation.X), 0, shake.StartAmount);
        }
        Assert.True(most > 1f, $"the view moved only {most}");
        r.Host.Advance(1f);
        Assert.False(shake.IsRunning);
        // The offset must return to exactly zero, or the screen would stay shifted after the
        // shake.
        Assert.Equal(System.Numerics.Vector2.Zero, view.AnimOffset);
    }

    /// <summary>
    /// Solving a chapter's last level opens level 1 of the next chapter. Chapter 3 has none after
    /// it, so its level 40 opens number 41 of its own. Level 14 is here as the plain case, which
    /// opens the next level and returns to the menu.
    /// </summary>
    public static TheoryData<int, int, string, string?> LastLevels => new()
    {
        // chapter, level, the unlock its solve writes, the chapter text after next (null: the menu opens)
        { 1, 14, Keys.ChapterLevelUnlock(1, 15), null },
        { 1, 15, Keys.ChapterLevelUnlock(2, 1), "Chapter 1 Completed" },
        { 2, 28, Keys.ChapterLevelUnlock(3, 1), "Chapter 2 Completed" },
        { 3, 40, Keys.ChapterLevelUnlock(3, 41), "Chapter 3 Completed" },
    };

    [Theory]
    [MemberData(nameof(LastLevels))]
    public void SolvingUnlocksAcrossChaptersAndTheLastLevelEndsTheChapter(int chapter, int level, string unlock, string? completed)
    {
        using var r = ChapterRun.Open(ChapterRun.Keys(chapter, level), oneSlot: true);
        r.Start();
        r.SolveFixtureAt(60f);
        Assert.Equal(1, r.Prefs.GetInt(unlock));
        // Solving 15 opens chapter 2 and leaves level 16 locked, though skipping 15 does open it.
        if (chapter == 1 && level == 15) Assert.Equal(0, r.Prefs.GetInt(Keys.ChapterLevelUnlock(1, 16)));
        // The button sits on the result panel, so the wait for that panel has to come before the
        // click.
        r.Host.Advance(2.6f);
        r.Host.Click("WorldRecordNext");
        r.Host.Advance(0.2f);

        if (completed == null)
        {
            Assert.Equal(ScreenNames.MainMenu, r.Host.ScreenName);
            return;
        }
        Assert.Equal(ScreenNames.ChapterGame, r.Host.ScreenName);
        Assert.True(r.Shown("EndlessModeComplete"));
        Assert.False(r.Shown("WorldRecord"));
        Assert.Equal(completed, r.Host.Node("EndlessModeCompleteTxt").Get<Label>()!.Text);
        Assert.Equal("Every level of the chapter is done.", r.Host.Node("ChapterCompleteMessage").Get<Label>()!.Text);
        Assert.True(r.Shown("ChapterCompleteBadge"));
        Assert.Equal(1, r.Prefs.GetInt(Keys.Achievement(chapter)));
        // The stored level moves one past the last, to 16, 29 or 41, even though the chapter has
        // ended.
        Assert.Equal(level + 1, r.Prefs.GetInt(Keys.LevelChallengeChapter(chapter)));

        // Leaving the finished chapter shows the next chapter's map in the chapter select.
        r.Host.Click("ChapterCompleteMenu");
        r.Host.Step();
        Assert.Equal(ScreenNames.MainMenu, r.Host.ScreenName);
        // Chapter 1 leads to map 2 and chapter 2 to map 3; chapter 3 stays on its own map.
        Assert.Equal(chapter == 1 ? 2 : 3, r.Prefs.GetInt(Keys.ChapterDisplay));
    }

    [Fact]
    public void LeavingBeforeTheSolveWritesNothingButTheDefaultGeniusTime()
    {
        var keys = ChapterRun.Keys(2, 5);
        // A copy of the key names, taken before the screen opens, so that keys written later stand
        // out as new.
        var before = keys.Ints.Keys.ToHashSet();
        using var r = ChapterRun.Open(keys);
        r.Start();
        r.Host.Advance(3f);
        r.Host.Click("BackBtn");
        r.Host.Click("HomeYes");
        r.Host.Step();
        Assert.Equal(ScreenNames.MainMenu, r.Host.ScreenName);
        string[] progress = ["Record", "BrokeRecord", "LevelUnlock", "Completed", "Achievement"];
        // A key counts as progress when its name contains one of these fragments. Only keys that
        // did not exist before are looked at, which leaves out the level unlock set up at the
        // start.
        var written = r.Prefs.Ints.Keys.Where(k => !before.Contains(k) && progress.Any(k.Contains)).ToArray();
        Assert.Equal([Keys.ChapterRecord(2, 5)], written);
        // The tables start at 0, so level 5 is entry 4.
        Assert.Equal(ChapterTables.Chap2Record[4], r.Prefs.GetInt(Keys.ChapterRecord(2, 5)));
    }

    /// <summary>
    /// A skip opens the next number in the same chapter, never the next chapter: from 15 it goes to
    /// 16, where a solve would open chapter 2. The panel comes only when the chapter has no further
    /// level to play, and its text names the level whose solve is still needed, which is 15 after
    /// skipping 16.
    /// </summary>
    public static TheoryData<int, int, string, int, string?, string?> Skips => new()
    {
        // chapter, level, unlock written, level key after, the panel's title and line (null: the menu opens)
        { 1, 3, Keys.ChapterLevelUnlock(1, 4), 4, null, null },
        { 1, 15, Keys.ChapterLevelUnlock(1, 16), 16, null, null },
        { 1, 16, Keys.ChapterLevelUnlock(1, 17), 17, "All levels open", "Level 16 of chapter 1 was skipped,\nnot solved. Solve level 15\nto open chapter 2." },
        { 2, 28, Keys.ChapterLevelUnlock(2, 29), 29, "All levels open", "Level 28 of chapter 2 was skipped,\nnot solved. Solve level 28\nto open chapter 3." },
        { 3, 40, Keys.ChapterLevelUnlock(3, 41), 41, "All levels open", "Level 40 of chapter 3 was skipped,\nnot solved. Solve level 40\nto finish the chapter." },
    };

    [Theory]
    [MemberData(nameof(Skips))]
    public void AGrantedSkipMovesOnWithoutATimeFlagOrAchievement(int chapter, int level, string unlock, int levelAfter, string? completed, string? message)
    {
        using var r = ChapterRun.Open(ChapterRun.Keys(chapter, level));
        r.Start();
        r.Host.Click("SkipBtn");
        r.Host.Click("SkipYes");
        r.Host.Step();
        Assert.Equal(1, r.Prefs.GetInt(unlock));
        Assert.Equal(levelAfter, r.Prefs.GetInt(Keys.LevelChallengeChapter(chapter)));
        // A skip sets the completed key in chapter 1 but leaves it at 0 in chapters 2 and 3.
        Assert.Equal(chapter == 1 ? 1 : 0, r.Prefs.GetInt(Keys.ChapterCompleted(chapter, level)));
        Assert.Equal(0, r.Prefs.GetInt(Keys.ChapterBrokeRecord(chapter, level)));
        Assert.Equal(0, r.Prefs.GetInt(Keys.Achievement(chapter)));
        // There is no chapter after 3, so only the first two have a next chapter that must stay
        // closed.
        if (chapter < 3) Assert.Equal(0, r.Prefs.GetInt(Keys.ChapterLevelUnlock(chapter + 1, 1)));
        if (completed == null) Assert.Equal(ScreenNames.MainMenu, r.Host.ScreenName);
        else
        {
            Assert.True(r.Shown("EndlessModeComplete"));
            Assert.Equal(completed, r.Host.Node("EndlessModeCompleteTxt").Get<Label>()!.Text);
            Assert.Equal(message, r.Host.Node("ChapterCompleteMessage").Get<Label>()!.Text);
            Assert.True(r.Shown("ChapterSkippedBadge"));
            Assert.False(r.Shown("ChapterCompleteBadge"));
            // The skip and the real ending share one panel; this flag and the two badges tell them
            // apart.
            Assert.False(r.Rules.ChapterCompleted);
        }
    }

    /// <summary>
    /// The key names are spelled out because attribute arguments must be constants. Each is a key
    /// that solving that chapter's last level writes, so setting it beforehand stands for an
    /// earlier solve.
    /// </summary>
    [Theory]
    // chapter, key of an earlier solve, the panel's second line after skipping the last level again
    [InlineData(2, "Chapter3LevelUnlock1", "not solved. Chapter 3 is\nopen already.")]
    [InlineData(3, "Chapter3Completed40", "not solved. The chapter was\nfinished before.")]
    public void SkippingALastLevelSolvedBeforeSaysWhatThatSolveOpened(int chapter, string earlier, string line)
    {
        int last = ChapterList.Of(chapter)!.LastLevel;
        using var r = ChapterRun.Open(ChapterRun.Keys(chapter, last, p => p.SetInt(earlier, 1)));
        r.Start();
        r.Host.Click("SkipBtn");
        r.Host.Click("SkipYes");
        r.Host.Step();
        // Only the end of the message is compared; its first line names the skipped level, which
        // the skip test above covers.
        Assert.EndsWith("\n" + line, r.Host.Node("ChapterCompleteMessage").Get<Label>()!.Text);
    }

    /// <summary>
    /// The rows miss on either side: chapters above 3 and below 1, then levels far past the end, at
    /// 0, and just past chapter 1's sixteen.
    /// </summary>
    public static TheoryData<int, int> KeysThatNameNoChapterLevel => new()
    {
        { 5, 1 }, { -1, 1 }, { 2, 99 }, { 3, 0 }, { 1, 17 },
    };

    [Theory]
    [MemberData(nameof(KeysThatNameNoChapterLevel))]
    public void KeysThatNameNoChapterLevelGiveANoticeAndWriteNoProgress(int chapter, int level)
    {
        // The level has to go under a real chapter's key even when the chapter is wrong, so the
        // number is clamped: 5 uses chapter 3's key and -1 uses chapter 1's. These values are set
        // last and replace the valid ones.
        var keys = ChapterRun.Keys(1, 1, p => { p.SetInt(Keys.Chapter, chapter); p.SetInt(Keys.LevelChallengeChapter(Math.Clamp(chapter, 1, 3)), level); });
        var before = keys.Ints.Keys.ToHashSet();
        using var r = ChapterRun.Open(keys);
        r.Start();
        r.Host.Advance(2f);
        Assert.True(r.Shown("LevelMissing"));
        Assert.False(r.Draw.Enabled);
        Assert.Equal(0f, r.Lm.Seconds);
        // Not even a default genius time may be stored for a level that does not exist, so no new
        // key beginning with Chapter is allowed.
        Assert.DoesNotContain(r.Prefs.Ints.Keys, k => !before.Contains(k) && k.StartsWith("Chapter", StringComparison.Ordinal) && k != Keys.Chapter);
    }

    [Fact]
    public void AMissingChapterFileGivesANotice()
    {
        using var r = ChapterRun.Open(ChapterRun.Keys(2, 3));
        // Entry 1 holds chapter 2's levels. The text is XML with unclosed tags, put in after
        // opening and before the tap, because the tap is what loads it.
        r.Rules.LevelFiles[1] = "<levels><hint>";
        r.Start();
        Assert.False(r.Lm.LevelLoaded);
        Assert.True(r.Shown("LevelMissing"));
        Assert.False(r.Draw.Enabled);
    }

    /// <summary>
    /// Both tutorial keys are put back to 0, since the usual keys describe a player who has already
    /// had the tutorials. A wrong stroke then turns red and brings up the hand in chapter 1;
    /// elsewhere it keeps the normal colour and the keys stay 0.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(2, false)]
    [InlineData(3, false)]
    public void OnlyChapterOneGivesTheEraseTutorial(int chapter, bool given)
    {
        var keys = ChapterRun.Keys(chapter, 2, p => { p.SetInt(Keys.EraseTutorial, 0); p.SetInt(Keys.EraseTutorialRed, 0); });
        using var r = ChapterRun.Open(keys, oneSlot: true);
        r.Start();
        r.Host.DragDots(9, 10); // not the fixture's slot
        // Long enough for the check, which waits half a second after a stroke.
        r.Host.Advance(0.6f);
        Assert.Equal(given, r.Shown("hand5"));
        Assert.Equal(given ? 1 : 0, r.Prefs.GetInt(Keys.EraseTutorialRed));
        // Slots count from 1 and the lines from 0, hence the 1 taken off.
        Assert.Equal(given ? Theme.Wrong : Theme.Accent, BoardLayout.SegmentColor(r.Draw.Lines[BoardShape.Classic.SlotBetween(9, 10) - 1]));
    }

    /// <summary>
    /// Level 4 of chapter 2 is played while chapter 1's stored level is 1, and that second key is
    /// what brings up the prompt. It is due about 10 s into the run: absent at 9.8, present at
    /// 10.2, and then marked as shown.
    /// </summary>
    [Fact]
    public void TheHintPromptFollowsChapterOnesFirstLevelInAnyChapter()
    {
        var keys = ChapterRun.Keys(2, 4, p => { p.SetInt(Keys.IsHintShown, 0); p.SetInt(Keys.LevelChallengeChapter(1), 1); });
        using var r = ChapterRun.Open(keys);
        r.Start();
        r.Host.Advance(9.8f);
        Assert.False(r.Shown(LevelScreenLayout.HintMessageName));
        r.Host.Advance(0.4f);
        Assert.True(r.Shown(LevelScreenLayout.HintMessageName));
        Assert.Equal(1, r.Prefs.GetInt(Keys.IsHintShown));
    }

    [Fact]
    public void TheHintUsesTheChaptersCountAndUndoAndEraseFollowTheList()
    {
        using var r = ChapterRun.Open(ChapterRun.Keys(2, 1));
        r.Start();
        int first = r.Lm.HintOrder[0];
        r.Host.Click("HintBtn");
        // Exactly one hint line may exist, and it must run between the two dots of the first slot
        // in the hint order.
        var line = Assert.Single(r.Host.Game.Current!.AllNodes(), n => n.Name == PlayScreen.HintLineName);
        var (a, b) = BoardShape.Classic.DotsOf(first);
        Assert.Equal(r.Host.Dot(a), line.Get<LineShape>()!.A);
        Assert.Equal(r.Host.Dot(b), line.Get<LineShape>()!.B);

        r.Host.DragDots(a, b);
        // Erase is ready as soon as the stroke is drawn; undo is looked at after the check's half
        // second has passed.
        Assert.True(r.Sg.EraseButton.Interactable);
        r.Host.Advance(0.6f);
        Assert.True(r.Sg.UndoButton.Interactable);
        r.Host.Click("UndoBtn");
        // The only stroke is gone, so both buttons have nothing to act on and the slot's stored
        // line is back to 0.
        Assert.False(r.Sg.UndoButton.Interactable);
        Assert.False(r.Sg.EraseButton.Interactable);
        Assert.Equal(0, r.Prefs.GetInt(Keys.Line(first)));
    }

    [Fact]
    public void BothScreenNamesOpenTheSameChapterLevel()
    {
        using var r = ChapterRun.Open(ChapterRun.Keys(3, 5), screen: ScreenNames.ChallengeGamePlay);
        r.Start();
        Assert.True(r.Lm.LevelLoaded);
        Assert.Equal(ChapterTables.HintCountChapter3[4], r.Lm.HintOrder.Length);
        r.Host.Click("RetryBtn");
        r.Host.Step();
        // Retry leads to the chapter screen's main name even when the level was opened under the
        // other one.
        Assert.Equal(ScreenNames.ChapterGame, r.Host.ScreenName);
    }

    /// <summary>Every shipped chapter level is solved along its own hint order and leads on, chapter 1's sixteenth too.</summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void EveryShippedChapterLevelIsSolvedAlongItsHintOrder(int chapter)
    {
        var c = ChapterList.Of(chapter)!;
        var keys = ChapterRun.Keys(chapter, 1);
        using var r = ChapterRun.Open(keys);
        // Longer frames keep the run over all levels short, and the check still falls well within
        // the one second that Solve allows.
        r.Host.FrameLength = 0.1f;
        // The table can hold more levels than the chapter needs: chapter 1 has 16 in the table but
        // ends at 15, so this goes past the last level.
        for (int n = 1; n <= c.TableLevels; n++)
        {
            // Level 1 is already open from the start of the run; later ones need the level key set
            // before the screen opens, then a wait until the panel can be tapped.
            if (n > 1)
            {
                keys.SetInt(Keys.LevelChallengeChapter(chapter), n); // as the menu's icon does
                r.Host.Open(ScreenNames.ChapterGame);
                r.Host.Advance(0.7f);
            }
            r.Start();
            Assert.Equal(n, r.Lm.Level);
            r.Solve();
            r.Host.Advance(2.6f);
            Assert.True(r.Shown("WorldRecord"), $"chapter {chapter} level {n}");
            var next = ChapterList.After(c);
            // In chapter 1, level 14 opens 15, while 15 and 16 both point to level 1 of chapter 2.
            // In chapter 3 there is no next chapter, so 40 opens 41.
            string unlock = n < c.LastLevel || next == null ? c.UnlockKey(n + 1) : next.UnlockKey(1);
            Assert.Equal(1, r.Prefs.GetInt(unlock));
        }
    }
}
