/*
 * Plays the level screen as a player would, from its opening to leaving it by home, skip, retry or
 * the completion panel. Most cases open a run through ClassicRun with seeded progress, click
 * buttons by node name, advance the headless clock, then check the visible panels, the saved keys
 * and the sounds played. Time is part of what is tested: many pairs of Advance calls sit just
 * before and just after a moment when something must change. A reload keeps the same screen name,
 * so those cases compare screen instances and then wait for the new board before reading its
 * level.
 */
using System.Numerics;
using Dotwise.Core;
using Dotwise.Platform;
using Dotwise.Shared;

namespace Dotwise.Tests;

public class LevelScreenTests
{
    /// <summary>
    /// Four neighbouring slots handed to OpenWith as the run's figure; Bar[0] also serves as a
    /// plain drag to prove that the board still takes input.
    /// </summary>
    static readonly int[] Bar = [42, 43, 44, 45];

    [Theory]
    // mode, level, stored record (0: none), record text
    [InlineData(1, 1, 0, "17 s")]
    [InlineData(1, 1, 9, "9 s")]
    [InlineData(1, 41, 0, "25 s")]
    [InlineData(2, 1, 0, "14 s")]
    [InlineData(2, 40, 0, "12 s")]
    [InlineData(3, 16, 0, "50 s")]
    [InlineData(3, 2, 31, "31 s")]
    public void TheScreenOpensWithTheLevelAndItsRecord(int mode, int level, int stored, string record)
    {
        // A stored value of 0 writes no key, so the screen has to show the default record: mode 1
        // level 1 then reads "17 s", while a stored 9 reads "9 s".
        var keys = ClassicRun.Keys(mode, level, p =>
        {
            string key = mode switch { 2 => Keys.TimeRecord(level), 3 => Keys.TreeRecord(level), _ => Keys.EndlessRecord(level) };
            if (stored > 0) p.SetInt(key, stored);
        });
        // The host is built by hand here because the case must see the frames before the board
        // starts.
        using var host = new HeadlessHost(DotwiseGame.CreateScreens(), prefs: keys);
        host.Open(ClassicRun.ScreenOf(mode));
        host.Step();
        var sg = host.Node("LevelUi").Get<ClassicPlayScreen>()!;
        var lm = host.Node(LevelRun.ObjectName).Get<LevelRun>()!;

        Assert.Equal(level.ToString(System.Globalization.CultureInfo.InvariantCulture), host.Node("LevelNumber").Get<Label>()!.Text);
        Assert.Equal(record, host.Node("RecordTxt").Get<Label>()!.Text);
        Assert.True(sg.RecordPanel.ActiveSelf);
        // The board waits behind the record panel: it is still off 0.2 s after the first frame and
        // on by 0.3 s, when the panel has gone.
        Assert.False(lm.Enabled);
        host.Advance(0.2f);
        Assert.False(lm.Enabled);
        host.Advance(0.1f);
        Assert.False(sg.RecordPanel.ActiveSelf);
        Assert.True(lm.Enabled);
        Assert.True(lm.HintTimerRunning);
        Assert.Equal(LevelClips.MenuBreath, sg.MenuOption.Get<ClipPlayer>()!.Current);
    }

    /// <summary>
    /// Only mode 1 up to level 6 is greyed; level 7 and the first levels of the other modes have
    /// the normal button.
    /// </summary>
    [Theory]
    [InlineData(1, 1, true)]
    [InlineData(1, 4, true)]
    [InlineData(1, 6, true)]
    [InlineData(1, 7, false)]
    [InlineData(2, 1, false)]
    [InlineData(3, 1, false)]
    public void TheWayHomeIsGreyedThroughTheTutorial(int mode, int level, bool greyed)
    {
        using var r = ClassicRun.Open(ClassicRun.Keys(mode, level));
        r.Host.Advance(0.1f);
        var tint = r.Sg.BackButton.Node.Get<Image>()!.Color;
        Assert.Equal(!greyed, r.Sg.BackButton.Interactable);
        // Greyed means a different tint at half alpha as well as a button that does not answer;
        // otherwise the image is plain white and opaque.
        Assert.Equal(greyed ? ClassicPlayScreen.GreyedBack.WithAlpha(0.5f) : Rgba.White, tint);
    }

