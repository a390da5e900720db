using Dotwise.Shared;

namespace Dotwise.Core;

/// <summary>Line drawing on the classic level screens (Thinkster, Casual, Tree).</summary>
public sealed class DrawLine3 : LevelDrawer
{
    protected override void DrawSlot(int s)
    {
        ShowSegment(s);
        resetButton.Interactable = true;
        PlayDrawSound();
        if (EraseOpensWithDrawing) EraseButton.Interactable = true;
        MarkDrawn(s);
        MyLevelManag.StartCheck();
    }

    /// <summary>Casual opens erase with the first drawing; Thinkster once the erase tutorial has marked a slot.</summary>
    bool EraseOpensWithDrawing
    {
        get
        {
            int mode = Prefs.GetInt(Keys.GameMode);
            return mode == GameModes.Casual || (mode == GameModes.Thinkster && Prefs.GetInt(Keys.EraseTutorialRed) == 1);
        }
    }

    /// <summary>Undo keeps itself open, and erase where drawing would open it (and always in the Tree).</summary>
    protected override void BeforeUndo()
    {
        resetButton.Interactable = true;
        if (Prefs.GetInt(Keys.GameMode) == GameModes.Tree || EraseOpensWithDrawing) EraseButton.Interactable = true;
    }
}
