/*
 * Each property reads its game table on access and keeps no second set of numbers here, so edited
 * counts reach callers without a change to this class.
 */
using Dotwise.Chapters;
using Dotwise.Core;
using Dotwise.Match;

namespace LevelGen;

/// <summary>Solution counts per level: the game's own tables.</summary>
public static class Tables
{
    public static int[] Thinkster => ClassicTables.HintCount;
    public static int[] Casual => ClassicTables.HintCountTimeAttack;
    public static int[] Chapter1 => ChapterTables.HintCountChapter1;
    public static int[] Chapter2 => ChapterTables.HintCountChapter2;
    public static int[] Chapter3 => ChapterTables.HintCountChapter3;
    public static int[] Match => MatchTables.HintCount;
}
