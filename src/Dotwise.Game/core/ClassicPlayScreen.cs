using Dotwise.Platform;
using Dotwise.Shared;
using Dotwise.Ui;

namespace Dotwise.Core;

/// <summary>
/// The presenter of the classic level screens ("EndLessGameMode", "TreeLifeMode"): the record
/// panel that opens the screen, the level number, the Thinkster tutorial's try-it box, pointers and
/// messages, the level-end panels of each mode and the mode restarts. It reads the mode from its
/// <see cref="ClassicRunRules"/>.
/// </summary>
public sealed class ClassicPlayScreen : PlayScreen
{
    public const string DrawTipText = "Touch and drag to draw a line between points.";
    public const float TryItAlpha = 0.7f;
    public static readonly Rgba GreyedBack = new(0.55f, 0.57f, 0.62f);

    readonly ClassicPanels _panels;
    readonly ClassicRunRules _rules;
    Coroutine? _tryItBlink, _tutorialTimer;

    public ClassicPlayScreen(LevelScreenParts parts, ClassicPanels panels, ClassicRunRules rules) : base(parts)
    {
        _panels = panels;
        _rules = rules;
    }

    public ClassicPanels Panels => _panels;
    public Node RecordPanel => _panels.RecordPanel;
    public Node TryItBox => _panels.TryItBox;
    public Node TutorialMessage => _panels.TutorialMessage;

    /// <summary>The try-it box of Thinkster level 1 was pressed.</summary>
    public bool TryItPressed { get; set; }

    /// <summary>The rules of the classic mode being played; null when "GameMode" names none (the board then stays closed).</summary>
    ClassicRules? Rules => _rules.Mode;
    /// <summary>The row whose level and record the screen shows: Thinkster's when no mode is named.</summary>
    ClassicRules Mode => Rules ?? ClassicModes.Thinkster;
    bool IsThinkster => Rules?.Tutorial == true;

    protected override void Start()
    {
        _rules.TakeFreshKeys(Screen.Name);
        var m = Mode;
        Level = Prefs.GetInt(m.LevelKey);
        Parts.LevelNumber.Text = Level.ToString(System.Globalization.CultureInfo.InvariantCulture);
        Parts.ModeName.Text = Rules?.LevelTitle ?? "LEVEL";
        int record = Prefs.GetInt(m.RecordKey(Level));
        var table = m.DefaultRecords;
        if (record <= 0 && Level >= 1 && Level <= table.Length) record = table[Level - 1];
        Parts.Record.Text = record + " s";
        _panels.RecordPanelTxt.Text = Parts.Record.Text;

        if (IsThinkster && Level <= ClassicModes.TutorialLevels)
        {
            // The way home opens with the tutorial.
            BackButton.Interactable = false;
            var img = BackButton.Node.Get<Image>();
            if (img != null) img.Color = GreyedBack.WithAlpha(DimmedAlpha);
        }
        // The first boards teach the game and are never skipped: no skip button there.
        if (SkipExempt) SkipButton.Node.SetActive(false);
        StartCoroutine(Opening(), nameof(Opening));
    }

    IEnumerable<Wait?> Opening()
    {
        yield return Wait.Seconds(0.25f);
        OnRecordPanelClick();
        yield return Wait.Frame;

        var rules = Rules;
        if (rules == null) yield break;
        if (rules.Tutorial)
        {
            if (Level == 1)
            {
                // Nothing to draw on until the player takes the first step.
                yield return Wait.Frame;
                TryItBox.SetActive(true);
                TryItBox.Get<ClipPlayer>()?.Play(LevelClips.TryItPulse);
                _tryItBlink = StartCoroutine(BlinkTryIt(), nameof(BlinkTryIt));
                yield break;
            }
            if (Level == 2) After(0.25f, () => _panels.Hand2.SetActive(true), "ShowHand2");
            else if (Level == 3) After(0.25f, () => _panels.Hand3.SetActive(true), "ShowHand3");
            HintButton.Interactable = true;
            SkipButton.Interactable = true;
            TryItBox.SetActive(false);
            if (Level <= ClassicModes.TutorialLevels) StartCoroutine(TutorialMessageSequence(), nameof(TutorialMessageSequence));
            DrawingStart.SetActive(true);
        }
        else
        {
            BackButton.Interactable = true;
            HintButton.Interactable = true;
            SkipButton.Interactable = true;
            TryItBox.SetActive(false);
            DrawingStart.SetActive(true);
        }
    }

    /// <summary>Closes the record panel and starts the board.</summary>
    public void OnRecordPanelClick()
    {
        PlayClick();
        RecordPanel.SetActive(false);
        Run.Enabled = true;
        Run.HintTimerRunning = true;
        MenuOption.Get<ClipPlayer>()?.Play(LevelClips.MenuBreath);
    }

