using Dotwise.Menus;
using Dotwise.Platform;
using Dotwise.Shared;
using Dotwise.Ui;

namespace Dotwise;

/// <summary>Puts the game together: its screens, its clips, and an engine for a host.</summary>
public static class DotwiseGame
{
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
        (ScreenNames.Multiplayer, "Two players", Match.MatchScreen.Build),
        (ScreenNames.MultiPlayer, "Two players", Match.MatchScreen.Build),
    };

    public static ScreenRegistry CreateScreens()
    {
        GameClips.DefineAll();
        Chapters.MapClips.DefineAll();
        var r = new ScreenRegistry();
        for (int i = 0; i < ScreenTable.Length; i++) r.Register(ScreenTable[i].Name, i, ScreenTable[i].Build);
        return r;
    }

    /// <summary>Builds the engine for the window host and opens the first screen.</summary>
    public static Engine CreateEngine(EngineServicesBuilder host, Options options, string dataDir, ScreenRegistry screens)
    {
        var file = new PrefsFile(dataDir);
        var engine = new Engine(new EngineServices
        {
            Prefs = file.Load(),
            PrefsFile = file,
            Input = host.Input,
            Audio = host.Audio,
            Shell = new DesktopShell(options.Offline, host.Clipboard),
            Random = new RandomSource(options.Seed),
            Date = new LocalDate(),
            GameServices = new NotSignedInServices(),
        }, screens);
        Log.Info($"progress is kept in {file.PathName}");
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
