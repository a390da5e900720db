using System.Numerics;
using Dotwise.Chapters;
using Dotwise.Core;
using Dotwise.Platform;
using Dotwise.Ui;

namespace Dotwise.Daily;

/// <summary>
/// The level-end panel of practice: the figure's name and lines, the time, how many practice
/// figures are solved, the buttons that copy its code or save it into MY LEVELS, another size,
/// and the next fresh figure (the button the keyboard starts on).
/// </summary>
public static class PracticeEndPanel
{
    public const string PanelName = DailyEndPanel.PanelName;
    public const string NextName = "PracticeNext", MenuName = "PracticeMenu", SizesName = "PracticeOtherSize";
    public const string NextText = "NEXT FIGURE";
    public const string NoteName = "PracticeNote";

    /// <summary>Builds the panel; it is filled once the rules have kept a solve, and its buttons report to the screen's presenter.</summary>
    public static (Node Panel, Label Title, Label Time, Label Genius) Build(Screen s, PracticeRules rules, Func<TimedPlayScreen> screen)
    {
        var panel = LevelScreenLayout.Dialog(s, PanelName, new Vector2(FreshFigureButtons.CardWidth, 680), null, null);
        var card = panel.GetChild(1);
        var game = s.Game;
        var title = Widgets.Text(card, "WorldRecordTitle", new Vector2(0, -270), "", Theme.Small + 2, Theme.Muted, bold: true);
        var time = Widgets.Text(card, "WorldRecordTime", new Vector2(0, -200), "", Theme.Title, Theme.Text, bold: true);
        var count = Widgets.Text(card, "WorldRecordGenius", new Vector2(0, -125), "", Theme.Small, Theme.Warm, bold: true);
        var note = Widgets.Text(card, NoteName, new Vector2(0, 50), "", Theme.Small - 2, Theme.Accent);
        FreshFigureButtons.Build(s, card, -40, rules, screen, note);
        Widgets.Button(card, SizesName, new Vector2(0, 140), new Vector2(300, 76), PracticeChoice.ChangeText, () =>
        {
            screen().PlayClick();
            PracticeChoice.Open(s);
        }, ButtonStyle.Ghost, Icon.Play, Theme.Small);
        void Menu()
        {
            screen().PlayClick();
            PracticeRules.Leave(game);
        }
        Widgets.Button(card, MenuName, new Vector2(-150, 250), new Vector2(220, 92), "MENU", Menu, ButtonStyle.Secondary, Icon.Home, Theme.Small + 4);
        Widgets.Button(card, NextName, new Vector2(125, 250), new Vector2(290, 92), NextText, () => screen().OnResultNextClick(), textSize: Theme.Small + 4)
            .Get<Button>()!.PreferFocus = true;
        panel.ClosesOnBack(Menu);
        rules.Solved = _ =>
        {
            var figure = rules.Figure;
            title.Text = figure == null ? "SOLVED" : figure.Name.ToUpperInvariant() + " · " + DailyDate.Number(figure.Lines) + " LINES";
            time.Text = DailyDate.Number(rules.Seconds) + " s";
            count.Text = CountText(rules.PracticeCount);
        };
        return (panel, title, time, count);
    }

    /// <summary>"37 PRACTICE FIGURES SOLVED".</summary>
    public static string CountText(int count) =>
        DailyDate.Number(count) + (count == 1 ? " PRACTICE FIGURE SOLVED" : " PRACTICE FIGURES SOLVED");
}
