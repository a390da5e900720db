using Dotwise.Platform;
using Dotwise.Shared;
using Dotwise.Ui;

namespace Dotwise.Core;

/// <summary>
/// The screen controller shared by every single-player level screen: the tool buttons, notices,
/// the home confirmation and slider, the skip confirmation, the erase toggle and retry. Each kind
/// of screen (classic, chapter, custom) states only how it opens and where its ways out lead.
/// </summary>
public abstract partial class PlayScreen : Controller
{
    public const string EraseOnText = "ERASE ON";
    public const string EraseOffText = "ERASE OFF";
    public const string EraseTapText = "Now Tap on the line to erase.";
    public const float NoticeSeconds = 1.5f;
    public const float DimmedAlpha = 0.5f;

    // Set by the screen layout.
    public LevelRun LevManag = null!;
    public LineDrawer DrawLine = null!;
    public Button backBtn = null!, hintsBtn = null!, optionBtn = null!, skipBtn = null!, resetBtn = null!;
    public Node HomeMessage = null!, ShowSkipMessage = null!, NoNetwork = null!;
    public Slider homeSlider = null!;
    public Label BackTxt = null!, EraseTxt = null!, HintTxt = null!, UndoTxt = null!;
    public Node MenuOption = null!, DrawingStart = null!;
    public Node tutorial = null!, hand5 = null!;
    public Label tutorialText = null!;
    public Sprite normalImg = null!, EraseImage2 = null!;

    public int level;

    readonly Dictionary<Label, Coroutine> _noticeTimers = new();
    BackKeyRouter? _back;
    Coroutine? _pauseTimer;

    // --- every frame ---

    /// <summary>The back key closes the topmost panel first, and opens the home confirmation only when the home button could.</summary>
    protected override void Update() =>
        (_back ??= new BackKeyRouter(() => backBtn.Interactable && backBtn.IsLive, () => ClickOnHome(HomeAction.Open))).Tick(Screen, Input);

    /// <summary>
    /// Keeps the tools shut where they cannot act (a level that has ended, the erase tutorial) and
    /// dims every tool that cannot be used. The board makes undo and erase opaque every frame
    /// before this runs (LateUpdate comes after the board's step), so the dimming is what shows.
    /// </summary>
    protected override void LateUpdate()
    {
        if (LevManag.gameOverCheck)
        {
            backBtn.Interactable = false;
            SetToolButtons(false);
        }
        else if (LevManag.EraseTutorialRunning)
        {
            hintsBtn.Interactable = false;
            skipBtn.Interactable = false;
            resetBtn.Interactable = false;
        }
        Dim(backBtn, backBtn.Interactable);
        Dim(hintsBtn, hintsBtn.Interactable);
        Dim(optionBtn, LevManag.eraseCheck || optionBtn.Interactable);
        Dim(resetBtn, resetBtn.Interactable);
        Dim(skipBtn, skipBtn.Interactable);
    }

    static void Dim(Button b, bool usable) => SetAlpha(b, usable ? 1f : DimmedAlpha);

    static void SetAlpha(Button b, float a)
    {
        var img = b.Node.Get<Image>();
        if (img != null) img.Color = img.Color.WithAlpha(a);
    }

    // --- home ---

    /// <summary>1 open the confirmation, 2 leave, 3 resume; the classic screen adds its mode restarts.</summary>
    public void ClickOnHome(int type)
    {
        switch (type)
        {
            case HomeAction.Open:
                // The back key held reopens it every frame; it stays as it is while it is up.
                bool reopen = HomeMessage.ActiveSelf;
                PlayClick();
                if (LevManag.eraseCheck) LeaveEraseMode(reenableTools: false);
                ShowNotice(BackTxt);
                LevManag.hintMessage?.SetActive(false);
                if (!reopen) { RestartPanel(HomeMessage); homeSlider.Value = 0; }
                OnHomeOpened();
                DrawLine.Enabled = false;
                // One pause per opening: the held back key reopens every frame but must not
                // leave pauses pending for after the player resumes.
                if (_pauseTimer is not { Finished: false })
                    _pauseTimer = After(1f, () => Time.TimeScale = 0f, "PauseForHome");
                break;
            case HomeAction.Leave:
                PlayClick();
                Time.TimeScale = 1f;
                StopCoroutine(_pauseTimer);
                LeaveLevel();
                break;
            case HomeAction.Resume:
                Time.TimeScale = 1f;
                StopCoroutine(_pauseTimer);
                OnHomeResumed();
                PlayClick();
                HidePanel(HomeMessage);
                // A level that has ended, never loaded, or waits for its start stays closed to drawing.
                if (!LevManag.gameOverCheck && LevManag.LevelLoaded && CanDrawNow)
                {
                    DrawingStart.SetActive(true);
                    DrawLine.Enabled = true;
                }
                Time.TimeScale = 1f;
                break;
            default:
                if (!OtherHomeAction(type)) Log.Warn($"ClickOnHome({type}) is not a home action");
                break;
        }
    }

