/*
 * Holds each chapter's per-level figures in parallel arrays, where index level − 1 picks the same
 * level in the count table and the time table, so both must keep equal length and order. The two
 * lookup methods take a 1-based chapter number and return the shared array itself, so a caller's
 * write would change it for the whole process.
 */
namespace Dotwise.Chapters;

/// <summary>Solution counts and default genius times of the three chapters, level 1 first.</summary>
public static class ChapterTables
{
    /// <summary>
    /// Sixteen entries against the 15 in LevelsPlayed: the last level has figures though it is not
    /// counted as reachable.
    /// </summary>
    public static readonly int[] HintCountChapter1 = { 19, 21, 22, 29, 24, 21, 21, 20, 26, 27, 18, 18, 20, 24, 22, 20 };

    public static readonly int[] HintCountChapter2 =
    {
        15, 18, 20, 17, 21, 18, 18, 19, 18, 20, 18, 18, 24, 19, 23, 20, 25, 22, 17, 20,
        22, 24, 22, 22, 20, 25, 22, 24,
    };

    public static readonly int[] HintCountChapter3 =
    {
        19, 21, 19, 22, 22, 23, 22, 21, 24, 24, 25, 24, 24, 22, 24, 20, 23, 24, 27, 23,
        27, 18, 20, 19, 20, 19, 21, 18, 18, 20, 21, 20, 21, 27, 18, 17, 22, 27, 21, 25,
    };

    /// <summary>
    /// Whole seconds, compared with a truncated run time: against level 1's 39, a solve at 38.9 s
    /// counts as 38 and beats it, 39.0 s does not.
    /// </summary>
    public static readonly int[] Chap1Record = { 39, 42, 43, 46, 40, 41, 38, 41, 53, 51, 43, 48, 53, 48, 57, 51 };

    public static readonly int[] Chap2Record =
    {
        41, 44, 49, 46, 47, 40, 45, 44, 48, 42, 57, 46, 48, 54, 57, 35, 61, 60, 50, 55,
        58, 57, 62, 66, 71, 66, 60, 55,
    };

    public static readonly int[] Chap3Record =
    {
        37, 38, 40, 41, 47, 49, 50, 50, 52, 52, 54, 52, 53, 54, 49, 50, 52, 53, 52, 55,
        48, 50, 47, 47, 48, 47, 44, 46, 48, 49, 50, 47, 44, 56, 46, 45, 47, 57, 43, 64,
    };

    /// <summary>Levels a player can reach in each chapter (1-based chapter).</summary>
    public static readonly int[] LevelsPlayed = { 0, 15, 28, 40 };

    /// <summary>
    /// Chapter 0 throws here, whereas LevelsPlayed has an entry for it.
    /// </summary>
    public static int[] HintCountOf(int chapter) => chapter switch
    {
        1 => HintCountChapter1,
        2 => HintCountChapter2,
        3 => HintCountChapter3,
        _ => throw new ArgumentOutOfRangeException(nameof(chapter)),
    };

    public static int[] RecordOf(int chapter) => chapter switch
    {
        1 => Chap1Record,
        2 => Chap2Record,
        3 => Chap3Record,
        _ => throw new ArgumentOutOfRangeException(nameof(chapter)),
    };
}
