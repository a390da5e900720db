/*
 * Drives a board directly, with no screen: a figure is set, slots are drawn, erased and undone,
 * and the result is read back through the check, the drawing order or the stored preferences. The
 * first two tests use one figure on the classic shape. The last ties two boards to one preference
 * store, where each must write line keys of its own.
 */
using Dotwise.Core;
using Dotwise.Platform;
using Dotwise.Shared;

namespace Dotwise.Tests;

/// <summary>The board run on its own: the completion rule, the drawing order, and the stored keys that follow it.</summary>
public class BoardModelTests
{
    /// <summary>
    /// Slot 43 is named twice, so drawing it once adds 2 to the figure count: 42 and 43 give 3 of
    /// 4.
    /// </summary>
    static readonly int[] Figure = [42, 43, 43, 45];

    /// <summary>
    /// A single slot outside the figure makes the check Wrong even when the figure is whole: 42,
    /// 43, 45, 7 still counts 4.
    /// </summary>
    public static TheoryData<int[], BoardCheck, int> Checks => new()
    {
        { [], BoardCheck.Drawn, 0 },
        { [42, 43], BoardCheck.Drawn, 3 },
        { [42, 43, 45], BoardCheck.Solved, 4 },
        { [45, 43, 42], BoardCheck.Solved, 4 },
        { [42, 7], BoardCheck.Wrong, 1 },
        { [42, 43, 45, 7], BoardCheck.Wrong, 4 },
    };

    [Theory]
    [MemberData(nameof(Checks))]
    public void CheckIsSolvedForExactlyTheFigureInAnyOrder(int[] drawn, BoardCheck expected, int figureCount)
    {
        var board = new BoardModel(BoardShape.Classic);
        board.SetFigure(Figure);
        foreach (int s in drawn) Assert.True(board.Draw(s));
        Assert.Equal(expected, board.Check());
        // A slot the hint order names twice counts twice, as the percentage shows it.
        Assert.Equal(figureCount, board.DrawnFigureCount());
    }

    [Fact]
    public void DrawEraseAndUndoKeepTheDrawingOrder()
    {
        var board = new BoardModel(BoardShape.Classic);
        board.SetFigure(Figure);
        foreach (int s in new[] { 42, 7, 43, 45 }) board.Draw(s);
        // A drawn slot is not drawn again, and slots off the board are refused.
        Assert.False(board.Draw(43));
        Assert.False(board.Draw(0));
        Assert.False(board.Draw(BoardShape.Classic.SlotCount + 1));
        Assert.Equal([42, 7, 43, 45], board.Order);

        Assert.True(board.Erase(7));
        Assert.False(board.Erase(7));
        Assert.Equal([42, 43, 45], board.Order);
        Assert.Equal(BoardCheck.Solved, board.Check());

        // Undo returns the slot it takes off, last drawn first, and 0 on an empty board. The
        // erased 7 has left the order, so it does not come back.
        Assert.Equal(45, board.Undo());
        Assert.Equal([42, 43], board.Order);
        Assert.True(board.IsMissing(45));
        Assert.Equal(BoardCheck.Drawn, board.Check());
        board.Undo();
        board.Undo();
        Assert.Equal(0, board.Undo());
    }

    [Fact]
    public void TheStoredKeysFollowTheBoardAndTheSecondPlayerWritesNoFigureKey()
    {
        var prefs = new Prefs();
        // Leftover values under each kind of key, which the two clears together must bring to 0.
        prefs.SetInt(Keys.Line(7), 1);
        prefs.SetInt(Keys.Linee(8), 1);
        prefs.SetInt(Keys.CheckValue(9), 1);
        var one = BoardKeys.Board(prefs, BoardShape.Match);
        var two = BoardKeys.SecondPlayerBoard(prefs, BoardShape.Match);
        one.Clear();
        two.Clear();
        Assert.Equal(0, prefs.GetInt(Keys.Line(7)));
        Assert.Equal(0, prefs.GetInt(Keys.Linee(8)));
        Assert.Equal(0, prefs.GetInt(Keys.CheckValue(9)));

        one.SetFigure([15, 16]);
        two.SetFigure([15, 16]);
        // Both boards share the figure keys, so this change on the second must leave the stored 1
        // for slot 16 alone.
        two.SetSolution(16, false);
        Assert.Equal(1, prefs.GetInt(Keys.CheckValue(16)));

        one.Draw(15);
        two.Draw(16);
        Assert.Equal((1, 0), (prefs.GetInt(Keys.Line(15)), prefs.GetInt(Keys.Linee(15))));
        Assert.Equal((0, 1), (prefs.GetInt(Keys.Line(16)), prefs.GetInt(Keys.Linee(16))));
        two.Undo();
        Assert.Equal(0, prefs.GetInt(Keys.Linee(16)));
    }
}
