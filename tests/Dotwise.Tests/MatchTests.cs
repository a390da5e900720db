/*
 * Plays the two-player match from saved keys to its end in a headless host and checks what the
 * players see against what is stored. A test builds preferences with MatchRun.Keys, opens the
 * screen at the stage it needs (just opened, ready boxes up, or boards open), then acts through
 * clicks, drags and key taps. Time passes only when the host is stepped or advanced, so the waits
 * between actions are part of what is tested. Scores, level and match numbers live in the
 * preferences, which outlast the change from one entry of the screen to the next. Tests therefore
 * set those keys directly to begin close to the end of a match.
 */
using System.Numerics;
using Dotwise.Core;
using Dotwise.Match;
using Dotwise.Platform;
using Dotwise.Shared;

namespace Dotwise.Tests;

/// <summary>The match: opening, ready boxes, scoring, the decision, the way from level to level and match to match.</summary>
public class MatchTests
{
    /// <summary>
    /// Uses different values for match, level, both scores and figure, so a text that shows the
    /// wrong key cannot pass by accident.
    /// </summary>
    [Fact]
    public void TheScreenOpensWithTitlesScoresAndTheBoardAtTwoSeconds()
    {
        using var run = MatchRun.Open(MatchRun.Keys(match: 2, round: 3, score1: 1, score2: 2, figure: 7));
        var host = run.Host;
        host.Step();
        Assert.Equal("Match 2 - Round 3/5\nTap to Begin", run.Text("msgBox1Text"));
        Assert.Equal(run.Text("msgBox1Text"), run.Text("msgBox2Text"));
        Assert.Equal("1 / 5", run.Text("scorePlayer1"));
        Assert.Equal("2 / 5", run.Text("scorePlayer2"));

        // The waits bracket the two-second mark: after 1.9 s the level is not loaded, 0.2 s later
        // it is. The last 0.5 s brings the sum to 2.6 s, the same wait that WaitForBoxes uses.
        host.Advance(1.9f);
        Assert.False(run.Run.LevelLoaded);
        host.Advance(0.2f);
        Assert.True(run.Run.LevelLoaded);
        Assert.Equal(7, run.Run.Level);
        // HintCount is indexed from zero while figures count from 1, so figure 7 has its slot
        // count at index 6.
        Assert.Equal(MatchTables.HintCount[6], run.Figure.Length);
        Assert.All(run.Figure, s => Assert.Equal(1, run.Prefs.GetInt(Keys.CheckValue(s))));
        Assert.Equal(1, run.Prefs.GetInt(Keys.FromMP));
        Assert.False(run.Shown("msgBox1"));
        Assert.False(run.Shown("CanvasObj"));

        host.Advance(0.5f);
        Assert.True(run.Shown("msgBox1") && run.Shown("msgBox2"));
    }

    [Fact]
    public void OnlyTheSecondReadyTapStartsTheCountDownAndTheBoardsOpenTogether()
    {
        // Starts at the ready boxes, since ReadyBoth would tap both boxes at once and hide the
        // state between the two taps.
        using var run = MatchRun.AtReadyBoxes(MatchRun.Keys());
        var host = run.Host;

        host.Click("msgBox1Tap");
        Assert.Equal(MatchTexts.WaitForPlayer2, run.Text("msgBox1Text"));
        Assert.False(run.Shown("msgBox1Tap"));
        host.TapKey(Key.Keypad5); // player 1 again: nothing more
        // A full second with one player ready shows that the count-down waits for the other player
        // and is not merely slow to appear.
        host.Advance(1f);
        Assert.False(run.Shown("countText"));
        Assert.False(run.Shown("DrawingStart1"));

        host.TapKey(Key.S); // player 2's pen key says ready too
        Assert.False(run.Shown("msgBox1") || run.Shown("msgBox2"));
        Assert.True(run.Shown("countText"));
        // Pins the opening between 1.6 s and 1.7 s after the second tap. ReadyBoth waits 1.8 s for
        // the same moment, so a longer count-down would break the tests that go through it as
        // well.
        host.Advance(1.6f);
        Assert.False(run.Shown("DrawingStart1") || run.Shown("DrawingStart2"));
        host.Advance(0.1f);
        Assert.True(run.Shown("DrawingStart1") && run.Shown("DrawingStart2"));
        Assert.True(run.Button("backBtnPlayer1").Interactable && run.Button("backBtnPlayer2").Interactable);
    }

