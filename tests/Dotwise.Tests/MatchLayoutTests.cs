/*
 * Checks how the match screen is arranged in windows of different sizes, and that a race goes on
 * unharmed when the window changes shape. Tests bring a MatchRun to some moment of a level, then
 * measure the layout, draw in it or resize the window and compare the state before and after.
 * Positions from run.Dot are in canvas units and go through the game's Letterbox when window
 * pixels are needed. The saved half-turn option applies in portrait only, so the tests check the
 * option and the scale of player 2's half separately.
 */
using System.Numerics;
using Dotwise.Core;
using Dotwise.Platform;
using Dotwise.Shared;

namespace Dotwise.Tests;

/// <summary>The match screen laid out for the window: halves above each other in portrait, side by side in landscape.</summary>
public class MatchLayoutTests
{
    /// <summary>
    /// One proportion at three sizes, plus the smallest turned upright, so that both arrangements
    /// are checked, down to a short side of 360 pixels.
    /// </summary>
    static readonly (int W, int H)[] Windows = { (640, 360), (360, 640), (1280, 720), (1920, 1080) };

    /// <summary>The moments of a match level whose screen differs, reached from the ready boxes.</summary>
    public static TheoryData<string> Moments => new() { "ready boxes", "count-down", "race", "level result", "match result", "home 1", "home 2" };

    /// <summary>
    /// The caller owns the run and must dispose of it. A moment without a case, such as "ready
    /// boxes", returns the run as it started, so a misspelt name would quietly test the ready
    /// boxes.
    /// </summary>
    static MatchRun At(string moment, (int, int)? window = null)
    {
        var run = MatchRun.AtReadyBoxes(MatchRun.Keys(round: 3, score1: 2), window);
        var host = run.Host;
        switch (moment)
        {
            // 0.6 seconds stops partway through the count-down; 1.8 seconds is enough to get past
            // it into the race.
            case "count-down": host.Click("msgBox1Tap"); host.Click("msgBox2Tap"); host.Advance(0.6f); break;
            case "race": run.ReadyBoth(); run.DrawSlot(1, run.Figure[0]); run.DrawSlot(2, run.Figure[1]); break;
            case "level result": run.ReadyBoth(); run.Solve(2); host.Advance(1f); break;
            // Needs the two points given to player 1 above: this win then leads from the level
            // panels to the match result.
            case "match result": run.ReadyBoth(); run.Solve(1); run.TapLevelPanels(); host.Advance(1f); break;
            case "home 1": run.ReadyBoth(); host.Click("backBtnPlayer1"); host.Advance(0.5f); break;
            case "home 2": run.ReadyBoth(); host.Click("backBtnPlayer2"); host.Advance(0.5f); break;
        }
        return run;
    }

    [Theory]
    [MemberData(nameof(Moments))]
    public void EveryControlLiesInTheWindowClearOfTheOthersAndEveryTextHoldsTwelvePixels(string moment)
    {
        using var run = At(moment);
        foreach (var (w, h) in Windows)
        {
            // One run serves all the windows in turn, so the moment must also survive the change
            // from one to the next.
            var problems = LayoutCheck.At(run.Host, w, h);
            Assert.True(problems.Count == 0, $"{moment} at {w}x{h}:\n" + string.Join("\n", problems));
        }
        // Turned towards a player across the screen, portrait keeps its floor too.
        if (moment == "ready boxes")
        {
            // Only the portrait window is checked, because side by side the half is not turned.
            run.Host.TapKey(Key.T);
            Assert.Empty(LayoutCheck.At(run.Host, 360, 640));
        }
    }

