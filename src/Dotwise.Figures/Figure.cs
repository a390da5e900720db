/*
 * Works on figures given as slot numbers or as ordered steps of a board. Symmetry is tested by
 * sending slots through MapSlot and looking for the results in the same set, connectivity by
 * merging the dots that slots join. HintOrder turns designed steps into a drawing order of slots,
 * and FirstJump looks for a gap in such an order. No state is kept between calls. DotsOf throws on
 * a slot number outside the board; SymmetryOf and FirstJump test for that first, the other methods
 * rely on the caller.
 */
using System.Text;

namespace Dotwise.Figures;

/// <summary>One drawn step of a figure, from dot to dot (the pen direction).</summary>
public readonly record struct Step(int From, int To);

/// <summary>
/// Each of these undoes itself when applied twice, and Turn equals Mirror followed by Flip.
/// </summary>
public enum Transform { Identity, Mirror, Flip, Turn }

/// <summary>
/// Flags, so a figure can have several. Turn is 4 here but 3 in Transform, so TransformsOf
/// translates by name; a cast would give the wrong value.
/// </summary>
[Flags]
public enum Symmetry { None = 0, Mirror = 1, Flip = 2, Turn = 4 }

/// <summary>Geometry of slot sets on a board: connectivity, symmetry, drawing order, pictures.</summary>
public static class Figure
{
    public static (int Row, int Col) Apply(Board board, Transform t, int row, int col) => t switch
    {
        Transform.Mirror => (row, board.Cols - 1 - col),
        Transform.Flip => (board.Rows - 1 - row, col),
        Transform.Turn => (board.Rows - 1 - row, board.Cols - 1 - col),
        _ => (row, col),
    };

    /// <summary>
    /// On the main board slot 1 (dots 1 and 8) mirrors to dots 7 and 14, which is slot 7.
    /// </summary>
    public static int MapSlot(Board board, Transform t, int slot)
    {
        var (a, b) = board.DotsOf(slot);
        var (r1, c1) = Apply(board, t, board.Row(a), board.Col(a));
        var (r2, c2) = Apply(board, t, board.Row(b), board.Col(b));
        return board.SlotAt(r1, c1, r2, c2);
    }

    /// <summary>
    /// Measured about the middle of the board, not of the figure: a shape with Mirror loses it when
    /// moved one column aside. An empty set has all three symmetries, and a single slot number
    /// outside the board gives None.
    /// </summary>
    public static Symmetry SymmetryOf(Board board, IReadOnlyCollection<int> slots)
    {
        var set = new bool[board.SlotCount + 1];
        foreach (int s in slots)
        {
            if (s < 1 || s > board.SlotCount) return Symmetry.None;
            set[s] = true;
        }
        var result = Symmetry.None;
        if (Maps(board, Transform.Mirror, slots, set)) result |= Symmetry.Mirror;
        if (Maps(board, Transform.Flip, slots, set)) result |= Symmetry.Flip;
        if (Maps(board, Transform.Turn, slots, set)) result |= Symmetry.Turn;
        return result;
    }

    private static bool Maps(Board board, Transform t, IReadOnlyCollection<int> slots, bool[] set)
    {
        // One direction is enough: a transform sends different slots to different slots, so if all
        // of them land in the set they fill it.
        foreach (int s in slots)
            if (!set[MapSlot(board, t, s)]) return false;
        return true;
    }

    public static IEnumerable<Transform> TransformsOf(Symmetry sym)
    {
        if (sym.HasFlag(Symmetry.Mirror)) yield return Transform.Mirror;
        if (sym.HasFlag(Symmetry.Flip)) yield return Transform.Flip;
        if (sym.HasFlag(Symmetry.Turn)) yield return Transform.Turn;
    }

    /// <summary>Number of connected pieces the slots form (0 for an empty set).</summary>
    public static int Components(Board board, IEnumerable<int> slots)
    {
        var parent = new int[board.DotCount + 1];
        var used = new bool[board.DotCount + 1];
        for (int i = 0; i < parent.Length; i++) parent[i] = i;
        int Find(int x) { while (parent[x] != x) x = parent[x] = parent[parent[x]]; return x; }
        foreach (int s in slots)
        {
            var (a, b) = board.DotsOf(s);
            used[a] = used[b] = true;
            parent[Find(a)] = Find(b);
        }
        int pieces = 0;
        // Each piece has exactly one dot that is its own parent, and used leaves out dots no slot
        // touches. Crossing diagonals share no dot, so 1-9 and 2-8 alone count as two pieces.
        for (int d = 1; d <= board.DotCount; d++)
            if (used[d] && Find(d) == d) pieces++;
        return pieces;
    }