    [Fact]
    public void TheFirstLevelWaitsForItsBlinkingTryItBox()
    {
        using var r = ClassicRun.Open(ClassicRun.Keys(1, 1));
        var box = r.Sg.TryItBox;
        Assert.True(box.ActiveSelf);
        Assert.False(r.Sg.DrawingStart.ActiveSelf);
        Assert.False(r.Sg.HintButton.Interactable);
        Assert.False(r.Sg.SkipButton.Interactable);

        // The box blinks between 0 and 0.7 every half second, for as long as it waits.
        var switches = new List<(double At, float Alpha)>();
        float last = box.Alpha;
        Assert.Equal(ClassicPlayScreen.TryItAlpha, last);
        // Eight switches half a second apart take about four seconds, which fits 240 frames at 60
        // a second.
        for (int i = 0; i < 240; i++)
        {
            r.Host.Step();
            // Exact comparison works because the alpha jumps between two values. A fade would
            // record far more than eight switches, with values outside the allowed pair.
            if (box.Alpha == last) continue;
            last = box.Alpha;
            switches.Add((r.Host.Game.Time.Elapsed, last));
        }
        Assert.Equal(8, switches.Count);
        Assert.All(switches, s => Assert.Contains(s.Alpha, new[] { 0f, ClassicPlayScreen.TryItAlpha }));
        // Pairs each switch with the one after it, giving seven intervals to check.
        Assert.All(switches.Zip(switches.Skip(1)), p =>
        {
            Assert.InRange(p.Second.At - p.First.At, 0.49, 0.51);
            Assert.NotEqual(p.First.Alpha, p.Second.Alpha);
        });
        Assert.False(r.Sg.DrawingStart.ActiveSelf);

        // Until this click the hint, the skip and the drawing tip stay shut; the tutorial's
        // timings below count from here.
        r.Host.Click("letsTryMsgBox");
        Assert.False(box.ActiveSelf);
        Assert.True(r.Sg.TryItPressed);
        Assert.True(r.Sg.DrawingStart.ActiveSelf);
        Assert.True(r.Sg.TutorialBar.ActiveSelf);
        Assert.Equal(ClassicPlayScreen.DrawTipText, r.Sg.TutorialText.Text);
        Assert.True(r.Sg.HintButton.Interactable && r.Sg.SkipButton.Interactable);
        Assert.False(r.Sg.Panels.Hand1.ActiveSelf);
        // The pointer hand comes a moment after the click, not with it: hidden at once, shown by
        // 0.27 s.
        r.Host.Advance(0.27f);
        Assert.True(r.Sg.Panels.Hand1.ActiveSelf);
        Assert.Equal(LevelClips.SlideOf("hand"), r.Sg.Panels.Hand1.Get<ClipPlayer>()!.Current);
        // Now 2.92 s after the click the tip bar is still up; at 3.02 s the message has taken its
        // place, so the change falls near three seconds.
        r.Host.Advance(2.65f);
        Assert.True(r.Sg.TutorialBar.ActiveSelf);
        Assert.False(r.Sg.TutorialMessage.ActiveSelf);
        r.Host.Advance(0.1f);
        Assert.False(r.Sg.TutorialBar.ActiveSelf);
        Assert.True(r.Sg.TutorialMessage.ActiveSelf);
        // About 6 s after the click the message is playing its closing clip, and it is hidden only
        // once that has run, by 7.5 s.
        r.Host.Advance(3f);
        Assert.Equal(Ui.GameClips.MessageClose, r.Sg.TutorialMessage.Get<ClipPlayer>()!.Current);
        r.Host.Advance(1.5f);
        Assert.False(r.Sg.TutorialMessage.ActiveSelf);
    }

