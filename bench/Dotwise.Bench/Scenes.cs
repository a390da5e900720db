using System.Numerics;
using Dotwise.Core;
using Dotwise.Menus;
using Dotwise.Platform;
using Dotwise.Shared;

namespace Dotwise.Bench;

/// <summary>
/// One screen of the game in the headless host, brought to the state a benchmark measures, and a
/// way to keep it there frame after frame. A new screen gets a scene here and a benchmark class
/// of its own (copy one of the *ScreenBench classes).
/// </summary>
public sealed class Scene : IDisposable
{
    readonly Action<HeadlessHost>? _frame;

    Scene(string name, HeadlessHost host, Action<HeadlessHost>? frame)
    {
        Name = name; Host = host; _frame = frame;
    }

    public string Name { get; }
    public HeadlessHost Host { get; }

    /// <summary>One frame of game logic (input, controllers, step sequences, clips).</summary>
    public void Frame()
    {
        if (_frame != null) _frame(Host);
        else Host.Step();
    }

    /// <summary>One frame of drawing into <paramref name="canvas"/>.</summary>
    public void Draw(ICanvas canvas) => Host.Game.Render(canvas);

    public void Dispose() => Host.Dispose();

    public static readonly string[] Names =
    {
        "Startup", "MainMenu", "TreeMap", "Sliding", "Chapter2Map", "Chapter3Map", "LevelIdle", "LevelDragging", "LevelEndPanel",
        "ChapterLevel", "CustomPlay", "DailyPlay", "CustomEditor", "MatchPlaying", "Achievements", "Records", "AchievementToast",
        "BestTimeToast",
    };

    public static Scene Create(string name) => name switch
    {
        "Startup" => Startup(),
        "MainMenu" => MainMenu(),
        "TreeMap" => Map(1),
        "Chapter2Map" => Map(2),
        "Chapter3Map" => Map(3),
        "Sliding" => Sliding(),
        "LevelIdle" => LevelIdle(),
        "LevelDragging" => LevelDragging(),
        "LevelEndPanel" => LevelEndPanel(),
        "ChapterLevel" => ChapterLevel(),
        "CustomPlay" => CustomPlay(),
        "DailyPlay" => DailyPlay(),
        "CustomEditor" => OnScreen("CustomEditor", ScreenNames.CustomMode, p => p.SetInt(Keys.IsFirstCustom, 1)),
        "MatchPlaying" => MatchPlaying(),
        "Achievements" => OnScreen("Achievements", ScreenNames.Achievements),
        "Records" => OnScreen("Records", ScreenNames.Records),
        "AchievementToast" => Toast(),
        "BestTimeToast" => BestTimeToast(),
        _ => throw new ArgumentException($"no scene named {name}"),
    };

    static HeadlessHost NewHost(Prefs prefs) => new(DotwiseGame.CreateScreens(), prefs: prefs);

    static void Warm(HeadlessHost h, float seconds = 2f) => h.Advance(seconds);

    /// <summary>The start-up screen, paused so its 2 s wait never runs out.</summary>
    public static Scene Startup()
    {
        var h = NewHost(new Prefs());
        h.Open(ScreenNames.Preload);
        h.Step();
        h.Game.Time.TimeScale = 0;
        Warm(h);
        return new Scene("Startup", h, null);
    }

    static Prefs PastTutorial()
    {
        var p = new Prefs();
        StartupFlow.InitialiseTutorialPhase(p);
        p.SetInt(Keys.IsFirstTime, 1);
        for (int n = 1; n <= 5; n++) p.SetInt(Keys.ChapterLevelUnlock(1, n), 1);
        for (int n = 1; n <= 7; n++) p.SetInt(Keys.TreeLevelUnlock(n), 1);
        for (int n = 1; n <= 9; n++) { p.SetInt(Keys.ChapterLevelUnlock(2, n), 1); p.SetInt(Keys.ChapterLevelUnlock(3, n), 1); }
        return p;
    }

    /// <summary>The main menu while an achievement's toast comes, stays and goes.</summary>
    public static Scene Toast()
    {
        var h = NewHost(PastTutorial());
        h.Open(ScreenNames.MainMenu);
        Warm(h);
        Online.AchievementToast.Show(h.Game, Online.AchievementIds.FirstDaily);
        h.Step();
        return new Scene("AchievementToast", h, null);
    }