    /// <summary>
    /// Order in which the hints show the figure: the pen keeps going from where it stopped,
    /// taking the earliest-designed stroke there, and only jumps back to an already drawn dot
    /// when it is stuck. Each slot after the first touches an earlier one on a connected figure.
    /// </summary>
    public static List<int> HintOrder(Board board, IReadOnlyList<Step> steps)
    {
        var order = new List<int>(steps.Count);
        var used = new bool[steps.Count];
        var visited = new bool[board.DotCount + 1];
        // 0 is no dot, so the first round finds nothing at the pen or among visited dots and falls
        // through to the first step.
        int pen = 0;
        while (order.Count < steps.Count)
        {
            int pick = -1;
            if (pen != 0) pick = FirstAt(steps, used, pen);
            if (pick < 0) pick = FirstTouching(steps, used, visited);
            if (pick < 0) pick = Array.IndexOf(used, false);
            var step = steps[pick];
            used[pick] = true;
            order.Add(board.SlotOf(step.From, step.To));
            // A step is drawn backwards when the pen stands on its To. After a jump the pen starts
            // from an end already drawn: with 1-2, 2-3, 9-2 it gets stuck at 3, goes back to 2 and
            // ends at 9.
            if (pen == step.From) pen = step.To;
            else if (pen == step.To) pen = step.From;
            else pen = visited[step.From] || !visited[step.To] ? step.To : step.From;
            visited[step.From] = true;
            visited[step.To] = true;
        }
        return order;
    }

    private static int FirstAt(IReadOnlyList<Step> steps, bool[] used, int dot)
    {
        for (int i = 0; i < steps.Count; i++)
            if (!used[i] && (steps[i].From == dot || steps[i].To == dot)) return i;
        return -1;
    }

    private static int FirstTouching(IReadOnlyList<Step> steps, bool[] used, bool[] visited)
    {
        for (int i = 0; i < steps.Count; i++)
            if (!used[i] && (visited[steps[i].From] || visited[steps[i].To])) return i;
        return -1;
    }

    /// <summary>Index of the first slot that touches no earlier slot, or -1 when the order is a continuous path.</summary>
    public static int FirstJump(Board board, IReadOnlyList<int> order)
    {
        var seen = new HashSet<int>();
        for (int i = 0; i < order.Count; i++)
        {
            if (order[i] < 1 || order[i] > board.SlotCount) return i;
            var (a, b) = board.DotsOf(order[i]);
            // Touching any earlier dot is enough, so a branch passes; slots joining 1-2, 2-3 and
            // 5-6 give 2.
            if (i > 0 && !seen.Contains(a) && !seen.Contains(b)) return i;
            seen.Add(a);
            seen.Add(b);
        }
        return -1;
    }

    /// <summary>ASCII picture: o for used dots, . for the others.</summary>
    public static string Render(Board board, IEnumerable<int> slots)
    {
        // Dots sit on even lines, four characters apart, and strokes fill the gaps: 5 by 7 dots
        // give 9 lines of 25 characters.
        int h = board.Rows * 2 - 1, w = board.Cols * 4 - 3;
        var grid = new char[h, w];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                grid[y, x] = ' ';
        var used = new HashSet<int>();
        foreach (int s in slots)
        {
            var (a, b) = board.DotsOf(s);
            used.Add(a);
            used.Add(b);
            int r1 = board.Row(a), c1 = board.Col(a), r2 = board.Row(b), c2 = board.Col(b);
            if (r1 == r2)
            {
                int x0 = Math.Min(c1, c2) * 4;
                for (int x = x0 + 1; x < x0 + 4; x++) grid[r1 * 2, x] = '-';
            }
            else if (c1 == c2)
            {
                grid[Math.Min(r1, r2) * 2 + 1, c1 * 4] = '|';
            }
            else
            {
                int y = Math.Min(r1, r2) * 2 + 1, x = Math.Min(c1, c2) * 4 + 2;
                // Row and column growing together means down to the right, whichever dot comes
                // first.
                bool falling = (r2 - r1) * (c2 - c1) > 0;
                char mark = falling ? '\\' : '/';
                // The other diagonal of the same cell turns the mark into X; the same one again
                // leaves it alone.
                grid[y, x] = grid[y, x] == ' ' || grid[y, x] == mark ? mark : 'X';
            }
        }
        for (int d = 1; d <= board.DotCount; d++)
            grid[board.Row(d) * 2, board.Col(d) * 4] = used.Contains(d) ? 'o' : '.';
        var sb = new StringBuilder();
        for (int y = 0; y < h; y++)
        {
            var line = new StringBuilder();
            for (int x = 0; x < w; x++) line.Append(grid[y, x]);
            sb.Append(line.ToString().TrimEnd()).Append('\n');
        }
        return sb.ToString();
    }
}
