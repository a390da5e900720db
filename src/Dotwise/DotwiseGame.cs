using Dotwise.Menus;
using Dotwise.Platform;
using Dotwise.Shared;
using Dotwise.Ui;

namespace Dotwise;

/// <summary>Puts the game together: its screens, its clips, and an engine for a host.</summary>
public static class DotwiseGame
{
    /// <summary>The modes the records screen lists, with the times a level starts with.</summary>
    static readonly Online.RecordBook[] RecordBooks =
    {
        new("Thinkster", Online.RecordKind.BestTime, Keys.EndlessRecord, Core.ClassicTables.EndlessRecord),
        new("Casual", Online.RecordKind.BestTime, Keys.TimeRecord, Core.ClassicTables.TimeRecord),
        new("Tree", Online.RecordKind.BestTime, Keys.TreeRecord, Core.ClassicTables.TreeRecord, Keys.TreeBrokeRecord),
        new("Chapter 1", Online.RecordKind.GeniusTime, n => Keys.ChapterRecord(1, n), Chapters.ChapterTables.RecordOf(1), n => Keys.ChapterBrokeRecord(1, n), 15),
        new("Chapter 2", Online.RecordKind.GeniusTime, n => Keys.ChapterRecord(2, n), Chapters.ChapterTables.RecordOf(2), n => Keys.ChapterBrokeRecord(2, n), 28),
        new("Chapter 3", Online.RecordKind.GeniusTime, n => Keys.ChapterRecord(3, n), Chapters.ChapterTables.RecordOf(3), n => Keys.ChapterBrokeRecord(3, n), 40),
    };

    /// <summary>One row per screen: its name, its title and how it is built. The row's place is its number.</summary>
    public static readonly (string Name, string Title, Action<Screen> Build)[] ScreenTable =
    {
        (ScreenNames.Preload, "Start-up", PreloadScreen.Build),
        (ScreenNames.MainMenu, "Main menu", s => MainMenuScreen.Build(s)),
        (ScreenNames.EndLessGameMode, "Thinkster and Casual", Core.LevelScreen.BuildEndless),
        (ScreenNames.TreeLifeMode, "Tree", Core.LevelScreen.BuildTree),
        (ScreenNames.LevelSelection, "Level selection", Chapters.LevelSelectionScreen.Build),
        // One chapter level screen under both of its names.
        (ScreenNames.ChapterGame, "Chapter level", Chapters.ChapterLevelScreen.Build),
        (ScreenNames.ChallengeGamePlay, "Chapter level", Chapters.ChapterLevelScreen.Build),
        (ScreenNames.CustomMode, "Custom levels", Custom.CustomScreen.Build),
        (ScreenNames.ChallengeMode, "Custom level", Custom.CustomPlayScreen.Build),
        (ScreenNames.Daily, "Figure of the day", Daily.DailyPlayScreen.Build),
        (ScreenNames.Practice, "Practice", Daily.DailyPlayScreen.BuildPractice),
        (ScreenNames.Multiplayer, "Two players", Match.MatchScreen.Build),
        (ScreenNames.MultiplayerNext, "Two players", Match.MatchScreen.Build),
        (ScreenNames.Achievements, "Achievements", Online.AchievementsScreen.Build),
        (ScreenNames.Records, "Records", s => Online.RecordsScreen.Build(s, RecordBooks)),
    };


    public static ScreenRegistry CreateScreens()
    {
        var r = new ScreenRegistry();
        for (int i = 0; i < ScreenTable.Length; i++)
        {
            var build = ScreenTable[i].Build;
            r.Register(ScreenTable[i].Name, i, s =>
            {
                // Defined with the first screen built (once), which the window builds while it opens.
                GameClips.DefineAll();
                Chapters.MapClips.DefineAll();
                build(s);
                ScreenComforts.AddTo(s);
            });
        }
        return r;
    }

    /// <summary>The cloud folder client, its achievements view being the game's achievements screen.</summary>
    public static CloudFolderClient CreateCloudClient(Func<string> device, bool offline, Func<Engine?> engine,
        Func<Action<Action>, IBackgroundWork>? work = null, Func<string, bool>? appQuery = null, CloudFolderDrive? drive = null,
        CloudFolderFaults? faults = null) =>
        new(new CloudFolderSettings
        {
            Device = device,
            Drive = drive,
            Offline = offline,
            ShowAchievementsView = () => engine()?.LoadScreen(ScreenNames.Achievements),
            Work = work ?? (post => new WorkerThread(post)),
            AppQuery = appQuery ?? (_ => true),
            Faults = faults,
        });

    /// <summary>Builds the engine for the window host and opens the first screen.</summary>
    public static Engine CreateEngine(EngineServicesBuilder host, Options options, string dataDir, ScreenRegistry screens)
    {
        var file = new PrefsFile(dataDir);
        var prefs = file.Load();
        if (options.CloudDir != null) prefs.SetString(Keys.CloudFolder, options.CloudDir);
        // The key families (each key's text made once) are made here, while the window opens, and
        // not in the first frame that reads one: the Tree map's, a second in, took 75 KB for them.
        _ = Keys.Line(0);
        Engine? engine = null;
        var cloud = CreateCloudClient(() => DeviceId.LoadOrCreate(dataDir), options.Offline, () => engine, drive: new CloudFolderDrive(dataDir));
        engine = new Engine(new EngineServices
        {
            Prefs = prefs,
            PrefsFile = file,
            Input = host.Input,
            Audio = host.Audio,
            Shell = new DesktopShell(options.Offline, host.Clipboard),
            Random = new RandomSource(options.Seed),
            Date = new LocalDate(),
            GameServices = cloud,
        }, screens);
        Log.Info($"progress is kept in {file.PathName}");
        engine.SetWindowSize(host.WindowSize.Width, host.WindowSize.Height);
        Start(engine, file.Notice, options.Screen);
        return engine;
    }

    /// <summary>Opens the first screen, with a word about the progress file first when its start needs one.</summary>
    public static void Start(Engine engine, string? progressNotice, string? screen = null)
    {
        ProgressNotice.ShowIfAny(engine, progressNotice);
        engine.OpenNow(screen ?? ScreenNames.Preload);
    }
}
