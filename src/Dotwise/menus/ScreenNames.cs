namespace Dotwise.Menus;

/// <summary>The names by which screens are opened; the number is the screen's place in the game.</summary>
public static class ScreenNames
{
    public const string Preload = "Preload";
    public const string MainMenu = "MainMenu";
    public const string EndLessGameMode = "EndLessGameMode";
    public const string TreeLifeMode = "TreeLifeMode";
    public const string LevelSelection = "LevelSelection";
    public const string ChapterGame = "ChapterGame";
    public const string ChallengeGamePlay = "ChallengeGamePlay";
    public const string CustomMode = "CustomMode";
    public const string ChallengeMode = "ChallengeMode";
    public const string Multiplayer = "Multiplayer";
    public const string MultiPlayer = "MultiPlayer";

    /// <summary>Every screen in its number order: number 0 is the start-up screen, 1 the main menu.</summary>
    public static readonly string[] InOrder =
    {
        Preload, MainMenu, EndLessGameMode, TreeLifeMode, LevelSelection, ChapterGame,
        ChallengeGamePlay, CustomMode, ChallengeMode, Multiplayer, MultiPlayer,
    };
}
