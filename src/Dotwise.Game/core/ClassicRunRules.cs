using Dotwise.Platform;
using Dotwise.Shared;

namespace Dotwise.Core;

/// <summary>
/// The rules of a classic run ("EndLessGameMode", "TreeLifeMode"), read from the mode row that
/// "GameMode" names (<see cref="ClassicModes"/>): where the level and its record live, the
/// Thinkster tutorial's boards, the clock that counts play, the level end of each mode and the way
/// on to the next level. The level end lives beside it.
/// </summary>
/// <param name="files">The screen's level files: Thinkster's and Casual's, or the Tree's.</param>
/// <param name="screenName">The screen that plays the level again.</param>
public sealed partial class ClassicRunRules(ClassicLevelFiles files, string screenName) : RunRules
{
    /// <summary>The horizontal bar of the level-3 cross.</summary>
    static readonly int[] Level3Bar = { 48, 49, 50, 51 };

    /// <summary>The screen's level files, counts and figures (a test may put its own in before the run starts).</summary>
    public ClassicLevelFiles Files { get; set; } = files;

    string? _noLevel;

    ClassicPlayScreen View => (ClassicPlayScreen)Run.View;

    /// <summary>The classic mode this run plays, or null when "GameMode" names none.</summary>
    public ClassicRules? Mode => ClassicModes.Of(Prefs.GetInt(Keys.GameMode));

    public override string RunName => Mode?.Name ?? "this mode";
    public override string NoLevelReason => _noLevel ?? base.NoLevelReason;
    public override bool HasLevel => Mode != null;

    /// <summary>
    /// A fresh progress has chosen no mode and no level yet (the screen was opened straight, not
    /// from the menu): the screen's own mode is played from its first level, as the menu would set
    /// them. Stored values, even wrong ones, are left for <see cref="Begin"/> to judge. The
    /// screen's presenter asks for this as it opens, before the header shows the level.
    /// </summary>
    public void TakeFreshKeys(string screenName)
    {
        if (!Prefs.HasKey(Keys.GameMode))
        {
            int own = screenName == ScreenNames.TreeLifeMode ? GameModes.Tree : GameModes.Thinkster;
            Log.Info($"\"GameMode\" is not set: {ClassicModes.Of(own)!.Name} is played");
            Prefs.SetInt(Keys.GameMode, own);
        }
        if (Mode is { } m && !Prefs.HasKey(m.LevelKey)) Prefs.SetInt(m.LevelKey, 1);
    }

    public override bool Begin()
    {
        var m = Mode;
        if (m == null)
        {
            Log.Error($"\"GameMode\" {Prefs.GetInt(Keys.GameMode)} names no classic mode: the level screen stays closed");
            return false;
        }
        View.ShowPercent(m.ShowsPercent);
        int level = Run.Level = Prefs.GetInt(m.LevelKey);
        if (level < 1 || level > m.LastLevel)
        {
            // A hand-edited or damaged key: the next start opens a level that exists.
            int fixedLevel = Math.Clamp(level, 1, m.LastLevel);
            Log.Warn($"\"{m.LevelKey}\" {level} is not a {m.Name} level; set back to {fixedLevel}");
            Prefs.SetInt(m.LevelKey, fixedLevel);
            _noLevel = $"There is no {m.Name} level {level}.\nLevel {fixedLevel} opens next time.";
            return false;
        }
        // The cloud may have raised the level since the screen opened: the header shows the one played.
        if (View.Level != level) View.ShowLevelNumber(level);
        Run.DefaultRecord(m.RecordKey(level), m.DefaultRecords, level);
        // The tutorial levels leave the menu's origin marks alone.
        if (!m.Tutorial || level > ClassicModes.TutorialLevels) Run.SetOrigin(m.OriginKey);
        else if (Prefs.GetInt(Keys.IsFirstResume) > 1)
        {
            View.ShowResumeMessage();
            Prefs.SetInt(Keys.IsFirstResume, 1);
        }
        return true;
    }

    public override int SolutionCount
    {
        get
        {
            var table = Files.Of(Mode).Counts;
            int level = Run.Level;
            return level >= 1 && level <= table.Length ? table[level - 1] : -1;
        }
    }

    public override int[] LoadFigure(int n)
    {
        var (text, name, _, _) = Files.Of(Mode);
        return FigureFromFile(text, name, n);
    }

    public override void AfterLoad()
    {
        Run.Drawer.Enabled = true;
        View.ShowFigure(Files.Of(Mode).Figures, Run.Level);
        View.OpenBoard();
        if (Mode is { Tutorial: true } m && Prefs.GetInt(m.LevelKey) is >= 1 and <= ClassicModes.TutorialBoards and var level)
            View.ShowOnlyDots(TutorialDots(level));
    }

    /// <summary>The dots visible on the first three Thinkster levels.</summary>
    public static int[] TutorialDots(int level) => level switch
    {
        1 => new[] { 16, 17, 18, 19, 20 },
        2 => new[] { 2, 9, 16, 23, 30 },
        3 => new[] { 18, 23, 24, 25, 26, 27, 32 },
        _ => Array.Empty<int>(),
    };

    /// <summary>The level-3 tutorial: whether the bar is drawn, so the pointer moves on to the upright.</summary>
    public bool Level3BarDrawn()
    {
        if (Prefs.GetInt(Keys.CurrentLevel) != 3) return false;
        foreach (int s in Level3Bar) if (!Run.Board.IsDrawnSolution(s)) return false;
        Prefs.SetInt(Keys.Level3, 1);
        return true;
    }

    public override bool HintBulbWorks => Mode?.HintBulb == true;

    public override bool IsHintPromptLevel => Mode?.IsHintPromptLevel(Prefs.GetInt(Mode.LevelKey)) == true;

    /// <summary>Retry plays the level again on the screen that plays it.</summary>
    public override string RetryScreen => screenName;

    public override void Leave() => Game.LoadScreen(Mode?.HomeScreen ?? ScreenNames.MainMenu);
}

/// <summary>The level files of a classic screen: the first for Thinkster (or the Tree), the second for Casual.</summary>
public sealed record ClassicLevelFiles(ClassicLevelFile First, ClassicLevelFile Casual)
{
    /// <summary>The file a mode plays: Casual's for the mode that uses its tables, else the screen's first.</summary>
    public ClassicLevelFile Of(ClassicRules? mode) => mode?.UsesCasualTables == true ? Casual : First;
}

/// <summary>One level file: its text and name, the solution count of each level and its figures.</summary>
public sealed record ClassicLevelFile(string Text, string Name, int[] Counts, FigureSet? Figures)
{
    /// <summary>A shipped level file with its counts; its figures are made once per process.</summary>
    public static ClassicLevelFile Shipped(string name, int[] counts)
    {
        string text = LevelAssets.Read(name);
        return new ClassicLevelFile(text, name, counts, FigureSet.FromFileCached(text, name, counts, BoardShape.Classic));
    }

    /// <summary>No file (the Tree screen has no Casual levels): nothing loads from it.</summary>
    public static readonly ClassicLevelFile None = new("", "level file", ClassicTables.HintCountTimeAttack, null);
}
