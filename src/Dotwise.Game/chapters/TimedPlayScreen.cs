using Dotwise.Core;
using Dotwise.Platform;
using Dotwise.Ui;

namespace Dotwise.Chapters;

/// <summary>The panels of a timed level screen, made by its builder (a kind without chapters has them present and hidden).</summary>
public sealed class TimedPanels
{
    /// <summary>The genius-time panel that starts a chapter run when tapped.</summary>
    public required Node GeniusPanel { get; init; }
    public required Label GeniusTitle { get; init; }
    public required Label GeniusTime { get; init; }
    public required Node UnlockMsg { get; init; }
    /// <summary>The warning band behind the clock.</summary>
    public required Node WarningBand { get; init; }
    /// <summary>The glow behind the board after a new genius time.</summary>
    public required Node GeniusGlow { get; init; }
    /// <summary>The result panel of the level end, its title, time and the line under it.</summary>
    public required Node Result { get; init; }
    public required Label ResultTitle { get; init; }
    public required Label ResultTime { get; init; }
    public required Label ResultGenius { get; init; }
    /// <summary>The chapter-completed panel, its title, its line and its badges for a finished and a skipped chapter.</summary>
    public required Node ChapterComplete { get; init; }
    public required Label ChapterCompleteTxt { get; init; }
    public Label? ChapterCompleteMessage { get; init; }
    public Node? FinishedBadge { get; init; }
    public Node? SkippedBadge { get; init; }
    public CameraShake? CameraShake { get; init; }
    /// <summary>The target figure as segment objects (custom and daily), entry s − 1 for slot s.</summary>
    public Node[] TargetSegments { get; init; } = Array.Empty<Node>();
}

/// <summary>
/// The presenter of a timed level screen (a chapter's, a custom level's, the figure of the day's),
/// opening as its <see cref="TimedScreenRules"/> say: a chapter's genius-time panel starts the run
/// when tapped, the others open their board by itself. It shows the clock and its warning, the
/// result panel and the chapter-completed panel.
/// </summary>
public sealed class TimedPlayScreen : PlayScreen
{
    public const string GeniusTimeText = "GENIUS TIME";
    public const string NewGeniusTimeText = ChapterRunRules.NewGeniusTimeText;
    /// <summary>The clock's colour once the genius time is near or past.</summary>
    public static readonly Rgba ClockWarningColour = Theme.Wrong;

    readonly TimedRunRules _rules;
    readonly TimedScreenRules _screen;
    readonly Sprite _eraseOn;
    bool _clockWarned;

    public TimedPlayScreen(LevelScreenParts parts, TimedPanels panels, TimedRunRules rules) : base(parts)
    {
        Panels = panels;
        _rules = rules;
        _screen = rules.Screen;
        _eraseOn = EraseTutorialSprite with { Name = "eraseOn", Fill = Theme.Warm };
    }

    public TimedPanels Panels { get; }

    /// <summary>The player has tapped the genius-time panel (or the board opened by itself): the run is on.</summary>
    public bool RunStarted { get; private set; }

    protected override void Start()
    {
        ShowGeniusTime();
        MenuOption.Get<ClipPlayer>()?.Play(LevelClips.MenuBreath);
        StartCoroutine(Opening(), nameof(Opening));
    }

    /// <summary>The genius-time panel's texts: the level's time so far, and whether it is the player's own.</summary>
    void ShowGeniusTime()
    {
        if (!_screen.HasGeniusTime) return;
        var (c, level) = ChapterRunRules.ReadChapterKeys(Prefs, out _);
        Level = level;
        if (c == null || !c.HasLevel(level)) return; // the panel keeps its laid-out texts
        int time = Prefs.GetInt(c.RecordKey(level));
        if (time <= 0) time = c.DefaultGeniusTime(level);
        Panels.GeniusTime.Text = time + " s";
        Panels.GeniusTitle.Text = Prefs.GetInt(c.BrokeRecordKey(level)) > 0 ? NewGeniusTimeText : GeniusTimeText;
    }

    IEnumerable<Wait?> Opening()
    {
        yield return Wait.Seconds(_screen.OpeningWait);
        BackButton.Interactable = true;
        HintButton.Interactable = true;
        SkipButton.Interactable = true;
        DrawingStart.SetActive(true);
        yield return Wait.Frame;
        OnOpened();
    }

