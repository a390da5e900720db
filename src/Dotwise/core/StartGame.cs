/*
 * Runs the level screen from its opening to the controls around the board. Start reads the mode
 * and level, fills the labels and launches Opening, which closes the record panel, sets the level
 * manager going and then opens the board for drawing. Thinkster level 1 halts there at the try-it
 * box, and onletsTryClick finishes the opening instead. Timed steps run as coroutines whose
 * handles are kept where a later call must cancel them. The remaining methods are shared helpers
 * for notices, panels and button looks, which the home and erase handling also call.
 */
using Dotwise.Platform;
using Dotwise.Shared;
using Dotwise.Ui;

namespace Dotwise.Core;

/// <summary>
/// The level screen controller of the classic modes: the opening of the screen, the tool and
/// home buttons, notices and the tutorial pointers around the board.
/// </summary>
public sealed partial class StartGame : Controller
{
    public const string EraseOnText = "ERASE ON";
    public const string EraseOffText = "ERASE OFF";
    public const string DrawTipText = "Touch and drag to draw a line between points.";
    public const float NoticeSeconds = 1.5f;
    public const float TryItAlpha = 0.7f;
    public const float DimmedAlpha = 0.5f;
    public static readonly Rgba GreyedBack = new(0.55f, 0.57f, 0.62f);

    // Set by the screen layout.
    public LevelManager LevManag = null!;
    public DrawLine3 DrawLine = null!;
    public Button backBtn = null!, hintsBtn = null!, optionBtn = null!, skipBtn = null!, resetBtn = null!;
    public Node HomeMessage = null!, ShowSkipMessage = null!, NoNetwork = null!, worldRecord = null!, letsTryMsgBox = null!;
    public Node ThinksterRestart = null!, CasualRestart = null!;
    public Slider homeSlider = null!;
    public Label BackTxt = null!, EraseTxt = null!, HintTxt = null!, UndoTxt = null!;
    public Node MenuOption = null!, DrawingStart = null!;
    public Label levelNumber = null!, worldRecordTxt = null!;
    public Label? worldRecordPanelTxt, modeName, tutorialMessageText;
    public Node tutorial = null!, hand = null!, hand2 = null!, hand3 = null!, hand4 = null!, hand5 = null!;
    public Label tutorialText = null!;
    public Node TutorialMessage = null!;
    public Sprite normalImg = null!, EraseImage2 = null!;
    /// <summary>
    /// Fallback records in seconds, entry level − 1 for a level; Start uses them while no record is
    /// stored.
    /// </summary>
    public int[] EndlessRecord = ClassicTables.EndlessRecord, TimeRecord = ClassicTables.TimeRecord, TreeRecord = ClassicTables.TreeRecord;

    /// <summary>
    /// Read from the preferences once, in Start; the home, skip and erase handlers branch on this
    /// copy.
    /// </summary>
    public int level;
    /// <summary>The try-it box of Thinkster level 1 was pressed.</summary>
    public bool isStarted;

    /// <summary>
    /// One pending hide timer per label, so notices on different labels run independently of each
    /// other.
    /// </summary>
    readonly Dictionary<Label, Coroutine> _noticeTimers = new();
    /// <summary>
    /// Handles of running steps that another action has to stop: the endless blink, the tutorial
    /// hide, and the delayed pause behind the home confirmation.
    /// </summary>
    Coroutine? _tryItBlink, _tutorialTimer, _pauseTimer;

    int GameMode => Prefs.GetInt(Keys.GameMode);

