using Dotwise.Platform;
using Dotwise.Shared;
using Dotwise.Ui;

namespace Dotwise.Core;

/// <summary>
/// The level screen controller of the classic modes: the record panel that opens the screen, the
/// level number, the Thinkster tutorial's try-it box, pointers and messages, the mode restarts.
/// </summary>
public sealed partial class StartGame : PlayScreen
{
    public const string DrawTipText = "Touch and drag to draw a line between points.";
    public const float TryItAlpha = 0.7f;
    public static readonly Rgba GreyedBack = new(0.55f, 0.57f, 0.62f);

    // Set by the screen layout.
    public Node worldRecord = null!, letsTryMsgBox = null!;
    public Node ThinksterRestart = null!, CasualRestart = null!;
    public Label levelNumber = null!, worldRecordTxt = null!;
    public Label? worldRecordPanelTxt, modeName, tutorialMessageText;
    public Node hand = null!, hand2 = null!, hand3 = null!, hand4 = null!;
    public Node TutorialMessage = null!;

    /// <summary>The try-it box of Thinkster level 1 was pressed.</summary>
    public bool isStarted;

    Coroutine? _tryItBlink, _tutorialTimer;

    /// <summary>The rules of the classic mode being played; null when "GameMode" names none (the board then stays closed).</summary>
    ClassicRules? Rules => ClassicModes.Of(Prefs.GetInt(Keys.GameMode));
    /// <summary>The row whose level and record the screen shows: Thinkster's when no mode is named.</summary>
    ClassicRules Mode => Rules ?? ClassicModes.Thinkster;
    bool IsThinkster => Rules?.Tutorial == true;

    protected override void Start()
    {
        var m = Mode;
        level = Prefs.GetInt(m.LevelKey);
        levelNumber.Text = level.ToString();
        if (modeName != null) modeName.Text = Rules?.LevelTitle ?? "LEVEL";
        int record = Prefs.GetInt(m.RecordKey(level));
        var table = m.DefaultRecords;
        if (record <= 0 && level >= 1 && level <= table.Length) record = table[level - 1];
        worldRecordTxt.Text = record + " s";
        if (worldRecordPanelTxt != null) worldRecordPanelTxt.Text = worldRecordTxt.Text;

        if (IsThinkster && level <= ClassicModes.TutorialLevels)
        {
            // The way home opens with the tutorial.
            backBtn.Interactable = false;
            var img = backBtn.Node.Get<Image>();
            if (img != null) img.Color = GreyedBack.WithAlpha(DimmedAlpha);
        }
        // The first boards teach the game and are never skipped: no skip button there.
        if (SkipExempt) skipBtn.Node.SetActive(false);
        StartCoroutine(Opening(), nameof(Opening));
    }

    IEnumerable<Wait?> Opening()
    {
        yield return Wait.Seconds(0.25f);
        onWorldRecordClick();
        yield return Wait.Frame;

        var rules = Rules;
        if (rules == null) yield break;
        if (rules.Tutorial)
        {
            if (level == 1)
            {
                // Nothing to draw on until the player takes the first step.
                yield return Wait.Frame;
                letsTryMsgBox.SetActive(true);
                letsTryMsgBox.Get<ClipPlayer>()?.Play(LevelClips.TryItPulse);
                _tryItBlink = StartCoroutine(BlinkTryIt(), nameof(BlinkTryIt));
                yield break;
            }
            if (level == 2) After(0.25f, () => hand2.SetActive(true), "ShowHand2");
            else if (level == 3) After(0.25f, () => hand3.SetActive(true), "ShowHand3");
            hintsBtn.Interactable = true;
            skipBtn.Interactable = true;
            letsTryMsgBox.SetActive(false);
            if (level <= ClassicModes.TutorialLevels) StartCoroutine(TutorialMessageSequence(), nameof(TutorialMessageSequence));
            DrawingStart.SetActive(true);
        }
        else
        {
            backBtn.Interactable = true;
            hintsBtn.Interactable = true;
            skipBtn.Interactable = true;
            letsTryMsgBox.SetActive(false);
            DrawingStart.SetActive(true);
        }
    }

    /// <summary>Closes the record panel and starts the board.</summary>
    public void onWorldRecordClick()
    {
        PlayClick();
        worldRecord.SetActive(false);
        LevManag.Enabled = true;
        LevManag.updateTimer = true;
        MenuOption.Get<ClipPlayer>()?.Play(LevelClips.MenuBreath);
    }

    IEnumerable<Wait?> BlinkTryIt()
    {
        for (bool on = true; ; on = !on)
        {
            // With motion reduced the box holds still, lit.
            letsTryMsgBox.Alpha = on || Prefs.ReducedMotion() ? TryItAlpha : 0f;
            yield return Wait.Seconds(0.5f);
        }
    }

    /// <summary>The try-it box of Thinkster level 1: the first drawing begins.</summary>
    public void onletsTryClick()
    {
        PlayClick();
        tutorialText.Text = DrawTipText;
        ShowTutorialFor3s();
        After(0.25f, () => hand.SetActive(true), "ShowHand");
        isStarted = true;
        hintsBtn.Interactable = true;
        skipBtn.Interactable = true;
        StopCoroutine(_tryItBlink);
        letsTryMsgBox.SetActive(false);
        DrawingStart.SetActive(true);
        StartCoroutine(TutorialMessageSequence(), nameof(TutorialMessageSequence));
    }

