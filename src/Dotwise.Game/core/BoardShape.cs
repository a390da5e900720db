namespace Dotwise.Core;

/// <summary>
/// A board of dots in rows of seven and the numbered line slots between neighbouring dots.
/// Slot s joins dots <see cref="ColliderIndex1"/>[s − 1] and <see cref="ColliderIndex2"/>[s − 1].
/// </summary>
public sealed class BoardShape
{
    readonly int[,] _slotOf;

    BoardShape(int rows, int cols, int[] a, int[] b)
    {
        Rows = rows; Cols = cols; ColliderIndex1 = a; ColliderIndex2 = b;
        _slotOf = new int[DotCount + 1, DotCount + 1];
        for (int s = 1; s <= SlotCount; s++)
        {
            _slotOf[a[s - 1], b[s - 1]] = s;
            _slotOf[b[s - 1], a[s - 1]] = s;
        }
    }

    public int Rows { get; }
    public int Cols { get; }
    public int DotCount => Rows * Cols;
    public int SlotCount => ColliderIndex1.Length;
    public int[] ColliderIndex1 { get; }
    public int[] ColliderIndex2 { get; }

    /// <summary>Row and column (0-based) of dot n.</summary>
    public (int Row, int Col) CellOf(int dot) => ((dot - 1) / Cols, (dot - 1) % Cols);

    /// <summary>The slot joining two dots in either order, or 0 when they are not neighbours.</summary>
    public int SlotBetween(int dotA, int dotB) =>
        dotA < 1 || dotB < 1 || dotA > DotCount || dotB > DotCount ? 0 : _slotOf[dotA, dotB];

    public (int A, int B) DotsOf(int slot) => (ColliderIndex1[slot - 1], ColliderIndex2[slot - 1]);

    /// <summary>The 35-dot board of every single-player mode.</summary>
    public static readonly BoardShape Classic = BuildClassic();

    /// <summary>The 21-dot board of the two-player match.</summary>
    public static readonly BoardShape Match = BuildMatch();

    static BoardShape BuildClassic()
    {
        var a = new List<int>(); var b = new List<int>();
        for (int s = 1; s <= 28; s++) { a.Add(s); b.Add(s + 7); }
        for (int r = 1; r <= 5; r++)
            for (int k = 1; k <= 6; k++) { a.Add(7 * (r - 1) + k); b.Add(7 * (r - 1) + k + 1); }
        // Diagonals run in a zigzag, one block per pair of rows.
        int[] plus8 = { 27, 26, 25, 24, 23, 22, 15, 16, 17, 18, 19, 20, 13, 12, 11, 10, 9, 8, 1, 2, 3, 4, 5, 6 };
        foreach (var n in plus8) { a.Add(n); b.Add(n + 8); }
        int[] plus6 = { 28, 27, 26, 25, 24, 23, 16, 17, 18, 19, 20, 21, 14, 13, 12, 11, 10, 9, 2, 3, 4, 5, 6, 7 };
        foreach (var n in plus6) { a.Add(n); b.Add(n + 6); }
        return new BoardShape(5, 7, a.ToArray(), b.ToArray());
    }

    static BoardShape BuildMatch()
    {
        var a = new List<int>(); var b = new List<int>();
        for (int s = 1; s <= 14; s++) { a.Add(s); b.Add(s + 7); }
        for (int r = 1; r <= 3; r++)
            for (int k = 1; k <= 6; k++) { a.Add(7 * (r - 1) + k); b.Add(7 * (r - 1) + k + 1); }
        int[] plus8 = { 13, 12, 11, 10, 9, 8, 1, 2, 3, 4, 5, 6 };
        foreach (var n in plus8) { a.Add(n); b.Add(n + 8); }
        int[] plus6 = { 14, 13, 12, 11, 10, 9, 2, 3, 4, 5, 6, 7 };
        foreach (var n in plus6) { a.Add(n); b.Add(n + 6); }
        return new BoardShape(3, 7, a.ToArray(), b.ToArray());
    }
}
