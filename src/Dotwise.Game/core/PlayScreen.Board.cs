using Dotwise.Platform;
using Dotwise.Ui;

namespace Dotwise.Core;

/// <summary>
/// What the board's run tells the level screen, and how the screen shows it: the progress, the
/// tools that follow the drawing, the erase tutorial's pointer and the tools locked at the end.
/// The run decides; only the screen touches its widgets.
/// </summary>
public abstract partial class PlayScreen
{
    public const string EraseSelectText = "Now select the erase button";

    // Set by the screen layout.
    public Node PercentObj = null!;
    public Label PercentTxt = null!;

    /// <summary>The progress line shows in this kind of run (not in the tutorial mode).</summary>
    public void ShowPercent(bool shown) => PercentObj.SetActive(shown);

    /// <summary>A check counted <paramref name="drawn"/> of the figure's <paramref name="n"/> entries.</summary>
    public void ShowProgress(int drawn, int n) => PercentTxt.Text = LevelRun.PercentText(drawn, n);

    /// <summary>Erase and undo are usable while something is drawn; while the erase tutorial runs, the erase is the only way on.</summary>
    public void ShowDrawingTools(bool anyDrawn, bool eraseTutorial)
    {
        optionBtn.Interactable = anyDrawn;
        resetBtn.Interactable = anyDrawn && !eraseTutorial;
    }

    /// <summary>The erase tutorial starts: the pointer at the erase button, every other tool shut.</summary>
    public void ShowEraseTutorial()
    {
        hand5.SetActive(true);
        optionBtn.Node.Get<ClipPlayer>()?.Play(GameClips.Attention);
        MenuOption.Get<ClipPlayer>()?.Stop();
        optionBtn.Interactable = false;
        resetBtn.Interactable = false;
        hintsBtn.Interactable = false;
        tutorial.SetActive(true);
        tutorialText.Text = EraseSelectText;
    }

    /// <summary>Erase mode was left without an erase: the pointer at the erase button again.</summary>
    public void RemindEraseButton()
    {
        hand5.SetActive(true);
        optionBtn.Node.Get<ClipPlayer>()?.Play(GameClips.Attention);
        tutorial.SetActive(true);
        tutorialText.Text = EraseSelectText;
    }

    /// <summary>The tutorial's slot went another way: the pointer goes, and outside erase mode the tools come back.</summary>
    public void CancelEraseTutorial(bool erasing)
    {
        hand5.SetActive(false);
        optionBtn.Node.Get<ClipPlayer>()?.Stop();
        tutorialText.Text = "";
        if (!erasing) SetToolButtons(true);
    }

    /// <summary>The tutorial erase is done: tools on, erase mode's look off.</summary>
    public void FinishEraseTutorial()
    {
        SetToolButtons(true);
        ShowEraseNotice(EraseOffText);
        tutorialText.Text = "";
        SetOptionSprite(erasing: false);
        optionBtn.Interactable = true;
    }

    /// <summary>The board closes to drawing (the level has ended).</summary>
    public void CloseBoard() => DrawingStart.SetActive(false);

    public void HideTutorialBar() => tutorial.SetActive(false);

    /// <summary>Undo and erase opaque again; <see cref="LateUpdate"/> dims them where they cannot act.</summary>
    public void UndimDrawingTools()
    {
        LevelRun.SetButtonTint(optionBtn, Rgba.White);
        LevelRun.SetButtonTint(resetBtn, Rgba.White);
    }

    public void SetHintSprite(Sprite? sprite)
    {
        var img = hintsBtn.Node.Get<Image>();
        if (img != null && sprite != null) img.Sprite = sprite;
    }

    /// <summary>Back, hint, option, skip and undo stay dead while the level ends.</summary>
    public void LockTools()
    {
        backBtn.Interactable = false;
        hintsBtn.Interactable = false;
        optionBtn.Interactable = false;
        skipBtn.Interactable = false;
        resetBtn.Interactable = false;
    }
}
