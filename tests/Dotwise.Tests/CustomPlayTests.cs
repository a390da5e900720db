/*
 * Plays levels from a stored text on the challenge mode screen, without a window. The nested Play
 * class writes the preferences, opens the screen and offers short ways to draw and to read the
 * state. The board opens by itself only after a wait, so tests let that time pass before they draw
 * or click. Results are read from the level's controller and from the preferences, where a solve
 * adds one to the level's played count and leaving or skipping must keep the stored text exactly
 * as it was.
 */
using Dotwise.Chapters;
using Dotwise.Core;
using Dotwise.Custom;
using Dotwise.Platform;
using Dotwise.Shared;
using Dotwise.Ui;

namespace Dotwise.Tests;

/// <summary>A custom level played from the player's own store, through the real controllers.</summary>
public sealed class CustomPlayTests
{
    /// <summary>One stored level of slots 3, 29 and 40, played twice before; a second of slot 42 alone.</summary>
    const string Store =
        """{"Level":{"hint":[{"object":[{"@dot":"1","#text":"3"},{"@dot":"2","#text":"29"},{"@dot":"3","#text":"40"}],"TotalLines":"3","PlayedCount":"2","Date":"05/11/2026"},{"object":{"@dot":"1","#text":"42"},"TotalLines":"1","PlayedCount":"0","Date":"06/11/2026"}]}}""";

    /// <summary>
    /// One visit to the play screen. It owns the host, so each test disposes it.
    /// </summary>
    sealed class Play : IDisposable
    {
        /// <summary>
        /// The preferences are complete before the host is made and the screen opened, so the
        /// screen finds the store and the chosen level from its first frame.
        /// </summary>
        public Play(int level, Action<Prefs>? more = null, string store = Store)
        {
            var p = new Prefs();
            p.SetInt(Keys.IsFirstTime, 1);
            p.SetString(Keys.CustomData, store);
            p.SetInt(Keys.CustomLevel, level);
            // Both erase tutorials are marked as done, so a wrong line does not bring one up in
            // tests about something else.
            p.SetInt(Keys.EraseTutorial, 1);
            p.SetInt(Keys.EraseTutorialRed, 1);
            p.SetInt(Keys.IsSound, 1);
            // Runs after the defaults, so a test can override them, as the tutorial test does by
            // setting both flags back to 0.
            more?.Invoke(p);
            Host = new HeadlessHost(DotwiseGame.CreateScreens(), prefs: p);
            Host.Open(ScreenNames.ChallengeMode);
        }

        public HeadlessHost Host { get; }
        public Prefs Prefs => Host.Prefs;
        /// <summary>
        /// Looked up at each read, so after a retry it gives the controller of the newly opened
        /// screen. It is of use only while the play screen is open.
        /// </summary>
        public LevelRun Lm => Host.Node(LevelRun.ObjectName).Get<LevelRun>()!;
        public LineDrawer Draw => Lm.Drawer;
        /// <summary>The progress line under the figure, as the screen shows it.</summary>
        public string Progress => Host.Node("PercentTxt").Get<Label>()!.Text;
        public bool Shown(string name) => Host.Node(name).ActiveInHierarchy;
        /// <summary>
        /// Reads the store afresh and gives the count as text. An unreadable store gives an empty
        /// text, while a level for which Fields returns null throws.
        /// </summary>
        public string PlayedOf(int level) =>
            CustomStoreDocument.TryRead(Prefs.GetString(Keys.CustomData), out var root, out _) ? CustomStoreDocument.Fields(root, level)!.Value.PlayedCount : "";
        /// <summary>
        /// The sum of both waits with 0.1 s to spare, so the board is open when this returns.
        /// </summary>
        public void WaitForBoard() => Host.Advance(CustomRules.OpeningWait + CustomRules.BeginWait + 0.1f);

        public void DrawSlot(int slot)
        {
            var (a, b) = BoardShape.Classic.DotsOf(slot);
            Host.DragDots(a, b);
        }

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void TheBoardOpensByItselfAfterTheScreenWithTheTargetOnSegmentObjects()
    {
        using var r = new Play(1);
        // WaitForBoard would jump over the moment under test. These two steps place the opening
        // between 1.6 s and 1.8 s.
        r.Host.Advance(1.6f);
        Assert.False(r.Lm.LevelLoaded);
        Assert.False(r.Shown("worldRecord"));
        r.Host.Advance(0.2f);
        Assert.True(r.Lm.LevelLoaded);
        Assert.True(r.Draw.Enabled);
        Assert.True(r.Host.Node("BoardCanvas").ActiveSelf);
        Assert.Equal([3, 29, 40], r.Lm.HintOrder);
        Assert.Equal(3, r.Lm.SolutionCount);
        // Goes through all 106 slots of the board, so a segment shown in excess fails as surely as
        // a missing one. The next line does the same for the stored flags.
        Assert.Equal([3, 29, 40], Enumerable.Range(1, 106).Where(s => r.Host.Node(NameNumber.Make("Fig__", s)).ActiveSelf));
        Assert.Equal([3, 29, 40], Enumerable.Range(1, 106).Where(s => r.Prefs.GetInt(Keys.CheckValue(s)) == 1));
    }

