using System.Numerics;
using Dotwise.Core;
using Dotwise.Platform;
using Dotwise.Shared;
using Dotwise.Ui;

namespace Dotwise.Chapters;

/// <summary>
/// The chapter level screen, opened as "ChapterGame" and as "ChallengeGamePlay" alike: the shared
/// level layout with the genius-time panel, the warning band, the result and chapter-completed
/// panels, and the view's shake.
/// </summary>
public static class ChapterLevelScreen
{
    /// <summary>The solved figure's colour, from faint to full.</summary>
    public static readonly Rgba Cyan = TimedRunRules.SolvedColour;
    // A shake of a few degrees that dies away within about two thirds of a second.
    public const float ShakeDegrees = 3f, ShakeLength = 0.02f, ShakeSmoothing = 12f;
    /// <summary>The new-genius-time glow across, at rest: its pulse (4 %) keeps it inside the window.</summary>
    public const float GeniusGlowSize = 640f;

    public static void Build(Screen s)
    {
        ChapterClips.DefineAll();
        var p = LevelScreenLayout.Build(s);
        var (chapter, level) = ChapterRunRules.ReadChapterKeys(s.Game.Prefs, out _);
        p.ModeName.Text = chapter == null ? "CHAPTER" : "CHAPTER " + chapter.Number;
        p.LevelNumber.Text = chapter != null && chapter.HasLevel(level) ? level.ToString(System.Globalization.CultureInfo.InvariantCulture) : "";
        p.RecordCaption.Text = "GENIUS";

        var rules = new ChapterRunRules();
        PrepareClock(p);
        if (chapter != null && chapter.HasLevel(level))
        {
            int genius = s.Game.Prefs.GetInt(chapter.RecordKey(level));
            p.Record.Text = ChapterRunRules.GeniusCaption(genius > 0 ? genius : chapter.DefaultGeniusTime(level));
        }
        TimedPlayScreen? screen = null;
        var panels = BuildPanels(s, p, () => screen!);
        screen = new TimedPlayScreen(p, panels, rules);
        LevelScreenLayout.Start(p, rules, screen);
    }

    /// <summary>The timer shows once the run starts, and beats while the genius time comes near.</summary>
    public static void PrepareClock(LevelScreenParts p)
    {
        p.Clock.Node.Add(new ClipPlayer());
        p.Clock.Node.SetActive(false);
    }

    static TimedPanels BuildPanels(Screen s, LevelScreenParts p, Func<TimedPlayScreen> sg)
    {
        // The warning band behind the timer: a red glow and a symbol, not the colour alone.
        var warn = Widgets.Child(p.TopBar, "TimeOutBg", new Vector2(258, -16), active: false);
        warn.Add(new Image(new Vector2(176, 60), new Sprite("timeOutBg", Shape.Rounded, Corner: 1f), Theme.Wrong.WithAlpha(0.28f)));
        Widgets.Child(warn, "TimeOutIcon", new Vector2(-62, 0))
            .Add(new Image(new Vector2(38, 38), new Sprite("timeOutIcon", Shape.None, Icon: Icon.Warn, IconColor: Theme.Wrong, IconScale: 1f)));
        warn.Add(new ClipPlayer(ChapterClips.WarningGlow));
        p.Clock.Node.BringToFront();

        // A new genius time lights the board from behind: a lighter card-coloured disc in gold
        // rings, small enough that its pulse stays inside the window.
        var glow = Widgets.Child(p.Canvas, "GameOverBg", LevelScreenLayout.BoardCenter, active: false);
        Widgets.Child(glow, "GameOverBgDisc", Vector2.Zero)
            .Add(new Image(new Vector2(GeniusGlowSize - 40), new Sprite("geniusDisc", Shape.Circle), Theme.CardHigh.WithAlpha(0.6f)));
        Widgets.Child(glow, "GameOverBgRing", Vector2.Zero)
            .Add(new Image(new Vector2(GeniusGlowSize), new Sprite("geniusRing", Shape.Ring, RingWidth: 0.025f), Theme.Warm.WithAlpha(0.85f)));
        Widgets.Child(glow, "GameOverBgInnerRing", Vector2.Zero)
            .Add(new Image(new Vector2(GeniusGlowSize - 80), new Sprite("geniusInnerRing", Shape.Ring, RingWidth: 0.015f), Theme.Warm.WithAlpha(0.45f)));
        glow.Add(new ClipPlayer(ChapterClips.GeniusGlow));
        p.FigureHolder.BringToFront();
        p.Board.Area.BringToFront();

        var (genius, geniusTitle, geniusTime) = BuildGeniusPanel(s, () => sg().OnGeniusPanelClick());
        var result = BuildResultPanel(s, () => sg().OnRetryClick(), () => sg().OnResultNextClick());
        var done = BuildChapterCompleted(s, () => sg().ClickOnHome(HomeAction.Leave));

        var unlock = LevelScreenLayout.Dialog(s, "UnlockMsg", new Vector2(540, 380), "Level open", "The next level is open.");
        Widgets.Button(unlock.GetChild(1), "UnlockYes", new Vector2(0, 110), new Vector2(260, 92), "OK", () => sg().OnUnlockOkClick());
        unlock.ClosesOnBack(() => sg().OnUnlockOkClick());

        var camera = s.CreateRoot("MainCamera").Add(new CameraShake
        {
            DebugMode = true,
            ShakeAmount = ShakeDegrees,
            ShakeDuration = ShakeLength,
            Smooth = true,
            SmoothAmount = ShakeSmoothing,
            Targets = new[] { p.Ui },
        });
        return new TimedPanels
        {
            GeniusPanel = genius, GeniusTitle = geniusTitle, GeniusTime = geniusTime, UnlockMsg = unlock,
            WarningBand = warn, GeniusGlow = glow,
            Result = result.Panel, ResultTitle = result.Title, ResultTime = result.Time, ResultGenius = result.Genius,
            ChapterComplete = done.Panel, ChapterCompleteTxt = done.Title, ChapterCompleteMessage = done.Message,
            FinishedBadge = done.Finished, SkippedBadge = done.Skipped, CameraShake = camera,
        };
    }

