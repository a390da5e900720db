namespace Dotwise.Match;

/// <summary>Solution counts of the 40 match figures, figure 1 first.</summary>
public static class MatchTables
{
    public static readonly int[] HintCount =
    {
        9, 11, 9, 13, 13, 17, 12, 15, 14, 12, 13, 14, 14, 16, 19, 18, 14, 18, 19, 17,
        17, 19, 17, 19, 23, 18, 21, 18, 19, 16, 19, 19, 18, 18, 21, 21, 20, 22, 24, 20,
    };
}