    [Fact]
    public void TheCountDownIsDrawnOverEverythingAndClearOfTheTurnButton()
    {
        using var run = MatchRun.AtReadyBoxes(MatchRun.Keys());
        var host = run.Host;
        // The button's place and size are read before the taps, so the check further down compares
        // the count-down card with where the button stood beside the ready boxes.
        var (turnAt, turnSize) = (host.Node("TurnBtn").WorldPosition, host.Node("TurnBtn").Get<Image>()!.Size);
        run.Host.Click("msgBox1Tap");
        run.Host.Click("msgBox2Tap");
        Assert.True(run.Shown("countText"));

        var order = new List<Node>();
        host.Game.Current!.CollectDrawOrder(order);
        int digit = order.IndexOf(host.Node("countDigit"));
        Assert.True(digit >= 0);
        // Nodes later in the list are drawn later and so lie on top. After the digit there may
        // still be nodes, but none that carries an image or a label.
        Assert.All(order.Skip(digit + 1), n => Assert.True(n.Get<Image>() == null && n.Get<Label>() == null, $"{n.Name} is drawn over the count-down"));

        // Nor does the turn button stand where the count-down shows, whether it is offered or not.
        var card = host.Node("countCard");
        var cardSize = card.Get<Image>()!.Size;
        // On each axis this is the distance between the centres less half of both sizes. Centres
        // 100 apart with widths of 80 and 60 leave 100 - 70 = 30. One positive axis is enough to
        // keep two upright boxes apart, hence the "or" below.
        var gap = Vector2.Abs(card.WorldPosition - turnAt) - (cardSize + turnSize) / 2;
        Assert.True(gap.X > 0 || gap.Y > 0, "the turn button lies under the count-down");
        Assert.False(run.Shown("TurnBtn"));
    }

    [Fact]
    public void BeforeTheCountDownEndsNothingCanBeDrawn()
    {
        using var run = MatchRun.AtReadyBoxes(MatchRun.Keys());
        var host = run.Host;
        // Keypad5 and S are the pen keys and also answer the ready boxes. They are held down here
        // while Keypad6 and D are tapped, and neither board may take a slot from that.
        host.PressKeys(Key.Keypad5, Key.S);
        host.TapKey(Key.Keypad6);
        host.TapKey(Key.D);
        host.ReleaseKeys(Key.Keypad5, Key.S);
        Assert.Empty(run.Order(1));
        Assert.Empty(run.Order(2));
    }

    /// <summary>
    /// With five levels to a match, three wins already settle it, so levels four and five are not
    /// played.
    /// </summary>
    [Fact]
    public void ThreeWinsInARowEndTheMatchAfterThreeLevels()
    {
        using var run = MatchRun.Playing(MatchRun.Keys());
        run.WinLevelAndGoOn(1);
        run.WinLevelAndGoOn(1);
        Assert.Equal("Match 1 - Round 3/5\nTap to Begin", run.Text("msgBox2Text"));
        Assert.Equal(3, run.Run.Level);

        // Solve is used here in place of WinLevelAndGoOn, which expects another level after the
        // panels and would fail at the end of the match.
        run.Solve(1);
        Assert.Equal("3 / 5", run.Text("scorePlayer1"));
        run.TapLevelPanels();

        Assert.True(run.Shown("Completed1") && run.Shown("Completed2"));
        Assert.Equal(MatchTexts.YouWon, run.Text("Completed1Message"));
        Assert.Equal(MatchTexts.YouLost, run.Text("Completed2Message"));
        // The level number stays at 3 because the decision ended the match and did not move on to
        // a next level.
        Assert.Equal(3, run.Prefs.GetInt(Keys.RoundCount));
        Assert.Equal(1, run.Prefs.GetInt(Keys.Achievement(10)));
        run.Host.Advance(1f);
        Assert.Equal(ScreenNames.MultiplayerNext, run.Host.ScreenName);
        Assert.True(run.Shown("Completed1")); // no fourth level until both tap
    }