    IEnumerable<Wait?> BlinkTryIt()
    {
        for (bool on = true; ; on = !on)
        {
            // With motion reduced the box holds still, lit.
            TryItBox.Alpha = on || Prefs.ReducedMotion() ? TryItAlpha : 0f;
            yield return Wait.Seconds(0.5f);
        }
    }

    /// <summary>The try-it box of Thinkster level 1: the first drawing begins.</summary>
    public void OnTryItClick()
    {
        PlayClick();
        TutorialText.Text = DrawTipText;
        ShowTutorialFor3s();
        After(0.25f, () => _panels.Hand1.SetActive(true), "ShowHand");
        TryItPressed = true;
        HintButton.Interactable = true;
        SkipButton.Interactable = true;
        StopCoroutine(_tryItBlink);
        TryItBox.SetActive(false);
        DrawingStart.SetActive(true);
        StartCoroutine(TutorialMessageSequence(), nameof(TutorialMessageSequence));
    }

    void ShowTutorialFor3s()
    {
        TutorialBar.SetActive(true);
        StopCoroutine(_tutorialTimer);
        _tutorialTimer = After(3f, () => TutorialBar.SetActive(false), "HideTutorial");
    }

    /// <summary>What the tutorial message says on each of the first levels.</summary>
    public static string TutorialMessageFor(int level) => level switch
    {
        1 => "Copy the figure shown above",
        2 => "Lines run up and down too",
        3 => "The bar first, then the upright",
        _ => "Any order works: just match the figure",
    };

    IEnumerable<Wait?> TutorialMessageSequence()
    {
        yield return Wait.Seconds(Level == 1 ? 3f : 1f);
        _panels.TutorialMessageText.Text = TutorialMessageFor(Level);
        TutorialMessage.SetActive(true);
        yield return Wait.Seconds(3f);
        TutorialMessage.Get<ClipPlayer>()?.Play(GameClips.MessageClose);
        yield return Wait.Seconds(1.5f);
        TutorialMessage.SetActive(false);
    }

    // --- the tutorial's pointers ---

    /// <summary>Hides the pointer of a tutorial board (levels 1 to 3).</summary>
    void HideLevelPointer(int level)
    {
        switch (level)
        {
            case 1: _panels.Hand1.SetActive(false); break;
            case 2: _panels.Hand2.SetActive(false); break;
            case 3: _panels.Hand3.SetActive(false); _panels.Hand4.SetActive(false); break;
        }
    }

    /// <summary>Brings back the pointer of tutorial board 2 or 3 (on level 3 the one for the part still to draw).</summary>
    void ShowLevelPointer(int level)
    {
        switch (level)
        {
            case 2: _panels.Hand2.SetActive(true); break;
            case 3:
                bool bar = Prefs.GetInt(Keys.Level3) == 1;
                _panels.Hand4.SetActive(bar);
                _panels.Hand3.SetActive(!bar);
                break;
        }
    }