    /// <summary>A player's dots in window pixels, from the top left.</summary>
    static (Vector2 Min, Vector2 Max) DotsOnScreen(MatchRun run, int player)
    {
        var box = run.Host.Game.Letterbox;
        // Starting from the opposite extremes lets the first dot set both corners.
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (int d = 1; d <= BoardShape.Match.DotCount; d++)
        {
            var at = run.Dot(player, d);
            // The radius is in canvas units, so it is added before the conversion to pixels; the
            // box then reaches the dots' edges and not just their centres.
            min = Vector2.Min(min, box.ToWindow(at - new Vector2(BoardLayout.DotRadius)));
            max = Vector2.Max(max, box.ToWindow(at + new Vector2(BoardLayout.DotRadius)));
        }
        return (min, max);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void OnADeskWindowTheBoardsStandSideBySidePlayerTwoOnTheLeftEachOverFortyPercentHigh(int w, int h)
    {
        using var run = MatchRun.Playing(MatchRun.Keys(), (w, h));
        Assert.Equal(CanvasShape.Landscape, run.Host.Game.Shape);
        var one = DotsOnScreen(run, 1);
        var two = DotsOnScreen(run, 2);
        foreach (var (min, max) in new[] { one, two })
        {
            // At least 288 of 720 pixels, or 432 of 1080, from the top edge of the highest dot to
            // the bottom edge of the lowest.
            Assert.True((max.Y - min.Y) / h >= 0.4f, $"a board spans {(max.Y - min.Y) / h:P0} of the height");
            Assert.True(min.X >= 0 && min.Y >= 0 && max.X <= w && max.Y <= h);
        }
        Assert.True(two.Max.X < one.Min.X, "player 2's board is not left of player 1's");
        // The vertical spans must overlap; boards one above the other would fail here.
        Assert.True(two.Min.Y < one.Max.Y && one.Min.Y < two.Max.Y, "the boards are not side by side");
        // The key hints hold the floor too (they were a few pixels high on such a window).
        Assert.Empty(LayoutCheck.At(run.Host, w, h));
    }

    [Fact]
    public void InLandscapeTheMouseDrawsOnTheBoardOfTheHalfItPressedIn()
    {
        using var run = MatchRun.Playing(MatchRun.Keys(), (1280, 720));
        var host = run.Host;
        Assert.True(run.Dot(2, 1).X < 640 && run.Dot(1, 1).X > 640);
        // Player 2's drag on the left runs on over player 1's board and stays player 2's.
        host.Drag(run.Dot(2, 21), run.Dot(2, 14), run.Dot(1, 15), run.Dot(1, 16));
        // Dot 14 lies directly above dot 21 at the right end of its row, so the drag leaves for
        // the other board from there. Only the part on player 2's own board counts.
        Assert.Equal(new[] { BoardShape.Match.SlotBetween(21, 14) }, run.Order(2));
        Assert.Empty(run.Order(1));

        host.Drag(run.Dot(1, 9), run.Dot(1, 10));
        Assert.Equal(new[] { 22 }, run.Order(1));
        // The same drawing rules hold as in portrait: player 1's slot 22 is saved under Line, and
        // Linee stays 0.
        Assert.Equal((1, 0), (run.Prefs.GetInt(Keys.Line(22)), run.Prefs.GetInt(Keys.Linee(22))));

        // The mouse moving in the right half takes away player 1's pen only.
        host.TapKey(Key.Keypad5);
        host.TapKey(Key.S);
        host.MoveTo(run.Dot(1, 4));
        Assert.False(run.Board(1).Pen!.Shown);
        Assert.True(run.Board(2).Pen!.Shown);
    }

    [Fact]
    public void AResizeMidRaceKeepsTheLinesThePensAndTheRaceAndTheWinnerFinishesInTheOtherShape()
    {
        using var run = MatchRun.Playing(MatchRun.Keys(figure: 3));
        var host = run.Host;
        var figure = run.Figure;
        run.DrawSlots(1, figure[..2]);
        run.DrawSlot(2, figure[0]);
        // Holding the pen key while stepping leaves player 2 with a pen away from the middle dot,
        // so a pen put back at its start by a resize would be noticed.
        host.PressKeys(Key.S);
        host.TapKey(Key.D);
        host.ReleaseKeys(Key.S);
        int penAt = run.Board(2).Pen!.At;
        // A copy, so that the comparison after each resize is with the lines as they stood before
        // the first one.
        var drawn2 = run.Order(2).ToArray();

        // The race begins in portrait, so each of these sizes switches to the other arrangement.
        foreach (var (w, h) in new[] { (1280, 720), (360, 640), (1920, 1080) })
        {
            host.Resize(w, h);
            host.Step();
            Assert.Equal(figure[..2], run.Order(1));
            Assert.Equal(drawn2, run.Order(2));
            Assert.All(run.Order(1), s => Assert.True(run.Board(1).Lines[s - 1].ActiveSelf));
            // Each drawn segment still joins its two dots, and the pen's ring rests on its dot.
            foreach (int s in run.Order(2))
            {
                var (a, b) = BoardShape.Match.DotsOf(s);
                var line = run.Board(2).Lines[s - 1].Get<LineShape>()!;
                var area = run.Host.Node("DrawingStart2");
                // The ends of a line and the dots are compared in local coordinates, which proves
                // a match on screen only if their parents coincide; the check on lineGo2 and
                // DrawingStart2 covers that.
                Assert.Equal(run.DotNode(2, a).LocalPosition, line.A);
                Assert.Equal(run.DotNode(2, b).LocalPosition, line.B);
                Assert.Equal(area.WorldPosition, run.Host.Node("lineGo2").WorldPosition);
            }
            Assert.Equal(penAt, run.Board(2).Pen!.At);
            Assert.Equal(run.DotNode(2, penAt).LocalPosition, run.Board(2).Pen!.Cursor.LocalPosition);
            Assert.True(run.Flow.Playing && run.Drawing.Enabled && !run.Run.Decided);
        }

        // Finished in landscape with the mouse: the race is the one begun in portrait.
        host.Resize(1280, 720);
        host.Step();
        // Player 1 drew the first two slots before the resizes, so the rest completes the figure
        // only if those two still count.
        run.DrawSlots(1, figure[2..]);
        // Allows up to three frames for the finish to register, and stops as soon as it has.
        for (int i = 0; i < 3 && !run.Run.Finished(1); i++) host.Step();
        Assert.True(run.Run.Finished(1));
        Assert.Equal(1, run.Prefs.GetInt(Keys.Player1Score));
        Assert.True(run.Shown("gameOverPlayer1") && run.Shown("gameOverPlayer2"));
    }

    [Fact]
    public void SideBySideTheHalfTurnIsNotOfferedAndTheTurnedHalfComesBackInPortrait()
    {
        // The option is saved before the screen opens, so player 2's half is turned from the
        // start.
        using var run = MatchRun.AtReadyBoxes(MatchRun.Keys(more: p => p.SetInt(Keys.MatchFlip, 1)));
        var host = run.Host;
        Assert.All(run.Player2Half, n => Assert.Equal(-Vector2.One, n.LocalScale));

        host.Resize(1280, 720);
        host.Advance(0.3f);
        // The half stands upright although the option is still 1: the wide layout ignores the
        // option and must not overwrite it, or portrait would have nothing to return to.
        Assert.All(run.Player2Half, n => Assert.Equal(Vector2.One, n.LocalScale));
        Assert.False(run.Shown("TurnBtn"));
        host.TapKey(Key.T);
        // Calls the handler directly, since the button is hidden; neither it nor the key may
        // change the option here.
        run.Flow.Turn();
        Assert.Equal(1, run.Prefs.GetInt(Keys.MatchFlip));

        // The ready boxes, the count-down and the race work side by side.
        host.Click("msgBox2Tap");
        host.Click("msgBox1Tap");
        Assert.True(run.Shown("countText"));
        host.Advance(1.8f);
        Assert.True(run.Flow.Playing);

        host.Resize(360, 640);
        host.Step();
        // The turn returns even during a race, because the resize applies the saved option again;
        // what is barred mid-race is changing it.
        Assert.All(run.Player2Half, n => Assert.Equal(-Vector2.One, n.LocalScale));
        Assert.False(run.Shown("TurnBtn")); // mid-race, as ever
    }

    [Fact]
    public void LeaveTheMatchAsksEachPlayerInTheirOwnHalfSideBySide()
    {
        using var run = MatchRun.Playing(MatchRun.Keys(), (1280, 720));
        var host = run.Host;
        host.Click("backBtnPlayer2");
        Assert.True(run.Shown("HomeMessage2"));
        // Player 2's board is on the left, so the card must lie left of the middle at 640, and
        // player 1's to the right of it.
        Assert.True(host.Node("HomeMessage2Card").WorldPosition.X < 640);
        host.Advance(0.5f);
        host.Click("HomeMessage2No");
        Assert.True(run.Drawing.Enabled);

        host.Click("backBtnPlayer1");
        Assert.True(host.Node("HomeMessageCard").WorldPosition.X > 640);
        host.Advance(0.5f);
        host.Click("HomeMessageYes");
        // The change of screen is read only after one more frame.
        host.Step();
        Assert.Equal(ScreenNames.MainMenu, host.ScreenName);
    }
}
