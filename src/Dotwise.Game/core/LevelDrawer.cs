using Dotwise.Platform;

namespace Dotwise.Core;

/// <summary>
/// Line drawing on a single-player level board (classic, chapter and custom alike), with its undo.
/// Each change starts the run's completion check, which opens undo and erase while something is drawn.
/// </summary>
public sealed class LevelDrawer(BoardModel board) : LineDrawer(board)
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

    /// <summary>A new slot: its sound and segment, then the check.</summary>
    protected override void DrawSlot(int s)
    {
        PlayDrawSound();
        ShowSegment(s);
        MarkDrawn(s);
        MyLevelManag.StartCheck();
    }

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

        SetResetSprite(resetOn);
        startMgr.ShowNotice(startMgr.UndoTxt);
        StopCoroutine(_resetSpriteTimer);
        _resetSpriteTimer = After(PlayScreen.NoticeSeconds, () => SetResetSprite(resetOff), "ResetSprite");

        UndoLast();
        lm.StartCheck();
    }

    void SetResetSprite(Sprite? sprite)
    {
        var img = resetButton.Node.Get<Image>();
        if (img != null && sprite != null) img.Sprite = sprite;
    }
}
