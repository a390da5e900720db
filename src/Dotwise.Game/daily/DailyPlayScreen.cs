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
    /// <summary>A skip here keeps no time and no streak: it leads back to the menu.</summary>
    public const string SkipText = "Back to the menu; the day's figure\nstays unsolved.";

    public static void Build(Screen s) => Build(s, DailyRules.Run);

    public static void BuildPractice(Screen s) => Build(s, PracticeRules.Run);

    static void Build(Screen s, IFreshRunRules rules)
    {
        ChapterClips.DefineAll();
        var p = LevelScreenLayout.Build(s);
        var game = s.Game;
        rules.FillTopBar(p, game, DateOnly.FromDateTime(game.Date.Now()));

        var segments = CustomPlayScreen.FigureSegments(p.FigureHolder);
        var lm = p.ManagerNode.Add(new LevelManagerDaily(p.BoardModel, segments, rules) { Enabled = false });
        var draw = p.DrawerNode.Add(new LevelDrawer(p.BoardModel));
        var sg = p.Ui.Add(new TimedPlayScreen(rules.Screen));
        lm.cyanColor = ChapterLevelScreen.Cyan;
        ChapterLevelScreen.WireTimedRun(p, lm, sg, draw);
        sg.ShowSkipMessage.FindInSubtree("ShowSkipMessageMessage")!.Get<Label>()!.Text = rules.SkipText;
        CustomPlayScreen.HideChapterPanels(p, lm, sg);
        PracticeChoice.Build(s, p.Ui, rules.PracticeButtonText, () => sg.PlayClick());
        rules.BuildEndPanel(s, lm);
        LevelScreenLayout.Finish(sg);
    }
}
