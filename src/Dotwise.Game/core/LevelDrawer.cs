using Dotwise.Platform;

namespace Dotwise.Core;

/// <summary>
/// Line drawing on a single-player level board, with its undo. The classic, chapter and custom
/// drawers differ only in the order of a draw's steps and in what undo leaves open.
/// </summary>
public abstract class LevelDrawer : LineDrawer
{
    public LevelRun MyLevelManag = null!;
    public PlayScreen startMgr = null!;
    // Set by the screen layout.
    public Sprite? resetOn, resetOff;

    Coroutine? _resetSpriteTimer;

    protected override void OnEnable()
    {
        MyLevelManag = Find(LevelRun.ObjectName)?.Get<LevelRun>() ?? MyLevelManag;
        if (Pen == null && MyLevelManag?.Dots.Length > 0) AddPen();
    }

    /// <summary>One keyboard pen for the one player, with keys for undo and back.</summary>
    void AddPen()
    {
        var keys = PenKeys.Solo;
        Pen = new KeyboardPen(this, MyLevelManag.Dots, Board.Shape, keys, Ui.Theme.Warm);
        resetButton?.Node.Add(new KeyTrigger(keys.Undo, keys.Pad, PenKeys.PadUndo));
        startMgr?.backBtn?.Node.Add(new KeyTrigger(keys.Back, keys.Pad, PenKeys.PadBack));
    }

    protected override bool IsEraseModeOn => MyLevelManag.eraseCheck;

    /// <summary>Drawing while erase mode is on leaves it first.</summary>
    protected override void LeaveEraseMode() => startMgr.LeaveEraseMode(reenableTools: true);

    /// <summary>The undo button: takes back the most recently drawn slot that is still on the board.</summary>
    public void OnResetClick()
    {
        PlayClick();
        var lm = MyLevelManag;
        if (lm.eraseCheck) startMgr.LeaveEraseMode(reenableTools: false);

        if (lastLineCheck.Count == 0)
        {
            resetButton.Interactable = false;
            EraseButton.Interactable = false;
            return;
        }
        BeforeUndo();

        SetResetSprite(resetOn);
        startMgr.ShowNotice(startMgr.UndoTxt);
        StopCoroutine(_resetSpriteTimer);
        _resetSpriteTimer = After(PlayScreen.NoticeSeconds, () => SetResetSprite(resetOff), "ResetSprite");

        UndoLast();
        AfterUndo();
        lm.StartCheck();
    }

    /// <summary>What undo opens before it takes the slot back.</summary>
    protected virtual void BeforeUndo() { }

    /// <summary>What undo leaves open after it took the slot back.</summary>
    protected virtual void AfterUndo() { }

    void SetResetSprite(Sprite? sprite)
    {
        var img = resetButton.Node.Get<Image>();
        if (img != null && sprite != null) img.Sprite = sprite;
    }
}