    /// <summary>
    /// Levels 2 and 3 have no try-it box, so the tools work from the start. The hand is up by 0.25
    /// s and the message follows by 1.05 s.
    /// </summary>
    [Theory]
    [InlineData(2, "hand2")]
    [InlineData(3, "hand3")]
    public void TheNextTutorialLevelsShowTheirPointerAtOnce(int level, string hand)
    {
        using var r = ClassicRun.Open(ClassicRun.Keys(1, level));
        Assert.True(r.Sg.DrawingStart.ActiveSelf);
        Assert.False(r.Sg.TryItBox.ActiveSelf);
        Assert.True(r.Sg.HintButton.Interactable && r.Sg.SkipButton.Interactable);
        r.Host.Advance(0.25f);
        Assert.True(r.Shown(hand));
        Assert.False(r.Sg.TutorialMessage.ActiveSelf);
        r.Host.Advance(0.8f);
        Assert.True(r.Sg.TutorialMessage.ActiveSelf);
    }

    /// <summary>The back key held for one frame: the way home on the tutorial levels.</summary>
    static void PressBack(ClassicRun r)
    {
        // The key state is read during Step, so the release takes effect only in the next frame,
        // which the caller has to run.
        r.Host.HoldBack(true);
        r.Host.Step();
        r.Host.HoldBack(false);
    }

    [Theory]
    // level, press the try-it box first, the level's pointer
    [InlineData(1, true, "hand")]
    [InlineData(2, false, "hand2")]
    [InlineData(3, false, "hand3")]
    [InlineData(6, false, null)]
    public void OnTheTutorialLevelsTheBackKeyDoesNotOpenTheHomeConfirmation(int level, bool pressTryIt, string? hand)
    {
        // The home button is greyed out there, and the back key does only what it could do.
        using var r = ClassicRun.Open(ClassicRun.Keys(1, level));
        if (pressTryIt) r.Host.Click("letsTryMsgBox");
        r.Host.Advance(0.5f);
        // Opening the confirmation plays a click, so an unchanged count shows that the key was
        // ignored and not that a panel opened and closed again.
        int clicks = r.Sounds(SoundId.Click);
        PressBack(r);
        r.Host.Step();
        Assert.False(r.Shown("HomeMessage"));
        if (hand != null) Assert.True(r.Shown(hand));
        Assert.True(r.Sg.DrawingStart.ActiveSelf);
        Assert.True(r.Draw.Enabled);
        Assert.Equal(clicks, r.Sounds(SoundId.Click));
    }

    /// <summary>
    /// The pause is delayed: the time scale is still 1 at 0.9 s and 0 at 1.05 s.
    /// </summary>
    [Fact]
    public void TheGameStopsOneSecondAfterHomeAndGoesOnAfterNo()
    {
        using var r = ClassicRun.OpenWith(ClassicRun.Keys(1, 7), Bar);
        r.Host.Click("BackBtn");
        Assert.True(r.Shown("HomeMessage"));
        Assert.True(r.Shown("BackTxt"));
        r.Host.Advance(0.9f);
        Assert.Equal(1f, r.Host.Game.Time.TimeScale);
        r.Host.Advance(0.15f);
        Assert.Equal(0f, r.Host.Game.Time.TimeScale);

        // Frames keep running while the time scale is 0, so three more seconds must leave the
        // level clock where it was.
        float clock = r.Lm.Seconds;
        r.Host.Advance(3f);
        Assert.Equal(clock, r.Lm.Seconds);

        r.Host.Click("HomeNo");
        Assert.Equal(1f, r.Host.Game.Time.TimeScale);
        r.Host.Advance(1f);
        // One second of play adds one second to the clock, so the paused time is not caught up;
        // the margin allows for frame rounding.
        Assert.InRange(r.Lm.Seconds - clock, 0.95f, 1.05f);
        r.DrawSlot(Bar[0]);
        Assert.Equal(1, r.Prefs.GetInt(Keys.Line(Bar[0])));
    }

