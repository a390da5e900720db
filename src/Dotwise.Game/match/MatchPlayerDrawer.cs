using Dotwise.Core;

namespace Dotwise.Match;

/// <summary>
/// One player's board in the match: the shared touch-to-slot rules over that player's drawn keys.
/// It never runs on its own; the match's line drawing hands it the touches of its half and runs
/// its pen. Neither the skip block nor erase mode exist in the match.
/// </summary>
public sealed class MatchPlayerDrawer(BoardModel board) : LineDrawer(board)
{
    public LevelManagerMultiplayer Manager = null!;
    /// <summary>1 for the lower half, 2 for the upper.</summary>
    public int Player;

    protected override bool ObeysSkipAndEraseMode => false;
    protected override bool IsEraseModeOn => false;
    protected override void LeaveEraseMode() { }

    protected override void DrawSlot(int s)
    {
        PlayDrawSound();
        ShowSegment(s);
        UndoButton.Interactable = true;
        MarkDrawn(s);
        Manager.StartCheck();
    }

    /// <summary>Takes back this player's last slot; undo stays open while the player has slots left.</summary>
    public void Undo()
    {
        PlayClick(0.7f);
        if (UndoLast() == 0)
        {
            UndoButton.Interactable = false;
            return;
        }
        UndoButton.Interactable = DrawnOrder.Count > 0;
        Manager.StartCheck();
    }
}
