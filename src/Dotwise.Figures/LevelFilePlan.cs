namespace Dotwise.Figures;

/// <summary>What one level file holds: its board, its counts, the motifs it draws from.</summary>
public sealed record LevelFilePlan(
    string FileName,
    Board Board,
    int[] Counts,
    IReadOnlyList<Motif> Library,
    IReadOnlyDictionary<int, Level> Fixed,
    string? Theme = null);