    /// <summary>
    /// The held key acts on each frame and not just on the press: five frames give five clicks.
    /// </summary>
    [Fact]
    public void HoldingTheBackKeyReopensTheConfirmationEveryFrame()
    {
        using var r = ClassicRun.OpenWith(ClassicRun.Keys(1, 7), Bar);
        int clicks = r.Sounds(SoundId.Click);
        r.Host.HoldBack(true);
        for (int i = 0; i < 5; i++) r.Host.Step();
        Assert.Equal(clicks + 5, r.Sounds(SoundId.Click));
        Assert.True(r.Shown("HomeMessage"));

        // "No" closes it, and the held key opens it again in the same frame.
        r.Host.Click("HomeNo");
        Assert.True(r.Shown("HomeMessage"));
        Assert.False(r.Draw.Enabled);

        // Longer than the one-second delay, so the pause has set in before the key is released.
        r.Host.Advance(1.5f);
        Assert.Equal(0f, r.Host.Game.Time.TimeScale);
        r.Host.HoldBack(false);
        r.Host.Click("HomeNo");
        Assert.False(r.Shown("HomeMessage"));
        // The held key opened the panel many times, and each opening could have its own pause
        // pending. Two seconds outlast the one-second delay, so a pause that survived "No" would
        // show here.
        r.Host.Advance(2f);
        Assert.Equal(1f, r.Host.Game.Time.TimeScale); // no pause left over from the held key
    }

    /// <summary>
    /// Tree goes back to its level selection, the other two modes to the main menu.
    /// </summary>
    [Theory]
    [InlineData(1, ScreenNames.MainMenu)]
    [InlineData(2, ScreenNames.MainMenu)]
    [InlineData(3, ScreenNames.LevelSelection)]
    public void HomeYesLeavesForTheModesHome(int mode, string home)
    {
        using var r = ClassicRun.OpenWith(ClassicRun.Keys(mode, 8), Bar);
        r.Host.Click("BackBtn");
        // Past the one-second delay, so the game is paused when "Yes" is clicked and leaving must
        // set the time scale back to 1, or the next screen would stand still.
        r.Host.Advance(1.2f);
        r.Host.Click("HomeYes");
        Assert.Equal(home, r.Host.ScreenName);
        Assert.Equal(1f, r.Host.Game.Time.TimeScale);
    }

    /// <summary>
    /// Mode 3 is chosen because its "Yes" leads to the level selection, while the slider leads to
    /// the main menu.
    /// </summary>
    [Fact]
    public void SlidingTheHomeSliderToItsEndOpensTheMenu()
    {
        using var r = ClassicRun.OpenWith(ClassicRun.Keys(3, 2), Bar);
        r.Host.Click("BackBtn");
        r.Host.Advance(1.2f); // paused by now; the slider still answers
        var track = r.Node("HomeSlider").WorldPosition;
        // The drag starts left of the track's centre. Reaching the centre must not leave the
        // screen; 260 to the right does, without the finger being lifted.
        r.Host.Press(track - new Vector2(200, 0));
        r.Host.MoveTo(track);
        Assert.Equal(ScreenNames.TreeLifeMode, r.Host.ScreenName);
        r.Host.MoveTo(track + new Vector2(260, 0));
        Assert.Equal(ScreenNames.MainMenu, r.Host.ScreenName);
        Assert.Equal(1f, r.Host.Game.Time.TimeScale);
    }