    [Fact]
    public void TheTimerIsRedFromTheStartAndPulsesOnlyWhileItShowsNoughtSeconds()
    {
        using var r = new Play(1);
        r.WaitForBoard();
        var pulse = r.Host.Node("TimerTxt").Get<Label>()!.Node.Get<ClipPlayer>()!;
        Assert.True(r.Host.Node("TimerTxt").ActiveSelf);
        Assert.Equal(TimedPlayScreen.ClockWarningColour, r.Host.Node("TimerTxt").Get<Label>()!.Color);
        Assert.True(pulse.IsPlaying);
        Assert.False(r.Host.Node("TimeOutBg").ActiveSelf);
        // With the 0.1 s to spare from WaitForBoard this is about 1.3 s after the opening, so the
        // clock has left nought and reads 01.
        r.Host.Advance(1.2f);
        Assert.Equal("01 s", r.Host.Node("TimerTxt").Get<Label>()!.Text);
        Assert.Equal(TimedPlayScreen.ClockWarningColour, r.Host.Node("TimerTxt").Get<Label>()!.Color);
        Assert.False(pulse.IsPlaying);
    }

    [Fact]
    public void TheHintFollowsAscendingSlotOrder()
    {
        using var r = new Play(1);
        r.WaitForBoard();
        // Single allows exactly one hint line on the whole screen, so a line left from an earlier
        // hint fails the test.
        Node Hinted() => Assert.Single(r.Host.Game.Current!.AllNodes(), n => n.Name == PlayScreen.HintLineName);
        // The ends must match in the order DotsOf gives them, so a line running the other way does
        // not count.
        static bool Joins(Node line, HeadlessHost h, int slot)
        {
            var (a, b) = BoardShape.Classic.DotsOf(slot);
            var shape = line.Get<LineShape>()!;
            return shape.A == h.Dot(a) && shape.B == h.Dot(b);
        }
        r.Host.Click("HintBtn");
        Assert.True(Joins(Hinted(), r.Host, 3));
        // The first hint has to be gone before the second is asked for, or Hinted would find two.
        // With slot 3 drawn, the lowest slot still missing is 29.
        r.Host.Advance(2.1f);
        r.DrawSlot(3);
        r.Host.Click("HintBtn");
        Assert.True(Joins(Hinted(), r.Host, 29));
    }

    [Fact]
    public void SolvingAddsOnePlayAndNextLeadsBackToTheList()
    {
        using var r = new Play(1);
        r.WaitForBoard();
        // Neither the stored nor the ascending order: the level is solved by the set of lines, not
        // by their sequence.
        foreach (int s in new[] { 40, 3, 29 }) r.DrawSlot(s);
        r.Host.Advance(0.6f);
        Assert.True(r.Lm.Ended);
        // The store began with 2 plays for level 1 and 0 for level 2, so only the solved level may
        // change.
        Assert.Equal("3", r.PlayedOf(1));
        Assert.Equal("0", r.PlayedOf(2));
        // Nothing of a chapter is written.
        Assert.DoesNotContain(r.Prefs.Ints.Keys, k => k.StartsWith("Chapter", StringComparison.Ordinal));

        r.Host.Advance(2.6f);
        Assert.True(r.Shown("WorldRecord"));
        Assert.Equal(CustomPlayScreen.SolvedTitle, r.Host.Node("WorldRecordTitle").Get<Label>()!.Text);
        Assert.Equal(1, r.Prefs.GetInt(Keys.IsRateShown));
        r.Host.Click("WorldRecordNext");
        r.Host.Advance(0.2f);
        Assert.Equal(ScreenNames.CustomMode, r.Host.ScreenName);
        // Set on the way back after a solve, as it is after leaving early.
        Assert.Equal(1, r.Prefs.GetInt(Keys.FromLevel));
    }

    [Fact]
    public void LeavingBeforeTheSolveChangesNothingAndReturnsToTheList()
    {
        using var r = new Play(2);
        r.WaitForBoard();
        r.Host.Click("BackBtn");
        r.Host.Click("HomeYes");
        r.Host.Step();
        Assert.Equal(ScreenNames.CustomMode, r.Host.ScreenName);
        Assert.Equal(1, r.Prefs.GetInt(Keys.FromLevel));
        // The whole text is compared, so even a rewrite that kept the played count but changed the
        // form would fail.
        Assert.Equal(Store, r.Prefs.GetString(Keys.CustomData));
    }

