using Dotwise.Chapters;
using Dotwise.Core;
using Dotwise.Figures;
using Dotwise.Platform;
using Dotwise.Shared;

namespace Dotwise.Daily;

/// <summary>
/// The rules of a figure-of-the-day run: the figure is the one <see cref="DailyFigure"/> makes for
/// the day (today, or an earlier day picked on the calendar, played once for practice); there is no
/// time to beat, so the board opens by itself and the clock counts up in its own colour; a solve is
/// kept by <see cref="DailyResults.Keep"/> (the day's best, the streak for today's figure alone);
/// home and next lead back to the main menu, retry plays the same day again.
/// </summary>
public sealed class DailyRules : IFreshRunRules
{
    /// <summary>The rules object the daily screen is built with.</summary>
    public static readonly DailyRules Run = new();

    DailyRules() { }

    /// <summary>The menu's origin mark of a daily run (the mode button the menu highlights after it).</summary>
    public const string OriginKey = Keys.FromDaily;

    public const float OpeningWait = 0.6f;
    /// <summary>Then, this much later, the board opens by itself.</summary>
    public const float BeginWait = 0.4f;

    public static readonly TimedScreenRules Screen = new(OpeningWait, BeginWait, ScreenNames.Daily);

    public const bool GivesEraseTutorial = false;
    public const bool GivesHintPrompt = false;

    /// <summary>Home and next lead here.</summary>
    public const string HomeScreen = ScreenNames.MainMenu;
    public const float NextWait = 0.1f;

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

    /// <summary>The level end: the solve kept, its best and streak returned for the panel.</summary>
    public static DailySolve Keep(Engine game, DateOnly day, int seconds) => DailyResults.Keep(game, day, seconds);

    /// <summary>The way out: the menu, and the next opening plays today's figure.</summary>
    public static void Leave(Engine game)
    {
        game.Prefs.SetInt(Keys.DailyPlayDay, 0);
        game.LoadScreen(HomeScreen);
    }

    TimedScreenRules IFreshRunRules.Screen => Screen;
    string IFreshRunRules.OriginKey => OriginKey;
    string IFreshRunRules.SkipText => DailyPlayScreen.SkipText;
    string IFreshRunRules.PracticeButtonText => PracticeChoice.OpenText;

    void IFreshRunRules.FillTopBar(LevelScreenParts parts, Engine game, DateOnly today)
    {
        parts.ModeName.Text = "FIGURE OF THE DAY";
        parts.LevelNumber.Text = DailyDate.Text(FigureDay(game.Prefs, today));
        parts.RecordCaption.Text = "";
        parts.Record.Text = "";
    }

    FreshFigure IFreshRunRules.Figure(Engine game, DateOnly today, out DateOnly day)
    {
        day = FigureDay(game.Prefs, today);
        return DailyFigure.For(day);
    }

    string IFreshRunRules.RunName(LevelManagerDaily run) => "the figure of " + DailyDate.Text(run.Day);
    void IFreshRunRules.Keep(LevelManagerDaily run) => run.Solve = Keep(run.Game, run.Day, run.Seconds);
    // Next and a skip lead out: the day has one figure.
    void IFreshRunRules.Next(Engine game) => Leave(game);
    void IFreshRunRules.Skip(Engine game) => Leave(game);
    void IFreshRunRules.Leave(Engine game) => Leave(game);
    void IFreshRunRules.BuildEndPanel(Screen s, LevelManagerDaily run) => DailyEndPanel.Build(s, run);
}
