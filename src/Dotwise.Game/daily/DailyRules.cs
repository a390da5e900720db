using Dotwise.Chapters;
using Dotwise.Figures;
using Dotwise.Platform;
using Dotwise.Shared;

namespace Dotwise.Daily;

/// <summary>
/// The rules of a figure-of-the-day run ("Daily"): the figure is the one <see cref="DailyFigure"/>
/// makes for the day (today, or an earlier day picked on the calendar, played once for practice),
/// shown on the card's segment objects; there is no time to beat, so the board opens by itself and
/// the clock counts up in its own colour; a solve is kept by <see cref="DailyResults.Keep"/> (the
/// day's best, the streak for today's figure alone); home and next lead back to the main menu,
/// retry plays the same day again, a skip leaves with nothing kept.
/// </summary>
public class DailyRules : TimedRunRules
{
    /// <summary>The menu's origin mark of a daily run (the mode button the menu highlights after it).</summary>
    public const string OriginKey = Keys.FromDaily;

    public const float OpeningWait = 0.6f;
    /// <summary>Then, this much later, the board opens by itself.</summary>
    public const float BeginWait = 0.4f;

    public static readonly TimedScreenRules ScreenRules = new(OpeningWait, BeginWait, ScreenNames.Daily);

    /// <summary>Home and next lead here.</summary>
    public const string HomeScreen = ScreenNames.MainMenu;
    public const float NextWait = 0.1f;

    int[] _figure = [];

    /// <summary>The day whose figure is played.</summary>
    public DateOnly Day { get; private set; }
    public DateOnly Today { get; private set; }
    /// <summary>How the last solve was kept (default before one).</summary>
    public DailySolve Solve { get; private set; }
    /// <summary>Fills the level-end panel once the solve is kept.</summary>
    public Action<DailyRules>? Solved { get; set; }

    /// <summary>The run's time in whole seconds, as kept (at least 1).</summary>
    public int Seconds => Math.Max(1, (int)Run.Seconds);

    public override TimedScreenRules Screen => ScreenRules;
    public override string RunName => "the figure of " + DailyDate.Text(Day);
    public override bool HasLevel => _figure.Length > 0;

    public override bool Begin()
    {
        Run.SetOrigin(OriginKey);
        Today = DateOnly.FromDateTime(Game.Date.Now());
        Day = FigureDay(Prefs, Today);
        _figure = Figure(Day);
        return true;
    }

    public override int SolutionCount => _figure.Length;

    public override int[] LoadFigure(int n)
    {
        View.ShowTargetSlots(_figure);
        return _figure;
    }

    /// <summary>The day's figure teaches nothing: no erase tutorial, no hint prompt.</summary>
    public override bool GivesEraseTutorial => false;

    public override bool IsHintPromptLevel => false;

    /// <summary>The level end: the solve kept, its best and streak on the panel.</summary>
    public override IEnumerable<Wait?> LevelEnd()
    {
        Solve = DailyResults.Keep(Game, Day, Seconds);
        Solved?.Invoke(this);
        return ShowResult();
    }

    public override IEnumerable<Wait?> Next()
    {
        yield return Wait.Seconds(NextWait);
        Leave();
    }

    /// <summary>A granted skip leads back to the menu with nothing kept.</summary>
    public override void Skip() => Leave();

    public override void Leave() => Leave(Game);

    /// <summary>
    /// The day whose figure the screen plays: the day "DailyPlayDay" names when it is one of the
    /// calendar's earlier days, else today. Retry keeps the day; the way out and the menu's entry
    /// clear it, so the next opening is today's again.
    /// </summary>
    public static DateOnly FigureDay(Prefs prefs, DateOnly today)
    {
        int stamp = prefs.GetInt(Keys.DailyPlayDay);
        if (stamp == 0) return today;
        if (DailyDate.TryRead(stamp, out var day) && day < today && day.DayNumber > today.DayNumber - DailyBook.CalendarDays)
            return day;
        Log.Warn($"{Keys.DailyPlayDay} holds {stamp}, not one of the calendar's earlier days; today's figure is played");
        prefs.SetInt(Keys.DailyPlayDay, 0);
        return today;
    }

    /// <summary>Plays <paramref name="day"/>'s figure: an earlier day goes through "DailyPlayDay".</summary>
    public static void Play(Engine game, DateOnly day, DateOnly today)
    {
        game.Prefs.SetInt(Keys.DailyPlayDay, day < today ? DailyDate.Stamp(day) : 0);
        game.LoadScreen(ScreenNames.Daily);
    }

    /// <summary>The slots of the day's figure, in hint order.</summary>
    public static int[] Figure(DateOnly day) => [.. DailyFigure.For(day).Order];

    /// <summary>The way out: the menu, and the next opening plays today's figure.</summary>
    public static void Leave(Engine game)
    {
        game.Prefs.SetInt(Keys.DailyPlayDay, 0);
        game.LoadScreen(HomeScreen);
    }
}