    [Fact]
    public void AtTwoAllTheFifthLevelDecides()
    {
        // Starts at 2 : 1 in level 4, so a win by player 2 makes it 2 : 2 and the match has to go
        // on to level 5.
        using var run = MatchRun.Playing(MatchRun.Keys(round: 4, score1: 2, score2: 1, figure: 4));
        run.WinLevelAndGoOn(2);
        Assert.Equal(5, run.Prefs.GetInt(Keys.RoundCount));
        Assert.Equal("2 / 5", run.Text("scorePlayer1"));
        Assert.Equal("2 / 5", run.Text("scorePlayer2"));

        run.Solve(2);
        run.TapLevelPanels();
        Assert.Equal(MatchTexts.YouLost, run.Text("Completed1Message"));
        Assert.Equal(MatchTexts.YouWon, run.Text("Completed2Message"));
        // WinCount follows player 1's matches, so a match won by player 2 leaves it at zero.
        Assert.Equal(0, run.Prefs.GetInt(Keys.WinCount));
    }

    [Fact]
    public void AnExtraSlotKeepsTheLevelOpenUntilItIsUndone()
    {
        using var run = MatchRun.Playing(MatchRun.Keys());
        var host = run.Host;
        // The last figure slot and then, in the next frame of the same drag, a slot beyond it:
        // the check started by the figure slot already sees the extra one.
        var figure = run.Figure;
        var (a, b) = BoardShape.Match.DotsOf(figure[^1]);
        // Looks for the lowest dot c that shares a slot with b where that slot is not part of the
        // figure. SlotBetween must give a number above zero to count as a slot, and First throws
        // if no dot fits.
        int c = Enumerable.Range(1, 21).First(d => BoardShape.Match.SlotBetween(b, d) is var s && s > 0 && !figure.Contains(s));
        run.DrawSlots(1, figure[..^1]);
        // One press runs from a over b to c, so the last figure slot and the extra slot come from
        // the same stroke. Two separate drags would let the check finish the level in between.
        host.Drag(run.Dot(1, a), run.Dot(1, b), run.Dot(1, c));
        host.Advance(0.5f);
        Assert.False(run.Run.Finished(1));
        Assert.False(run.Shown("gameOverPlayer1"));

        // Takes back the slot drawn last, which is the extra one. What remains is exactly the
        // figure, and one step later the level is won without another stroke.
        host.Click("resetButtonPlayer1");
        host.Step();
        Assert.True(run.Run.Finished(1));
        Assert.Equal(MatchTexts.Won, run.Text("gameOverPlayer1State"));
        Assert.Equal(MatchTexts.Lost, run.Text("gameOverPlayer2State"));
        Assert.Equal(1, run.Prefs.GetInt(Keys.Player1Score));
        Assert.False(run.Shown("DrawingStart1") || run.Shown("DrawingStart2"));
    }

    /// <summary>
    /// Player 2 wins and taps first, so the test also covers the order opposite to the one in
    /// TapLevelPanels.
    /// </summary>
    [Fact]
    public void OnlyTheSecondTapOnTheLevelPanelsDecides()
    {
        using var run = MatchRun.Playing(MatchRun.Keys(figure: 12));
        var host = run.Host;
        run.Solve(2);
        Assert.Equal("Player 2", run.Text("gameOverPlayer2Title"));
        Assert.Equal(MatchTexts.Won, run.Text("gameOverPlayer2State"));

        host.Click("gameOverPlayer2Next");
        Assert.True(run.Shown("gameOverPlayer2Waiting"));
        Assert.False(run.Shown("gameOverPlayer2Content"));
        // The wait shows that one tap alone neither raises the level number nor changes the
        // screen.
        host.Advance(1f);
        Assert.Equal(1, run.Prefs.GetInt(Keys.RoundCount));
        Assert.Equal(ScreenNames.Multiplayer, host.ScreenName);

        host.Advance(0.6f); // the pen key presses the panel once it has been up a moment
        host.TapKey(Key.K);
        // The second tap stores the new level number at once, while the change of screen follows
        // within the next 0.35 s. The figure then goes from 12 to 13.
        Assert.Equal(2, run.Prefs.GetInt(Keys.RoundCount));
        Assert.False(run.Shown("gameOverPlayer1") || run.Shown("gameOverPlayer2"));
        host.Advance(0.35f);
        Assert.Equal(ScreenNames.MultiplayerNext, host.ScreenName);
        Assert.Equal(13, run.Prefs.GetInt(Keys.CurrentLevelMulti));
    }

