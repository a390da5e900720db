using Dotwise.Core;
using Dotwise.Platform;
using Dotwise.Shared;
using Dotwise.Ui;

namespace Dotwise.Chapters;

/// <summary>
/// The board controller of a chapter level ("ChapterGame", "ChallengeGamePlay"): the chapter
/// rows of <see cref="ChapterList"/> in place of the classic modes, a run timer against the
/// level's genius time with its warning band, and the chapter's level end (beside it).
/// </summary>
public partial class LevelManagerChal(BoardModel board) : LevelRun(board)
{
    /// <summary>How many seconds before the genius time the warning shows.</summary>
    public const int WarningSeconds = 10;

    // Set by the screen layout.
    public string[] TextData = Array.Empty<string>();
    public string[] TextDataNames = Array.Empty<string>();
    public FigureSet?[] LevelImages = Array.Empty<FigureSet?>();
    public Node TimeOutBg = null!;
    public Rgba secLabelColor = Theme.Text;
    public Rgba secLabelWarning = Theme.Wrong;

    /// <summary>The level's genius time as the run started, in whole seconds (0: no limit).</summary>
    public int compRecord;
    /// <summary>The level has been solved: the timer stands still.</summary>
    public bool isGameOver;

    int _shownSecond = -1;
    bool _labelWarned;
    string? _noLevel;

    public Label secLabel => timerText;
    public Node hintMsg => hintMessage!;

    /// <summary>The chapter this run plays, or null when "Chapter" names none.</summary>
    public Chapter? Chapter { get; private set; }

    public override string RunName => Chapter == null ? "the chapter run" : "chapter " + Chapter.Number;
    protected override bool HasLevel => Chapter != null && Chapter.HasLevel(level);
    protected override string NoLevelReason => _noLevel ?? base.NoLevelReason;

    protected override bool BeginRun()
    {
        SetOrigin(Keys.FromChapter);
        var (chapter, lvl) = ReadChapterKeys(Prefs, out var problem);
        if (chapter == null)
        {
            Log.Error(problem);
            _noLevel = "The saved progress names no chapter level.";
            return false;
        }
        Chapter = chapter;
        level = lvl;
        if (!chapter.HasLevel(level))
        {
            // A hand-edited key: nothing is written for a level that does not exist.
            Log.Error(problem);
            _noLevel = $"Chapter {chapter.Number} has no level {level}.";
            return false;
        }
        DefaultRecord(chapter.RecordKey(level), chapter.GeniusTimes, level);
        compRecord = Prefs.GetInt(chapter.RecordKey(level));
        return true;
    }

    /// <summary>
    /// The chapter and level the keys name. Keys never written read as the first start's choice
    /// (chapter 1, its first level), as the main menu would open them.
    /// </summary>
    public static (Chapter? Chapter, int Level) ReadChapterKeys(Prefs prefs, out string problem)
    {
        problem = "";
        int c = prefs.GetInt(Keys.Chapter);
        if (c == 0 && !prefs.HasKey(Keys.Chapter)) c = 1;
        var chapter = ChapterList.Of(c);
        if (chapter == null)
        {
            problem = $"\"Chapter\" {c} names no chapter: the chapter screen stays closed";
            return (null, 0);
        }
        int level = prefs.GetInt(chapter.LevelKey);
        if (level == 0 && !prefs.HasKey(chapter.LevelKey)) level = 1;
        if (!chapter.HasLevel(level)) problem = $"\"{chapter.LevelKey}\" {level} is not a level of chapter {chapter.Number}";
        return (chapter, level);
    }

    public override int SolutionCount =>
        Chapter != null && Chapter.HasLevel(level) ? Chapter.HintCounts[level - 1] : -1;

    protected override (string Text, string Name) LevelFile
    {
        get
        {
            int idx = (Chapter?.Number ?? 0) - 1;
            string text = idx >= 0 && idx < TextData.Length ? TextData[idx] : "";
            string name = idx >= 0 && idx < TextDataNames.Length ? TextDataNames[idx] : "chapter level file";
            return (text, name);
        }
    }

    /// <summary>The board itself opens when the player taps the genius-time panel (the screen controller's part).</summary>
    protected override void AfterLoad(bool hasLevel)
    {
        int idx = Chapter!.Number - 1;
        if (idx < LevelImages.Length) ShowFigure(LevelImages[idx]);
    }

    /// <summary>The erase tutorial belongs to the chapter that gives it.</summary>
    protected override bool EraseTutorialApplies => Chapter?.GivesEraseTutorial == true;

    /// <summary>The first chapter-1 level is where new players meet the hint prompt, whatever chapter they play.</summary>
    protected override bool IsHintPromptLevel => Prefs.GetInt(Keys.LevelChallengeChapter(1)) <= 1;

    /// <summary>Whether this run warns as its genius time comes near (a custom run has none).</summary>
    protected virtual bool HasWarningBand => true;

    /// <summary>
    /// The run timer counts while the board is open to drawing and stops for good at the solve. In
    /// the last ten seconds before the genius time the warning shows and the label pulses red;
    /// past it the label stays red and still. It never turns back.
    /// </summary>
    protected override void TickClock(float dt)
    {
        if (DrawLine.IsLive)
        {
            if (!isGameOver)
            {
                gameTimer += dt;
                WakeForNextSecond(gameTimer);
            }
            int t = (int)gameTimer, r = compRecord;
            bool band = t >= r - WarningSeconds && t <= r;
            TimeOutBg.SetActive(HasWarningBand && band && !isGameOver);
            if (band) SetLabelWarning(pulsing: true);
            else if (t > r) SetLabelWarning(pulsing: false);
        }
        int shown = Math.Min((int)gameTimer, 100);
        if (shown == _shownSecond) return;
        _shownSecond = shown;
        secLabel.Text = ClockText(gameTimer);
    }

    void SetLabelWarning(bool pulsing)
    {
        var pulse = secLabel.Node.Get<ClipPlayer>();
        if (!_labelWarned) { _labelWarned = true; secLabel.Color = secLabelWarning; }
        if (pulse == null) return;
        if (pulsing && !pulse.IsPlaying) pulse.Play(ChapterClips.TimerPulse);
        else if (!pulsing && pulse.IsPlaying) { pulse.Stop(); Clips.Reset(secLabel.Node); }
    }

    /// <summary>Whether a player is signed in to the game services (only then do cloud calls go out).</summary>
    protected bool SignedIn => Prefs.GetInt(Keys.LoginSuccess) > 0;
}
