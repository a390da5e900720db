using Dotwise.Menus;
using Dotwise.Platform;
using Dotwise.Ui;

namespace Dotwise;

/// <summary>Puts the game together: its screens, its clips, and an engine for a host.</summary>
public static class DotwiseGame
{
    public static ScreenRegistry CreateScreens()
    {
        GameClips.DefineAll();
        var r = new ScreenRegistry();
        var titles = new Dictionary<string, string>
        {
            [ScreenNames.MainMenu] = "Main menu",
            [ScreenNames.EndLessGameMode] = "Thinkster and Casual",
            [ScreenNames.TreeLifeMode] = "Tree",
            [ScreenNames.LevelSelection] = "Level selection",
            [ScreenNames.ChapterGame] = "Chapter level",
            [ScreenNames.ChallengeGamePlay] = "Chapter level",
            [ScreenNames.CustomMode] = "Custom levels",
            [ScreenNames.ChallengeMode] = "Custom level",
            [ScreenNames.Multiplayer] = "Two players",
            [ScreenNames.MultiPlayer] = "Two players",
        };
        for (int i = 0; i < ScreenNames.InOrder.Length; i++)
        {
            var name = ScreenNames.InOrder[i];
            Action<Screen> build = name switch
            {
                ScreenNames.Preload => PreloadScreen.Build,
                ScreenNames.MainMenu => MainMenuScreen.Build,
                ScreenNames.EndLessGameMode => Core.LevelScreen.BuildEndless,
                ScreenNames.TreeLifeMode => Core.LevelScreen.BuildTree,
                ScreenNames.LevelSelection => Chapters.LevelSelectionScreen.Build,
                _ => ComingSoonScreen.For(titles[name]),
            };
            r.Register(name, i, build);
        }
        return r;
    }

    /// <summary>Builds the engine for the window host and opens the first screen.</summary>
    public static Engine CreateEngine(EngineServicesBuilder host, Options options, ScreenRegistry screens)
    {
        var file = new PrefsFile(options.ResolveDataDir());
        var engine = new Engine(new EngineServices
        {
            Prefs = file.Load(),
            PrefsFile = file,
            Input = host.Input,
            Audio = host.Audio,
            Shell = new DesktopShell(options.Offline),
            Random = new RandomSource(options.Seed),
            Date = new LocalDate(),
            GameServices = new NotSignedInServices(),
        }, screens);
        Log.Info($"progress is kept in {file.PathName}");
        engine.OpenNow(options.Screen ?? ScreenNames.Preload);
        return engine;
    }
}
