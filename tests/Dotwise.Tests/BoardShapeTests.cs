/*
 * Checks the numbering of dots and slots on the two boards, and the built-in tables that hold one
 * value per level. Dots count from 1, row by row, seven to a row; a slot joins two dots that touch
 * sideways, up and down or diagonally. One test works out the neighbours by itself and compares
 * all pairs of dots with the board, while another pins single slot numbers, since a board could
 * have the right pairs under the wrong numbers.
 */
using Dotwise.Chapters;
using Dotwise.Core;
using Dotwise.Match;

namespace Dotwise.Tests;

public class BoardShapeTests
{
    /// <summary>
    /// Boards are passed by name because InlineData takes only constants; Board turns the name into
    /// the shape.
    /// </summary>
    public static TheoryData<string> Boards => new() { "classic", "match" };

    static BoardShape Board(string name) => name == "classic" ? BoardShape.Classic : BoardShape.Match;

    [Theory]
    [InlineData("classic", 35, 106)]
    [InlineData("match", 21, 56)]
    public void BoardHasItsDotAndSlotCounts(string board, int dots, int slots)
    {
        // The counts follow from rows of seven. Classic has 5 rows: 4×7 = 28 vertical slots, 5×6 =
        // 30 horizontal and 2×4×6 = 48 diagonal, 106 in all. Match has 3 rows: 14 + 18 + 24 = 56.
        var shape = Board(board);
        Assert.Equal(dots, shape.DotCount);
        Assert.Equal(slots, shape.SlotCount);
        Assert.Equal(slots, shape.ColliderIndex2.Length);
    }

    [Theory]
    [MemberData(nameof(Boards))]
    public void EveryNeighbourPairHasExactlyOneSlotAndNoOtherPairHasAny(string board)
    {
        var shape = Board(board);
        var slotsOfPair = new Dictionary<(int, int), List<int>>();
        // Slots count from 1, the two index arrays from 0.
        for (int s = 1; s <= shape.SlotCount; s++)
        {
            int a = shape.ColliderIndex1[s - 1], b = shape.ColliderIndex2[s - 1];
            Assert.InRange(a, 1, shape.DotCount);
            Assert.InRange(b, 1, shape.DotCount);
            // Smaller dot first, so a slot is found whichever way round the board stores its ends,
            // and two slots on one pair land in the same list.
            var key = (Math.Min(a, b), Math.Max(a, b));
            if (!slotsOfPair.TryGetValue(key, out var list)) slotsOfPair[key] = list = new();
            list.Add(s);
        }

        for (int a = 1; a <= shape.DotCount; a++)
            for (int b = a + 1; b <= shape.DotCount; b++)
            {
                // Row and column worked out here, not taken from the board.
                int dr = Math.Abs((a - 1) / 7 - (b - 1) / 7), dc = Math.Abs((a - 1) % 7 - (b - 1) % 7);
                // Neighbours are at most one row and one column apart. Dots 7 and 8 are one row
                // but six columns apart, so they are not.
                bool neighbours = Math.Max(dr, dc) == 1;
                int found = slotsOfPair.TryGetValue((a, b), out var l) ? l.Count : 0;
                Assert.True(found == (neighbours ? 1 : 0), $"dots {a}-{b}: {found} slots");
                // Asked with the larger dot first, so the lookup must not depend on the order; 0
                // means no slot.
                Assert.Equal(neighbours ? l![0] : 0, shape.SlotBetween(b, a));
            }
    }

