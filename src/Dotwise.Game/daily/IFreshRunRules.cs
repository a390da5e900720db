using Dotwise.Chapters;
using Dotwise.Core;
using Dotwise.Figures;
using Dotwise.Platform;

namespace Dotwise.Daily;

/// <summary>
/// The rules of a run of one generated figure on the daily screen's layout: which figure it
/// plays, what its top bar says, what a solve keeps, where next, a skip and home lead, and the
/// panel at its end. The figure of the day (<see cref="DailyRules"/>) and endless practice
/// (<see cref="PracticeRules"/>) each state theirs in one object.
/// </summary>
public interface IFreshRunRules
{
    /// <summary>How the screen opens and which screen its retry loads.</summary>
    TimedScreenRules Screen { get; }
    /// <summary>The menu's origin mark of the run.</summary>
    string OriginKey { get; }
    /// <summary>What the skip confirmation says happens.</summary>
    string SkipText { get; }
    /// <summary>The caption of the button that opens the choice of practice sizes.</summary>
    string PracticeButtonText { get; }

    /// <summary>The top bar's mode name, title and count, as the screen opens.</summary>
    void FillTopBar(LevelScreenParts parts, Engine game, DateOnly today);

    /// <summary>The figure this opening plays, and the day it belongs to (today for practice).</summary>
    FreshFigure Figure(Engine game, DateOnly today, out DateOnly day);

    /// <summary>How the log names the run.</summary>
    string RunName(LevelManagerDaily run);

    /// <summary>The level end: what the solve keeps, before the panel is filled.</summary>
    void Keep(LevelManagerDaily run);

    /// <summary>The end panel's next.</summary>
    void Next(Engine game);

    /// <summary>A granted skip: nothing is kept.</summary>
    void Skip(Engine game);

    /// <summary>Home: the way out of the run.</summary>
    void Leave(Engine game);

    /// <summary>Builds the panel the level end shows (named "WorldRecord").</summary>
    void BuildEndPanel(Screen s, LevelManagerDaily run);
}
