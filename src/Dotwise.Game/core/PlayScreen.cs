using Dotwise.Platform;
using Dotwise.Shared;
using Dotwise.Ui;

namespace Dotwise.Core;

/// <summary>
/// The presenter shared by every single-player level screen: it owns the screen's widgets and is
/// the only code that touches them. It takes the tool buttons, notices, the home confirmation and
/// slider, the skip confirmation, the erase toggle and retry, and shows what the run tells it.
/// Each kind of screen (classic, timed) adds how it opens and its own panels.
/// </summary>
public abstract partial class PlayScreen : Controller
{
    public const string EraseOnText = "ERASE ON";
    public const string EraseOffText = "ERASE OFF";
    public const string EraseTapText = "Now Tap on the line to erase.";
    public const float NoticeSeconds = 1.5f;
    public const float DimmedAlpha = 0.5f;

    /// <summary>The screen's shared widgets.</summary>
    protected LevelScreenParts Parts { get; }

    protected PlayScreen(LevelScreenParts parts)
    {
        Parts = parts;
        parts.Presenter = this;
        EraseSprite = parts.Erase.Node.Get<Image>()!.Sprite;
        EraseTutorialSprite = EraseSprite with { Name = "EraseImage2", Fill = Theme.Accent, IconColor = Theme.Ink };
        _hintOff = parts.Hint.Node.Get<Image>()!.Sprite;
        _hintOn = _hintOff with { Name = "hintOn", Fill = Theme.Warm, IconColor = Theme.Ink };
        _undoOff = parts.Undo.Node.Get<Image>()!.Sprite;
        _undoOn = _undoOff with { Name = "resetOn", Fill = Theme.Accent, IconColor = Theme.Ink };
    }

    /// <summary>The run this screen shows; it joins as it is made.</summary>
    public LevelRun Run { get; private set; } = null!;

    internal void Attach(LevelRun run) => Run = run;

    public Button BackButton => Parts.Back;
    public Button HintButton => Parts.Hint;
    public Button EraseButton => Parts.Erase;
    public Button SkipButton => Parts.Skip;
    public Button UndoButton => Parts.Undo;
    public Node HomeMessage => Parts.HomeMessage;
    public Node SkipMessage => Parts.SkipMessage;
    public Node NoNetwork => Parts.NoNetwork;
    public Label BackTxt => Parts.BackTxt;
    public Label EraseTxt => Parts.EraseTxt;
    public Label HintTxt => Parts.HintTxt;
    public Label UndoTxt => Parts.UndoTxt;
    public Node MenuOption => Parts.MenuOption;
    /// <summary>The dots' layer: shown while the board is open to drawing.</summary>
    public Node DrawingStart => Parts.Board.DrawingArea;
    public Node TutorialBar => Parts.Tutorial;
    public Label TutorialText => Parts.TutorialText;
    public Node EraseHand => Parts.EraseHand;
    /// <summary>The erase button's sprite with erase off, and with erase on during the erase tutorial.</summary>
    public Sprite EraseSprite { get; }
    public Sprite EraseTutorialSprite { get; }

    /// <summary>The hint and undo buttons' sprites, at rest and lit while their notice shows.</summary>
    public Sprite HintSprite => _hintOff;
    public Sprite HintLitSprite => _hintOn;
    public Sprite UndoSprite => _undoOff;
    public Sprite UndoLitSprite => _undoOn;

    /// <summary>The level the screen's header shows.</summary>
    public int Level { get; protected set; }

    readonly Sprite _hintOn, _hintOff, _undoOn, _undoOff;
    readonly Dictionary<Label, Coroutine> _noticeTimers = new();
    BackKeyRouter? _back;
    Coroutine? _pauseTimer, _hintSpriteTimer, _undoSpriteTimer;

    // --- every frame ---

    /// <summary>The back key closes the topmost panel first, and opens the home confirmation only when the home button could.</summary>
    protected override void Update() =>
        (_back ??= new BackKeyRouter(() => BackButton.Interactable && BackButton.IsLive, () => ClickOnHome(HomeAction.Open))).Tick(Screen, Input);