    [Fact]
    public void RetryPlaysTheSameLevelAgainAndASkipGoesBackWithNothingStored()
    {
        // The block disposes the first run before the second starts, so the skip is tested from a
        // fresh store.
        using (var r = new Play(2))
        {
            r.WaitForBoard();
            r.Host.Click("RetryBtn");
            r.Host.Step();
            Assert.Equal(ScreenNames.ChallengeMode, r.Host.ScreenName);
            r.WaitForBoard();
            // The chosen level stays in the preferences across the retry, so the reopened screen
            // loads slot 42 again.
            Assert.Equal([42], r.Lm.HintOrder);
        }
        using var s = new Play(2);
        s.WaitForBoard();
        s.Host.Click("SkipBtn");
        Assert.Equal("Back to MY LEVELS; the level's\nplayed count stays as it is.", s.Host.Node("ShowSkipMessageMessage").Get<Label>()!.Text);
        s.Host.Click("SkipYes");
        s.Host.Step();
        Assert.Equal(ScreenNames.CustomMode, s.Host.ScreenName);
        Assert.Equal(Store, s.Prefs.GetString(Keys.CustomData));
    }

    /// <summary>One stored level whose only segment holds slot 200, which the board does not have.</summary>
    const string DamagedLevel = """{"Level":{"hint":{"object":{"@dot":"1","#text":"200"},"TotalLines":"1","PlayedCount":"0","Date":"05/11/2026"}}}""";

    /// <summary>
    /// With two levels stored, 3 is one past the end, and 0 and -2 lie below the first. A damaged
    /// level still counts as an entry, so the list shows one; a text that cannot be read gives
    /// none.
    /// </summary>
    public static TheoryData<string, int, string, int> Unplayable => new()
    {
        // store, level, the notice, entries the list shows after it
        { Store, 3, "Custom level 3 is not in your list any more.", 2 },
        { Store, 0, "Custom level 0 is not in your list any more.", 2 },
        { Store, -2, "Custom level -2 is not in your list any more.", 2 },
        { DamagedLevel, 1, "The data of custom level 1 is damaged.\nIt stays in your list as it is.", 1 },
        { "my levels", 1, "Your saved levels could not be read.", 0 },
    };

    [Theory]
    [MemberData(nameof(Unplayable))]
    public void ALevelThatCannotBePlayedSaysWhyAndLeadsBackToTheListUnchanged(string store, int level, string notice, int entries)
    {
        using var r = new Play(level, store: store);
        r.WaitForBoard();
        Assert.False(r.Lm.LevelLoaded);
        Assert.True(r.Shown("LevelMissing"));
        Assert.Equal(notice, r.Host.Node("LevelMissingTxt").Get<Label>()!.Text);
        Assert.False(r.Draw.Enabled);
        r.Host.Click("LevelMissingOk");
        r.Host.Step();
        // One step is enough to change the screen, as the tests above show. The second gives the
        // list screen a frame of its own before its entries are counted.
        r.Host.Step();
        Assert.Equal(ScreenNames.CustomMode, r.Host.ScreenName);
        Assert.Equal(store, r.Prefs.GetString(Keys.CustomData));
        Assert.Equal(entries, r.Host.Node(CustomLevelList.ObjectName).Get<CustomLevelList>()!.Entries.Count);
    }

    [Fact]
    public void AnyCustomLevelGivesTheEraseTutorialWhileItIsDue()
    {
        using var r = new Play(2, p => { p.SetInt(Keys.EraseTutorial, 0); p.SetInt(Keys.EraseTutorialRed, 0); });
        r.WaitForBoard();
        // The line between dots 9 and 10 is not part of level 2, whose only slot is 42, so it is
        // wrong and calls for the tutorial.
        r.Host.DragDots(9, 10);
        r.Host.Advance(0.6f);
        Assert.True(r.Shown("hand5"));
        Assert.Equal(Theme.Wrong, BoardLayout.SegmentColor(r.Draw.Lines[BoardShape.Classic.SlotBetween(9, 10) - 1]));
    }

    [Fact]
    public void AFiftySegmentLevelIsSolvedOnlyWithAllFifty()
    {
        // Fifty is the most lines the editor lets a player draw, so this is the largest level that
        // can come from it.
        var slots = Enumerable.Range(1, 50).ToArray();
        var root = new Element(CustomStoreDocument.RootName);
        CustomStoreDocument.Append(root, slots, "05/11/2026");
        using var r = new Play(1, store: CustomStoreDocument.Write(root));
        r.WaitForBoard();
        r.Host.FrameLength = 0.05f;
        // 49 of 50 lines make 98 %, and the level must not end there; the last line brings 100 %
        // and the end.
        foreach (int s in slots.Take(49)) r.DrawSlot(s);
        r.Host.Advance(0.6f);
        Assert.Equal("98 % COMPLETED", r.Progress);
        Assert.False(r.Lm.Ended);
        r.DrawSlot(50);
        r.Host.Advance(0.6f);
        Assert.Equal("100 % COMPLETED", r.Progress);
        Assert.True(r.Lm.Ended);
    }
}
