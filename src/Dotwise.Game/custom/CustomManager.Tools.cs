using Dotwise.Core;
using Dotwise.Platform;
using Dotwise.Shared;

namespace Dotwise.Custom;

/// <summary>The editor's tools: undo, erase, a new figure, home and the way to the level list.</summary>
public sealed partial class CustomManager
{
    /// <summary>Undo: the segment drawn last comes off the board.</summary>
    public void OnResetClick()
    {
        PlayClick();
        if (DrawnOrder.Count == 0) { SetToolsUsable(); return; }
        SetResetSprite(UndoOn);
        ShowNotice(UndoTxt);
        StopCoroutine(_resetSpriteTimer);
        _resetSpriteTimer = After(PlayScreen.NoticeSeconds, () => SetResetSprite(UndoOff), "ResetSprite");
        UndoLast();
        SetToolsUsable();
        CheckLevel();
    }

    void SetResetSprite(Sprite sprite)
    {
        if (UndoButton.Node.Get<Image>() is { } img) img.Sprite = sprite;
    }

    /// <summary>Erase mode on; pressing again while it is on keeps it on.</summary>
    public void OnEraseClick()
    {
        PlayClick();
        SetEraseMode(true);
    }

    void SetEraseMode(bool on)
    {
        EraseCheck = on;
        ShowNotice(EraseTxt, on ? PlayScreen.EraseOnText : PlayScreen.EraseOffText);
        if (EraseButton.Node.Get<Image>() is { } img) img.Sprite = on ? EraseImage2 : EraseImage1;
    }

    /// <summary>In erase mode a press on a drawn segment takes it back; a press beside every segment does nothing.</summary>
    void TickEraseTap()
    {
        if (!EraseCheck || !Input.PointerDown) return;
        // A button or a message under the pointer takes the press, not the board below it.
        if (Game.Ui.TopmostAt(Input.PointerPosition) != null) return;
        var hit = Game.Physics.RaycastPoint(Input.PointerPosition);
        if (hit == null || hit.Node.Tag != BoardLayout.SegmentTag) return;
        EraseSlot(NameNumber.Parse(hit.Node.Name));
    }

    /// <summary>In erase mode the pen, held down, takes back a drawn line it moves along, as a tap on it would.</summary>
    public override bool ErasesAlong(int from, int to)
    {
        int s = Board.Shape.SlotBetween(from, to);
        if (!EraseCheck || s == 0 || !Board.IsDrawn(s)) return false;
        EraseSlot(s);
        return true;
    }

    /// <summary>One segment off the board; erase mode ends with it.</summary>
    void EraseSlot(int s)
    {
        HideSegment(s);
        SetEraseMode(false);
        EraseButton.Interactable = true;
        Board.Erase(s);
        CheckLevel();
    }

    // --- a new figure ---

    public void OnNewClick()
    {
        PlayClick();
        Open(NewMsgBg);
    }

    public void OnNewNoClick()
    {
        PlayClick();
        Close(NewMsgBg);
    }

    /// <summary>Clears the board: every segment off, the drawn and figure keys 0, the count back to 0/50.</summary>
    public void OnNewYesClick()
    {
        PlayClick();
        LineCountTxt.Text = "0/" + MaxLines;
        LineCountTxt.Color = CountWhite;
        if (LineCountBar != null) LineCountBar.FillAmount = 0;
        TouchDisableOnSkip = false;
        Close(NewMsgBg);
        for (int s = 1; s <= Lines.Length; s++) HideSegment(s);
        Board.Clear();
        LineCount = 0;
        SetToolsUsable();
    }

    // --- home ---

    /// <summary>Home: its notice, and the confirmation opened afresh.</summary>
    public void OnBackClick()
    {
        PlayClick();
        ShowNotice(BackTxt);
        Open(HomeMessage);
    }

    public void OnHomeNoClick()
    {
        PlayClick();
        HomeMessage.Get<MessagePanel>()!.Hide();
    }

    public void OnHomeYesClick()
    {
        PlayClick();
        HomeMessage.Get<MessagePanel>()!.Hide();
        Game.LoadScreen(ScreenNames.MainMenu);
    }

    // --- the level list ---

    /// <summary>The level list replaces the drawing; the figure stays on the board meanwhile.</summary>
    public void OnLevelClick()
    {
        PlayClick();
        Drawing.SetActive(false);
        LevelBg.SetActive(true);
    }

    /// <summary>Back to drawing, with the count the list last showed.</summary>
    public void OnCreateClick()
    {
        PlayClick();
        LevelCountTxt.Text = LevelBgLevelCount.Text;
        LevelCountTxt.Color = LevelBgLevelCount.Color;
        Drawing.SetActive(true);
        LevelBg.SetActive(false);
    }

    // --- OK buttons ---

    public void MaxLinesOkClick()
    {
        PlayClick();
        Close(MaxLinesBg);
    }

    public void MaxLevelsOkClick()
    {
        PlayClick();
        Close(MaxLevelBg);
    }

    public void OnSaveOkClick()
    {
        PlayClick();
        Close(SavedMsg);
    }

    public void OnStoreProblemOkClick()
    {
        PlayClick();
        Close(StoreProblemBg);
    }
}
