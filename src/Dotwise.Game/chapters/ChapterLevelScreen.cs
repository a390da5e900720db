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
    public static readonly Rgba Cyan = Rgba.Hex(0x3FE0D0, 0.25f);
    // A shake of a few degrees that dies away within about two thirds of a second.
    public const float ShakeDegrees = 3f, ShakeLength = 0.02f, ShakeSmoothing = 12f;
    /// <summary>The new-genius-time glow across, at rest: its pulse (4 %) keeps it inside the window.</summary>
    public const float GeniusGlowSize = 640f;

    public static void Build(Screen s)
    {
        ChapterClips.DefineAll();
        var p = LevelScreenLayout.Build(s);
        var (chapter, level) = LevelManagerChal.ReadChapterKeys(s.Game.Prefs, out _);
        p.ModeName.Text = chapter == null ? "CHAPTER" : "CHAPTER " + chapter.Number;
        p.LevelNumber.Text = chapter != null && chapter.HasLevel(level) ? level.ToString() : "";
        p.RecordCaption.Text = "GENIUS";

        var lm = p.ManagerNode.Add(new LevelManagerChal(p.BoardModel) { Enabled = false });
        var draw = p.DrawerNode.Add(new LevelDrawer(p.BoardModel));
        var sg = p.Ui.Add(new TimedPlayScreen(TimedScreenRules.Chapter));
        Wire(p, lm, sg, draw);
        if (chapter != null && chapter.HasLevel(level))
        {
            int genius = s.Game.Prefs.GetInt(chapter.RecordKey(level));
            p.Record.Text = LevelManagerChal.GeniusCaption(genius > 0 ? genius : chapter.DefaultGeniusTime(level));
        }
        lm.geniusCaption = p.Record;
        BuildPanels(s, p, lm, sg);
        LevelScreenLayout.Finish(sg);
    }

    /// <summary>The chapter's controllers on the shared layout: the three level files and their figures, the timer.</summary>
    public static void Wire(LevelScreenParts p, LevelManagerChal lm, TimedPlayScreen sg, LevelDrawer draw)
    {
        var files = new[] { LevelAssets.Chapter1, LevelAssets.Chapter2, LevelAssets.Chapter3 };
        lm.TextDataNames = files;
        lm.TextData = files.Select(LevelAssets.Read).ToArray();
        lm.LevelImages = new FigureSet?[3];
        for (int c = 1; c <= 3; c++)
            lm.LevelImages[c - 1] = FigureSet.FromFileCached(lm.TextData[c - 1], files[c - 1], ChapterList.Of(c)!.HintCounts, BoardShape.Classic);
        lm.cyanColor = Cyan;

        WireTimedRun(p, lm, sg, draw);
    }

    /// <summary>What a timed run adds to the shared wiring: its erase sprite and a timer label that can beat.</summary>
    public static void WireTimedRun(LevelScreenParts p, LevelManagerChal lm, TimedPlayScreen sg, LevelDrawer draw)
    {
        LevelScreenLayout.Wire(p, lm, sg, draw);
        sg.eraseOn = sg.EraseImage2 with { Name = "eraseOn", Fill = Theme.Warm };
        // The timer shows once the run starts, and beats while the genius time comes near.
        p.Clock.Node.Add(new ClipPlayer());
        p.Clock.Node.SetActive(false);
        lm.secLabelColor = p.Clock.Color;
    }

    static void BuildPanels(Screen s, LevelScreenParts p, LevelManagerChal lm, TimedPlayScreen sg)
    {
        // The warning band behind the timer: a red glow and a symbol, not the colour alone.
        var warn = Widgets.Child(p.TopBar, "TimeOutBg", new Vector2(258, -16), active: false);
        warn.Add(new Image(new Vector2(176, 60), new Sprite("timeOutBg", Shape.Rounded, Corner: 1f), Theme.Wrong.WithAlpha(0.28f)));
        Widgets.Child(warn, "TimeOutIcon", new Vector2(-62, 0))
            .Add(new Image(new Vector2(38, 38), new Sprite("timeOutIcon", Shape.None, Icon: Icon.Warn, IconColor: Theme.Wrong, IconScale: 1f)));
        warn.Add(new ClipPlayer(ChapterClips.WarningGlow));
        p.Clock.Node.BringToFront();
        lm.TimeOutBg = warn;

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
        lm.GameOverBg = glow;

        BuildGeniusPanel(s, sg);
        BuildResultPanel(s, lm, sg);
        BuildChapterCompleted(s, lm, sg);

        var unlock = LevelScreenLayout.Dialog(s, "UnlockMsg", new Vector2(540, 380), "Level open", "The next level is open.");
        Widgets.Button(unlock.GetChild(1), "UnlockYes", new Vector2(0, 110), new Vector2(260, 92), "OK", sg.OnUnlockYesClick);
        sg.UnlockMsg = unlock.ClosesOnBack(sg.OnUnlockYesClick);

        var camera = s.CreateRoot("MainCamera").Add(new CameraShake
        {
            DebugMode = true,
            ShakeAmount = ShakeDegrees,
            ShakeDuration = ShakeLength,
            Smooth = true,
            SmoothAmount = ShakeSmoothing,
            Targets = new[] { p.Ui },
        });
        lm.cameraShake = camera;
    }

    /// <summary>The genius-time panel: the whole card is the button that starts the run.</summary>
    static void BuildGeniusPanel(Screen s, TimedPlayScreen sg)
    {
        var size = new Vector2(520, 440);
        var panel = Widgets.Dialog(s, "worldRecord", size);
        var card = panel.GetChild(1);
        card.Add(new Button(size, sg.onWorldRecordClick));
        LevelScreenLayout.Badge(card, "worldRecordBadge", new Vector2(0, -130), Icon.Crown, Theme.Warm);
        sg.worldRecordTitleTxt = Widgets.Text(card, "worldRecordTitleTxt", new Vector2(0, -40), TimedPlayScreen.GeniusTimeText, Theme.Small + 2, Theme.Muted, bold: true);
        sg.worldRecordTxt = Widgets.Text(card, "worldRecordTxt", new Vector2(0, 30), "", Theme.Title, Theme.Text, bold: true);
        Widgets.Text(card, "worldRecordStart", new Vector2(0, 140), "Tap to start", Theme.Body, Theme.Accent, bold: true);
        sg.worldRecord = panel;
    }

    /// <summary>The result: a new genius time or the run's time (or, in a custom run, the layout's own texts), then on.</summary>
    public static void BuildResultPanel(Screen s, LevelManagerChal lm, TimedPlayScreen sg, string title = LevelManagerChal.YourRecordText, string text = "")
    {
        var panel = LevelScreenLayout.Dialog(s, "WorldRecord", new Vector2(540, 480), null, null);
        var card = panel.GetChild(1);
        LevelScreenLayout.Badge(card, "WorldRecordBadge", new Vector2(0, -160), Icon.Trophy, Theme.Accent);
        lm.worldRecordTitleTxt = Widgets.Text(card, "WorldRecordTitle", new Vector2(0, -70), title, Theme.Small + 2, Theme.Muted, bold: true);
        lm.worldRecordTxt = Widgets.Text(card, "WorldRecordTime", new Vector2(0, 0), text, Theme.Title, Theme.Text, bold: true);
        lm.worldRecordGeniusTxt = Widgets.Text(card, "WorldRecordGenius", new Vector2(0, 68), "", Theme.Small, Theme.Warm, bold: true);
        Widgets.Button(card, "WorldRecordRetry", new Vector2(-125, 160), new Vector2(230, 92), "AGAIN", sg.onRetryYesClick, ButtonStyle.Secondary, Icon.Retry, Theme.Small + 4);
        Widgets.Button(card, "WorldRecordNext", new Vector2(125, 160), new Vector2(230, 92), "NEXT", lm.OnWorldNextClick, icon: Icon.ArrowRight, textSize: Theme.Small + 4);
        lm.WorldRecord = panel.ClosesOnBack(lm.OnWorldNextClick);
    }

    /// <summary>A finished chapter: its message, and home (which then shows the next chapter's map).</summary>
    static void BuildChapterCompleted(Screen s, LevelManagerChal lm, TimedPlayScreen sg)
    {
        var panel = LevelScreenLayout.Dialog(s, "EndlessModeComplete", new Vector2(560, 500), null, null);
        var card = panel.GetChild(1);
        LevelScreenLayout.Badge(card, "ChapterCompleteBadge", new Vector2(0, -150), Icon.Crown, Theme.Warm);
        LevelScreenLayout.Badge(card, "ChapterSkippedBadge", new Vector2(0, -150), Icon.Skip, Theme.Accent);
        lm.ChapterFinishedBadge = card.FindInSubtree("ChapterCompleteBadge");
        lm.ChapterSkippedBadge = card.FindInSubtree("ChapterSkippedBadge");
        lm.ChapterSkippedBadge?.SetActive(false);
        lm.EndlessModeCompleteTxt = Widgets.Text(card, "EndlessModeCompleteTxt", new Vector2(0, -50), "", Theme.Heading, Theme.Text, bold: true);
        lm.EndlessModeCompleteMessage = Widgets.Text(card, "ChapterCompleteMessage", new Vector2(0, 40), LevelManagerChal.FinishedMessage, Theme.Small, Theme.Muted);
        void Leave() => sg.ClickOnHome(HomeAction.Leave);
        Widgets.Button(card, "ChapterCompleteMenu", new Vector2(0, 175), new Vector2(300, 92), "MENU", Leave, icon: Icon.Home, textSize: Theme.Small + 4);
        lm.EndlessModeComplete = panel.ClosesOnBack(Leave);
    }
}