    protected override void Start()
    {
        int mode = GameMode;
        // The mode selects where the level is stored, where its record is stored and which
        // fallback table applies. A mode other than 2 or 3 uses the Thinkster set.
        var (levelKey, recordKey, table) = mode switch
        {
            2 => (Keys.CurrentLevelTimeAttack, (Func<int, string>)Keys.TimeRecord, TimeRecord),
            3 => (Keys.CurrentTreeLevel, Keys.TreeRecord, TreeRecord),
            _ => (Keys.CurrentLevel, (Func<int, string>)Keys.EndlessRecord, EndlessRecord),
        };
        level = Prefs.GetInt(levelKey);
        levelNumber.Text = level.ToString();
        if (modeName != null) modeName.Text = mode switch { 1 => "THINKSTER LEVEL", 2 => "CASUAL LEVEL", 3 => "TREE LEVEL", _ => "LEVEL" };
        // A stored record above zero wins. Otherwise level 7, say, takes table[6]; a level outside
        // the table keeps the stored value, so a stored 0 shows as "0 s".
        int record = Prefs.GetInt(recordKey(level));
        if (record <= 0 && level >= 1 && level <= table.Length) record = table[level - 1];
        worldRecordTxt.Text = record + " s";
        if (worldRecordPanelTxt != null) worldRecordPanelTxt.Text = worldRecordTxt.Text;

        if (mode == 1 && level <= 6)
        {
            // The way home opens with the tutorial.
            backBtn.Interactable = false;
            var img = backBtn.Node.Get<Image>();
            if (img != null) img.Color = GreyedBack.WithAlpha(DimmedAlpha);
        }
        StartCoroutine(Opening(), nameof(Opening));
    }

