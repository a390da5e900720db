using Dotwise.Chapters;
using Dotwise.Core;
using Dotwise.Figures;
using Dotwise.Platform;

namespace Dotwise.Daily;

/// <summary>
/// What the runs of one generated figure share (the figure of the day, endless practice): the
/// figure is made by the game's generator and shown on the card's segment objects; there is no
/// time to beat, so the board opens by itself and the clock counts up; the figure teaches nothing
/// (no erase tutorial, no hint prompt); a solve is kept by the kind's own rules, then its panel
/// shows. Each kind states which figure it plays, what its top bar says, what a solve keeps and
/// where next, a skip and home lead.
/// </summary>
public abstract class FreshRunRules : TimedRunRules
{
    public const float OpeningWait = 0.6f;
    /// <summary>Then, this much later, the board opens by itself.</summary>
    public const float BeginWait = 0.4f;
    public const float NextWait = 0.1f;

    int[] _figure = [];

    /// <summary>The figure played (null before the run begins).</summary>
    public FreshFigure? Figure { get; private set; }
    /// <summary>The day the figure belongs to (today for practice).</summary>
    public DateOnly Day { get; private set; }
    public DateOnly Today { get; private set; }
    /// <summary>Fills the level-end panel once the solve is kept.</summary>
    public Action<FreshRunRules>? Solved { get; set; }

    /// <summary>The run's time in whole seconds, as kept (at least 1).</summary>
    public int Seconds => Math.Max(1, (int)Run.Seconds);

    /// <summary>The menu's origin mark of the run.</summary>
    public abstract string OriginKey { get; }
    /// <summary>What the skip confirmation says happens.</summary>
    public abstract string SkipText { get; }
    /// <summary>The caption of the button that opens the choice of practice sizes.</summary>
    public abstract string PracticeButtonText { get; }

    /// <summary>The top bar's mode name, title and count, as the screen opens.</summary>
    public abstract void FillTopBar(LevelScreenParts parts, Engine game, DateOnly today);

    /// <summary>Builds the panel the level end shows (named "WorldRecord"); its buttons report to the screen's presenter.</summary>
    public abstract (Node Panel, Label Title, Label Time, Label Genius) BuildEndPanel(Screen s, Func<TimedPlayScreen> screen);

    /// <summary>The figure this opening plays, and the day it belongs to.</summary>
    protected abstract FreshFigure PickFigure(DateOnly today, out DateOnly day);

    /// <summary>What a solve keeps, before the panel is filled.</summary>
    protected abstract void Keep();

    public override bool HasLevel => _figure.Length > 0;

    public override bool Begin()
    {
        Run.SetOrigin(OriginKey);
        Today = DateOnly.FromDateTime(Game.Date.Now());
        Figure = PickFigure(Today, out var day);
        Day = day;
        _figure = [.. Figure.Order];
        return true;
    }

    public override int SolutionCount => _figure.Length;

    public override int[] LoadFigure(int n)
    {
        View.ShowTargetSlots(_figure);
        return _figure;
    }

    public override bool GivesEraseTutorial => false;

    public override bool IsHintPromptLevel => false;

    /// <summary>The level end: the solve kept, then the panel filled and shown.</summary>
    public override IEnumerable<Wait?> LevelEnd()
    {
        Keep();
        Solved?.Invoke(this);
        return ShowResult();
    }
}
