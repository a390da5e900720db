/*
 * Plays match levels on a headless host and checks that keys, mouse and gamepads act on the right
 * player's board. A test starts from a MatchRun, at the ready boxes or already racing, drives it
 * through run.Host, then reads back the order of drawn slots, the saved values, the pens and the
 * dialogs. Both players share one host and one set of saved values, so several tests also check
 * that the other side stayed as it was. Key presses have taken effect when the call returns,
 * whereas a held pad button or back key is followed by host.Step() before its result is read.
 */
using Dotwise.Core;
using Dotwise.Match;
using Dotwise.Platform;
using Dotwise.Shared;

namespace Dotwise.Tests;

/// <summary>Both players' pens, the mouse routed by half, the per-player undo and the turned half.</summary>
public class MatchInputTests
{
    /// <summary>The middle dot of the match board, where a pen first appears.</summary>
    const int Middle = 11;

    /// <summary>
    /// The null-forgiving mark rests on the board having a pen; without one, the tests would fail
    /// at the first use of the result.
    /// </summary>
    static KeyboardPen Pen(MatchRun run, int player) => run.Board(player).Pen!;

    /// <summary>
    /// Any number other than 1 gets player 2's keys, so callers pass 1 or 2 only.
    /// </summary>
    static PenKeys KeysOf(int player) => player == 1 ? PenKeys.Player1 : PenKeys.Player2;

    /// <summary>Both pens take their steps together, one step of each per frame; a pen with fewer steps waits.</summary>
    static void StepBoth(MatchRun run, List<int> one, List<int> two)
    {
        // Runs for the longer list: with 3 steps against 1, the second and third rounds press a
        // key for one pen only.
        for (int i = 0; i < Math.Max(one.Count, two.Count); i++)
        {
            var keys = new List<Key>();
            // A step is an index into Moves, and [0] picks the first key bound to that direction.
            if (i < one.Count) keys.Add(KeysOf(1).Moves[one[i]][0]);
            if (i < two.Count) keys.Add(KeysOf(2).Moves[two[i]][0]);
            // Both keys go down in a single call, which is what puts the two steps in the same
            // frame; releasing them makes the next round a fresh press even when the direction
            // repeats.
            run.Host.PressKeys(keys.ToArray());
            run.Host.ReleaseKeys(keys.ToArray());
        }
    }

    [Fact]
    public void BothPensDrawInTheSameFrame()
    {
        using var run = MatchRun.Playing(MatchRun.Keys());
        var host = run.Host;
        // The pen keys stay held until the end of the test, so the direction keys that follow draw
        // a line instead of only moving the pens.
        host.PressKeys(Key.Keypad5, Key.S);
        Assert.Equal((Middle, Middle), (Pen(run, 1).At, Pen(run, 2).At));

        int before = run.Run.ChecksStarted;
        // Dots count row by row, seven to a row: from 11, Keypad9 goes up and right to 11 - 7 + 1
        // = 5, and Z goes down and left to 11 + 7 - 1 = 17.
        host.PressKeys(Key.Keypad9, Key.Z);
        Assert.Equal(new[] { BoardShape.Match.SlotBetween(Middle, 5) }, run.Order(1));
        Assert.Equal(new[] { BoardShape.Match.SlotBetween(Middle, 17) }, run.Order(2));
        // One check starts for each player's new line, so two lines in one frame must add two and
        // not be merged into one.
        Assert.Equal(before + 2, run.Run.ChecksStarted);
        // Player 1's lines are saved under Keys.Line and player 2's under Keys.Linee; reading the
        // same slot under both shows that neither player's line is written to the other's.
        Assert.Equal(1, run.Prefs.GetInt(Keys.Line(BoardShape.Match.SlotBetween(Middle, 5))));
        Assert.Equal(0, run.Prefs.GetInt(Keys.Linee(BoardShape.Match.SlotBetween(Middle, 5))));
        Assert.Equal(1, run.Prefs.GetInt(Keys.Linee(BoardShape.Match.SlotBetween(Middle, 17))));
        host.ReleaseKeys(Key.Keypad9, Key.Z, Key.Keypad5, Key.S);
    }