    [Fact]
    public void HomeLeavesEraseMode()
    {
        using var r = ClassicRun.OpenWith(ClassicRun.Keys(2, 3), Bar);
        // The flag, the sprite and the tip bar are set by hand because together they make up erase
        // mode on screen; Home has to put back all three.
        r.Lm.EraseMode = true;
        r.Sg.SetEraseSprite(erasing: true);
        r.Sg.TutorialBar.Show();
        r.Host.Click("BackBtn");
        Assert.False(r.Lm.EraseMode);
        Assert.False(r.Sg.TutorialBar.ActiveSelf);
        Assert.Equal(ClassicPlayScreen.EraseOffText, r.Sg.EraseTxt.Text);
        Assert.True(r.Shown("EraseTxt"));
        Assert.Same(r.Sg.EraseSprite, r.Sg.EraseButton.Node.Get<Image>()!.Sprite);
    }

    /// <summary>
    /// The last levels, 60, 40 and 16, have nothing to move on to: the level key stays put and a
    /// completion text is expected. Null means that the next level loads instead.
    /// </summary>
    public static TheoryData<int, int, string, string, int, string?> Skips => new()
    {
        // mode, level, screen after, level key, level after, completion text
        { 1, 10, ScreenNames.EndLessGameMode, Keys.CurrentLevel, 11, null },
        { 2, 5, ScreenNames.EndLessGameMode, Keys.CurrentLevelTimeAttack, 6, null },
        { 3, 4, ScreenNames.TreeLifeMode, Keys.CurrentTreeLevel, 5, null },
        { 1, 60, ScreenNames.EndLessGameMode, Keys.CurrentLevel, 60, ClassicRunRules.ThinksterCompleteText },
        { 2, 40, ScreenNames.EndLessGameMode, Keys.CurrentLevelTimeAttack, 40, ClassicRunRules.CasualCompleteText },
        { 3, 16, ScreenNames.TreeLifeMode, Keys.CurrentTreeLevel, 16, ClassicRunRules.TreeCompleteText },
    };

    [Theory]
    [MemberData(nameof(Skips))]
    public void AConfirmedSkipMovesOnWithoutARecord(int mode, int level, string screenAfter, string levelKey, int levelAfter, string? complete)
    {
        using var r = ClassicRun.OpenWith(ClassicRun.Keys(mode, level), Bar);
        // Kept to tell a reload from staying: the next level opens under the same screen name, so
        // only the instance differs.
        var screen = r.Host.Game.Current;
        r.Host.Click("SkipBtn");
        Assert.True(r.Shown("ShowSkipMessage"));
        // The skip button's click is louder in mode 1, at 0.8 against 0.7 in the others.
        Assert.Equal((SoundId.Click, mode == 1 ? 0.8f : 0.7f), r.Host.Audio.Played[^1]);
        r.Host.Click("SkipYes");

        Assert.Equal(screenAfter, r.Host.ScreenName);
        Assert.Equal(levelAfter, r.Prefs.GetInt(levelKey));
        // The unlock is expected on the last level too: after skipping level 60, LevelUnlock(61)
        // reads 1 although CurrentLevel stays 60.
        string unlock = mode switch { 1 => Keys.LevelUnlock(level + 1), 2 => Keys.LevelUnlockTimeAttack(level + 1), _ => Keys.TreeLevelUnlock(level + 1) };
        // Every mode opens the level its skip moves to, the Tree too, so its map shows it open.
        Assert.Equal(1, r.Prefs.GetInt(unlock));
        Assert.Equal(0, r.Prefs.GetInt(Keys.IsRateShown));
        if (complete == null)
        {
            Assert.NotSame(screen, r.Host.Game.Current);
            // The new screen's board starts some frames after it opens, so the level can be read
            // only after this wait.
            r.WaitForBoard();
            Assert.Equal(levelAfter, r.Lm.Level);
        }
        else
        {
            Assert.Same(screen, r.Host.Game.Current);
            Assert.True(r.Shown("EndlessModeComplete"));
            Assert.Equal(complete, r.Host.Node("EndlessModeCompleteTxt").Get<Label>()!.Text);
            Assert.False(r.Shown("ShowSkipMessage"));
        }
    }

