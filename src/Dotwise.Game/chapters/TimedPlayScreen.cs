using Dotwise.Core;
using Dotwise.Platform;
using Dotwise.Shared;
using Dotwise.Ui;

namespace Dotwise.Chapters;

/// <summary>
/// The screen controller of a timed level, a chapter's or a custom one, opening as its
/// <see cref="TimedScreenRules"/> say: a chapter's genius-time panel starts the run when tapped,
/// a custom level's board opens by itself. Home leads where the run says, retry plays the level
/// again, a granted skip opens the chapter's next level.
/// </summary>
public sealed class TimedPlayScreen(TimedScreenRules rules) : PlayScreen
{
    public const string GeniusTimeText = "GENIUS TIME";
    public const string NewGeniusTimeText = LevelManagerChal.NewGeniusTimeText;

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
    void ShowGeniusTime()
    {
        if (!rules.HasGeniusTime) return;
        var (c, lvl) = LevelManagerChal.ReadChapterKeys(Prefs, out _);
        level = lvl;
        if (c == null || !c.HasLevel(lvl)) return; // the panel keeps its laid-out texts
        int time = Prefs.GetInt(c.RecordKey(lvl));
        if (time <= 0) time = RecordsOf(c.Number)[lvl - 1];
        worldRecordTxt.Text = time + " s";
        worldRecordTitleTxt.Text = Prefs.GetInt(c.BrokeRecordKey(lvl)) > 0 ? NewGeniusTimeText : GeniusTimeText;
    }

    int[] RecordsOf(int chapter) => chapter switch { 1 => Chap1Record, 2 => Chap2Record, _ => Chap3Record };

    IEnumerable<Wait?> Opening()
    {
        yield return Wait.Seconds(rules.OpeningWait);
        backBtn.Interactable = true;
        hintsBtn.Interactable = true;
        skipBtn.Interactable = true;
        DrawingStart.SetActive(true);
        yield return Wait.Frame;
        OnOpened();
    }

    /// <summary>The genius-time panel waits for the player's tap; a board that opens by itself does so a moment on.</summary>
    void OnOpened()
    {
        if (rules.OpensItselfAfter is { } wait) After(wait, () => BeginRun(startHintTimer: false), "GameBegin");
        else worldRecord.SetActive(true);
    }

    /// <summary>The genius-time panel was tapped: the level loads, the board opens and the timer runs.</summary>
    public void onWorldRecordClick()
    {
        PlayClick();
        BeginRun(startHintTimer: true);
    }

    void BeginRun(bool startHintTimer)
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

    protected override void LeaveLevel() => Lm.LeaveLevel();

    protected override string RetryScreen => rules.RetryScreen;

    /// <summary>The chapter's own "off" leaves the tutorial bar where it is.</summary>
    protected override bool EraseOffHidesTutorial => false;

    protected override Sprite EraseOnSprite => eraseOn;

    /// <summary>A granted skip opens the level after this one in the same chapter, and moves on (a custom run has no chapter).</summary>
    protected override void GrantSkip()
    {
        if (Lm.Chapter is { } c && c.HasLevel(level)) Prefs.SetInt(c.UnlockKey(level + 1), 1);
        Lm.skipProcess();
    }
}