    /// <summary>
    /// Keeps the tools shut where they cannot act (a level that has ended, the erase tutorial) and
    /// dims every tool that cannot be used. The run's step comes before this each frame.
    /// </summary>
    protected override void LateUpdate()
    {
        if (Run.Ended)
        {
            BackButton.Interactable = false;
            SetToolButtons(false);
        }
        else if (Run.EraseTutorialRunning)
        {
            HintButton.Interactable = false;
            SkipButton.Interactable = false;
            UndoButton.Interactable = false;
        }
        Dim(BackButton, BackButton.Interactable);
        Dim(HintButton, HintButton.Interactable);
        Dim(EraseButton, Run.EraseMode || EraseButton.Interactable);
        Dim(UndoButton, UndoButton.Interactable);
        Dim(SkipButton, SkipButton.Interactable);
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
                if (Run.EraseMode) LeaveEraseMode(reenableTools: false);
                ShowNotice(BackTxt);
                Parts.HintPrompt.SetActive(false);
                if (!reopen) { RestartPanel(HomeMessage); Parts.HomeSlider.Value = 0; }
                OnHomeOpened();
                Run.Drawer.Enabled = false;
                // One pause per opening: the held back key reopens every frame but must not
                // leave pauses pending for after the player resumes.
                if (_pauseTimer is not { Finished: false })
                    _pauseTimer = After(1f, () => Time.TimeScale = 0f, "PauseForHome");
                break;
            case HomeAction.Leave:
                PlayClick();
                Time.TimeScale = 1f;
                StopCoroutine(_pauseTimer);
                Run.Leave();
                break;
            case HomeAction.Resume:
                Time.TimeScale = 1f;
                StopCoroutine(_pauseTimer);
                OnHomeResumed();
                PlayClick();
                HidePanel(HomeMessage);
                // A level that has ended, never loaded, or waits for its start stays closed to drawing.
                if (!Run.Ended && Run.LevelLoaded && CanDrawNow)
                {
                    DrawingStart.SetActive(true);
                    Run.Drawer.Enabled = true;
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

    /// <summary>Home codes beyond 1 to 3 that a screen understands; false when it has none of that code.</summary>
    protected virtual bool OtherHomeAction(int type) => false;

    /// <summary>The home slider: sliding it to the end goes to the main menu.</summary>
    public void OnHomeSlid(float value)
    {
        if (value < 1f) return;
        // The confirmation may have paused the game; the menu must not open paused.
        Time.TimeScale = 1f;
        Game.LoadScreen(ScreenNames.MainMenu);
    }

    /// <summary>Retry: a fresh run of the same level.</summary>
    public void OnRetryClick()
    {
        PlayClick();
        Game.LoadScreen(Run.Rules.RetryScreen);
    }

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
                    SkipButton.Interactable = false;
                    return;
                }
                PlayClick(SkipClickVolume);
                SkipMessage.SetActive(true);
                break;
            case SkipAction.No:
                PlayClick();
                SkipMessage.SetActive(false);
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
                SkipMessage.SetActive(false);
                Time.TimeScale = 1f;
                PlayClick();
                Run.Rules.Skip();
                break;
            default:
                Log.Warn($"SkipLevel({type}) is not a skip action");
                break;
        }
    }

    /// <summary>Levels this screen never skips.</summary>
    protected virtual bool SkipExempt => false;

    protected virtual float SkipClickVolume => 0.8f;

    public void OnNoNetworkOk()
    {
        PlayClick();
        NoNetwork.SetActive(false);
    }

    // --- the erase button: erase mode on and off ---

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
        EraseButton.Node.Get<ClipPlayer>()?.Stop();
        PlayClick();

        if (Run.EraseMode)
        {
            LeaveEraseMode(reenableTools: true, hideTutorial: EraseOffHidesTutorial);
            return;
        }

        ShowEraseNotice(EraseOnText);
        bool tutorialPending = Prefs.GetInt(Keys.EraseTutorial) == 0;
        SetEraseSprite(erasing: true, tutorial: tutorialPending);
        Run.EraseMode = true;
        if (!tutorialPending) return;

        // The erase tutorial is pending: its pointer has done its job, the text says what comes next.
        EraseHand.SetActive(false);
        TutorialText.Text = EraseTapText;
        OnEraseTutorialErasing();
    }

    /// <summary>Whether the erase button's own "off" also hides the tutorial bar.</summary>
    protected virtual bool EraseOffHidesTutorial => true;

    /// <summary>While the tutorial erase is pending: only the erase can be used.</summary>
    protected virtual void OnEraseTutorialErasing()
    {
        HintButton.Interactable = false;
        SkipButton.Interactable = false;
        UndoButton.Interactable = false;
    }

    /// <summary>
    /// Leaves erase mode with the "ERASE OFF" notice, the tutorial bar hidden and the erase
    /// button's normal sprite. Turning erase off by its own button or by drawing also gives the
    /// tools back; the hint, undo and home leave them as they are.
    /// </summary>
    public void LeaveEraseMode(bool reenableTools, bool hideTutorial = true)
    {
        ShowEraseNotice(EraseOffText);
        Run.EraseMode = false;
        if (reenableTools) SetToolButtons(true);
        if (hideTutorial) TutorialBar.SetActive(false);
        SetEraseSprite(erasing: false);
        Run.RemindEraseTutorial();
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

    /// <summary>Makes the hint, erase, skip and undo buttons interactable or not.</summary>
    public void SetToolButtons(bool interactable)
    {
        // Nothing gives the tools back once the level has ended; the erase tutorial keeps all but erase.
        if (interactable && Run.Ended) interactable = false;
        if (interactable && Run.EraseTutorialRunning)
        {
            SetToolButtons(false);
            EraseButton.Interactable = true;
            return;
        }
        HintButton.Interactable = interactable;
        EraseButton.Interactable = interactable;
        SkipButton.Interactable = interactable;
        UndoButton.Interactable = interactable;
    }

    /// <summary>The erase button's sprite: erase on (the tutorial's own look while it runs) or off.</summary>
    public void SetEraseSprite(bool erasing, bool tutorial = false)
    {
        var img = EraseButton.Node.Get<Image>();
        if (img != null) img.Sprite = erasing ? (tutorial ? EraseTutorialSprite : EraseOnSprite) : EraseSprite;
    }

    /// <summary>The erase button's sprite while erase mode is on outside the tutorial.</summary>
    protected virtual Sprite EraseOnSprite => EraseTutorialSprite;

    /// <summary>The hint was given: its notice, and the bulb lit while the notice shows.</summary>
    public void ShowHintGiven()
    {
        ShowNotice(HintTxt);
        SetSprite(HintButton, _hintOn);
        StopCoroutine(_hintSpriteTimer);
        _hintSpriteTimer = After(NoticeSeconds, () => SetSprite(HintButton, _hintOff), "HintSprite");
    }

    /// <summary>A slot was taken back: the undo notice, and the button lit while it shows.</summary>
    public void ShowUndo()
    {
        SetSprite(UndoButton, _undoOn);
        ShowNotice(UndoTxt);
        StopCoroutine(_undoSpriteTimer);
        _undoSpriteTimer = After(NoticeSeconds, () => SetSprite(UndoButton, _undoOff), "ResetSprite");
    }

    static void SetSprite(Button button, Sprite sprite)
    {
        var img = button.Node.Get<Image>();
        if (img != null) img.Sprite = sprite;
    }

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
