using Dotwise.Core;
using Dotwise.Shared;

namespace Dotwise.Chapters;

/// <summary>
/// The rules of a chapter run, one row per chapter: its keys, tables and level file, what its
/// level end and skip write, its cloud call and the map shown after it. A chapter's table may hold
/// a level past its last played one (chapter 1's sixteenth, reached only by a skip).
/// </summary>
public sealed record Chapter(
    int Number,
    int LastLevel,
    int[] HintCounts,
    int[] GeniusTimes,
    string LevelFileName,
    string CompletedText,
    int Achievement)
{
    /// <summary>The first chapter teaches: it gives the erase tutorial while it is due.</summary>
    public bool GivesEraseTutorial { get; init; }
    /// <summary>
    /// Whether "next" moves the chapter's level key on; chapter 1's icons name their level, so its
    /// key moves on only past its last level, and a skip there marks the skipped level completed.
    /// </summary>
    public bool NextMovesLevelKey { get; init; } = true;
    public bool SkipMarksCompleted { get; init; }
    /// <summary>The cloud call that keeps the chapter's reached level (signed-in players only).</summary>
    public required Action<Online.CloudSync, int> SaveProgress { get; init; }
    /// <summary>The map the chapter select shows after this chapter was finished ("ChapterDisplay").</summary>
    public int DisplayAfterCompleted { get; init; } = 3;

    /// <summary>Levels in the chapter's tables (its file holds one "hint" for each).</summary>
    public int TableLevels => HintCounts.Length;

    public bool HasLevel(int level) => level >= 1 && level <= TableLevels;

    public int DefaultGeniusTime(int level) => level >= 1 && level <= GeniusTimes.Length ? GeniusTimes[level - 1] : 0;

    public string RecordKey(int level) => Keys.ChapterRecord(Number, level);
    public string BrokeRecordKey(int level) => Keys.ChapterBrokeRecord(Number, level);
    public string UnlockKey(int level) => Keys.ChapterLevelUnlock(Number, level);
    public string CompletedKey(int level) => Keys.ChapterCompleted(Number, level);
    public string LevelKey => Keys.LevelChallengeChapter(Number);
}

public static class ChapterList
{
    public static readonly Chapter One = new(1, 15, ChapterTables.HintCountChapter1, ChapterTables.Chap1Record,
        LevelAssets.Chapter1, "Chapter 1 Completed", 1)
    {
        GivesEraseTutorial = true, NextMovesLevelKey = false, SkipMarksCompleted = true,
        SaveProgress = (gpg, level) => gpg.SaveChapter1(level), DisplayAfterCompleted = 2,
    };
    public static readonly Chapter Two = new(2, 28, ChapterTables.HintCountChapter2, ChapterTables.Chap2Record,
        LevelAssets.Chapter2, "Chapter 2 Completed", 2)
    {
        SaveProgress = (gpg, level) => gpg.SaveChapter2(level),
    };
    public static readonly Chapter Three = new(3, 40, ChapterTables.HintCountChapter3, ChapterTables.Chap3Record,
        LevelAssets.Chapter3, "Chapter 3 Completed", 3)
    {
        SaveProgress = (gpg, level) => gpg.SaveChapter3(level),
    };

    /// <summary>The row of a "Chapter" value, or null for a value that names no chapter.</summary>
    public static Chapter? Of(int chapter) => chapter switch { 1 => One, 2 => Two, 3 => Three, _ => null };

    /// <summary>The chapter after this one, whose first level a finished chapter opens; null after the last.</summary>
    public static Chapter? After(Chapter c) => Of(c.Number + 1);
}