    void ShowTutorialFor3s()
    {
        tutorial.SetActive(true);
        StopCoroutine(_tutorialTimer);
        _tutorialTimer = After(3f, () => tutorial.SetActive(false), "HideTutorial");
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
        yield return Wait.Seconds(level == 1 ? 3f : 1f);
        if (tutorialMessageText != null) tutorialMessageText.Text = TutorialMessageFor(level);
        TutorialMessage.SetActive(true);
        yield return Wait.Seconds(3f);
        TutorialMessage.Get<ClipPlayer>()?.Play(GameClips.MessageClose);
        yield return Wait.Seconds(1.5f);
        TutorialMessage.SetActive(false);
    }

    // --- the tutorial's pointers ---

    /// <summary>Hides the pointer of a tutorial board (levels 1 to 3).</summary>
    public void HideLevelPointer(int lvl)
    {
        switch (lvl)
        {
            case 1: hand.SetActive(false); break;
            case 2: hand2.SetActive(false); break;
            case 3: hand3.SetActive(false); hand4.SetActive(false); break;
        }
    }

    /// <summary>Brings back the pointer of tutorial board 2 or 3 (on level 3 the one for the part still to draw).</summary>
    public void ShowLevelPointer(int lvl)
    {
        switch (lvl)
        {
            case 2: hand2.SetActive(true); break;
            case 3:
                bool bar = Prefs.GetInt(Keys.Level3) == 1;
                hand4.SetActive(bar);
                hand3.SetActive(!bar);
                break;
        }
    }

    /// <summary>The level the board plays, in the header.</summary>
    public void ShowLevelNumber(int lvl)
    {
        level = lvl;
        levelNumber.Text = lvl.ToString();
    }

    /// <summary>The level has ended: every pointer of the tutorial goes, with the tutorial bar.</summary>
    public void HideTutorialPointers()
    {
        tutorial.SetActive(false);
        hand.SetActive(false);
        hand2.SetActive(false);
        hand3.SetActive(false);
        HideHand4();
    }

    public void HideTutorialMessage() => TutorialMessage.SetActive(false);

    /// <summary>After the tutorial erase the level's own pointer comes back (level 1's once its try-it box was pressed).</summary>
    public void ResumeTutorialAfterErase(int lvl)
    {
        switch (lvl)
        {
            case 1 when isStarted:
                hand.SetActive(true);
                tutorialText.Text = DrawTipText;
                break;
            case 2:
            case 3:
                ShowLevelPointer(lvl);
                break;
            default:
                tutorial.SetActive(false);
                break;
        }
    }

    public void HideHand4()
    {
        hand4.SetActive(false);
        hand4.Get<ClipPlayer>()?.Stop();
        if (hand4.Get<Image>() is { } img) img.Visible = false;
    }

    // --- what the classic screen does around the shared flows ---

    protected override void OnHomeOpened()
    {
        if (IsThinkster)
        {
            if (level == 1) tutorial.SetActive(false);
            HideLevelPointer(level);
        }
        DrawingStart.SetActive(false);
    }

    protected override void OnHomeResumed()
    {
        if (!IsThinkster || !isStarted) return;
        if (level == 1) { ShowTutorialFor3s(); hand.SetActive(true); }
        else ShowLevelPointer(level);
    }

    protected override bool CanDrawNow => !(IsThinkster && level == 1 && !isStarted);

    protected override void LeaveLevel() => Game.LoadScreen(Rules?.HomeScreen ?? ScreenNames.MainMenu);

    protected override bool OtherHomeAction(int type)
    {
        var lm = (LevelManager)LevManag;
        switch (type)
        {
            case HomeAction.ModeComplete:
                PlayClick();
                lm.EndlessModeComplete.SetActive(false);
                if (Rules?.Restart == ClassicRestart.Thinkster) ThinksterRestart.SetActive(true);
                else if (Rules?.Restart == ClassicRestart.Casual) CasualRestart.SetActive(true);
                return true;
            case HomeAction.RestartCasual:
                PlayClick();
                Time.TimeScale = 1f;
                Prefs.SetInt(Keys.CurrentLevelTimeAttack, 1);
                Game.LoadScreen(Screen.Name);
                return true;
            case HomeAction.RestartThinkster:
                PlayClick();
                Time.TimeScale = 1f;
                // The tutorial levels are not played again.
                Prefs.SetInt(Keys.CurrentLevel, ClassicModes.TutorialLevels + 1);
                Game.LoadScreen(Screen.Name);
                return true;
        }
        return false;
    }

    protected override string RetryScreen => Screen.Name == ScreenNames.TreeLifeMode ? ScreenNames.TreeLifeMode : ScreenNames.EndLessGameMode;

    protected override bool SkipExempt => IsThinkster && level <= ClassicModes.TutorialBoards;

    protected override float SkipClickVolume => IsThinkster ? 0.8f : 0.7f;

    /// <summary>
    /// A granted skip opens the level it moves to, in every mode: the Tree map shows the level it
    /// skips to as open, as Thinkster and Casual record theirs.
    /// </summary>
    protected override void GrantSkip()
    {
        Prefs.SetInt(Mode.UnlockKey(level + 1), 1);
        ((LevelManager)LevManag).skipProcess();
    }

    /// <summary>In Thinkster the tutorial erase hides the level's pointer; elsewhere it holds the other tools.</summary>
    protected override void OnEraseTutorialErasing()
    {
        var rules = Rules;
        if (rules == null) return;
        if (rules.Tutorial) HideLevelPointer(level);
        else base.OnEraseTutorialErasing();
    }
}
