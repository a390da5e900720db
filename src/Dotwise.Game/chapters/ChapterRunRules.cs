using Dotwise.Core;
using Dotwise.Platform;
using Dotwise.Shared;

namespace Dotwise.Chapters;

/// <summary>
/// The rules of a chapter run ("ChapterGame", "ChallengeGamePlay"), read from the chapter row that
/// "Chapter" names (<see cref="ChapterList"/>): the level from the chapter's level key and file, a
/// clock against the level's genius time with its warning band, and the chapter's level end and
/// way on (beside it).
/// </summary>
public sealed partial class ChapterRunRules : TimedRunRules
{
    /// <summary>The three chapters' level files (a test may put its own in before the run starts).</summary>
    public string[] LevelFiles { get; } = ChapterFileNames.Select(LevelAssets.Read).ToArray();

    static readonly string[] ChapterFileNames = { LevelAssets.Chapter1, LevelAssets.Chapter2, LevelAssets.Chapter3 };

    /// <summary>The three chapters' figures, made once per process.</summary>
    readonly FigureSet?[] _figures;

    string? _noLevel;
    int _geniusTime;

    public ChapterRunRules()
    {
        _figures = new FigureSet?[ChapterFileNames.Length];
        for (int c = 1; c <= _figures.Length; c++)
            _figures[c - 1] = FigureSet.FromFileCached(LevelFiles[c - 1], ChapterFileNames[c - 1], ChapterList.Of(c)!.HintCounts, BoardShape.Classic);
    }

    public override TimedScreenRules Screen => TimedScreenRules.Chapter;

    /// <summary>The chapter this run plays, or null when "Chapter" names none.</summary>
    public Chapter? Chapter { get; private set; }

    public override string RunName => Chapter == null ? "the chapter run" : "chapter " + Chapter.Number;
    public override bool HasLevel => Chapter != null && Chapter.HasLevel(Run.Level);
    public override string NoLevelReason => _noLevel ?? base.NoLevelReason;

    public override bool Begin()
    {
        Run.SetOrigin(Keys.FromChapter);
        var (chapter, level) = ReadChapterKeys(Prefs, out var problem);
        if (chapter == null)
        {
            Log.Error(problem);
            _noLevel = "The saved progress names no chapter level.";
            return false;
        }
        Chapter = chapter;
        Run.Level = level;
        if (!chapter.HasLevel(level))
        {
            // A hand-edited key: nothing is written for a level that does not exist.
            Log.Error(problem);
            _noLevel = $"Chapter {chapter.Number} has no level {level}.";
            return false;
        }
        Run.DefaultRecord(chapter.RecordKey(level), chapter.GeniusTimes, level);
        _geniusTime = Prefs.GetInt(chapter.RecordKey(level));
        return true;
    }

    /// <summary>
    /// The chapter and level the keys name. Keys never written read as the first start's choice
    /// (chapter 1, its first level), as the main menu would open them.
    /// </summary>
    public static (Chapter? Chapter, int Level) ReadChapterKeys(Prefs prefs, out string problem)
    {
        problem = "";
        int c = prefs.GetInt(Keys.Chapter);
        if (c == 0 && !prefs.HasKey(Keys.Chapter)) c = 1;
        var chapter = ChapterList.Of(c);
        if (chapter == null)
        {
            problem = $"\"Chapter\" {c} names no chapter: the chapter screen stays closed";
            return (null, 0);
        }
        int level = prefs.GetInt(chapter.LevelKey);
        if (level == 0 && !prefs.HasKey(chapter.LevelKey)) level = 1;
        if (!chapter.HasLevel(level)) problem = $"\"{chapter.LevelKey}\" {level} is not a level of chapter {chapter.Number}";
        return (chapter, level);
    }

    public override int SolutionCount =>
        Chapter != null && Chapter.HasLevel(Run.Level) ? Chapter.HintCounts[Run.Level - 1] : -1;

    public override int[] LoadFigure(int n)
    {
        int idx = Chapter!.Number - 1;
        return FigureFromFile(LevelFiles[idx], ChapterFileNames[idx], n);
    }

    /// <summary>The board itself opens when the player taps the genius-time panel (the screen's part).</summary>
    public override void AfterLoad() => View.ShowFigure(_figures[Chapter!.Number - 1], Run.Level);

    /// <summary>The level's genius time as the run started, in whole seconds.</summary>
    public override int? TimeLimit => _geniusTime;

    public override bool ShowsWarningBand => true;

    /// <summary>The erase tutorial belongs to the chapter that gives it.</summary>
    public override bool GivesEraseTutorial => Chapter?.GivesEraseTutorial == true;

    /// <summary>The first chapter-1 level is where new players meet the hint prompt, whatever chapter they play.</summary>
    public override bool IsHintPromptLevel => Prefs.GetInt(Keys.LevelChallengeChapter(1)) <= 1;

    /// <summary>Whether a player is signed in to the game services (only then do cloud calls go out).</summary>
    bool SignedIn => Prefs.GetInt(Keys.LoginSuccess) > 0;
}
