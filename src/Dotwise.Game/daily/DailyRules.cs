using Dotwise.Chapters;
using Dotwise.Core;
using Dotwise.Figures;
using Dotwise.Platform;
using Dotwise.Shared;

namespace Dotwise.Daily;

/// <summary>
/// The rules of a figure-of-the-day run ("Daily"): the figure is the one <see cref="DailyFigure"/>
/// makes for the day (today, or an earlier day picked on the calendar, played once for practice);
/// the clock counts up in its own colour with no time to beat; a solve is kept by
/// <see cref="DailyResults.Keep"/> (the day's best, the streak for today's figure alone); home and
/// next lead back to the main menu, retry plays the same day again, a skip leaves with nothing kept.
/// </summary>
public sealed class DailyRules : FreshRunRules
{
    /// <summary>The menu's origin mark of a daily run (the mode button the menu highlights after it).</summary>
    public const string DailyOrigin = Keys.FromDaily;

    public static readonly TimedScreenRules ScreenRules = new(OpeningWait, BeginWait, ScreenNames.Daily);

    /// <summary>Home and next lead here.</summary>
    public const string HomeScreen = ScreenNames.MainMenu;

    /// <summary>A skip here keeps no time and no streak: it leads back to the menu.</summary>
    public const string DailySkipText = "Back to the menu; the day's figure\nstays unsolved.";

    /// <summary>How the last solve was kept (default before one).</summary>
    public DailySolve Solve { get; private set; }

    public override TimedScreenRules Screen => ScreenRules;
    public override string RunName => "the figure of " + DailyDate.Text(Day);
    public override string OriginKey => DailyOrigin;
    public override string SkipText => DailySkipText;
    public override string PracticeButtonText => PracticeChoice.OpenText;

    public override void FillTopBar(LevelScreenParts parts, Engine game, DateOnly today)
    {
        parts.ModeName.Text = "FIGURE OF THE DAY";
        parts.LevelNumber.Text = DailyDate.Text(FigureDay(game.Prefs, today));
        parts.RecordCaption.Text = "";
        parts.Record.Text = "";
    }

    public override (Node Panel, Label Title, Label Time, Label Genius) BuildEndPanel(Screen s, Func<TimedPlayScreen> screen) =>
        DailyEndPanel.Build(s, this, screen);

    protected override FreshFigure PickFigure(DateOnly today, out DateOnly day)
    {
        day = FigureDay(Prefs, today);
        return DailyFigure.For(day);
    }

    protected override void Keep() => Solve = DailyResults.Keep(Game, Day, Seconds);

    // Next and a skip lead out: the day has one figure.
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

    /// <summary>The way out: the menu, and the next opening plays today's figure.</summary>
    public static void Leave(Engine game)
    {
        game.Prefs.SetInt(Keys.DailyPlayDay, 0);
        game.LoadScreen(HomeScreen);
    }
}