    /// <summary>The Tree map, back from a level solved faster than ever, while its toast comes, stays and goes.</summary>
    public static Scene BestTimeToast()
    {
        // The map's scene hands its host on to this one.
        var h = Map(1).Host;
        Core.BestTimeToast.Show(h.Game, new Core.BestTime("Tree", 4, 21));
        h.Step();
        return new Scene("BestTimeToast", h, null);
    }

    /// <summary>The main menu with the chapter map, a few levels open.</summary>
    public static Scene MainMenu()
    {
        var h = NewHost(PastTutorial());
        h.Open(ScreenNames.MainMenu);
        Warm(h);
        return new Scene("MainMenu", h, null);
    }

    /// <summary>One display of the chapter select (1 the Tree map, 2 and 3 the chapter maps) at rest.</summary>
    public static Scene Map(int display)
    {
        var p = PastTutorial();
        p.SetInt(Keys.ChapterDisplay, display);
        var h = NewHost(p);
        h.Open(ScreenNames.LevelSelection);
        Warm(h, 3f);
        return new Scene(display == 1 ? "TreeMap" : $"Chapter{display}Map", h, null);
    }

    /// <summary>The carousel sliding between the Tree map and chapter 2, back and forth without end.</summary>
    public static Scene Sliding()
    {
        var p = PastTutorial();
        p.SetInt(Keys.ChapterDisplay, 1);
        var h = NewHost(p);
        h.Open(ScreenNames.LevelSelection);
        Warm(h, 3f);
        var carousel = h.Node("ChapterSelect").Get<Chapters.ChapterSelect>()!;
        int frame = 0;
        int framesPerSlide = (int)MathF.Ceiling(Chapters.ChapterSelect.SlideSeconds * 60) + 6;
        bool right = true;
        void Next(HeadlessHost host)
        {
            if (frame++ % framesPerSlide == 0)
            {
                if (right) carousel.RightArrowClick(1); else carousel.LeftArrowClick(1);
                right = !right;
            }
            host.Step();
        }
        Next(h);
        return new Scene("Sliding", h, Next);
    }

    static HeadlessHost Level(int mode, int level)
    {
        var p = new Prefs();
        p.SetInt(Keys.IsFirstTime, 1);
        p.SetInt(Keys.GameMode, mode);
        p.SetInt(mode == 2 ? Keys.CurrentLevelTimeAttack : Keys.CurrentLevel, level);
        p.SetInt(Keys.EraseTutorial, 1);
        p.SetInt(Keys.EraseTutorialRed, 1);
        p.SetInt(Keys.IsHintShown, 1);
        // As a run reached from the main menu: the start-up's check would otherwise lead there.
        p.SetInt(Keys.IsMainLoaded, 1);
        var h = NewHost(p);
        h.Open(ScreenNames.EndLessGameMode);
        h.Advance(0.5f);
        return h;
    }

    static Vector2 Dot(HeadlessHost h, int n) => h.Node(BoardLayout.DotPrefix + n).WorldPosition;

    /// <summary>A Thinkster level with a few segments drawn, no finger on the board.</summary>
    public static Scene LevelIdle()
    {
        var h = Level(1, 40);
        h.Drag(Dot(h, 1), Dot(h, 2), Dot(h, 9));
        Warm(h);
        return new Scene("LevelIdle", h, null);
    }

    /// <summary>A finger held on the board, moving back and forth between dots without reaching another.</summary>
    public static Scene LevelDragging()
    {
        var h = Level(1, 40);
        h.Drag(Dot(h, 1), Dot(h, 2), Dot(h, 9));
        Warm(h);
        var from = Dot(h, 17);
        var a = (from + Dot(h, 18)) / 2 + new Vector2(0, 20);
        var b = (from + Dot(h, 24)) / 2 + new Vector2(20, 0);
        h.Press(from);
        int frame = 0;
        void Next(HeadlessHost host) => host.MoveTo(frame++ % 2 == 0 ? a : b);
        for (int i = 0; i < 120; i++) Next(h);
        return new Scene("LevelDragging", h, Next);
    }

