using Dotwise.Shared;

namespace Dotwise.Core;

/// <summary>How a solved classic level ends.</summary>
public enum ClassicEnd
{
    /// <summary>The tutorial's own panels on its levels, then straight on to the next level.</summary>
    Tutorial,
    /// <summary>The time panel, whose button goes on to the next level.</summary>
    TimePanel,
    /// <summary>Back to the level map.</summary>
    Map,
}

/// <summary>The colour a solved classic figure fades into.</summary>
public enum ClassicFinish { TutorialOrThinkster, Timed, OwnColours }

/// <summary>Which restart the mode-complete panel's home offers.</summary>
public enum ClassicRestart { None, Thinkster, Casual }

/// <summary>
/// The rules of a classic run, one row per mode (Thinkster, Casual, Tree): where its level and
/// records live, what its board shows, what the level end writes and where the player goes next.
/// The classic board and screen read the row; nothing else tells the modes apart.
/// </summary>
public sealed record ClassicRules
{
    public required int Code { get; init; }
    public required string Name { get; init; }
    /// <summary>The caption over the level number.</summary>
    public required string LevelTitle { get; init; }
    public required string LevelKey { get; init; }
    public required Func<int, string> RecordKey { get; init; }
    public required int[] DefaultRecords { get; init; }
    public required Func<int, string> UnlockKey { get; init; }
    /// <summary>Set when a level end beats the record (the map's mark).</summary>
    public Func<int, string>? BrokeRecordKey { get; init; }
    public required int LastLevel { get; init; }
    public required string Screen { get; init; }
    /// <summary>Where home and the way out lead.</summary>
    public required string HomeScreen { get; init; }
    /// <summary>The menu's origin mark of this mode.</summary>
    public required string OriginKey { get; init; }
    public required string CompletedText { get; init; }
    /// <summary>Whether the mode-complete panel after the last level says <see cref="CompletedText"/> (or keeps its own text).</summary>
    public bool NamesCompletion { get; init; }
    /// <summary>Counts, figures and level file are the Casual ones (else the screen's first).</summary>
    public bool UsesCasualTables { get; init; }
    /// <summary>The Thinkster tutorial: its boards, pointers and messages on the first levels.</summary>
    public bool Tutorial { get; init; }
    /// <summary>Whether the hint bulb and the mistakes control work.</summary>
    public bool HintBulb { get; init; }
    public ClassicFinish Finish { get; init; }
    public ClassicEnd End { get; init; }
    public ClassicRestart Restart { get; init; }
    /// <summary>The cloud call that keeps the reached level (none: the mode keeps it only here).</summary>
    public Action<Online.CloudSync, int>? SaveProgress { get; init; }
    public int[] ProgressAchievements { get; init; } = Array.Empty<int>();
    public int LastLevelAchievement { get; init; }

    /// <summary>The progress percentage shows (the tutorial mode counts without it).</summary>
    public bool ShowsPercent => !Tutorial;

    /// <summary>Whether this level is where new players meet the hint prompt.</summary>
    public bool IsHintPromptLevel(int level) => Tutorial ? level == ClassicModes.HintPromptThinksterLevel : level <= 1;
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

    public static readonly ClassicRules Thinkster = new()
    {
        Code = GameModes.Thinkster, Name = "Thinkster", LevelTitle = "THINKSTER LEVEL",
        LevelKey = Keys.CurrentLevel, RecordKey = Keys.EndlessRecord, DefaultRecords = ClassicTables.EndlessRecord,
        UnlockKey = Keys.LevelUnlock, LastLevel = 60, Screen = ScreenNames.EndLessGameMode, HomeScreen = ScreenNames.MainMenu,
        OriginKey = Keys.FromEndless, CompletedText = "THINKSTER MODE COMPLETED", NamesCompletion = true,
        Tutorial = true, HintBulb = true, Finish = ClassicFinish.TutorialOrThinkster, End = ClassicEnd.Tutorial,
        Restart = ClassicRestart.Thinkster, SaveProgress = (gpg, level) => gpg.SaveThinkster(level),
        ProgressAchievements = new[] { 7, 8, 9 },
    };

    public static readonly ClassicRules Casual = new()
    {
        Code = GameModes.Casual, Name = "Casual", LevelTitle = "CASUAL LEVEL",
        LevelKey = Keys.CurrentLevelTimeAttack, RecordKey = Keys.TimeRecord, DefaultRecords = ClassicTables.TimeRecord,
        UnlockKey = Keys.LevelUnlockTimeAttack, LastLevel = 40, Screen = ScreenNames.EndLessGameMode, HomeScreen = ScreenNames.MainMenu,
        OriginKey = Keys.FromCasual, CompletedText = "CASUAL MODE COMPLETED",
        UsesCasualTables = true, HintBulb = true, Finish = ClassicFinish.Timed, End = ClassicEnd.TimePanel,
        Restart = ClassicRestart.Casual, SaveProgress = (gpg, level) => gpg.SaveCasual(level),
        ProgressAchievements = new[] { 4, 5, 6 }, LastLevelAchievement = 12,
    };

    public static readonly ClassicRules Tree = new()
    {
        Code = GameModes.Tree, Name = "Tree", LevelTitle = "TREE LEVEL",
        LevelKey = Keys.CurrentTreeLevel, RecordKey = Keys.TreeRecord, DefaultRecords = ClassicTables.TreeRecord,
        UnlockKey = Keys.TreeLevelUnlock, BrokeRecordKey = Keys.TreeBrokeRecord, LastLevel = 16,
        Screen = ScreenNames.TreeLifeMode, HomeScreen = ScreenNames.LevelSelection,
        // The Tree is marked as the custom mode.
        OriginKey = Keys.FromCustom, CompletedText = "EVENT COMPLETED",
        Finish = ClassicFinish.OwnColours, End = ClassicEnd.Map,
    };

    /// <summary>
    /// The row a classic screen is showing, for what it tells the player (its help): the Tree on
    /// its own screen, else Casual when "GameMode" says so and Thinkster for any other value.
    /// </summary>
    public static ClassicRules Shown(string screen, int gameMode) =>
        screen == ScreenNames.TreeLifeMode ? Tree : gameMode == GameModes.Casual ? Casual : Thinkster;

    /// <summary>The row of a "GameMode" value, or null for a value that names no classic mode.</summary>
    public static ClassicRules? Of(int gameMode) => gameMode switch
    {
        GameModes.Thinkster => Thinkster,
        GameModes.Casual => Casual,
        GameModes.Tree => Tree,
        _ => null,
    };
}
