using Dotwise.Chapters;
using Dotwise.Core;
using Dotwise.Platform;

namespace Dotwise.Daily;

/// <summary>
/// The board controller of a generated figure: the figure of the day ("Daily") or a practice
/// figure ("Practice"), as its <see cref="IFreshRunRules"/> say. The timed run shows the figure on
/// segment objects; the rules keep the solve (the day's best and the streak, or the practice count).
/// </summary>
/// <param name="board">The run's board.</param>
/// <param name="figureSegments">The target figure's segment objects, entry s − 1 for slot s.</param>
/// <param name="rules">The figure of the day's or practice's rules.</param>
public sealed class LevelManagerDaily(BoardModel board, Node[] figureSegments, IFreshRunRules rules) : LevelManagerChal(board)
{
    int[] _figure = [];

    public IFreshRunRules Rules => rules;
    /// <summary>The figure played (null before the run begins).</summary>
    public Figures.FreshFigure? Figure { get; private set; }
    /// <summary>After a practice solve: the practice figures solved so far.</summary>
    public int PracticeCount { get; internal set; }

    /// <summary>The day whose figure is played.</summary>
    public DateOnly Day { get; private set; }
    public DateOnly Today { get; private set; }
    /// <summary>How the last solve was kept (default before one).</summary>
    public DailySolve Solve { get; internal set; }
    /// <summary>Fills the level-end panel once the solve is kept.</summary>
    public Action<LevelManagerDaily>? Solved { get; set; }

    /// <summary>The run's time in whole seconds, as kept (at least 1).</summary>
    public int Seconds => Math.Max(1, (int)gameTimer);

    public override string RunName => rules.RunName(this);
    protected override bool HasLevel => _figure.Length > 0;

    protected override bool BeginRun()
    {
        SetOrigin(rules.OriginKey);
        Today = DateOnly.FromDateTime(Game.Date.Now());
        Figure = rules.Figure(Game, Today, out var day);
        Day = day;
        _figure = [.. Figure.Order];
        // No time to beat: the clock never reaches the warning band.
        compRecord = int.MaxValue;
        return true;
    }

    public override int SolutionCount => _figure.Length;

    protected override (string Text, string Name) LevelFile => ("", RunName);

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
        rules.Keep(this);
        Solved?.Invoke(this);
    }

    protected override IEnumerable<Wait?> OnNextClick()
    {
        yield return Wait.Seconds(DailyRules.NextWait);
        rules.Next(Game);
    }

    /// <summary>A granted skip keeps nothing: the day's leads back to the menu, practice's to a fresh figure.</summary>
    public override void skipProcess()
    {
        Time.TimeScale = 1f;
        startMgr.PlayClick();
        rules.Skip(Game);
    }

    public override void LeaveLevel() => rules.Leave(Game);
}
