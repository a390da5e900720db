using Dotwise.Platform;
using Dotwise.Shared;

namespace Dotwise.Core;

/// <summary>
/// The board controller of the classic level screens ("EndLessGameMode", "TreeLifeMode"):
/// Thinkster, Casual and Tree as rows of <see cref="ClassicModes"/> (<see cref="ClassicRules"/>),
/// with the tutorial's boards and pointers. The level end and the way on live beside it.
/// </summary>
public sealed partial class LevelManager(BoardModel board) : LevelRun(board)
{
    /// <summary>The horizontal bar of the level-3 cross.</summary>
    static readonly int[] Level3Bar = { 48, 49, 50, 51 };

    // Set by the screen layout.
    public string[] TextData = Array.Empty<string>();
    public string[] TextDataNames = Array.Empty<string>();
    /// <summary>Solution counts of mode 1 (the Tree screen puts its own counts here).</summary>
    public int[] HintCount = ClassicTables.HintCount;
    public int[] HintCountTimeAttack = ClassicTables.HintCountTimeAttack;
    public FigureSet? LevelImage;
    public FigureSet? LevelImageTimeAttack;
    public Node ResumeMessage = null!;

    int _shownSecond = -1;

    public StartGame Sg => (StartGame)startMgr;

    public int GameMode => Prefs.GetInt(Keys.GameMode);
    /// <summary>The classic mode this run plays, or null when "GameMode" names none.</summary>
    public ClassicRules? Mode => ClassicModes.Of(GameMode);

    public override string RunName => Mode?.Name ?? "this mode";
    string? _noLevel;
    protected override string NoLevelReason => _noLevel ?? base.NoLevelReason;
    protected override bool HasLevel => Mode != null;

    protected override bool BeginRun()
    {
        var m = Mode;
        if (m == null)
        {
            Log.Error($"\"GameMode\" {GameMode} names no classic mode: the level screen stays closed");
            return false;
        }
        startMgr.ShowPercent(m.ShowsPercent);
        level = Prefs.GetInt(m.LevelKey);
        if (level < 1 || level > m.LastLevel)
        {
            // A hand-edited or damaged key: the next start opens a level that exists.
            int fixedLevel = Math.Clamp(level, 1, m.LastLevel);
            Log.Warn($"\"{m.LevelKey}\" {level} is not a {m.Name} level; set back to {fixedLevel}");
            Prefs.SetInt(m.LevelKey, fixedLevel);
            _noLevel = $"There is no {m.Name} level {level}.\nLevel {fixedLevel} opens next time.";
            return false;
        }
        // The cloud may have raised the level since the screen opened: the header shows the one played.
        if (startMgr.level != level) Sg.ShowLevelNumber(level);
        DefaultRecord(m.RecordKey(level), m.DefaultRecords, level);
        // The tutorial levels leave the menu's origin marks alone.
        if (!m.Tutorial || level > ClassicModes.TutorialLevels) SetOrigin(m.OriginKey);
        else if (Prefs.GetInt(Keys.IsFirstResume) > 1)
        {
            ResumeMessage.SetActive(true);
            Prefs.SetInt(Keys.IsFirstResume, 1);
        }
        return true;
    }

    public override int SolutionCount
    {
        get
        {
            var table = Mode?.UsesCasualTables == true ? HintCountTimeAttack : HintCount;
            return level >= 1 && level <= table.Length ? table[level - 1] : -1;
        }
    }

    protected override (string Text, string Name) LevelFile
    {
        get
        {
            int idx = Mode == null ? -1 : Mode.UsesCasualTables ? 1 : 0;
            string text = idx >= 0 && idx < TextData.Length ? TextData[idx] : "";
            string name = idx >= 0 && idx < TextDataNames.Length ? TextDataNames[idx] : "level file";
            return (text, name);
        }
    }

    protected override void AfterLoad(bool hasLevel)
    {
        DrawLine.Enabled = true;
        if (hasLevel) ShowFigure(Mode!.UsesCasualTables ? LevelImageTimeAttack : LevelImage);
        BoardCanvas.SetActive(true);

        if (Mode is { Tutorial: true } m && Prefs.GetInt(m.LevelKey) is >= 1 and <= ClassicModes.TutorialBoards and var tl)
        {
            foreach (var d in Dots) d.SetActive(false);
            foreach (var d in TutorialDots(tl)) Dots[d - 1].SetActive(true);
        }
    }

    /// <summary>The dots visible on the first three Thinkster levels.</summary>
    public static int[] TutorialDots(int level) => level switch
    {
        1 => new[] { 16, 17, 18, 19, 20 },
        2 => new[] { 2, 9, 16, 23, 30 },
        3 => new[] { 18, 23, 24, 25, 26, 27, 32 },
        _ => Array.Empty<int>(),
    };

    // --- the clock, every frame ---

    /// <summary>The clock counts play: from the moment the player can first draw, never while the board is closed.</summary>
    protected override void TickClock(float dt)
    {
        if (PlayerCanDraw)
        {
            gameTimer += dt;
            WakeForNextSecond(gameTimer);
        }
        int shown = Math.Min((int)gameTimer, 100);
        if (shown == _shownSecond) return;
        _shownSecond = shown;
        timerText.Text = ClockText(gameTimer);
    }

    protected override void OnFrame()
    {
        // Undo and erase start each frame opaque; the screen dims them after this.
        startMgr.UndimDrawingTools();
    }

    // --- what the classic check and tools do beyond the shared ones ---

    /// <summary>The level-3 tutorial: once the bar is drawn, the pointer moves on to the upright.</summary>
    protected override void AfterCheckWait()
    {
        if (Prefs.GetInt(Keys.CurrentLevel) != 3) return;
        foreach (int s in Level3Bar) if (!Board.IsDrawnSolution(s)) return;
        Prefs.SetInt(Keys.Level3, 1);
        Sg.ShowLevelPointer(3);
    }

    protected override void OnEraseTutorialStart()
    {
        Sg.HideTutorialMessage();
        hintMessage?.SetActive(false);
        if (Mode?.Tutorial == true) Sg.HideLevelPointer(level);
    }

    /// <summary>After the tutorial erase the Thinkster tutorial's own pointer comes back.</summary>
    protected override void OnEraseTutorialFinished()
    {
        if (Mode?.Tutorial == true) Sg.ResumeTutorialAfterErase(level);
        else Sg.HideTutorialBar();
    }

    protected override bool HintBulbWorks => Mode?.HintBulb == true;

    protected override bool IsHintPromptLevel => Mode?.IsHintPromptLevel(Prefs.GetInt(Mode.LevelKey)) == true;

    public void OnResumeOkClick()
    {
        startMgr.PlayClick();
        ResumeMessage.SetActive(false);
    }
}
