using System.Globalization;
using System.Numerics;
using Dotwise.Core;
using Dotwise.Figures;
using Dotwise.Platform;
using Dotwise.Ui;

namespace Dotwise.Daily;

/// <summary>
/// The way into endless practice: a button under the tools of the daily and practice screens (and
/// on the daily end panel) opens the choice of sizes, each with its number of lines; a size starts
/// a run of fresh figures of it. The size played last is the highlighted one.
/// </summary>
public static class PracticeChoice
{
    public const string ButtonName = "PracticeBtn";
    public const string PanelName = "PracticeSizes";
    /// <summary>The button on the daily screen, and on the practice screen.</summary>
    public const string OpenText = "PRACTICE", ChangeText = "OTHER SIZE";
    public const string Title = "Endless practice";
    public const string Message = "Fresh figures, one after another,\nas many as you like. Which size?";
    public const string CancelName = "PracticeCancel";

    /// <summary>The size buttons' names: "PracticeSmall", "PracticeMedium", "PracticeLarge".</summary>
    public static string SizeButtonName(FigureSize size) => "Practice" + PracticeRules.SizeName(size);

    /// <summary>"8 to 16 lines".</summary>
    public static string LinesText(FigureSize size)
    {
        var (min, max) = FigureBands.Of(size);
        return min.ToString(CultureInfo.InvariantCulture) + " to " + max.ToString(CultureInfo.InvariantCulture) + " lines";
    }

    /// <summary>The button in the notice strip under the tools, and the choice it opens.</summary>
    public static void Build(Screen s, Node ui, string buttonText, Action click)
    {
        var game = s.Game;
        var panel = LevelScreenLayout.Dialog(s, PanelName, new Vector2(580, 700), Title, Message);
        var card = panel.GetChild(1);
        var chosen = PracticeRules.Size(game.Prefs);
        float y = -40;
        foreach (var size in Enum.GetValues<FigureSize>())
        {
            var size1 = size;
            var b = Widgets.Button(card, SizeButtonName(size), new Vector2(0, y), new Vector2(460, 96), null, () =>
            {
                click();
                PracticeRules.Start(game, size1);
            }, size == chosen ? ButtonStyle.Primary : ButtonStyle.Secondary);
            var ink = size == chosen ? Theme.Ink : Theme.Text;
            Widgets.Text(b, SizeButtonName(size) + "Label", new Vector2(-200, -2), PracticeRules.SizeName(size).ToUpperInvariant(), Theme.Small + 4, ink, TextAlign.Left, bold: true);
            Widgets.Text(b, SizeButtonName(size) + "Lines", new Vector2(200, 0), LinesText(size), Theme.Small - 2, ink, TextAlign.Right);
            y += 110;
        }
        void Close()
        {
            click();
            panel.SetActive(false);
        }
        Widgets.Button(card, CancelName, new Vector2(0, 290), new Vector2(260, 84), "CANCEL", Close, ButtonStyle.Ghost, textSize: Theme.Small + 2).SafeChoice();
        panel.ClosesOnBack(Close);

        Widgets.Button(ui, ButtonName, new Vector2(360, LevelScreenLayout.NoticeY), new Vector2(300, 76), buttonText, () =>
        {
            click();
            Open(s);
        }, ButtonStyle.Secondary, Icon.Play, Theme.Small);
    }

    /// <summary>Opens the choice over whatever panel is up (the end panel's button uses it too).</summary>
    public static void Open(Screen s)
    {
        if (s.Find(PanelName, includeInactive: true) is not { } panel) return;
        panel.BringToFront();
        panel.SetActive(true);
    }
}
