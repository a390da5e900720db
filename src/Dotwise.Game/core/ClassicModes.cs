using Dotwise.Shared;

namespace Dotwise.Core;

/// <summary>
/// What tells the three classic modes apart: one row each. Counts and figures are the level
/// screen's own (the Tree screen carries its own), picked by <see cref="UsesCasualTables"/>.
/// </summary>
public sealed record ClassicMode(
    int Code,
    string Name,
    string LevelKey,
    Func<int, string> RecordKey,
    int[] DefaultRecords,
    Func<int, string> UnlockKey,
    int LastLevel,
    string Screen,
    string CompletedText,
    bool UsesCasualTables,
    int[] ProgressAchievements,
    int LastLevelAchievement)
{
    /// <summary>Whether this level is where new players meet the hint prompt.</summary>
    public bool IsHintPromptLevel(int level) => Code == GameModes.Thinkster ? level == ClassicModes.HintPromptThinksterLevel : level <= 1;
}

public static class ClassicModes
{
    /// <summary>Thinkster levels 1 to 6 are the guided tutorial.</summary>
    public const int TutorialLevels = 6;
    /// <summary>Thinkster levels 1 to 3 show only part of the board and cannot be skipped.</summary>
    public const int TutorialBoards = 3;
    public const int HintPromptThinksterLevel = 7;
    /// <summary>Moving on from a level above these unlocks the mode's three progress achievements.</summary>
    public static readonly int[] AchievementSteps = { 4, 9, 24 };

    public static readonly ClassicMode Thinkster = new(GameModes.Thinkster, "Thinkster", Keys.CurrentLevel, Keys.EndlessRecord,
        ClassicTables.EndlessRecord, Keys.LevelUnlock, 60, ScreenNames.EndLessGameMode, "THINKSTER MODE COMPLETED",
        UsesCasualTables: false, ProgressAchievements: new[] { 7, 8, 9 }, LastLevelAchievement: 0);

    public static readonly ClassicMode Casual = new(GameModes.Casual, "Casual", Keys.CurrentLevelTimeAttack, Keys.TimeRecord,
        ClassicTables.TimeRecord, Keys.LevelUnlockTimeAttack, 40, ScreenNames.EndLessGameMode, "CASUAL MODE COMPLETED",
        UsesCasualTables: true, ProgressAchievements: new[] { 4, 5, 6 }, LastLevelAchievement: 12);

    public static readonly ClassicMode Tree = new(GameModes.Tree, "Tree", Keys.CurrentTreeLevel, Keys.TreeRecord,
        ClassicTables.TreeRecord, Keys.TreeLevelUnlock, 16, ScreenNames.TreeLifeMode, "EVENT COMPLETED",
        UsesCasualTables: false, ProgressAchievements: Array.Empty<int>(), LastLevelAchievement: 0);

    /// <summary>The row of a "GameMode" value, or null for a value that names no classic mode.</summary>
    public static ClassicMode? Of(int gameMode) => gameMode switch
    {
        GameModes.Thinkster => Thinkster,
        GameModes.Casual => Casual,
        GameModes.Tree => Tree,
        _ => null,
    };
}