    /// <summary>
    /// Opens the screen in timed steps, with one path for Thinkster level 1, one for the other
    /// Thinkster levels and one for modes 2 and 3.
    /// </summary>
    IEnumerable<Wait?> Opening()
    {
        yield return Wait.Seconds(0.25f);
        // The panel's own click handler is called directly, so the record closes by itself after a
        // quarter second, click sound included.
        onWorldRecordClick();
        yield return Wait.Frame;

        int mode = GameMode;
        if (mode == 1)
        {
            if (level == 1)
            {
                // Nothing to draw on until the player takes the first step.
                yield return Wait.Frame;
                letsTryMsgBox.SetActive(true);
                letsTryMsgBox.Get<ClipPlayer>()?.Play(LevelClips.TryItPulse);
                // The blink has no end of its own, so its handle must be kept for onletsTryClick
                // to stop it.
                _tryItBlink = StartCoroutine(BlinkTryIt(), nameof(BlinkTryIt));
                yield break;
            }
            if (level == 2) After(0.25f, () => hand2.SetActive(true), "ShowHand2");
            else if (level == 3) After(0.25f, () => hand3.SetActive(true), "ShowHand3");
            hintsBtn.Interactable = true;
            skipBtn.Interactable = true;
            letsTryMsgBox.SetActive(false);
            // Level 1 has already left above and gets its message from onletsTryClick.
            if (level <= 6) StartCoroutine(TutorialMessageSequence(), nameof(TutorialMessageSequence));
            DrawingStart.SetActive(true);
        }
        else if (mode is 2 or 3)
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

    /// <summary>
    /// Alternates the box between 0.7 and 0 alpha every half second, a full cycle per second, until
    /// the coroutine is stopped.
    /// </summary>
    IEnumerable<Wait?> BlinkTryIt()
    {
        for (bool on = true; ; on = !on)
        {
            letsTryMsgBox.Alpha = on ? TryItAlpha : 0f;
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
        // From here on, resuming from the home confirmation may bring back the pointer and reopen
        // the board; before it, resuming level 1 leaves drawing closed.
        isStarted = true;
        hintsBtn.Interactable = true;
        skipBtn.Interactable = true;
        StopCoroutine(_tryItBlink);
        letsTryMsgBox.SetActive(false);
        DrawingStart.SetActive(true);
        StartCoroutine(TutorialMessageSequence(), nameof(TutorialMessageSequence));
    }

    /// <summary>
    /// Stopping the earlier timer lets each call give a full three seconds: shown at 0 s and again
    /// at 2 s, the tutorial hides at 5 s rather than 3 s.
    /// </summary>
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
        // Level 1 waits longer because its drawing tip is up for those three seconds. Its message
        // shows at 3 s, starts closing at 6 s and is gone at 7.5 s; on other levels the times are
        // 1, 4 and 5.5 s.
        yield return Wait.Seconds(level == 1 ? 3f : 1f);
        if (tutorialMessageText != null) tutorialMessageText.Text = TutorialMessageFor(level);
        TutorialMessage.SetActive(true);
        yield return Wait.Seconds(3f);
        TutorialMessage.Get<ClipPlayer>()?.Play(GameClips.MessageClose);
        // Leaves the closing clip time to play before the node is switched off.
        yield return Wait.Seconds(1.5f);
        TutorialMessage.SetActive(false);
    }

    // --- every frame ---

    protected internal override void Update()
    {
        // Repeats on every frame the key is held, so opening the confirmation must bear being run
        // again while it is already open.
        if (Input.BackHeld) ClickOnHome(1);
    }

    /// <summary>
    /// Dims undo and erase when they cannot be used. The board makes both opaque every frame
    /// before this runs (LateUpdate comes after the board's step), so the dimming is what shows.
    /// </summary>
    protected internal override void LateUpdate()
    {
        // During erase mode the option button stays opaque even when it is not interactable.
        SetAlpha(optionBtn, LevManag.eraseCheck || optionBtn.Interactable ? 1f : DimmedAlpha);
        SetAlpha(resetBtn, resetBtn.Interactable ? 1f : DimmedAlpha);
    }

    static void SetAlpha(Button b, float a)
    {
        var img = b.Node.Get<Image>();
        if (img != null) img.Color = img.Color.WithAlpha(a);
    }

    // --- shared helpers ---

    public void PlayClick(float volume = 0.8f)
    {
        // Zero or less plays the sound; a positive IsSound mutes it.
        if (Prefs.GetInt(Keys.IsSound) <= 0) Game.Audio.PlayOneShot(SoundId.Click, volume);
    }

    /// <summary>Shows a short notice and hides it after 1.5 s (a newer notice restarts the timer).</summary>
    public void ShowNotice(Label notice, string? text = null)
    {
        // Without a text the label keeps the one it has, as the back notice does.
        if (text != null) notice.Text = text;
        // Showing and hiding the parent, where there is one, takes the label's surroundings along
        // with it.
        var holder = notice.Node.Parent ?? notice.Node;
        holder.SetActive(true);
        // Left running, the old timer would cut the newer notice short: shown at 0 s and again at
        // 1 s, it would vanish at 1.5 s instead of 2.5 s.
        if (_noticeTimers.TryGetValue(notice, out var old)) StopCoroutine(old);
        _noticeTimers[notice] = After(NoticeSeconds, () => holder.SetActive(false), "HideNotice");
    }

    public void ShowEraseNotice(string text) => ShowNotice(EraseTxt, text);

    /// <summary>Makes the hint, option, skip and undo buttons interactable or not.</summary>
    public void SetToolButtons(bool interactable)
    {
        hintsBtn.Interactable = interactable;
        optionBtn.Interactable = interactable;
        skipBtn.Interactable = interactable;
        resetBtn.Interactable = interactable;
    }

    public void SetOptionSprite(bool erasing)
    {
        var img = optionBtn.Node.Get<Image>();
        if (img != null) img.Sprite = erasing ? EraseImage2 : normalImg;
    }

    /// <summary>Hides a panel and its animation, then shows it and plays the animation from the start.</summary>
    static void RestartPanel(Node panel)
    {
        // Hiding first stops clips still running from an earlier opening, so a panel that is
        // already open starts over too.
        HidePanel(panel);
        panel.SetActive(true);
        // Covers the panel and its descendants; clip players with no PlayOnShow clip stay stopped.
        foreach (var clip in panel.SelfAndDescendants().Select(n => n.Get<ClipPlayer>()).OfType<ClipPlayer>())
            if (clip.PlayOnShow != null) clip.Play(clip.PlayOnShow);
    }

    static void HidePanel(Node panel)
    {
        // Clips are stopped throughout the panel before it is switched off, so none is left
        // mid-play for the next opening.
        foreach (var clip in panel.SelfAndDescendants().Select(n => n.Get<ClipPlayer>()).OfType<ClipPlayer>()) clip.Stop();
        panel.SetActive(false);
    }
}
