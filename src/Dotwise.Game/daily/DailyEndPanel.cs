using System.Globalization;
using System.Numerics;
using Dotwise.Chapters;
using Dotwise.Core;
using Dotwise.Platform;
using Dotwise.Ui;

namespace Dotwise.Daily;

/// <summary>
/// The level-end panel of the figure of the day: the time, the day's best and the streak, a button
/// that copies the result line, the way into practice, the figure's code and its copy into MY
/// LEVELS, and the last 30 days as a small calendar. A solved day is a round
/// mark with a tick, an open one a square with its day number; any of them plays that day's figure.
/// </summary>
public static class DailyEndPanel
{
    public const string PanelName = "WorldRecord";
    public const string CopyText = "COPY RESULT";
    public const string CopiedText = "Result copied";
    public const string CalendarName = "DailyCalendar";
    /// <summary>The button that opens the choice of practice sizes.</summary>
    public const string PracticeName = "DailyPractice";
    /// <summary>A calendar cell: the prefix and the day as yyyymmdd.</summary>
    public const string CellPrefix = "DailyDay";

    const int Columns = 10;
    const float Step = 50f, Cell = 44f;

    /// <summary>Builds the panel; it is filled once the rules have kept a solve, and its buttons report to the screen's presenter.</summary>
    public static (Node Panel, Label Title, Label Time, Label Genius) Build(Screen s, DailyRules rules, Func<TimedPlayScreen> screen)
    {
        var panel = LevelScreenLayout.Dialog(s, PanelName, new Vector2(FreshFigureButtons.CardWidth, 860), null, null);
        var card = panel.GetChild(1);
        var title = Widgets.Text(card, "WorldRecordTitle", new Vector2(0, -375), "", Theme.Small + 2, Theme.Muted, bold: true);
        var time = Widgets.Text(card, "WorldRecordTime", new Vector2(0, -305), "", Theme.Title, Theme.Text, bold: true);
        var genius = Widgets.Text(card, "WorldRecordGenius", new Vector2(0, -235), "", Theme.Small, Theme.Warm, bold: true);
        Widgets.Text(card, "DailyCalendarTitle", new Vector2(0, -175), "LAST 30 DAYS", Theme.Small, Theme.Muted, bold: true);
        var calendar = Widgets.Child(card, CalendarName, new Vector2(0, -75));
        var copied = Widgets.Text(card, "DailyCopied", new Vector2(0, 240), "", Theme.Small - 2, Theme.Accent);
        var game = s.Game;
        var (left, right) = (FreshFigureButtons.LeftColumn, FreshFigureButtons.RightColumn);
        Widgets.Button(card, "DailyCopy", new Vector2(left.X, 70), new Vector2(left.Width, 76), CopyText, () =>
        {
            screen().PlayClick();
            game.Shell.SetClipboard(ResultLine(rules));
            copied.Text = CopiedText;
        }, ButtonStyle.Secondary, textSize: Theme.Small);
        Widgets.Button(card, PracticeName, new Vector2(right.X, 70), new Vector2(right.Width, 76), PracticeChoice.OpenText, () =>
        {
            screen().PlayClick();
            PracticeChoice.Open(s);
        }, ButtonStyle.Secondary, Icon.Play, Theme.Small);
        // The figure's own code and a copy among the player's levels: these show the figure, the result line does not.
        FreshFigureButtons.Build(s, card, 160, rules, screen, copied);
        Widgets.Button(card, "WorldRecordRetry", new Vector2(-135, 335), new Vector2(240, 92), "AGAIN", () => DailyRules.Play(game, rules.Day, rules.Today), ButtonStyle.Secondary, Icon.Retry, Theme.Small + 4);
        void Next() => screen().OnResultNextClick();
        Widgets.Button(card, "WorldRecordNext", new Vector2(135, 335), new Vector2(240, 92), "MENU", Next, icon: Icon.Home, textSize: Theme.Small + 4);
        panel.ClosesOnBack(Next);
        rules.Solved = _ =>
        {
            Fill(rules, title, time, genius);
            BuildCalendar(calendar, game, rules);
            // The cells are new since the screen was laid out: sized again for its shape (in landscape the panel is drawn smaller).
            screen().Node.Get<LevelScreenArrangement>()?.Invalidate();
        };
        return (panel, title, time, genius);
    }

    /// <summary>The line the copy button puts on the clipboard.</summary>
    public static string ResultLine(DailyRules run) =>
        DailyShare.Line(run.Day, run.SolutionCount, run.Seconds, run.Solve.Streak);

    static void Fill(DailyRules run, Label title, Label time, Label best)
    {
        var solve = run.Solve;
        string when = run.Day == run.Today ? "TODAY" : DailyDate.Text(run.Day).ToUpperInvariant() + " · PRACTICE";
        title.Text = solve.NewBest ? when + " · NEW BEST" : when;
        time.Text = DailyDate.Number(run.Seconds) + " s";
        best.Text = "BEST " + DailyDate.Number(solve.Best) + " s · STREAK " + DailyDate.Number(solve.Streak);
    }

    /// <summary>The last 30 days, oldest first, in rows of ten; built at the level end, when the day just solved counts.</summary>
    static void BuildCalendar(Node holder, Engine game, DailyRules run)
    {
        var days = new DailyBook(game.Prefs).Calendar(run.Today);
        int rows = (days.Count + Columns - 1) / Columns;
        for (int i = 0; i < days.Count; i++)
        {
            var day = days[i];
            var pos = new Vector2((i % Columns - (Columns - 1) / 2f) * Step, (i / Columns - (rows - 1) / 2f) * (Step + 6));
            string name = CellPrefix + DailyDate.Stamp(day.Date).ToString(CultureInfo.InvariantCulture);
            var date = day.Date;
            void Play() => DailyRules.Play(game, date, run.Today);
            if (holder.FindInSubtree(name) != null) continue;
            if (day.Solved) Widgets.RoundButton(holder, name, pos, Cell, Icon.Check, Play, ButtonStyle.Primary);
            else
            {
                // An open day is a square, so it differs from a solved one by its shape as well.
                var cell = Widgets.Button(holder, name, pos, new Vector2(Cell, Cell), DailyDate.Number(date.Day), Play, ButtonStyle.Ghost, textSize: Theme.Least);
                var image = cell.Get<Image>()!;
                image.Sprite = image.Sprite with { Corner = 0.25f };
            }
        }
    }
}
