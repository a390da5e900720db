using Dotwise.Core;
using Dotwise.Platform;
using Dotwise.Shared;
using Dotwise.Ui;

namespace Dotwise.Chapters;

/// <summary>
/// The screen controller of a chapter level: the genius-time panel that opens the screen and
/// starts the run when tapped, and the chapter's ways out (home to the main menu, choosing the
/// next chapter's map after a finished chapter; retry; the chapter skip).
/// </summary>
public class StartGameChal : PlayScreen
{
    public const string GeniusTimeText = "GENIUS TIME";
    public const string NewGeniusTimeText = LevelManagerChal.NewGeniusTimeText;
    public const float OpeningWait = 0.5f;

    // Set by the screen layout.
    public Node worldRecord = null!, UnlockMsg = null!;
    public Label worldRecordTitleTxt = null!, worldRecordTxt = null!;
    public Sprite eraseOn = null!;
    public int[] Chap1Record = ChapterTables.Chap1Record, Chap2Record = ChapterTables.Chap2Record, Chap3Record = ChapterTables.Chap3Record;

    /// <summary>The player has tapped the genius-time panel: the run is on.</summary>
    public bool RunStarted { get; private set; }

    LevelManagerChal Lm => (LevelManagerChal)LevManag;

    protected override void Start()
    {
        ShowGeniusTime();
        MenuOption.Get<ClipPlayer>()?.Play(LevelClips.MenuBreath);
        StartCoroutine(Opening(), nameof(Opening));
    }

    /// <summary>The genius-time panel's texts: the level's time so far, and whether it is the player's own.</summary>
    protected virtual void ShowGeniusTime()
    {
        var (c, lvl) = LevelManagerChal.ReadChapterKeys(Prefs, out _);
        level = lvl;
        if (c == null || !c.HasLevel(lvl)) return; // the panel keeps its laid-out texts
        int time = Prefs.GetInt(c.RecordKey(lvl));
        if (time <= 0) time = RecordsOf(c.Number)[lvl - 1];
        worldRecordTxt.Text = time + " s";
        worldRecordTitleTxt.Text = Prefs.GetInt(c.BrokeRecordKey(lvl)) > 0 ? NewGeniusTimeText : GeniusTimeText;
    }

    int[] RecordsOf(int chapter) => chapter switch { 1 => Chap1Record, 2 => Chap2Record, _ => Chap3Record };

    /// <summary>How long the screen waits before it offers its panel.</summary>
    protected virtual float OpeningSeconds => OpeningWait;

    IEnumerable<Wait?> Opening()
    {
        yield return Wait.Seconds(OpeningSeconds);
        backBtn.Interactable = true;
        hintsBtn.Interactable = true;
        skipBtn.Interactable = true;
        DrawingStart.SetActive(true);
        yield return Wait.Frame;
        OnOpened();
    }

    /// <summary>The chapter screen shows its genius-time panel and waits for the player's tap.</summary>
    protected virtual void OnOpened() => worldRecord.SetActive(true);

    /// <summary>The genius-time panel was tapped: the level loads, the board opens and the timer runs.</summary>
    public void onWorldRecordClick()
    {
        PlayClick();
        BeginRun(startHintTimer: true);
    }

    protected void BeginRun(bool startHintTimer)
    {
        if (RunStarted) return;
        RunStarted = true;
        LevManag.Enabled = true;
        worldRecord.SetActive(false);
        // A level that did not load says so and stays closed.
        if (!LevManag.LevelLoaded) return;
        DrawLine.Enabled = true;
        LevManag.BoardCanvas.SetActive(true);
        LevManag.timeDisplay.SetActive(true);
        if (startHintTimer) LevManag.updateTimer = true;
    }

    public void OnUnlockYesClick()
    {
        PlayClick();
        UnlockMsg.SetActive(false);
        worldRecord.SetActive(true);
    }

    /// <summary>A start control, where a layout has one: the tools and the drawing area open.</summary>
    public void onletsTryClick()
    {
        PlayClick();
        backBtn.Interactable = true;
        hintsBtn.Interactable = true;
        skipBtn.Interactable = true;
        DrawingStart.SetActive(true);
    }

    // --- what the chapter screen does around the shared flows ---

    /// <summary>Nothing can be drawn before the run has started.</summary>
    protected override bool CanDrawNow => RunStarted;

    /// <summary>Home leaves for the main menu; from a finished chapter the chapter select then shows the next map.</summary>
    protected override void LeaveLevel()
    {
        if (Lm.isChapCompleted) Prefs.SetInt(Keys.ChapterDisplay, Lm.Chapter?.DisplayAfterCompleted ?? 3);
        Game.LoadScreen(ScreenNames.MainMenu);
    }

    protected override string RetryScreen => ScreenNames.ChapterGame;

    /// <summary>The chapter's own "off" leaves the tutorial bar where it is.</summary>
    protected override bool EraseOffHidesTutorial => false;

    protected override Sprite EraseOnSprite => eraseOn;

    /// <summary>A granted skip opens the level after this one in the same chapter, and moves on.</summary>
    protected override void GrantSkip()
    {
        if (Lm.Chapter is { } c && c.HasLevel(level)) Prefs.SetInt(c.UnlockKey(level + 1), 1);
        Lm.skipProcess();
    }
}