    /// <summary>What the screen also does as its home confirmation opens (its pointers, its board).</summary>
    protected virtual void OnHomeOpened() { }

    /// <summary>What the screen also brings back as the player resumes.</summary>
    protected virtual void OnHomeResumed() { }

    /// <summary>Whether the board is open to drawing at this point of the screen (not before its start).</summary>
    protected virtual bool CanDrawNow => true;

    /// <summary>The way out of the level: the screen this kind of level returns to.</summary>
    protected abstract void LeaveLevel();

    /// <summary>Home codes beyond 1 to 3 that a screen understands; false when it has none of that code.</summary>
    protected virtual bool OtherHomeAction(int type) => false;

    /// <summary>The home slider: sliding it to the end goes to the main menu.</summary>
    public void OnValueChanged(float value)
    {
        if (value < 1f) return;
        // The confirmation may have paused the game; the menu must not open paused.
        Time.TimeScale = 1f;
        Game.LoadScreen(ScreenNames.MainMenu);
    }

    /// <summary>Retry: a fresh run of the same level.</summary>
    public void onRetryYesClick()
    {
        PlayClick();
        Game.LoadScreen(RetryScreen);
    }

    /// <summary>The screen that plays the same level again.</summary>
    protected abstract string RetryScreen { get; }

    // --- skip ---

    /// <summary>1 ask, 2 yes, 3 no.</summary>
    public void SkipLevel(int type)
    {
        switch (type)
        {
            case SkipAction.Ask:
                if (SkipExempt)
                {
                    // The first levels teach the game; they cannot be skipped.
                    skipBtn.Interactable = false;
                    return;
                }
                PlayClick(SkipClickVolume);
                ShowSkipMessage.SetActive(true);
                break;
            case SkipAction.No:
                PlayClick();
                ShowSkipMessage.SetActive(false);
                Time.TimeScale = 1f;
                break;
            case SkipAction.Yes:
                PlayClick();
                if (!Game.Shell.IsNetworkReachable)
                {
                    NoNetwork.SetActive(true);
                    return;
                }
                // A confirmed skip is always granted: nothing on the desktop gates it.
                ShowSkipMessage.SetActive(false);
                GrantSkip();
                break;
            default:
                Log.Warn($"SkipLevel({type}) is not a skip action");
                break;
        }
    }

    /// <summary>Levels this screen never skips.</summary>
    protected virtual bool SkipExempt => false;

    protected virtual float SkipClickVolume => 0.8f;

    /// <summary>A granted skip: the unlock it writes and the skip step of this kind of run.</summary>
    protected abstract void GrantSkip();

    public void onNoInternetClick()
    {
        PlayClick();
        NoNetwork.SetActive(false);
    }

    // --- the option button: erase mode on and off ---

    /// <summary>2: the erase toggle; 3: a control that only clicks.</summary>
    public void IngameOptions(int which)
    {
        switch (which)
        {
            case OptionAction.Erase: ToggleErase(); break;
            case OptionAction.Click: PlayClick(); break;
            default: Log.Warn($"IngameOptions({which}) is not an option of this screen"); break;
        }
    }

