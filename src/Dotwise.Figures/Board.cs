/*
 * Numbers the dots of a grid from 1, row by row, and gives each line between neighbouring dots a
 * slot number, also from 1. Callers use the two ready boards, Main (5 by 7) and Match (3 by 7),
 * whose builders list dot pairs in slot order and hand them to the private constructor. The
 * constructor turns the list into a table, so lookups work from slot to dots and from dots to
 * slot. The position in the list is the slot number, so moving an entry renumbers slots.
 */
namespace Dotwise.Figures;

/// <summary>A dot grid and its numbered line slots, exactly as the game numbers them.</summary>
public sealed class Board
{
    private readonly (int A, int B)[] slots;
    private readonly int[,] slotOf;

    private Board(string name, int rows, int cols, (int A, int B)[] slots)
    {
        Name = name;
        Rows = rows;
        Cols = cols;
        this.slots = slots;
        // One row and column more than there are dots, as dot numbers start at 1; a pair never
        // filled in keeps 0, which means no slot. Each pair is stored both ways round, so callers
        // may give the dots in either order.
        slotOf = new int[rows * cols + 1, rows * cols + 1];
        for (int s = 1; s <= slots.Length; s++)
        {
            var (a, b) = slots[s - 1];
            slotOf[a, b] = s;
            slotOf[b, a] = s;
        }
    }

    public string Name { get; }
    public int Rows { get; }
    public int Cols { get; }
    public int DotCount => Rows * Cols;
    public int SlotCount => slots.Length;

    public (int A, int B) DotsOf(int slot) => slots[slot - 1];
    public int Row(int dot) => (dot - 1) / Cols;
    public int Col(int dot) => (dot - 1) % Cols;
    /// <summary>
    /// Does no range check: on 7 columns Dot(0, 7) gives 8, the first dot of the next row, which is
    /// why SlotAt asks Inside first.
    /// </summary>
    public int Dot(int row, int col) => row * Cols + col + 1;
    public bool Inside(int row, int col) => row >= 0 && row < Rows && col >= 0 && col < Cols;

    /// <summary>Slot joining two dots, or 0 when they are not neighbours.</summary>
    public int SlotOf(int a, int b) =>
        a < 1 || b < 1 || a > DotCount || b > DotCount ? 0 : slotOf[a, b];

    public int SlotAt(int r1, int c1, int r2, int c2) =>
        Inside(r1, c1) && Inside(r2, c2) ? SlotOf(Dot(r1, c1), Dot(r2, c2)) : 0;

    /// <summary>Every pair of neighbouring dots must have exactly one slot, and no other pair any.</summary>
    public List<string> SelfCheck()
    {
        var problems = new List<string>();
        var seen = new HashSet<(int, int)>();
        for (int s = 1; s <= slots.Length; s++)
        {
            var (a, b) = slots[s - 1];
            int dr = Math.Abs(Row(a) - Row(b)), dc = Math.Abs(Col(a) - Col(b));
            if (dr > 1 || dc > 1 || (dr == 0 && dc == 0))
                problems.Add($"{Name} board: slot {s} joins non-neighbours {a} and {b}");
            if (!seen.Add((Math.Min(a, b), Math.Max(a, b))))
                problems.Add($"{Name} board: dots {a} and {b} have two slots");
        }
        // Across, down and two diagonals per cell: 5 by 7 gives 30 + 28 + 48 = 106. When the loop
        // found no wrong and no double pair, the right count proves that none is missing.
        int expected = Rows * (Cols - 1) + Cols * (Rows - 1) + 2 * (Rows - 1) * (Cols - 1);
        if (slots.Length != expected)
            problems.Add($"{Name} board: {slots.Length} slots, expected {expected}");
        return problems;
    }

    public static readonly Board Main = BuildMain();
    public static readonly Board Match = BuildMatch();

    private static Board BuildMain()
    {
        // Slots 1 to 28 run straight down, 29 to 58 across, 59 to 82 down to the right and 83 to
        // 106 down to the left; slot 59 joins dots 27 and 35.
        var list = new List<(int, int)>();
        for (int s = 1; s <= 28; s++) list.Add((s, s + 7));
        AddHorizontal(list, rows: 5);
        // The diagonal blocks zigzag between row pairs; copied as the game lists them.
        int[] down = { 27, 26, 25, 24, 23, 22, 15, 16, 17, 18, 19, 20, 13, 12, 11, 10, 9, 8, 1, 2, 3, 4, 5, 6 };
        int[] up = { 28, 27, 26, 25, 24, 23, 16, 17, 18, 19, 20, 21, 14, 13, 12, 11, 10, 9, 2, 3, 4, 5, 6, 7 };
        foreach (int n in down) list.Add((n, n + 8));
        foreach (int n in up) list.Add((n, n + 6));
        return new Board("main", 5, 7, list.ToArray());
    }

    private static Board BuildMatch()
    {
        var list = new List<(int, int)>();
        for (int s = 1; s <= 14; s++) list.Add((s, s + 7));
        AddHorizontal(list, rows: 3);
        int[] down = { 13, 12, 11, 10, 9, 8, 1, 2, 3, 4, 5, 6 };
        int[] up = { 14, 13, 12, 11, 10, 9, 2, 3, 4, 5, 6, 7 };
        foreach (int n in down) list.Add((n, n + 8));
        foreach (int n in up) list.Add((n, n + 6));
        return new Board("match", 3, 7, list.ToArray());
    }

    private static void AddHorizontal(List<(int, int)> list, int rows)
    {
        for (int r = 0; r < rows; r++)
            for (int k = 1; k <= 6; k++)
                list.Add((7 * r + k, 7 * r + k + 1));
    }
}
