using Dotwise.Platform;

namespace Dotwise.Core;

/// <summary>
/// What one kind of level run states, read by the shared <see cref="LevelRun"/>: where the level
/// comes from, how the clock runs, what the level end writes and which screen comes next. There is
/// one subclass per kind (classic by its mode row, chapter by its chapter row, custom, daily); the
/// run never asks which kind it plays.
/// </summary>
public abstract class RunRules
{
    /// <summary>The run that reads these rules; set once, as the run is made.</summary>
    protected LevelRun Run { get; private set; } = null!;

    protected Prefs Prefs => Run.Prefs;
    protected Engine Game => Run.Game;

    internal void Attach(LevelRun run)
    {
        if (Run != null) throw new InvalidOperationException("these rules already belong to a run");
        Run = run;
    }

    // --- where the level comes from ---

    /// <summary>What the run is called in log lines ("Thinkster", "chapter 2").</summary>
    public abstract string RunName { get; }

    /// <summary>
    /// The run's first steps: origin keys, the level number (<see cref="LevelRun.Level"/>), a
    /// default record. False when the stored keys name no level of this kind (the board then stays
    /// empty and <see cref="NoLevelReason"/> says why).
    /// </summary>
    public abstract bool Begin();

    /// <summary>Why the stored keys name no level; the rules log the details when they find out.</summary>
    public virtual string NoLevelReason => "The saved progress names no level of this mode.";

    /// <summary>Whether the stored keys name a level of this kind of run, so checks and hints work.</summary>
    public abstract bool HasLevel { get; }

    /// <summary>The number of solution slots of the level being played, or −1 when it has none.</summary>
    public abstract int SolutionCount { get; }

    /// <summary>The level's figure of <paramref name="n"/> slots in hint order (throws <see cref="LevelFormatException"/>).</summary>
    public abstract int[] LoadFigure(int n);

    /// <summary>What follows a successful load (the figure card, the board shown).</summary>
    public virtual void AfterLoad() { }

    /// <summary>Reads a level of a shipped level file (parsed once per process).</summary>
    protected int[] FigureFromFile(string text, string name, int n) =>
        HasLevel ? LevelFile.ReadParsed(text, name).SolutionOf(Run.Level, n) : Array.Empty<int>();

    // --- how the clock runs ---

    /// <summary>Whether the clock counts now (by default: while the player can draw).</summary>
    public virtual bool ClockRuns => Run.PlayerCanDraw;

    /// <summary>The time to beat in whole seconds: its last ten seconds warn and past it the clock stays red. Null: none.</summary>
    public virtual int? TimeLimit => null;

    /// <summary>Whether the warning band shows behind the clock in the last seconds before <see cref="TimeLimit"/>.</summary>
    public virtual bool ShowsWarningBand => false;

    // --- what the tools give ---

    /// <summary>Whether a wrong slot starts the erase tutorial in this run (while it has not been given).</summary>
    public virtual bool GivesEraseTutorial => true;

    /// <summary>Whether the hint bulb and the mistakes control work.</summary>
    public virtual bool HintBulbWorks => HasLevel;

    /// <summary>Whether this level is one where new players meet the hint prompt.</summary>
    public abstract bool IsHintPromptLevel { get; }

    // --- the level end and the ways on ---

    /// <summary>The colour the finished figure fades into, and how fast (alpha per second); null keeps its colours.</summary>
    public abstract (Rgba Colour, float Rate)? Finish { get; }

    /// <summary>What a solved level writes and shows, after the shared steps (tools locked, board closed, sound, fade).</summary>
    public abstract IEnumerable<Wait?> LevelEnd();

    /// <summary>Home: the screen this kind of level returns to.</summary>
    public abstract void Leave();

    /// <summary>A granted skip: what it writes and where it goes.</summary>
    public abstract void Skip();

    /// <summary>The screen that plays the same level again.</summary>
    public abstract string RetryScreen { get; }
}