    /// <summary>A Casual level just solved: its best-time panel waits for the player.</summary>
    public static Scene LevelEndPanel()
    {
        var h = Level(2, 5);
        var lm = h.Node(LevelRun.ObjectName).Get<LevelRun>()!;
        foreach (int s in lm.HintOrder)
        {
            var (a, b) = BoardShape.Classic.DotsOf(s);
            h.Drag(Dot(h, a), Dot(h, b));
        }
        Warm(h, 4f);
        if (!h.Node("TimeConsume").ActiveInHierarchy) throw new InvalidOperationException("the best-time panel did not open");
        return new Scene("LevelEndPanel", h, null);
    }

    /// <summary>A screen opened past the tutorial and left to come to rest.</summary>
    static Scene OnScreen(string name, string screen, Action<Prefs>? more = null)
    {
        var p = PastTutorial();
        p.SetInt(Keys.IsMainLoaded, 1);
        more?.Invoke(p);
        var h = NewHost(p);
        h.Open(screen);
        Warm(h, 3f);
        return new Scene(name, h, null);
    }

    /// <summary>A chapter level while its timer runs in the warning band (a genius time of 10 s), a few segments drawn.</summary>
    public static Scene ChapterLevel()
    {
        var p = PastTutorial();
        p.SetInt(Keys.IsMainLoaded, 1);
        p.SetInt(Keys.IsHintShown, 1);
        p.SetInt(Keys.Chapter, 2);
        p.SetInt(Keys.LevelChallengeChapter(2), 3);
        p.SetInt(Keys.ChapterLevelUnlock(2, 3), 1);
        p.SetInt(Keys.ChapterRecord(2, 3), 10);
        var h = NewHost(p);
        h.Open(ScreenNames.ChapterGame);
        h.Advance(0.7f);
        h.Click("worldRecordCard");
        h.Advance(0.2f);
        h.Drag(Dot(h, 1), Dot(h, 2), Dot(h, 9));
        Warm(h, 1f);
        return new Scene("ChapterLevel", h, null);
    }

    /// <summary>A custom level of the player's own (a square) while its timer runs.</summary>
    public static Scene CustomPlay()
    {
        var p = PastTutorial();
        p.SetInt(Keys.IsMainLoaded, 1);
        p.SetString(Keys.CustomData, """{"Level":{"hint":{"object":[{"@dot":"1","#text":"9"},{"@dot":"2","#text":"10"},{"@dot":"3","#text":"36"},{"@dot":"4","#text":"42"}],"TotalLines":"4","PlayedCount":"0","Date":"05/11/2026"}}}""");
        p.SetInt(Keys.CustomLevel, 1);
        var h = NewHost(p);
        h.Open(ScreenNames.ChallengeMode);
        Warm(h, 2.5f);
        h.Drag(Dot(h, 9), Dot(h, 16));
        Warm(h, 1f);
        return new Scene("CustomPlay", h, null);
    }

    /// <summary>The figure of the day while its clock runs, one of its lines drawn.</summary>
    public static Scene DailyPlay()
    {
        var p = PastTutorial();
        p.SetInt(Keys.IsMainLoaded, 1);
        var h = NewHost(p);
        h.Open(ScreenNames.Daily);
        Warm(h, 2.5f);
        var (a, b) = BoardShape.Classic.DotsOf(h.Node(LevelRun.ObjectName).Get<LevelRun>()!.HintOrder[0]);
        h.Drag(Dot(h, a), Dot(h, b));
        Warm(h, 1f);
        return new Scene("DailyPlay", h, null);
    }

    /// <summary>A match level in play: both ready, both boards open, nobody drawing.</summary>
    public static Scene MatchPlaying()
    {
        var p = PastTutorial();
        p.SetInt(Keys.IsMainLoaded, 1);
        var h = NewHost(p);
        h.Open(ScreenNames.Multiplayer);
        h.Advance(2.6f);
        h.Click("msgBox1Tap");
        h.Click("msgBox2Tap");
        Warm(h, 3f);
        return new Scene("MatchPlaying", h, null);
    }
}
