namespace Dotwise.Core;

/// <summary>Solution counts of the Tree levels; must match assets/levels/tree.xml.</summary>
public static class TreeTables
{
    public static readonly int[] HintCount = { 8, 9, 10, 12, 13, 14, 16, 17, 18, 20, 21, 22, 24, 26, 28, 30 };
}