    [Fact]
    public void ADeadHeatScoresBothAndNeitherPanelSaysLost()
    {
        using var run = MatchRun.Playing(MatchRun.Keys(figure: 2));
        var host = run.Host;
        var figure = run.Figure;
        // Both boards are left one slot short of the figure, so a single pen step can complete
        // each of them.
        run.DrawSlots(1, figure[..^1]);
        run.DrawSlots(2, figure[..^1]);
        var (a, b) = BoardShape.Match.DotsOf(figure[^1]);

        // Bring both pens back (the mouse took them), walk them to one end of the last slot, then
        // press both pens and take the last step together.
        host.TapKey(Key.Keypad8);
        host.TapKey(Key.W);
        // The pens may stand on different dots, so each gets its own path to dot a. The pen keys
        // are up during the walk, so it adds no lines.
        StepBoth(run, PenPlan.Steps(BoardShape.Match, Pen(run, 1).At, a), PenPlan.Steps(BoardShape.Match, Pen(run, 2).At, a));
        host.PressKeys(Key.Keypad5, Key.S);
        // From here both pens stand on the same dot of their own boards, so one list serves both
        // and the closing line falls in the same frame.
        var last = PenPlan.Steps(BoardShape.Match, a, b);
        StepBoth(run, last, last);
        host.ReleaseKeys(Key.Keypad5, Key.S);
        host.Step();

        Assert.True(run.Run.Finished(1) && run.Run.Finished(2));
        // Each player gains a point, and the panels below both read Won: the order in which the
        // two boards are checked must not decide the race.
        Assert.Equal((1, 1), (run.Prefs.GetInt(Keys.Player1Score), run.Prefs.GetInt(Keys.Player2Score)));
        Assert.Equal(MatchTexts.Won, run.Text("gameOverPlayer1State"));
        Assert.Equal(MatchTexts.Won, run.Text("gameOverPlayer2State"));
    }

    [Fact]
    public void EachPlayersUndoTakesBackOnlyThatPlayersLastSlot()
    {
        using var run = MatchRun.Playing(MatchRun.Keys());
        var host = run.Host;
        // Slot 15 is drawn on both boards on purpose, so an undo that reached the wrong board
        // would show up in the other player's order.
        run.DrawSlot(1, 15);
        run.DrawSlot(1, 16);
        run.DrawSlot(2, 15);
        Assert.True(run.Button("resetButtonPlayer1").Interactable && run.Button("resetButtonPlayer2").Interactable);

        host.TapKey(Key.R);
        Assert.Empty(run.Order(2));
        Assert.Equal(0, run.Prefs.GetInt(Keys.Linee(15)));
        // Lines is indexed from 0 while slots count from 1, so slot 15 is Lines[14].
        Assert.False(run.Board(2).Lines[14].ActiveSelf);
        Assert.False(run.Button("resetButtonPlayer2").Interactable);
        Assert.Equal(new[] { 15, 16 }, run.Order(1));

        host.TapKey(Key.Keypad0);
        Assert.Equal(new[] { 15 }, run.Order(1));
        // The undo clears the saved value of slot 16 as well as its place in the order, and leaves
        // slot 15 saved.
        Assert.Equal((1, 0), (run.Prefs.GetInt(Keys.Line(15)), run.Prefs.GetInt(Keys.Line(16))));
        Assert.True(run.Button("resetButtonPlayer1").Interactable);
        // The on-screen button shares the key's undo: it takes back slot 15, the last one, and so
        // switches itself off.
        host.Click("resetButtonPlayer1");
        Assert.False(run.Button("resetButtonPlayer1").Interactable);
        host.TapKey(Key.P); // nothing left: nothing happens
        Assert.Empty(run.Order(1));
    }

    [Fact]
    public void AMouseDragBelongsToTheHalfItPressedIn()
    {
        using var run = MatchRun.Playing(MatchRun.Keys());
        var host = run.Host;
        // The drag starts on player 1's dots 1 and 2, which slot 15 joins, and runs on over player
        // 2's dots 9 and 10 without letting go; those must give neither player a line.
        host.Drag(run.Dot(1, 1), run.Dot(1, 2), run.Dot(2, 9), run.Dot(2, 10));
        Assert.Equal(new[] { 15 }, run.Order(1));
        Assert.Empty(run.Order(2));

        // The same two dots do draw slot 22 once the press itself falls in player 2's half.
        host.Drag(run.Dot(2, 9), run.Dot(2, 10));
        Assert.Equal(new[] { 22 }, run.Order(2));
        Assert.Equal(1, run.Prefs.GetInt(Keys.Linee(22)));
        Assert.Equal(0, run.Prefs.GetInt(Keys.Line(22)));
    }

