using Dotwise.Chapters;
using Dotwise.Core;
using Dotwise.Custom;
using Dotwise.Platform;

namespace Dotwise.Daily;

/// <summary>
/// The figure-of-the-day screen ("Daily") and the practice screen ("Practice"): the timed level
/// layout with the generated figure drawn by segment objects on the figure card, the button to the
/// choice of practice sizes, and the level-end panel of the run's rules (the day's: the time, the
/// day's best, the streak, the result line to copy and the last 30 days; practice's: the time, the
/// count and the next figure).
/// </summary>
public static class DailyPlayScreen
{
    public static void Build(Screen s) => Build(s, new DailyRules());

    public static void BuildPractice(Screen s) => Build(s, new PracticeRules());

    /// <summary>The layout for a run of these rules (the figure of the day's or practice's).</summary>
    public static void Build(Screen s, FreshRunRules rules)
    {
        ChapterClips.DefineAll();
        var p = LevelScreenLayout.Build(s);
        var game = s.Game;
        rules.FillTopBar(p, game, DateOnly.FromDateTime(game.Date.Now()));

        var segments = CustomPlayScreen.FigureSegments(p.FigureHolder);
        ChapterLevelScreen.PrepareClock(p);
        CustomPlayScreen.SetSkipText(p, rules.SkipText);
        TimedPlayScreen? screen = null;
        var hidden = CustomPlayScreen.HiddenChapterPanels(p);
        PracticeChoice.Build(s, p.Ui, rules.PracticeButtonText, () => screen!.PlayClick());
        var end = rules.BuildEndPanel(s, () => screen!);
        screen = new TimedPlayScreen(p, hidden.With(end, segments), rules);
        LevelScreenLayout.Start(p, rules, screen);
    }
}
