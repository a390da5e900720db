using Dotwise.Platform;
using Dotwise.Shared;

namespace Dotwise.Core;

/// <summary>Undo: takes back the most recently drawn slot that is still on the board.</summary>
public sealed partial class DrawLine3
{
    // Set by the screen layout.
    public Sprite? resetOn, resetOff;

    Coroutine? _resetSpriteTimer;

    /// <summary>The undo button.</summary>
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

        resetButton.Interactable = true;
        int mode = Prefs.GetInt(Keys.GameMode);
        if (mode is 2 or 3 || (mode == 1 && Prefs.GetInt(Keys.EraseTutorialRed) == 1))
            EraseButton.Interactable = true;

        SetResetSprite(resetOn);
        startMgr.ShowNotice(startMgr.UndoTxt);
        StopCoroutine(_resetSpriteTimer);
        _resetSpriteTimer = After(StartGame.NoticeSeconds, () => SetResetSprite(resetOff), "ResetSprite");

        int s = lastLineCheck[^1];
        lastLineCheck.RemoveAt(lastLineCheck.Count - 1);
        if (s >= 1 && s <= Lines.Length)
        {
            Lines[s - 1].SetActive(false);
            // A red tutorial mark does not outlive the drawing it marked.
            BoardLayout.SetSegmentColor(Lines[s - 1], Ui.Theme.Accent);
        }
        else Log.Warn($"undo: slot {s} has no segment on this board");
        Prefs.SetInt(Keys.Line(s), 0);

        lm.StartCheck();
    }

    void SetResetSprite(Sprite? sprite)
    {
        var img = resetButton.Node.Get<Image>();
        if (img != null && sprite != null) img.Sprite = sprite;
    }
}
