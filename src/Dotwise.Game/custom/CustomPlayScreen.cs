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
        p.LevelNumber.Text = level > 0 ? level.ToString(System.Globalization.CultureInfo.InvariantCulture) : "";
        p.RecordCaption.Text = "";
        p.Record.Text = "";

        var segments = FigureSegments(p.FigureHolder);
        var rules = new CustomRules();
        ChapterLevelScreen.PrepareClock(p);
        SetSkipText(p, SkipText);
        TimedPlayScreen? screen = null;
        var unused = HiddenChapterPanels(p);
        var result = ChapterLevelScreen.BuildResultPanel(s, () => screen!.OnRetryClick(), () => screen!.OnResultNextClick(), SolvedTitle, SolvedText);
        screen = new TimedPlayScreen(p, unused.With(result, segments), rules);
        LevelScreenLayout.Start(p, rules, screen);
    }

    /// <summary>What the skip confirmation says on a screen whose skip opens no next level.</summary>
    public static void SetSkipText(LevelScreenParts p, string text) =>
        p.SkipMessage.FindInSubtree("ShowSkipMessageMessage")!.Get<Label>()!.Text = text;

    /// <summary>The chapter screen's panels that a run without chapters never shows, present and hidden.</summary>
    public static HiddenPanels HiddenChapterPanels(LevelScreenParts p)
    {
        var warn = Widgets.Child(p.TopBar, "TimeOutBg", Vector2.Zero, active: false);
        var glow = Widgets.Child(p.Canvas, "GameOverBg", Vector2.Zero, active: false);
        var done = Widgets.Child(p.Ui, "EndlessModeComplete", Vector2.Zero, active: false);
        var doneTxt = Widgets.Text(done, "EndlessModeCompleteTxt", Vector2.Zero, "");
        var genius = Widgets.Child(p.Ui, "worldRecord", Vector2.Zero, active: false);
        var geniusTitle = Widgets.Text(genius, "worldRecordTitleTxt", Vector2.Zero, "");
        var geniusTime = Widgets.Text(genius, "worldRecordTxt", Vector2.Zero, "");
        var unlock = Widgets.Child(p.Ui, "UnlockMsg", Vector2.Zero, active: false);
        return new HiddenPanels(warn, glow, done, doneTxt, genius, geniusTitle, geniusTime, unlock);
    }

    /// <summary>The hidden chapter panels of a timed screen without chapters; <see cref="With"/> adds its result panel and target.</summary>
    public sealed record HiddenPanels(Node WarningBand, Node GeniusGlow, Node ChapterComplete, Label ChapterCompleteTxt,
        Node GeniusPanel, Label GeniusTitle, Label GeniusTime, Node UnlockMsg)
    {
        public TimedPanels With((Node Panel, Label Title, Label Time, Label Genius) result, Node[] targetSegments) => new()
        {
            GeniusPanel = GeniusPanel, GeniusTitle = GeniusTitle, GeniusTime = GeniusTime, UnlockMsg = UnlockMsg,
            WarningBand = WarningBand, GeniusGlow = GeniusGlow,
            Result = result.Panel, ResultTitle = result.Title, ResultTime = result.Time, ResultGenius = result.Genius,
            ChapterComplete = ChapterComplete, ChapterCompleteTxt = ChapterCompleteTxt, TargetSegments = targetSegments,
        };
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
