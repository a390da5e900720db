namespace Dotwise.Figures;

/// <summary>What every figure the player is given must be, shipped or fresh.</summary>
public static class FigureRules
{
    /// <summary>
    /// The first rule a figure in hint order breaks, or null: its slots are the board's, each
    /// once, they form one piece, and each hint after the first touches an earlier one.
    /// </summary>
    public static string? Problem(Board board, IReadOnlyList<int> order)
    {
        if (order.Count == 0) return "has no slots";
        var seen = new bool[board.SlotCount + 1];
        foreach (int s in order)
        {
            if (s < 1 || s > board.SlotCount) return $"slot {s} is not one of 1..{board.SlotCount}";
            if (seen[s]) return $"slot {s} appears twice";
            seen[s] = true;
        }
        int pieces = Figure.Components(board, order);
        if (pieces != 1) return $"figure falls apart into {pieces} pieces";
        int jump = Figure.FirstJump(board, order);
        return jump >= 0 ? $"hint {jump + 1} (slot {order[jump]}) does not touch the earlier hints" : null;
    }
}
