using Dotwise.Platform;
using Dotwise.Shared;

namespace Dotwise.Core;

/// <summary>Undo and the erase tap: in erase mode a tap on a drawn segment takes that slot back.</summary>
public sealed partial class LevelRun
{
    /// <summary>The undo button: takes back the most recently drawn slot that is still on the board.</summary>
    public void Undo()
    {
        View.PlayClick();
        if (EraseMode) View.LeaveEraseMode(reenableTools: false);

        if (Board.DrawnCount() == 0)
        {
            View.ShowDrawingTools(anyDrawn: false, eraseTutorial: false);
            return;
        }

        View.ShowUndo();
        int s = Board.Undo();
        if (s != 0) Drawer.HideSegment(s);
        StartCheck();
    }

    void TickEraseTap()
    {
        // A tap on a panel or button is not a tap on the board, and a finished figure stays whole.
        if (!EraseMode || Ended || !Input.PointerDown || Game.Ui.PointerCaptured) return;
        var hit = Game.Physics.RaycastPoint(Input.PointerPosition);
        if (hit == null || hit.Node.Tag != BoardLayout.SegmentTag) return;
        EraseSlot(NameNumber.Parse(hit.Node.Name));
    }

    /// <summary>Takes back the slot of a tapped segment; the first erase ever ends the erase tutorial.</summary>
    void EraseSlot(int s)
    {
        // The red tutorial mark belongs to that one drawing; a redraw looks normal again.
        Drawer.HideSegment(s);
        Board.Erase(s);
        WrongWhenFull.Clear();

        if (Prefs.GetInt(Keys.EraseTutorial) == 0) FinishEraseTutorial();

        StartCheck();
        Prefs.SetInt(Keys.EraseTutorial, 1);
    }

    /// <summary>Back to drawing after the tutorial erase: tools on, erase mode off.</summary>
    void FinishEraseTutorial()
    {
        EraseTutorialRunning = false;
        View.FinishEraseTutorial();
        EraseMode = false;
        View.OnEraseTutorialFinished();
    }
}