    [Fact]
    public void WinCountAndTheTwoAchievementsFollowPlayerOnesMatchesInARow()
    {
        // Every match starts one level from its end: 2 : 0 at match level 3.
        var prefs = MatchRun.Keys(round: 3, score1: 2, score2: 0);
        using var run = MatchRun.Playing(prefs);
        // Plays the running match to its end and then prepares the next one. WinMatchAndGoOn
        // returns with the new match's boards open at level 1 and 0 : 0, so the keys are set
        // afterwards to stand again at level 3 with 2 : 0. They take effect when the next level is
        // won.
        void EndMatch(int winner)
        {
            if (winner == 2)
            {
                // For a win by player 2 the lead is turned round to 0 : 2 first. With player 1
                // still at 2, this win would give 2 : 1 and the match would not end.
                run.Prefs.SetInt(Keys.Player1Score, 0);
                run.Prefs.SetInt(Keys.Player2Score, 2);
            }
            run.WinMatchAndGoOn(winner);
            run.Prefs.SetInt(Keys.RoundCount, 3);
            run.Prefs.SetInt(Keys.Player1Score, 2);
        }

        EndMatch(1);
        // The three values are WinCount, achievement 10 and achievement 11. The first match won
        // gives achievement 10, while 11 needs three in a row.
        Assert.Equal((1, 1, 0), (run.Prefs.GetInt(Keys.WinCount), run.Prefs.GetInt(Keys.Achievement(10)), run.Prefs.GetInt(Keys.Achievement(11))));
        EndMatch(1);
        Assert.Equal(2, run.Prefs.GetInt(Keys.WinCount));
        EndMatch(2);
        Assert.Equal(0, run.Prefs.GetInt(Keys.WinCount));
        EndMatch(1);
        EndMatch(1);
        // Player 1 has won four matches by now, but the loss in between set the count back, so it
        // stands at 2 and achievement 11 is still open.
        Assert.Equal((2, 0), (run.Prefs.GetInt(Keys.WinCount), run.Prefs.GetInt(Keys.Achievement(11))));
        EndMatch(1);
        Assert.Equal((3, 1), (run.Prefs.GetInt(Keys.WinCount), run.Prefs.GetInt(Keys.Achievement(11))));
        // Six matches have ended since match 1, so the seventh is running.
        Assert.Equal(7, run.Prefs.GetInt(Keys.MatchCount));
    }

    [Fact]
    public void InFixedOrderMatchesStartAtFiguresOneFiveAndTen()
    {
        using var run = MatchRun.Playing(MatchRun.Keys(round: 3, score1: 2));
        Assert.Equal(1, run.Run.Level);
        run.WinMatchAndGoOn(1);
        Assert.Equal((2, 5), (run.Prefs.GetInt(Keys.MatchCount), run.Run.Level));
        Assert.Equal("Match 2 - Round 1/5\nTap to Begin", run.Text("msgBox2Text"));
        Assert.Equal(("0 / 5", "0 / 5"), (run.Text("scorePlayer1"), run.Text("scorePlayer2")));
        // Puts match 2 one win from its end, this time for player 2, because the start figure must
        // not depend on who won the match before.
        run.Prefs.SetInt(Keys.RoundCount, 3);
        run.Prefs.SetInt(Keys.Player2Score, 2);
        run.WinMatchAndGoOn(2);
        Assert.Equal((3, 10), (run.Prefs.GetInt(Keys.MatchCount), run.Run.Level));
        Assert.Equal(0, run.Prefs.GetInt(Keys.IsRandom));
    }

    [Fact]
    public void ANextMatchFromFigure37OnPlaysRandomFiguresForGood()
    {
        // Match 8 stands at figure 37 with 2 : 0, so a single win ends it and leads to the choice
        // of the next figure.
        using var run = MatchRun.Playing(MatchRun.Keys(match: 8, round: 3, score1: 2, figure: 37));
        run.WinMatchAndGoOn(1);
        Assert.Equal(1, run.Prefs.GetInt(Keys.IsRandom));
        var seen = new HashSet<int> { run.Run.Level };
        for (int i = 0; i < 4; i++)
        {
            // The winners alternate as 1, 2, 1, 2, which reaches 2 : 2 after four levels. Neither
            // player gets a third win, so the match stays open and each call finds a next level.
            run.WinLevelAndGoOn(i % 2 + 1);
            seen.Add(run.Run.Level);
            Assert.InRange(run.Run.Level, 1, MatchRules.Figures);
        }
        // Five figures were seen, the first one included. Two different ones are enough, so a
        // figure that happens to come twice does not fail the test.
        Assert.True(seen.Count > 1, "the figures did not change at random");
        Assert.Equal(1, run.Prefs.GetInt(Keys.IsRandom));
    }

