/*
 * Solution counts and starting record seconds are looked up here at index level - 1. The mode rows
 * and level files hold these same arrays, so a table must be as long as its mode's last level:
 * past the end, the solution count reads as -1 and any time beats the record.
 */
namespace Dotwise.Core;

/// <summary>Solution counts and default record times of the classic modes, level 1 first.</summary>
public static class ClassicTables
{
    public static readonly int[] HintCount =
    {
        4, 4, 6, 7, 7, 6, 14, 12, 12, 19, 9, 14, 8, 6, 16, 24, 20, 26, 38, 36,
        44, 26, 33, 39, 35, 34, 42, 39, 44, 37, 42, 40, 39, 26, 38, 44, 46, 47, 45, 52,
        43, 42, 51, 38, 40, 32, 48, 36, 52, 54, 46, 34, 37, 23, 35, 48, 44, 49, 55, 40,
    };

    public static readonly int[] HintCountTimeAttack =
    {
        6, 12, 13, 10, 11, 8, 11, 10, 7, 12, 12, 12, 9, 10, 9, 10, 14, 12, 7, 11,
        12, 13, 8, 10, 11, 10, 12, 21, 12, 11, 10, 12, 13, 12, 12, 13, 16, 11, 13, 11,
    };

    public static readonly int[] EndlessRecord = BuildEndlessRecord();

    /// <summary>
    /// With no stored record, Casual level 4 needs 29 whole seconds or less, because equalling its
    /// 30 does not count.
    /// </summary>
    public static readonly int[] TimeRecord =
    {
        14, 14, 15, 30, 25, 15, 15, 15, 14, 14, 19, 26, 14, 14, 15, 16, 35, 21, 13, 12,
        24, 21, 13, 15, 18, 13, 23, 30, 15, 24, 23, 13, 16, 14, 18, 17, 13, 24, 16, 12,
    };

    public static readonly int[] TreeRecord = { 30, 30, 30, 35, 35, 35, 40, 40, 40, 40, 45, 45, 45, 45, 45, 50 };

    static int[] BuildEndlessRecord()
    {
        int[] first40 =
        {
            17, 25, 34, 39, 42, 25, 17, 18, 15, 20, 20, 23, 16, 27, 27, 15, 30, 18, 15, 15,
            30, 20, 15, 20, 20, 20, 20, 25, 25, 20, 20, 20, 20, 20, 20, 25, 25, 25, 25, 20,
        };
        var all = new int[60];
        first40.CopyTo(all, 0);
        // Levels 41 to 60 (indexes 40 to 59) share 25 seconds.
        Array.Fill(all, 25, 40, 20);
        return all;
    }
}
