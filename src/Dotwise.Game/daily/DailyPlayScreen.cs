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

    public static void Build(Screen s)
    {
        ChapterClips.DefineAll();
        var p = LevelScreenLayout.Build(s);
        p.ModeName.Text = "FIGURE OF THE DAY";
        var game = s.Game;
        p.LevelNumber.Text = DailyDate.Text(DailyRules.FigureDay(game.Prefs, DateOnly.FromDateTime(game.Date.Now())));
        p.RecordCaption.Text = "";
        p.Record.Text = "";

        var segments = CustomPlayScreen.FigureSegments(p.FigureHolder);
        var lm = p.ManagerNode.Add(new LevelManagerDaily(p.BoardModel, segments) { Enabled = false });
        var draw = p.DrawerNode.Add(new LevelDrawer(p.BoardModel));
        var sg = p.Ui.Add(new TimedPlayScreen(DailyRules.Screen));
        lm.cyanColor = ChapterLevelScreen.Cyan;
        ChapterLevelScreen.WireTimedRun(p, lm, sg, draw);
        sg.ShowSkipMessage.FindInSubtree("ShowSkipMessageMessage")!.Get<Label>()!.Text = SkipText;
        CustomPlayScreen.HideChapterPanels(p, lm, sg);
        DailyEndPanel.Build(s, lm);
        LevelScreenLayout.Finish(sg);
    }
}
