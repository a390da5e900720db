namespace Dotwise.Shared;

/// <summary>The names by which screens are opened (their numbers are their rows in the game's screen table).</summary>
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
    public const string Daily = "Daily";
    /// <summary>The match, as the main menu opens it.</summary>
    public const string Multiplayer = "Multiplayer";
    /// <summary>The match again under its second name, the one every next match level and next match opens.</summary>
    public const string MultiplayerNext = "MultiPlayer";
    public const string Achievements = "Achievements";
    public const string Records = "Records";
}
