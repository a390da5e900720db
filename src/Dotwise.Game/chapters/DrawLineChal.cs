using Dotwise.Core;

namespace Dotwise.Chapters;

/// <summary>
/// Line drawing on a chapter level (and, unchanged, on a custom level): the draw sound comes
/// before the segment, erase opens with every drawing, and undo is left to the check.
/// </summary>
public class DrawLineChal : LevelDrawer
{
    protected override void DrawSlot(int s)
    {
        PlayDrawSound();
        ShowSegment(s);
        EraseButton.Interactable = true;
        MarkDrawn(s);
        MyLevelManag.StartCheck();
    }

    /// <summary>After an undo, undo and erase stay open exactly while something is still drawn.</summary>
    protected override void AfterUndo()
    {
        bool any = lastLineCheck.Count > 0;
        EraseButton.Interactable = any;
        resetButton.Interactable = any && !MyLevelManag.EraseTutorialRunning;
    }
}