    /// <summary>The genius-time panel waits for the player's tap; a board that opens by itself does so a moment on.</summary>
    void OnOpened()
    {
        if (_screen.OpensItselfAfter is { } wait) After(wait, () => BeginRun(startHintTimer: false), "GameBegin");
        else Panels.GeniusPanel.SetActive(true);
    }

    /// <summary>The genius-time panel was tapped: the level loads, the board opens and the timer runs.</summary>
    public void OnGeniusPanelClick()
    {
        PlayClick();
        BeginRun(startHintTimer: true);
    }

    void BeginRun(bool startHintTimer)
    {
        if (RunStarted) return;
        RunStarted = true;
        Run.Enabled = true;
        Panels.GeniusPanel.SetActive(false);
        // A level that did not load says so and stays closed.
        if (!Run.LevelLoaded) return;
        Run.Drawer.Enabled = true;
        OpenBoard();
        Parts.Clock.Node.SetActive(true);
        if (startHintTimer) Run.HintTimerRunning = true;
    }

    public void OnUnlockOkClick()
    {
        PlayClick();
        Panels.UnlockMsg.SetActive(false);
        Panels.GeniusPanel.SetActive(true);
    }

    /// <summary>Shows the target figure's segment objects of these slots (slots off the board are passed by).</summary>
    public void ShowTargetSlots(int[] slots)
    {
        var segments = Panels.TargetSegments;
        foreach (int s in slots)
            if (s >= 1 && s <= segments.Length) segments[s - 1].SetActive(true);
    }

    // --- the clock ---

    /// <summary>Near the genius time the clock pulses red; past it the clock stays red and still. It never turns back.</summary>
    public override void ShowClockWarning(bool pulsing)
    {
        var clock = Parts.Clock;
        var pulse = clock.Node.Get<ClipPlayer>();
        if (!_clockWarned) { _clockWarned = true; clock.Color = ClockWarningColour; }
        if (pulse == null) return;
        if (pulsing && !pulse.IsPlaying) pulse.Play(ChapterClips.TimerPulse);
        else if (!pulsing && pulse.IsPlaying) { pulse.Stop(); Clips.Reset(clock.Node); }
    }

    public override void ShowWarningBand(bool shown) => Panels.WarningBand.SetActive(shown);

    public override void ShowSolved() => Panels.WarningBand.SetActive(false);

    // --- the level end ---

    /// <summary>A new genius time: the result says so, the top bar shows it, the view shakes and (sound off) the board glows.</summary>
    public void ShowNewGeniusTime(int seconds, bool glow)
    {
        Panels.ResultTitle.Text = ChapterRunRules.NewGeniusTimeText;
        Panels.ResultTime.Text = seconds + "s";
        Panels.ResultGenius.Text = "";
        Parts.Record.Text = ChapterRunRules.GeniusCaption(seconds);
        Panels.CameraShake?.Enable();
        if (glow) Panels.GeniusGlow.SetActive(true);
    }

    /// <summary>A time that did not beat the genius time: the player's own, with the genius time under it.</summary>
    public void ShowOwnTime(int seconds, int geniusTime)
    {
        Panels.ResultTitle.Text = ChapterRunRules.YourRecordText;
        Panels.ResultTime.Text = seconds + "s";
        Panels.ResultGenius.Text = ChapterRunRules.GeniusTimeBeside(geniusTime);
    }

    public void ShowResult() => Panels.Result.SetActive(true);

    public void HideResult() => Panels.Result.SetActive(false);

    public void ShowChapterCompleted(string title, string message, bool skipped)
    {
        Panels.ChapterCompleteTxt.Text = title;
        if (Panels.ChapterCompleteMessage != null) Panels.ChapterCompleteMessage.Text = message;
        Panels.FinishedBadge?.SetActive(!skipped);
        Panels.SkippedBadge?.SetActive(skipped);
        Panels.ChapterComplete.SetActive(true);
    }

    /// <summary>The result panel's "next".</summary>
    public void OnResultNextClick()
    {
        PlayClick();
        StartCoroutine(_rules.Next(), nameof(OnResultNextClick));
    }

    // --- what the timed screen does around the shared flows ---

    /// <summary>Nothing can be drawn before the run has started.</summary>
    protected override bool CanDrawNow => RunStarted;

    /// <summary>The timed screen's own "off" leaves the tutorial bar where it is.</summary>
    protected override bool EraseOffHidesTutorial => false;

    protected override Sprite EraseOnSprite => _eraseOn;
}
