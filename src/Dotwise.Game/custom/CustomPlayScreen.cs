using System.Numerics;
using Dotwise.Chapters;
using Dotwise.Core;
using Dotwise.Platform;
using Dotwise.Shared;
using Dotwise.Ui;

namespace Dotwise.Custom;

/// <summary>
/// The custom level screen ("ChallengeMode"): the chapter level layout with the target drawn by
/// segment objects on the figure card, and a result panel that leads back to the list.
/// </summary>
public static class CustomPlayScreen
{
    public const string SolvedTitle = "LEVEL SOLVED";
    public const string SolvedText = "Well done!";
    /// <summary>A skip here opens no next level and keeps no time: it leads back to the list.</summary>
    public const string SkipText = "Back to MY LEVELS; the level's\nplayed count stays as it is.";

    public static void Build(Screen s)
    {
        ChapterClips.DefineAll();
        var p = LevelScreenLayout.Build(s);
        int level = s.Game.Prefs.GetInt(Keys.CustomLevel);
        p.ModeName.Text = "CUSTOM LEVEL";
        p.LevelNumber.Text = level > 0 ? level.ToString() : "";
        p.RecordCaption.Text = "";
        p.Record.Text = "";

        var segments = FigureSegments(p.FigureHolder);
        var lm = p.ManagerNode.Add(new LevelManagerCustom(p.BoardModel, segments) { Enabled = false });
        var draw = p.DrawerNode.Add(new LevelDrawer(p.BoardModel));
        var sg = p.Ui.Add(new TimedPlayScreen(CustomRules.Screen));
        lm.cyanColor = ChapterLevelScreen.Cyan;
        ChapterLevelScreen.WireTimedRun(p, lm, sg, draw);
        sg.ShowSkipMessage.FindInSubtree("ShowSkipMessageMessage")!.Get<Label>()!.Text = SkipText;

        HideChapterPanels(p, lm, sg);

        ChapterLevelScreen.BuildResultPanel(s, lm, sg, SolvedTitle, SolvedText);
        LevelScreenLayout.Finish(sg);
    }

    /// <summary>Shows the segment objects of <paramref name="slots"/> (slots off the board are passed by).</summary>
    public static void ShowSegments(Node[] segments, int[] slots)
    {
        foreach (int s in slots)
            if (s >= 1 && s <= segments.Length) segments[s - 1].SetActive(true);
    }

    /// <summary>The chapter screen's panels that a run without chapters never shows, present and hidden.</summary>
    public static void HideChapterPanels(LevelScreenParts p, LevelManagerChal lm, TimedPlayScreen sg)
    {
        lm.TimeOutBg = Widgets.Child(p.TopBar, "TimeOutBg", Vector2.Zero, active: false);
        lm.GameOverBg = Widgets.Child(p.Canvas, "GameOverBg", Vector2.Zero, active: false);
        lm.EndlessModeComplete = Widgets.Child(p.Ui, "EndlessModeComplete", Vector2.Zero, active: false);
        lm.EndlessModeCompleteTxt = Widgets.Text(lm.EndlessModeComplete, "EndlessModeCompleteTxt", Vector2.Zero, "");
        sg.worldRecord = Widgets.Child(p.Ui, "worldRecord", Vector2.Zero, active: false);
        sg.worldRecordTitleTxt = Widgets.Text(sg.worldRecord, "worldRecordTitleTxt", Vector2.Zero, "");
        sg.worldRecordTxt = Widgets.Text(sg.worldRecord, "worldRecordTxt", Vector2.Zero, "");
        sg.UnlockMsg = Widgets.Child(p.Ui, "UnlockMsg", Vector2.Zero, active: false);
    }

    /// <summary>
    /// The target as segment objects: a miniature board of every slot on the figure card, each
    /// hidden until the run shows the level's own.
    /// </summary>
    public static Node[] FigureSegments(Node holder)
    {
        var size = FigureSet.CardSize;
        var card = Widgets.Child(holder, "CustomFigure", Vector2.Zero);
        card.Add(new Image(size, new Sprite("figureCard", Shape.Rounded, Corner: Widgets.CornerFor(size, 28)), Theme.Card) { ShadowBelow = true });
        var shape = BoardShape.Classic;
        var area = FigureSet.FigureArea(shape);
        card.Add(new FigureView(shape, Array.Empty<int>(), area));
        float width = MathF.Max(2f, FigureView.StepFor(shape, area) * 0.14f);
        var lines = new Node[shape.SlotCount];
        for (int slot = 1; slot <= shape.SlotCount; slot++)
        {
            var (a, b) = shape.DotsOf(slot);
            var seg = Widgets.Child(card, NameNumber.Make("Fig__", slot), Vector2.Zero, active: false);
            seg.Add(new LineShape(FigureView.DotPosition(shape, a, area), FigureView.DotPosition(shape, b, area), width, Theme.Accent));
            lines[slot - 1] = seg;
        }
        return lines;
    }
}
