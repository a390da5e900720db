using Dotwise.Platform;
using Dotwise.Shared;

namespace Dotwise.Core;

/// <summary>The erase tap: in erase mode a tap on a drawn segment takes that slot back.</summary>
public sealed partial class LevelManager
{
    public const string TutorialDrawText = "Touch and drag to draw a line between points.";

    void TickEraseTap()
    {
        if (!eraseCheck || !Input.PointerDown) return;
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
        Prefs.SetInt(Keys.Line(s), 0);
        DrawLine.lastLineCheck.Remove(s);
        HintlastLineCheck.Clear();

        if (Prefs.GetInt(Keys.EraseTutorial) == 0) FinishEraseTutorial();

        StartCheck();
        Prefs.SetInt(Keys.EraseTutorial, 1);
    }

    /// <summary>Back to drawing after the tutorial erase: tools on, erase mode off, the level's pointer back.</summary>
    void FinishEraseTutorial()
    {
        var sg = startMgr;
        sg.SetToolButtons(true);
        sg.ShowEraseNotice(StartGame.EraseOffText);
        eraseCheck = false;
        sg.tutorialText.Text = "";
        sg.SetOptionSprite(erasing: false);
        sg.optionBtn.Interactable = true;

        if (GameMode != 1) { sg.tutorial.SetActive(false); return; }
        switch (level)
        {
            case 1 when sg.isStarted:
                sg.hand.SetActive(true);
                sg.tutorialText.Text = TutorialDrawText;
                break;
            case 2:
                sg.hand2.SetActive(true);
                break;
            case 3:
                bool bar = Prefs.GetInt(Keys.Level3) == 1;
                sg.hand4.SetActive(bar);
                sg.hand3.SetActive(!bar);
                break;
            default:
                sg.tutorial.SetActive(false);
                break;
        }
    }
}
