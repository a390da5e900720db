using Dotwise.Chapters;
using Dotwise.Core;
using Dotwise.Platform;

namespace Dotwise.Daily;

/// <summary>
/// The board controller of the figure of the day ("Daily"): the timed run read through
/// <see cref="DailyRules"/>, with the day's generated figure shown on segment objects and a level
/// end that keeps the day's best and the streak.
/// </summary>
/// <param name="board">The run's board.</param>
/// <param name="figureSegments">The target figure's segment objects, entry s − 1 for slot s.</param>
public sealed class LevelManagerDaily(BoardModel board, Node[] figureSegments) : LevelManagerChal(board)
{
    int[] _figure = [];

    /// <summary>The day whose figure is played.</summary>
    public DateOnly Day { get; private set; }
    public DateOnly Today { get; private set; }
    /// <summary>How the last solve was kept (default before one).</summary>
    public DailySolve Solve { get; private set; }
    /// <summary>Fills the level-end panel once the solve is kept.</summary>
    public Action<LevelManagerDaily>? Solved { get; set; }

    /// <summary>The run's time in whole seconds, as kept (at least 1).</summary>
    public int Seconds => Math.Max(1, (int)gameTimer);

    public override string RunName => "the figure of " + DailyDate.Text(Day);
    protected override bool HasLevel => _figure.Length > 0;

    protected override bool BeginRun()
    {
        SetOrigin(DailyRules.OriginKey);
        Today = DateOnly.FromDateTime(Game.Date.Now());
        Day = DailyRules.FigureDay(Prefs, Today);
        _figure = DailyRules.Figure(Day);
        // No time to beat: the clock never reaches the warning band.
        compRecord = int.MaxValue;
        return true;
    }

    public override int SolutionCount => _figure.Length;

    protected override (string Text, string Name) LevelFile => ("", "figure of the day");

    protected override void LoadLevel(int n)
    {
        Custom.CustomPlayScreen.ShowSegments(figureSegments, _figure);
        Board.SetFigure(_figure);
    }

    protected override void AfterLoad(bool hasLevel) { }

    protected override bool EraseTutorialApplies => DailyRules.GivesEraseTutorial;

    protected override bool IsHintPromptLevel => DailyRules.GivesHintPrompt;

    protected override bool HasWarningBand => false;

    protected override void OnSolved()
    {
        Solve = DailyRules.Keep(Game, Day, Seconds);
        Solved?.Invoke(this);
    }

    protected override IEnumerable<Wait?> OnNextClick()
    {
        yield return Wait.Seconds(DailyRules.NextWait);
        LeaveLevel();
    }

    /// <summary>A granted skip leads back to the menu with nothing kept.</summary>
    public override void skipProcess()
    {
        Time.TimeScale = 1f;
        startMgr.PlayClick();
        LeaveLevel();
    }

    public override void LeaveLevel() => DailyRules.Leave(Game);
}
