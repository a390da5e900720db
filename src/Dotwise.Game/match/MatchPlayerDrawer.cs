using Dotwise.Core;

namespace Dotwise.Match;

/// <summary>
/// One player's board in the match: the shared touch-to-slot rules over that player's drawn keys.
/// It never runs on its own; the match's touch router hands it the touches of its half and runs
/// its pen. Neither the skip block nor erase mode exist in the match.
/// </summary>
public sealed class MatchPlayerDrawer(BoardModel board, int player, MatchLevelRun run, MatchPresenter view) : LineDrawer(board)
{
    /// <summary>1 or 2.</summary>
    public int Player => player;

    protected override bool ObeysSkipAndEraseMode => false;
    protected override bool IsEraseModeOn => false;
    protected override void LeaveEraseMode() { }

    protected override void DrawSlot(int s)
    {
        PlayDrawSound();
        ShowSegment(s);
        view.OpenUndo(player, true);
        MarkDrawn(s);
        run.StartCheck();
    }

    /// <summary>Takes back this player's last slot; undo stays open while the player has slots left.</summary>
    public void Undo()
    {
        PlayClick(0.7f);
        if (UndoLast() == 0)
        {
            view.OpenUndo(player, false);
            return;
        }
        view.OpenUndo(player, DrawnOrder.Count > 0);
        run.StartCheck();
    }
}