    /// <summary>The level the board plays, in the header.</summary>
    public void ShowLevelNumber(int level)
    {
        Level = level;
        Parts.LevelNumber.Text = level.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>Only these dots of the board show (the first tutorial boards).</summary>
    public void ShowOnlyDots(int[] shown)
    {
        var dots = Parts.Board.Dots;
        foreach (var d in dots) d.SetActive(false);
        foreach (var d in shown) dots[d - 1].SetActive(true);
    }

    /// <summary>The level has ended: every pointer of the tutorial goes, with the tutorial bar.</summary>
    public void HideTutorialPointers()
    {
        TutorialBar.SetActive(false);
        _panels.Hand1.SetActive(false);
        _panels.Hand2.SetActive(false);
        _panels.Hand3.SetActive(false);
        HideHand4();
    }

    public void HideTutorialMessage() => TutorialMessage.SetActive(false);

    void HideHand4()
    {
        var hand4 = _panels.Hand4;
        hand4.SetActive(false);
        hand4.Get<ClipPlayer>()?.Stop();
        if (hand4.Get<Image>() is { } img) img.Visible = false;
    }

    // --- what the run tells the classic screen ---

    /// <summary>The level-3 tutorial: once the bar is drawn, the pointer moves on to the upright.</summary>
    public override void OnCheckWaited()
    {
        if (_rules.Level3BarDrawn()) ShowLevelPointer(3);
    }

    public override void ShowEraseTutorial()
    {
        base.ShowEraseTutorial();
        HideTutorialMessage();
        HideHintPrompt();
        if (IsThinkster) HideLevelPointer(Run.Level);
    }

    /// <summary>After the tutorial erase the Thinkster tutorial's own pointer comes back (level 1's once its try-it box was pressed).</summary>
    public override void OnEraseTutorialFinished()
    {
        if (!IsThinkster) { TutorialBar.SetActive(false); return; }
        switch (Run.Level)
        {
            case 1 when TryItPressed:
                _panels.Hand1.SetActive(true);
                TutorialText.Text = DrawTipText;
                break;
            case 2:
            case 3:
                ShowLevelPointer(Run.Level);
                break;
            default:
                TutorialBar.SetActive(false);
                break;
        }
    }

    /// <summary>Undo and erase start each frame opaque; <see cref="PlayScreen.LateUpdate"/> dims them where they cannot act.</summary>
    public override void OnRunFrame(float dt)
    {
        base.OnRunFrame(dt);
        SetTint(EraseButton, Rgba.White);
        SetTint(UndoButton, Rgba.White);
    }

    static void SetTint(Button button, Rgba tint)
    {
        var img = button.Node.Get<Image>();
        if (img != null) img.Color = tint;
    }

    public override void ShowSolved() => HideTutorialPointers();

    public void ShowResumeMessage() => _panels.ResumeMessage.SetActive(true);

    public void ShowTutorialEnd(string text)
    {
        _panels.TutorialEndTxt.Text = text;
        _panels.TutorialEnd.SetActive(true);
    }

    public void ShowUnlocked() => _panels.Unlocked.SetActive(true);

    public void HideClock() => Parts.Clock.Node.SetActive(false);

    /// <summary>The Casual time panel: the level's best and the time just made.</summary>
    public void ShowTimePanel(int best, int own, bool newBest)
    {
        _panels.TimePanelBest.Text = best + " s";
        _panels.TimePanelOwn.Text = own + " s";
        _panels.TimePanelNewBest.Text = newBest ? NewBestText(best) : "";
        _panels.TimePanel.SetActive(true);
    }

    /// <summary>"New best time! 12 s".</summary>
    public static string NewBestText(int seconds) => "New best time! " + seconds.ToString(System.Globalization.CultureInfo.InvariantCulture) + " s";

    /// <summary>The mode-complete panel; without a text it keeps the one it was laid out with.</summary>
    public void ShowModeComplete(string? text)
    {
        if (text != null) _panels.ModeCompleteTxt.Text = text;
        _panels.ModeComplete.SetActive(true);
    }

    // --- the panels' buttons ---

    public void OnResumeOkClick()
    {
        PlayClick();
        _panels.ResumeMessage.SetActive(false);
    }

    /// <summary>The tutorial end panel's and the unlocked panel's button.</summary>
    public void OnTutorialEndNextClick()
    {
        PlayClick();
        _rules.TutorialEndNext();
    }

    public void OnTutorialContinueClick() => _rules.Next();

    /// <summary>The Casual time panel's button.</summary>
    public void OnTimePanelNextClick()
    {
        PlayClick();
        Time.TimeScale = 1f;
        _rules.Next();
        _panels.TimePanel.SetActive(false);
    }

    // --- what the classic screen does around the shared flows ---

    protected override void OnHomeOpened()
    {
        if (IsThinkster)
        {
            if (Level == 1) TutorialBar.SetActive(false);
            HideLevelPointer(Level);
        }
        DrawingStart.SetActive(false);
    }

    protected override void OnHomeResumed()
    {
        if (!IsThinkster || !TryItPressed) return;
        if (Level == 1) { ShowTutorialFor3s(); _panels.Hand1.SetActive(true); }
        else ShowLevelPointer(Level);
    }

    protected override bool CanDrawNow => !(IsThinkster && Level == 1 && !TryItPressed);

    protected override bool OtherHomeAction(int type)
    {
        switch (type)
        {
            case HomeAction.ModeComplete:
                PlayClick();
                _panels.ModeComplete.SetActive(false);
                if (_rules.Restart == ClassicRestart.Thinkster) _panels.ThinksterRestart.SetActive(true);
                else if (_rules.Restart == ClassicRestart.Casual) _panels.CasualRestart.SetActive(true);
                return true;
            case HomeAction.RestartCasual:
                PlayClick();
                Time.TimeScale = 1f;
                _rules.RestartCasual();
                return true;
            case HomeAction.RestartThinkster:
                PlayClick();
                Time.TimeScale = 1f;
                _rules.RestartThinkster();
                return true;
        }
        return false;
    }

    protected override bool SkipExempt => IsThinkster && Level <= ClassicModes.TutorialBoards;

    protected override float SkipClickVolume => IsThinkster ? 0.8f : 0.7f;

    /// <summary>In Thinkster the tutorial erase hides the level's pointer; elsewhere it holds the other tools.</summary>
    protected override void OnEraseTutorialErasing()
    {
        var rules = Rules;
        if (rules == null) return;
        if (rules.Tutorial) HideLevelPointer(Level);
        else base.OnEraseTutorialErasing();
    }
}