    [Fact]
    public void TheMouseTakesAwayOnlyThePenOfTheHalfItMovesIn()
    {
        using var run = MatchRun.Playing(MatchRun.Keys());
        var host = run.Host;
        host.TapKey(Key.Keypad5);
        host.TapKey(Key.S);
        Assert.True(Pen(run, 1).Shown && Pen(run, 2).Shown);
        // Only a move, with no button pressed, is enough to hide a pen.
        host.MoveTo(run.Dot(2, 4));
        Assert.True(Pen(run, 1).Shown);
        Assert.False(Pen(run, 2).Shown);
        host.MoveTo(run.Dot(1, 4));
        Assert.False(Pen(run, 1).Shown);
    }

    [Fact]
    public void TheFirstTwoGamepadsDriveTheTwoPens()
    {
        using var run = MatchRun.Playing(MatchRun.Keys());
        var host = run.Host;
        host.ConnectPads(2);
        // Pads count from 0: pad 1 drives player 2 and pad 0 drives player 1. The pen button is
        // held for a frame first, so that the pen is down on the middle dot before a direction
        // arrives.
        host.HoldPad(1, PenKeys.PadPen);
        host.Step();
        host.HoldPad(1, PadButton.DpadLeft);
        host.Step();
        host.HoldPad(1, PenKeys.PadPen, false);
        host.HoldPad(1, PadButton.DpadLeft, false);
        host.HoldPad(0, PenKeys.PadPen);
        host.Step();
        // A negative LeftY means up, one row of seven dots: from 11 to 4.
        host.TiltPad(0, PadAxis.LeftY, -1f);
        host.Step();
        host.HoldPad(0, PenKeys.PadPen, false);
        host.Step();

        Assert.Equal(new[] { BoardShape.Match.SlotBetween(Middle, 10) }, run.Order(2));
        Assert.Equal(new[] { BoardShape.Match.SlotBetween(Middle, 4) }, run.Order(1));
    }

    [Fact]
    public void EachPlayersBackKeyOpensThatPlayersConfirmation()
    {
        using var run = MatchRun.Playing(MatchRun.Keys());
        var host = run.Host;
        // Digit1 is player 2's back key and Backspace is player 1's. Drawing stops at once, while
        // the time scale is read only after 1.1 seconds.
        host.TapKey(Key.Digit1);
        Assert.True(run.Shown("HomeMessage2"));
        Assert.False(run.Shown("HomeMessage"));
        Assert.False(run.Drawing.Enabled);
        host.Advance(1.1f);
        Assert.Equal(0f, host.Game.Time.TimeScale);
        // Player 2's pen key answers "no" here, and both time and drawing must come back.
        host.TapKey(Key.S);
        Assert.False(run.Shown("HomeMessage2"));
        Assert.Equal(1f, host.Game.Time.TimeScale);
        Assert.True(run.Drawing.Enabled);

        host.TapKey(Key.Backspace);
        Assert.True(run.Shown("HomeMessage"));
        host.Advance(0.5f);
        host.TapKey(Key.Backspace); // pressed again: yes
        host.Step();
        Assert.Equal(ScreenNames.MainMenu, host.ScreenName);
    }

    [Fact]
    public void TurningPlayerTwosHalfKeepsItsBoardPlayable()
    {
        using var run = MatchRun.AtReadyBoxes(MatchRun.Keys());
        var host = run.Host;
        var upright = run.Dot(2, 1);
        host.TapKey(Key.T);
        Assert.Equal(1, run.Prefs.GetInt(Keys.MatchFlip));
        // A scale of -1 on both axes is a half turn, not a mirror image, so the board stays
        // readable from the other side.
        Assert.All(run.Player2Half, n => Assert.Equal(-System.Numerics.Vector2.One, n.LocalScale));
        run.ReadyBoth();
        var turned = run.Dot(2, 1);
        // A half turn about the centre c takes a point p to 2c - p; the check on Y below shows
        // that the dot stays in player 2's half.
        Assert.Equal(MatchArrangement.Portrait.Player2Centre * 2 - upright, turned);
        Assert.True(turned.Y < CanvasShapes.PortraitSize.Y / 2);

        host.Drag(run.Dot(2, 1), run.Dot(2, 2));
        Assert.Equal(new[] { 15 }, run.Order(2));
        // The pen's directions are the player's own: up is up on the turned board too.
        host.PressKeys(Key.S);
        host.TapKey(Key.W);
        host.ReleaseKeys(Key.S);
        Assert.Equal(Middle - 7, Pen(run, 2).At);

        // The option is kept, so the next entry of the screen opens turned.
        run.Host.Open(ScreenNames.MultiplayerNext);
        run.Host.Step();
        Assert.All(run.Player2Half, n => Assert.Equal(-System.Numerics.Vector2.One, n.LocalScale));
        run.Host.Click("TurnBtn");
        Assert.All(run.Player2Half, n => Assert.Equal(System.Numerics.Vector2.One, n.LocalScale));
        Assert.Equal(0, run.Prefs.GetInt(Keys.MatchFlip));
    }