    /// <summary>The genius-time panel: the whole card is the button that starts the run.</summary>
    static (Node, Label, Label) BuildGeniusPanel(Screen s, Action start)
    {
        var size = new Vector2(520, 440);
        var panel = Widgets.Dialog(s, "worldRecord", size);
        var card = panel.GetChild(1);
        card.Add(new Button(size, start));
        LevelScreenLayout.Badge(card, "worldRecordBadge", new Vector2(0, -130), Icon.Crown, Theme.Warm);
        var title = Widgets.Text(card, "worldRecordTitleTxt", new Vector2(0, -40), TimedPlayScreen.GeniusTimeText, Theme.Small + 2, Theme.Muted, bold: true);
        var time = Widgets.Text(card, "worldRecordTxt", new Vector2(0, 30), "", Theme.Title, Theme.Text, bold: true);
        Widgets.Text(card, "worldRecordStart", new Vector2(0, 140), "Tap to start", Theme.Body, Theme.Accent, bold: true);
        return (panel, title, time);
    }

    /// <summary>The result: a new genius time or the run's time (or, in a custom run, the layout's own texts), then on.</summary>
    public static (Node Panel, Label Title, Label Time, Label Genius) BuildResultPanel(Screen s, Action retry, Action next,
        string title = ChapterRunRules.YourRecordText, string text = "")
    {
        var panel = LevelScreenLayout.Dialog(s, "WorldRecord", new Vector2(540, 480), null, null);
        var card = panel.GetChild(1);
        LevelScreenLayout.Badge(card, "WorldRecordBadge", new Vector2(0, -160), Icon.Trophy, Theme.Accent);
        var titleTxt = Widgets.Text(card, "WorldRecordTitle", new Vector2(0, -70), title, Theme.Small + 2, Theme.Muted, bold: true);
        var time = Widgets.Text(card, "WorldRecordTime", new Vector2(0, 0), text, Theme.Title, Theme.Text, bold: true);
        var genius = Widgets.Text(card, "WorldRecordGenius", new Vector2(0, 68), "", Theme.Small, Theme.Warm, bold: true);
        Widgets.Button(card, "WorldRecordRetry", new Vector2(-125, 160), new Vector2(230, 92), "AGAIN", retry, ButtonStyle.Secondary, Icon.Retry, Theme.Small + 4);
        Widgets.Button(card, "WorldRecordNext", new Vector2(125, 160), new Vector2(230, 92), "NEXT", next, icon: Icon.ArrowRight, textSize: Theme.Small + 4);
        panel.ClosesOnBack(next);
        return (panel, titleTxt, time, genius);
    }

    /// <summary>A finished chapter: its message, and home (which then shows the next chapter's map).</summary>
    static (Node Panel, Label Title, Label Message, Node? Finished, Node? Skipped) BuildChapterCompleted(Screen s, Action leave)
    {
        var panel = LevelScreenLayout.Dialog(s, "EndlessModeComplete", new Vector2(560, 500), null, null);
        var card = panel.GetChild(1);
        LevelScreenLayout.Badge(card, "ChapterCompleteBadge", new Vector2(0, -150), Icon.Crown, Theme.Warm);
        LevelScreenLayout.Badge(card, "ChapterSkippedBadge", new Vector2(0, -150), Icon.Skip, Theme.Accent);
        var finished = card.FindInSubtree("ChapterCompleteBadge");
        var skipped = card.FindInSubtree("ChapterSkippedBadge");
        skipped?.SetActive(false);
        var titleTxt = Widgets.Text(card, "EndlessModeCompleteTxt", new Vector2(0, -50), "", Theme.Heading, Theme.Text, bold: true);
        var message = Widgets.Text(card, "ChapterCompleteMessage", new Vector2(0, 40), ChapterRunRules.FinishedMessage, Theme.Small, Theme.Muted);
        Widgets.Button(card, "ChapterCompleteMenu", new Vector2(0, 175), new Vector2(300, 92), "MENU", leave, icon: Icon.Home, textSize: Theme.Small + 4);
        panel.ClosesOnBack(leave);
        return (panel, titleTxt, message, finished, skipped);
    }
}