    /// <summary>
    /// The connection is checked after "Yes", so neither the level nor the unlock key may have
    /// changed by then, and the skip question stays open beneath the notice.
    /// </summary>
    [Fact]
    public void WithoutAConnectionTheSkipOnlySaysSo()
    {
        using var r = ClassicRun.OpenWith(ClassicRun.Keys(1, 10), Bar, offline: true);
        r.Host.Click("SkipBtn");
        r.Host.Click("SkipYes");
        Assert.True(r.Shown("NoNetwork"));
        Assert.Equal(1f, r.Host.FaintestWhileShown(r.Host.Node("NoNetworkCard"), 1f), 0.01f);
        Assert.True(r.Shown("ShowSkipMessage"));
        Assert.Equal(10, r.Prefs.GetInt(Keys.CurrentLevel));
        Assert.Equal(0, r.Prefs.GetInt(Keys.LevelUnlock(11)));

        r.Host.Click("NoNetworkOk");
        Assert.False(r.Shown("NoNetwork"));
        r.Host.Click("SkipNo");
        Assert.False(r.Shown("ShowSkipMessage"));
        r.DrawSlot(Bar[0]);
        Assert.Equal(1, r.Prefs.GetInt(Keys.Line(Bar[0]))); // drawing goes on as before
        r.Host.Advance(0.5f);
        Assert.Equal(ScreenNames.EndLessGameMode, r.Host.ScreenName);
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(2, false)]
    [InlineData(3, false)]
    [InlineData(4, true)]
    public void TheFirstThreeLevelsOfferNoSkip(int level, bool asks)
    {
        using var r = ClassicRun.Open(ClassicRun.Keys(1, level));
        // The try-it box keeps the skip button shut on level 1. Closing it first leaves the level
        // rule as the only reason for the missing skip.
        if (level == 1) r.Host.Click("letsTryMsgBox");
        // A skip that can never act is not shown at all.
        Assert.Equal(asks, r.Sg.SkipButton.IsLive);
        int sounds = r.Host.Audio.Played.Count;
        // A tap at the button's position, as a finger would make it, so a hidden button is tested
        // by what the touch reaches.
        r.Host.Tap(r.Sg.SkipButton.Node.WorldPosition);
        Assert.Equal(asks, r.Shown("ShowSkipMessage"));
        Assert.Equal(asks ? 1 : 0, r.Host.Audio.Played.Count - sounds);
    }

    /// <summary>
    /// Mode 1 restarts at level 7, past the six tutorial levels; mode 2 has none and restarts at 1.
    /// </summary>
    [Theory]
    [InlineData(1, 60, "ThinksterRestart", 7)]
    [InlineData(2, 40, "CasualRestart", 1)]
    public void TheModeCanBePlayedAgainFromItsCompletionPanel(int mode, int level, string offer, int restartsAt)
    {
        using var r = ClassicRun.OpenWith(ClassicRun.Keys(mode, level), Bar);
        r.Host.Click("SkipBtn");
        r.Host.Click("SkipYes");
        r.Host.Click("EndlessModeCompletePlay");
        Assert.False(r.Shown("EndlessModeComplete"));
        Assert.True(r.Shown(offer));

        // Taken after the offer has opened, so the change of instance can only come from the "Yes"
        // click.
        var screen = r.Host.Game.Current;
        r.Host.Click(offer + "Yes");
        Assert.NotSame(screen, r.Host.Game.Current);
        Assert.Equal(ScreenNames.EndLessGameMode, r.Host.ScreenName);
        Assert.Equal(restartsAt, r.Prefs.GetInt(ClassicRun.LevelKey(mode)));
        r.WaitForBoard();
        Assert.Equal(restartsAt, r.Lm.Level);
    }