    /// <summary>Where in a match level the players are, and whether player 2's half can be turned there.</summary>
    public static TheoryData<string, bool> TurnMoments => new()
    {
        { "ready boxes", true },
        { "one player ready", true },
        { "count-down", false },
        { "race", false },
        { "level result", true },
        { "match result", true },
    };

    [Theory]
    [MemberData(nameof(TurnMoments))]
    public void PlayerTwosHalfTurnsBetweenRacesOnlyByKeyAndButtonAlike(string moment, bool turns)
    {
        // With two points already, player 1's next win, followed by a tap on the level panels,
        // reaches the match result. The ready boxes need no case below, since the run starts
        // there.
        using var run = MatchRun.AtReadyBoxes(MatchRun.Keys(round: 3, score1: 2));
        var host = run.Host;
        switch (moment)
        {
            case "one player ready": host.Click("msgBox2Tap"); break;
            case "count-down": host.Click("msgBox1Tap"); host.Click("msgBox2Tap"); break;
            case "race": run.ReadyBoth(); run.DrawSlot(1, 15); break;
            case "level result": run.ReadyBoth(); run.Solve(2); break;
            case "match result": run.ReadyBoth(); run.Solve(1); run.TapLevelPanels(); Assert.True(run.Shown("Completed1")); break;
        }
        host.Advance(0.3f); // keys press a button only once it has been up for a moment
        Assert.Equal(turns, run.Shown("TurnBtn"));

        host.TapKey(Key.T);
        Assert.Equal(turns ? 1 : 0, run.Prefs.GetInt(Keys.MatchFlip));
        var turnBtn = host.Node("TurnBtn");
        // Taps the place where the button stands, whether or not it is shown. Where turning is
        // allowed, the key, this tap and Turn() each flip the option, 0 to 1 to 0 to 1, so it ends
        // at 1; elsewhere it stays 0 throughout.
        host.Tap(turnBtn.WorldPosition);
        run.Flow.Turn(); // not even the handler turns it mid-race
        Assert.Equal(turns ? 1 : 0, run.Prefs.GetInt(Keys.MatchFlip));
        Assert.All(run.Player2Half, n => Assert.Equal(turns ? -System.Numerics.Vector2.One : System.Numerics.Vector2.One, n.LocalScale));
    }

    /// <summary>Each player's "Leave the match?": the back key answers it as "no", and the match goes on.</summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void TheBackKeyClosesALeaveConfirmationAsNo(int player)
    {
        using var run = MatchRun.Playing(MatchRun.Keys());
        var host = run.Host;
        var dialog = player == 1 ? run.Host.Node("HomeMessage") : run.Host.Node("HomeMessage2");
        host.Advance(0.3f);
        host.TapKey(player == 1 ? Key.Backspace : Key.Digit1);
        Assert.True(dialog.ActiveSelf);
        host.Advance(1.1f);
        Assert.Equal(0f, host.Game.Time.TimeScale);

        // This is the general back key, not a player's own: Backspace pressed a second time would
        // answer "yes" and leave the match.
        host.HoldBack(true);
        host.Step();
        host.HoldBack(false);
        host.Step();
        Assert.False(dialog.ActiveSelf);
        Assert.False(run.Shown("HomeMessage") || run.Shown("HomeMessage2"));
        Assert.Equal(1f, host.Game.Time.TimeScale);
        Assert.True(run.Drawing.Enabled);
        Assert.Equal(ScreenNames.Multiplayer, host.ScreenName);
    }
}