    [Fact]
    public void LeavingAtOneAllDuringLevelThreeAndComingBackResumesFromEmptyBoards()
    {
        using var run = MatchRun.Playing(MatchRun.Keys(round: 3, score1: 1, score2: 1, figure: 3));
        var host = run.Host;
        // Leaves one slot on each board, so the empty boards at the end are proof of clearing and
        // not of boards never used.
        run.DrawSlot(1, run.Figure[0]);
        run.DrawSlot(2, run.Figure[1]);
        host.HoldBack(true);
        host.Step();
        host.HoldBack(false);
        Assert.True(run.Shown("HomeMessage"));
        host.Advance(1.1f);
        // The question stops game time, yet the host still takes clicks. Leaving must set the
        // scale back to 1, or the next screen would stand still.
        Assert.Equal(0f, host.Game.Time.TimeScale);
        host.Click("HomeMessageYes");
        host.Step();
        Assert.Equal(ScreenNames.MainMenu, host.ScreenName);
        Assert.Equal(1f, host.Game.Time.TimeScale);

        // Opens the screen again in the same host with the same preferences, as a player returning
        // from the menu would.
        host.Open(ScreenNames.Multiplayer);
        host.Advance(2.6f);
        Assert.Equal("Match 1 - Round 3/5\nTap to Begin", run.Text("msgBox1Text"));
        Assert.Equal(("1 / 5", "1 / 5"), (run.Text("scorePlayer1"), run.Text("scorePlayer2")));
        Assert.Equal(3, run.Run.Level);
        // Adds the two stored line values of each slot from 1 to 56, one check for both.
        Assert.All(Enumerable.Range(1, 56), s => Assert.Equal(0, run.Prefs.GetInt(Keys.Line(s)) + run.Prefs.GetInt(Keys.Linee(s))));
    }

    [Fact]
    public void ClosingHomeAfterAWinDoesNotLetTheOtherPlayerScore()
    {
        using var run = MatchRun.Playing(MatchRun.Keys());
        var host = run.Host;
        var figure = run.Figure;
        // Player 2 has all but the first slot of the figure, so a pen that still worked after the
        // decision could bring a second win.
        run.DrawSlots(2, figure.Skip(1));
        run.Solve(1);

        host.Click("backBtnPlayer2");
        Assert.True(run.Shown("HomeMessage2"));
        host.Advance(0.5f);
        host.TapKey(Key.S); // no
        Assert.False(run.Shown("HomeMessage2"));
        // Closing the question normally gives the boards back, but after a win drawing has to stay
        // off.
        Assert.False(run.Drawing.Enabled);

        // The level is decided: player 2's pen draws nothing more.
        host.PressKeys(Key.S);
        host.TapKey(Key.D);
        host.ReleaseKeys(Key.S);
        host.Advance(0.2f);
        Assert.False(run.Run.Finished(2));
        Assert.Equal((1, 0), (run.Prefs.GetInt(Keys.Player1Score), run.Prefs.GetInt(Keys.Player2Score)));
        Assert.Equal(MatchTexts.Lost, run.Text("gameOverPlayer2State"));
    }

    /// <summary>
    /// Player 2 holds the complete figure plus one extra slot, so a single undo would be enough to
    /// match it.
    /// </summary>
    [Fact]
    public void OnceTheLevelIsDecidedUndoCannotMakeASecondWinner()
    {
        using var run = MatchRun.Playing(MatchRun.Keys());
        var host = run.Host;
        // Player 2: the whole figure and one slot more, the extra one last.
        var figure = run.Figure;
        var (a, b) = BoardShape.Match.DotsOf(figure[^1]);
        int c = Enumerable.Range(1, 21).First(d => BoardShape.Match.SlotBetween(b, d) is var s && s > 0 && !figure.Contains(s));
        run.DrawSlots(2, figure[..^1]);
        host.Drag(run.Dot(2, a), run.Dot(2, b), run.Dot(2, c));
        run.Solve(1);
        Assert.False(run.Button("resetButtonPlayer2").Interactable);

        // Tries the undo by key and then by a direct call, since a disabled button alone would
        // stop neither.
        host.TapKey(Key.R);
        run.Drawing.Undo(2); // even a direct undo
        host.Advance(0.2f);
        Assert.False(run.Run.Finished(2));
        Assert.Equal((1, 0), (run.Prefs.GetInt(Keys.Player1Score), run.Prefs.GetInt(Keys.Player2Score)));
    }