    void ToggleErase()
    {
        optionBtn.Node.Get<ClipPlayer>()?.Stop();
        PlayClick();

        if (LevManag.eraseCheck)
        {
            LeaveEraseMode(reenableTools: true, hideTutorial: EraseOffHidesTutorial);
            return;
        }

        ShowEraseNotice(EraseOnText);
        bool tutorialPending = Prefs.GetInt(Keys.EraseTutorial) == 0;
        SetOptionSprite(erasing: true, tutorial: tutorialPending);
        LevManag.eraseCheck = true;
        if (!tutorialPending) return;

        // The erase tutorial is pending: its pointer has done its job, the text says what comes next.
        hand5.SetActive(false);
        tutorialText.Text = EraseTapText;
        OnEraseTutorialErasing();
    }

    /// <summary>Whether the erase button's own "off" also hides the tutorial bar.</summary>
    protected virtual bool EraseOffHidesTutorial => true;

    /// <summary>While the tutorial erase is pending: only the erase can be used.</summary>
    protected virtual void OnEraseTutorialErasing()
    {
        hintsBtn.Interactable = false;
        skipBtn.Interactable = false;
        resetBtn.Interactable = false;
    }

    /// <summary>
    /// Leaves erase mode with the "ERASE OFF" notice, the tutorial bar hidden and the option
    /// button's normal sprite. Turning erase off by its own button or by drawing also gives the
    /// tools back; the hint, undo and home leave them as they are.
    /// </summary>
    public void LeaveEraseMode(bool reenableTools, bool hideTutorial = true)
    {
        ShowEraseNotice(EraseOffText);
        LevManag.eraseCheck = false;
        if (reenableTools) SetToolButtons(true);
        if (hideTutorial) tutorial.SetActive(false);
        SetOptionSprite(erasing: false);
        LevManag.RemindEraseTutorial();
    }

    // --- shared helpers ---

    public void PlayClick(float volume = 0.8f)
    {
        if (Prefs.GetInt(Keys.IsSound) <= 0) Game.Audio.PlayOneShot(SoundId.Click, volume);
    }

    /// <summary>Shows a short notice and hides it after 1.5 s (a newer notice restarts the timer).</summary>
    public void ShowNotice(Label notice, string? text = null)
    {
        if (text != null) notice.Text = text;
        var holder = notice.Node.Parent ?? notice.Node;
        holder.SetActive(true);
        if (_noticeTimers.TryGetValue(notice, out var old)) StopCoroutine(old);
        _noticeTimers[notice] = After(NoticeSeconds, () => holder.SetActive(false), "HideNotice");
    }

    public void ShowEraseNotice(string text) => ShowNotice(EraseTxt, text);

    /// <summary>Makes the hint, option, skip and undo buttons interactable or not.</summary>
    public void SetToolButtons(bool interactable)
    {
        // Nothing gives the tools back once the level has ended; the erase tutorial keeps all but erase.
        if (interactable && LevManag.gameOverCheck) interactable = false;
        if (interactable && LevManag.EraseTutorialRunning)
        {
            SetToolButtons(false);
            optionBtn.Interactable = true;
            return;
        }
        hintsBtn.Interactable = interactable;
        optionBtn.Interactable = interactable;
        skipBtn.Interactable = interactable;
        resetBtn.Interactable = interactable;
    }

    /// <summary>The option button's sprite: erase on (the tutorial's own look while it runs) or off.</summary>
    public void SetOptionSprite(bool erasing, bool tutorial = false)
    {
        var img = optionBtn.Node.Get<Image>();
        if (img != null) img.Sprite = erasing ? (tutorial ? EraseImage2 : EraseOnSprite) : normalImg;
    }

    /// <summary>The option button's sprite while erase mode is on outside the tutorial.</summary>
    protected virtual Sprite EraseOnSprite => EraseImage2;

    /// <summary>Hides a panel and its animation, then shows it and plays the animation from the start.</summary>
    protected static void RestartPanel(Node panel)
    {
        HidePanel(panel);
        panel.SetActive(true);
        foreach (var n in panel.SelfAndDescendants())
            if (n.Get<ClipPlayer>() is { PlayOnShow: { } clip } player) player.Play(clip);
    }

    protected static void HidePanel(Node panel)
    {
        foreach (var n in panel.SelfAndDescendants()) n.Get<ClipPlayer>()?.Stop();
        panel.SetActive(false);
    }
}
