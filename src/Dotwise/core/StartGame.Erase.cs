using Dotwise.Platform;
using Dotwise.Shared;

namespace Dotwise.Core;

/// <summary>The option button of the level screen: erase mode on and off.</summary>
public sealed partial class StartGame
{
    public const string EraseTapText = "Now Tap on the line to erase.";

    /// <summary>2: the erase toggle; 3: a control that only clicks.</summary>
    public void IngameOptions(int which)
    {
        switch (which)
        {
            case 2: ToggleErase(); break;
            case 3: PlayClick(); break;
            default: Log.Warn($"IngameOptions({which}) is not an option of this screen"); break;
        }
    }

    void ToggleErase()
    {
        optionBtn.Node.Get<ClipPlayer>()?.Stop();
        PlayClick();

        if (LevManag.eraseCheck)
        {
            LeaveEraseMode(reenableTools: true);
            return;
        }

        ShowEraseNotice(EraseOnText);
        SetOptionSprite(erasing: true);
        LevManag.eraseCheck = true;
        if (Prefs.GetInt(Keys.EraseTutorial) != 0) return;

        // The erase tutorial is pending: its pointer has done its job, the text says what comes next.
        hand5.SetActive(false);
        tutorialText.Text = EraseTapText;
        int mode = Prefs.GetInt(Keys.GameMode);
        if (mode == 1)
        {
            switch (level)
            {
                case 1: hand.SetActive(false); break;
                case 2: hand2.SetActive(false); break;
                case 3: hand3.SetActive(false); hand4.SetActive(false); break;
            }
        }
        else if (mode is 2 or 3)
        {
            hintsBtn.Interactable = false;
            skipBtn.Interactable = false;
            resetBtn.Interactable = false;
        }
    }

    /// <summary>
    /// Leaves erase mode with the "ERASE OFF" notice, the tutorial pointer hidden and the option
    /// button's normal sprite. Turning erase off by its own button or by drawing also gives the
    /// tools back; the hint, undo and home leave them as they are.
    /// </summary>
    public void LeaveEraseMode(bool reenableTools)
    {
        ShowEraseNotice(EraseOffText);
        LevManag.eraseCheck = false;
        if (reenableTools) SetToolButtons(true);
        tutorial.SetActive(false);
        SetOptionSprite(erasing: false);
    }
}
