using Dotwise.Platform;
using Dotwise.Shared;

namespace Dotwise.Core;

/// <summary>The erase tap: in erase mode a tap on a drawn segment takes that slot back.</summary>
public abstract partial class LevelRun
{
    void TickEraseTap()
    {
        // A tap on a panel or button is not a tap on the board, and a finished figure stays whole.
        if (!eraseCheck || gameOverCheck || !Input.PointerDown || Game.Ui.PointerCaptured) return;
        var hit = Game.Physics.RaycastPoint(Input.PointerPosition);
        if (hit == null || hit.Node.Tag != BoardLayout.SegmentTag) return;
        EraseSegment(hit.Node);
    }

    /// <summary>Takes back the slot of a tapped segment; the first erase ever ends the erase tutorial.</summary>
    void EraseSegment(Node segment)
    {
        int s = NameNumber.Parse(segment.Name);
        segment.SetActive(false);
        // The red tutorial mark belongs to that one drawing; a redraw looks normal again.
        BoardLayout.SetSegmentColor(segment, Ui.Theme.Accent);
        Board.Erase(s);
        HintlastLineCheck.Clear();

        if (Prefs.GetInt(Keys.EraseTutorial) == 0) FinishEraseTutorial();

        StartCheck();
        Prefs.SetInt(Keys.EraseTutorial, 1);
    }

    /// <summary>Back to drawing after the tutorial erase: tools on, erase mode off.</summary>
    void FinishEraseTutorial()
    {
        EraseTutorialRunning = false;
        startMgr.FinishEraseTutorial();
        eraseCheck = false;
        OnEraseTutorialFinished();
    }

    /// <summary>What this kind of run shows once the tutorial erase is done (by default: the tutorial bar goes).</summary>
    protected virtual void OnEraseTutorialFinished() => startMgr.HideTutorialBar();
}