    [Theory]
    [InlineData(1, ScreenNames.EndLessGameMode)]
    [InlineData(2, ScreenNames.EndLessGameMode)]
    [InlineData(3, ScreenNames.TreeLifeMode)]
    public void RetryStartsTheSameLevelAfresh(int mode, string screenName)
    {
        using var r = ClassicRun.OpenWith(ClassicRun.Keys(mode, 9), Bar);
        // Leaves something on the board, so that the retry has a line to clear.
        r.DrawSlot(Bar[0]);
        var screen = r.Host.Game.Current;
        r.Host.Click("RetryBtn");
        Assert.NotSame(screen, r.Host.Game.Current);
        Assert.Equal(screenName, r.Host.ScreenName);
        // The old line is cleared when the new board starts, so the saved slot must not be read
        // before then.
        r.WaitForBoard();
        Assert.Equal(9, r.Lm.Level);
        Assert.Equal(0, r.Prefs.GetInt(Keys.Line(Bar[0])));
    }

    [Fact]
    public void UndoAndEraseAreDimmedWhileTheyCannotBeUsed()
    {
        using var r = ClassicRun.OpenWith(ClassicRun.Keys(2, 3), Bar);
        float Alpha(Button b) => b.Node.Get<Image>()!.Color.A;
        // Nothing is drawn yet, so there is nothing to undo or erase.
        Assert.Equal(0.5f, Alpha(r.Sg.EraseButton));
        Assert.Equal(0.5f, Alpha(r.Sg.UndoButton));

        r.DrawSlot(Bar[0]);
        r.Host.Advance(0.6f);
        Assert.Equal(1f, Alpha(r.Sg.EraseButton));
        Assert.Equal(1f, Alpha(r.Sg.UndoButton));

        // Erase mode keeps the erase button opaque even while it does not answer.
        r.Lm.EraseMode = true;
        // Set by hand to separate the two causes of dimming; the Step afterwards lets the screen
        // work out the alphas again.
        r.Sg.EraseButton.Interactable = false;
        r.Sg.UndoButton.Interactable = false;
        r.Host.Step();
        Assert.Equal(1f, Alpha(r.Sg.EraseButton));
        Assert.Equal(0.5f, Alpha(r.Sg.UndoButton));
        // The erase button still does not answer, so once erase mode is off it dims to 0.5 like
        // the undo button.
        r.Lm.EraseMode = false;
        r.Host.Step();
        Assert.Equal(0.5f, Alpha(r.Sg.EraseButton));
    }

    [Fact]
    public void TappingTheFigureOnlyClicks()
    {
        using var r = ClassicRun.OpenWith(ClassicRun.Keys(2, 3), Bar);
        // Opening the run may already have played sounds, so only those after this count are
        // compared.
        int before = r.Host.Audio.Played.Count;
        r.Host.Click("FigureHolder");
        Assert.Equal([(SoundId.Click, 0.8f)], r.Host.Audio.Played.Skip(before));
        // The figure is not a button for checking the drawing: a tap on it must not start a check.
        Assert.Equal(0, r.Lm.ChecksStarted);
    }

    /// <summary>
    /// The stored flag runs against its name: 0 means the sound is on and 1 means it is off.
    /// </summary>
    [Theory]
    [InlineData(1, false)]
    [InlineData(0, true)]
    public void ScreenButtonsClickOnlyWithSoundOn(int isSound, bool heard)
    {
        using var r = ClassicRun.OpenWith(ClassicRun.Keys(1, 8, p => p.SetInt(Keys.IsSound, isSound)), Bar);
        int before = r.Host.Audio.Played.Count;
        // Each opening button is followed by the "No" of its own panel, so the board is uncovered
        // again before the next click. With sound on that makes four clicks, one per button.
        foreach (var name in new[] { "BackBtn", "HomeNo", "SkipBtn", "SkipNo" }) r.Host.Click(name);
        var played = r.Host.Audio.Played.Skip(before).ToArray();
        Assert.Equal(heard ? Enumerable.Repeat((SoundId.Click, 0.8f), 4) : [], played);
    }
}
