using Dotwise.Platform;
using Dotwise.Shared;

namespace Dotwise.Core;

/// <summary>Line drawing on the classic level screens (Thinkster, Casual, Tree).</summary>
public sealed partial class DrawLine3 : LineDrawer
{
    public LevelManager MyLevelManag = null!;
    public StartGame startMgr = null!;
    public Button resetButton = null!;
    public Button EraseButton = null!;

    protected override void OnEnable()
    {
        MyLevelManag = Find(LevelManager.ObjectName)?.Get<LevelManager>() ?? MyLevelManag;
    }

    protected override bool IsEraseModeOn => MyLevelManag.eraseCheck;

    /// <summary>Drawing while erase mode is on leaves it first.</summary>
    protected override void LeaveEraseMode() => startMgr.LeaveEraseMode(reenableTools: true);

    protected override void DrawSlot(int s)
    {
        ShowSegment(s);
        resetButton.Interactable = true;
        PlayDrawSound();
        int mode = Prefs.GetInt(Keys.GameMode);
        if (mode == 2 || (mode == 1 && Prefs.GetInt(Keys.EraseTutorialRed) == 1))
            EraseButton.Interactable = true;
        MarkDrawn(s);
        MyLevelManag.StartCheck();
    }

    /// <summary>Marks the slot the erase tutorial is about: red, remembered, erase button live.</summary>
    public void eraseTutorial(int slot)
    {
        BoardLayout.SetSegmentColor(Lines[slot - 1], Ui.Theme.Wrong);
        Prefs.SetInt(Keys.EraseTutorialRed, 1);
        EraseButton.Interactable = true;
    }
}