    [Fact]
    public void HomeBeforeTheBoardsOpenDoesNotOpenThemOnResume()
    {
        using var run = MatchRun.AtReadyBoxes(MatchRun.Keys());
        var host = run.Host;
        host.HoldBack(true);
        host.Step();
        host.HoldBack(false);
        host.Advance(0.5f);
        host.Click("HomeMessageNo");
        // Answering no must return to the ready boxes, with drawing still off. ReadyBoth then
        // shows that the normal way to the boards still works.
        Assert.False(run.Drawing.Enabled);
        Assert.False(run.Shown("CanvasObj"));
        run.ReadyBoth();
        Assert.True(run.Drawing.Enabled);
    }

    /// <summary>Broken match level files: missing (empty text), not XML, a figure short of slots, a slot off the board.</summary>
    public static TheoryData<string, string> BrokenFiles => new()
    {
        { "missing", "" },
        { "not xml", "<levels><hint>" },
        { "short", "<levels><hint><name>x</name><object dot=\"1\">3</object></hint></levels>" },
        { "off the board", "<levels><hint><name>x</name>" + string.Concat(Enumerable.Range(1, 9).Select(i => $"<object dot=\"{i}\">{(i == 5 ? 99 : i)}</object>")) + "</hint></levels>" },
    };

    /// <summary>
    /// Runs once for each broken text. The last one has nine slots with 99 in fifth place, so it is
    /// well-formed XML and must be refused for its content.
    /// </summary>
    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void ABrokenLevelFileIsLoggedAndShownNeverPlayed(string what, string file)
    {
        var lines = new List<string>();
        // Keeps only error lines that mention a match figure, so other log output cannot satisfy
        // the check. The same lock guards the list here and where it is read.
        using var sink = Log.Attach((level, line) => { if (level == LogLevel.Error && line.Contains("match figure")) lock (lines) lines.Add(line); });
        using var run = MatchRun.Open(MatchRun.Keys(), levelFile: file);
        run.Host.Advance(3f);

        Assert.True(run.Shown("LoadFailure"), what);
        Assert.False(run.Shown("msgBox1") || run.Shown("msgBox2"));
        Assert.False(run.Run.LevelLoaded);
        lock (lines) Assert.Contains(lines, l => l.Contains(LevelAssets.Match));
        run.Host.Click("LoadFailureOk");
        run.Host.Step();
        Assert.Equal(ScreenNames.MainMenu, run.Host.ScreenName);
    }

    /// <summary>Hand-edited match keys and where the screen brings them.</summary>
    public static TheoryData<string, int, int> OutOfRange => new()
    {
        { Keys.CurrentLevelMulti, 0, 1 },
        { Keys.CurrentLevelMulti, 99, 40 },
        { Keys.RoundCount, 7, 5 },
        { Keys.RoundCount, -2, 1 },
        { Keys.Player1Score, -3, 0 },
        { Keys.Player2Score, -1, 0 },
        { Keys.MatchCount, 0, 1 },
    };

    /// <summary>
    /// Each row gives a key, the value stored in it and the value expected after entry. Figure 99,
    /// for example, becomes 40, and level -2 becomes 1.
    /// </summary>
    [Theory]
    [MemberData(nameof(OutOfRange))]
    public void MatchKeysOutOfRangeAreBroughtIntoRangeOnEntry(string key, int stored, int expected)
    {
        var lines = new List<string>();
        using var sink = Log.Attach((level, line) => { if (line.Contains("match key " + key + " was " + stored)) lock (lines) lines.Add(line); });
        // The callback runs last in MatchRun.Keys, so the bad value replaces the default written
        // before it.
        using var run = MatchRun.Open(MatchRun.Keys(more: p => p.SetInt(key, stored)));
        run.Host.Advance(2.6f);

        // The stored key itself must be corrected, not just the value in use, and the change is
        // logged exactly once.
        Assert.Equal(expected, run.Prefs.GetInt(key));
        Assert.Single(lines);
        Assert.True(run.Run.LevelLoaded);
        Assert.True(run.Shown("msgBox1"));
        Assert.StartsWith("Match " + run.Prefs.GetInt(Keys.MatchCount) + " - Round " + run.Prefs.GetInt(Keys.RoundCount) + "/5", run.Text("msgBox1Text"));
    }
}
