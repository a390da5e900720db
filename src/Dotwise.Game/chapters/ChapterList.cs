using Dotwise.Core;
using Dotwise.Shared;

namespace Dotwise.Chapters;

/// <summary>
/// What tells the three chapters apart: one row each. A chapter's table may hold a level past
/// its last played one (chapter 1's sixteenth, reached only by a skip).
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
        LevelAssets.Chapter1, "Chapter 1 Completed", 1);
    public static readonly Chapter Two = new(2, 28, ChapterTables.HintCountChapter2, ChapterTables.Chap2Record,
        LevelAssets.Chapter2, "Chapter 2 Completed", 2);
    public static readonly Chapter Three = new(3, 40, ChapterTables.HintCountChapter3, ChapterTables.Chap3Record,
        LevelAssets.Chapter3, "Chapter 3 Completed", 3);

    /// <summary>The row of a "Chapter" value, or null for a value that names no chapter.</summary>
    public static Chapter? Of(int chapter) => chapter switch { 1 => One, 2 => Two, 3 => Three, _ => null };

    /// <summary>The chapter after this one, whose first level a finished chapter opens; null after the last.</summary>
    public static Chapter? After(Chapter c) => Of(c.Number + 1);
}