    /// <summary>
    /// Classic numbers its vertical slots 1-28, horizontal 29-58, one diagonal 59-82 and the other
    /// 83-106. The diagonals run in a zigzag from the bottom row up: 59 to 64 go from 27-35 back to
    /// 22-30, then 65 starts at the other end with 15-23. Match has the same blocks at 1-14, 15-32,
    /// 33-44 and 45-56.
    /// </summary>
    [Theory]
    // Classic board: each block's first and last slots and the zigzag turns of the diagonals.
    [InlineData("classic", 1, 1, 8)]
    [InlineData("classic", 28, 28, 35)]
    [InlineData("classic", 29, 1, 2)]
    [InlineData("classic", 34, 6, 7)]
    [InlineData("classic", 35, 8, 9)]
    [InlineData("classic", 36, 9, 10)]
    [InlineData("classic", 42, 16, 17)]
    [InlineData("classic", 58, 34, 35)]
    [InlineData("classic", 59, 27, 35)]
    [InlineData("classic", 64, 22, 30)]
    [InlineData("classic", 65, 15, 23)]
    [InlineData("classic", 71, 13, 21)]
    [InlineData("classic", 76, 8, 16)]
    [InlineData("classic", 77, 1, 9)]
    [InlineData("classic", 82, 6, 14)]
    [InlineData("classic", 83, 28, 34)]
    [InlineData("classic", 88, 23, 29)]
    [InlineData("classic", 89, 16, 22)]
    [InlineData("classic", 95, 14, 20)]
    [InlineData("classic", 100, 9, 15)]
    [InlineData("classic", 101, 2, 8)]
    [InlineData("classic", 106, 7, 13)]
    // Match board.
    [InlineData("match", 1, 1, 8)]
    [InlineData("match", 14, 14, 21)]
    [InlineData("match", 15, 1, 2)]
    [InlineData("match", 21, 8, 9)]
    [InlineData("match", 32, 20, 21)]
    [InlineData("match", 33, 13, 21)]
    [InlineData("match", 38, 8, 16)]
    [InlineData("match", 39, 1, 9)]
    [InlineData("match", 44, 6, 14)]
    [InlineData("match", 45, 14, 20)]
    [InlineData("match", 50, 9, 15)]
    [InlineData("match", 51, 2, 8)]
    [InlineData("match", 56, 7, 13)]
    public void SlotJoinsTheDotsOfTheNumberingTable(string board, int slot, int dotA, int dotB)
    {
        var shape = Board(board);
        Assert.Equal((dotA, dotB), shape.DotsOf(slot));
        Assert.Equal(slot, shape.SlotBetween(dotA, dotB));
        Assert.Equal(slot, shape.SlotBetween(dotB, dotA));
    }

    /// <summary>
    /// Covers dots off the board at both ends, a row's end and a dot paired with itself. Most of
    /// these pairs differ by 1 or 7 as real neighbours do, so comparing numbers alone would accept
    /// them. The answer is 0, not an exception.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(36, 35)]
    [InlineData(7, 8)]   // end of row 1 and start of row 2 are not neighbours
    [InlineData(17, 17)]
    [InlineData(-1, 6)]
    public void DotsThatAreNotNeighboursHaveNoSlot(int dotA, int dotB) =>
        Assert.Equal(0, BoardShape.Classic.SlotBetween(dotA, dotB));

    /// <summary>
    /// The name goes along only so that a failure can say which table is wrong.
    /// </summary>
    public static TheoryData<string, int[], int> TableLengths => new()
    {
        { "HintCount", ClassicTables.HintCount, 60 },
        { "HintCountTimeAttack", ClassicTables.HintCountTimeAttack, 40 },
        { "EndlessRecord", ClassicTables.EndlessRecord, 60 },
        { "TimeRecord", ClassicTables.TimeRecord, 40 },
        { "TreeRecord", ClassicTables.TreeRecord, 16 },
        { "TreeTables.HintCount", TreeTables.HintCount, 16 },
        { "HintCountChapter1", ChapterTables.HintCountChapter1, 16 },
        { "HintCountChapter2", ChapterTables.HintCountChapter2, 28 },
        { "HintCountChapter3", ChapterTables.HintCountChapter3, 40 },
        { "MatchTables.HintCount", MatchTables.HintCount, 40 },
    };

    [Theory]
    [MemberData(nameof(TableLengths))]
    public void BuiltInTablesHaveOneEntryPerLevel(string table, int[] values, int length)
    {
        Assert.True(values.Length == length, $"{table} has {values.Length} entries");
        // Zero would mean an entry that was never filled in, so each value must be positive.
        Assert.All(values, v => Assert.True(v > 0, $"{table} holds {v}"));
    }

    /// <summary>
    /// Levels count from 1, so level 1 is entry 0.
    /// </summary>
    [Theory]
    [InlineData(1, 17)]
    [InlineData(5, 42)]
    [InlineData(40, 20)]
    public void EndlessRecordDefaults(int level, int seconds) =>
        Assert.Equal(seconds, ClassicTables.EndlessRecord[level - 1]);

    /// <summary>
    /// The slice from index 40 to the end holds levels 41 to 60.
    /// </summary>
    [Fact]
    public void ThinksterLevels41To60DefaultTo25Seconds() =>
        Assert.All(ClassicTables.EndlessRecord[40..], v => Assert.Equal(25, v));
}
