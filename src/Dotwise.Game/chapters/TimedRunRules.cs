using Dotwise.Core;
using Dotwise.Platform;
using Dotwise.Shared;

namespace Dotwise.Chapters;

/// <summary>
/// What the timed runs (a chapter level, a custom level, the figure of the day) share: the clock
/// counts while the board takes strokes and stops for good at the solve, the solved figure fades
/// into cyan, and the result panel's "next" leads where each kind says.
/// </summary>
public abstract class TimedRunRules : RunRules
{
    /// <summary>How fast the solved figure's colour fades in: alpha per second.</summary>
    public const float FadeRate = 0.3f;
    /// <summary>How long after the solve the result panel shows.</summary>
    public const float ResultDelay = 2.5f;
    /// <summary>The solved figure's colour, from faint to full.</summary>
    public static readonly Rgba SolvedColour = Rgba.Hex(0x3FE0D0, 0.25f);

    /// <summary>How the screen opens and what its retry loads.</summary>
    public abstract TimedScreenRules Screen { get; }

    protected TimedPlayScreen View => (TimedPlayScreen)Run.View;

    public override bool ClockRuns => Run.DrawerLive && !Run.Ended;

    public override (Rgba Colour, float Rate)? Finish => (SolvedColour, FadeRate);

    public override string RetryScreen => Screen.RetryScreen;

    /// <summary>The result panel's "next": where it leads once the click has sounded.</summary>
    public abstract IEnumerable<Wait?> Next();

    /// <summary>The shared close of a timed level end: the result panel after a moment, one more towards the rating prompt.</summary>
    protected IEnumerable<Wait?> ShowResult()
    {
        yield return Wait.Seconds(ResultDelay);
        View.ShowResult();
        Prefs.AddInt(Keys.IsRateShown, 1);
    }
}
