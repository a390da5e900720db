using Dotwise.Chapters;
using Dotwise.Core;
using Dotwise.Custom;
using Dotwise.Platform;

namespace Dotwise.Daily;

/// <summary>
/// The figure-of-the-day screen ("Daily"): the timed level layout with the day's figure drawn by
/// segment objects on the figure card, and a level-end panel with the time, the day's best, the
/// streak, the result line to copy and the last 30 days.
/// </summary>
public static class DailyPlayScreen
{
    /// <summary>A skip here keeps no time and no streak: it leads back to the menu.</summary>
    public const string SkipText = "Back to the menu; the day's figure\nstays unsolved.";

    public static void Build(Screen s) => Build(s, new DailyRules());

    /// <summary>The daily layout for a run of these rules (the figure of the day's, or another kind built on them).</summary>
    public static void Build(Screen s, DailyRules rules)
    {
        ChapterClips.DefineAll();
        var p = LevelScreenLayout.Build(s);
        p.ModeName.Text = "FIGURE OF THE DAY";
        var game = s.Game;
        p.LevelNumber.Text = DailyDate.Text(DailyRules.FigureDay(game.Prefs, DateOnly.FromDateTime(game.Date.Now())));
        p.RecordCaption.Text = "";
        p.Record.Text = "";

        var segments = CustomPlayScreen.FigureSegments(p.FigureHolder);
        ChapterLevelScreen.PrepareClock(p);
        CustomPlayScreen.SetSkipText(p, SkipText);
        TimedPlayScreen? screen = null;
        var hidden = CustomPlayScreen.HiddenChapterPanels(p);
        var end = DailyEndPanel.Build(s, rules, () => screen!);
        screen = new TimedPlayScreen(p, hidden.With(end, segments), rules);
        LevelScreenLayout.Start(p, rules, screen);
    }
}
