/*
 * Checks the level files that come with the game against the hint count tables and the boards they
 * are drawn on. Text reads a file and fails if it is empty; LoadAll turns it into one slot array a
 * level, in hint order, through LevelFile. The theories take their files from Files or Counts and
 * gather the problems of a whole file before failing, so one run names them together. Levels and
 * slots count from 1, hence the level - 1 wherever an array is read.
 */
using System.Xml.Linq;
using Dotwise.Chapters;
using Dotwise.Core;
using Dotwise.Match;

namespace Dotwise.Tests;

public class ShippedLevelsTests
{
    /// <summary>
    /// The last value names the board for Board, as only the match levels use another one.
    /// </summary>
    public static TheoryData<string, int[], string> Files => new()
    {
        { LevelAssets.Thinkster, ClassicTables.HintCount, "classic" },
        { LevelAssets.Casual, ClassicTables.HintCountTimeAttack, "classic" },
        { LevelAssets.Tree, TreeTables.HintCount, "classic" },
        { LevelAssets.Chapter1, ChapterTables.HintCountChapter1, "classic" },
        { LevelAssets.Chapter2, ChapterTables.HintCountChapter2, "classic" },
        { LevelAssets.Chapter3, ChapterTables.HintCountChapter3, "classic" },
        { LevelAssets.Match, MatchTables.HintCount, "match" },
    };

    /// <summary>
    /// The same files without a board. A new level file needs a row in both lists to get all the
    /// checks.
    /// </summary>
    public static TheoryData<string, int[]> Counts => new()
    {
        { LevelAssets.Thinkster, ClassicTables.HintCount },
        { LevelAssets.Casual, ClassicTables.HintCountTimeAttack },
        { LevelAssets.Tree, TreeTables.HintCount },
        { LevelAssets.Chapter1, ChapterTables.HintCountChapter1 },
        { LevelAssets.Chapter2, ChapterTables.HintCountChapter2 },
        { LevelAssets.Chapter3, ChapterTables.HintCountChapter3 },
        { LevelAssets.Match, MatchTables.HintCount },
    };

    /// <summary>
    /// Any name but "match" gives the classic board, a misspelt one too.
    /// </summary>
    static BoardShape Board(string name) => name == "match" ? BoardShape.Match : BoardShape.Classic;

    static string Text(string file)
    {
        var text = LevelAssets.Read(file);
        Assert.False(text.Length == 0, $"{file} is missing from {LevelAssets.Folder}");
        return text;
    }

    /// <summary>Every level of a file as the game loads it.</summary>
    static List<int[]> LoadAll(string file, int[] counts)
    {
        // Stops at the shorter of the file and its table, so a wrong number of levels does not
        // throw here; EveryLevelLoadsWithExactlyItsCountOfOrdinals reports it.
        var forms = LevelFile.ReadForms(Text(file), file);
        return Enumerable.Range(1, Math.Min(forms.Count, counts.Length))
            .Select(level => LevelFile.SolutionOf(forms, level, counts[level - 1], file)).ToList();
    }

    [Theory]
    [MemberData(nameof(Counts))]
    public void EveryLevelLoadsWithExactlyItsCountOfOrdinals(string file, int[] counts)
    {
        var forms = LevelFile.ReadForms(Text(file), file);
        Assert.Equal(counts.Length, forms.Count);

        // The XML is read once more by itself because the keys of a form cannot show an ordinal
        // that is written twice; the number of objects does.
        var hints = XDocument.Parse(Text(file)).Descendants("hint").ToList();
        var problems = new List<string>();
        for (int level = 1; level <= forms.Count; level++)
        {
            int n = counts[level - 1];
            // The name key goes first, as int.Parse would throw on it. With a count of 3 the keys
            // must be 1, 2 and 3; 1, 2 and 4 are reported.
            var ordinals = forms[level - 1].Keys.Where(k => k != LevelFile.NameKey).Select(int.Parse).Order().ToArray();
            if (!ordinals.SequenceEqual(Enumerable.Range(1, n)))
                problems.Add($"level {level}: ordinals {string.Join(",", ordinals)}, expected 1..{n}");
            int objects = hints[level - 1].Elements("object").Count();
            if (objects != n) problems.Add($"level {level}: {objects} objects, expected {n}");
            // Only a format error is gathered with the rest; any other exception ends the test.
            try { LevelFile.SolutionOf(forms, level, n, file); }
            catch (LevelFormatException e) { problems.Add(e.Message); }
        }
        Assert.True(problems.Count == 0, $"{file}:\n" + string.Join("\n", problems));
    }

    [Theory]
    [MemberData(nameof(Files))]
    public void SlotsAreOnTheBoardOnceEachAndNoTwoLevelsAreTheSame(string file, int[] counts, string board)
    {
        var shape = Board(board);
        var levels = LoadAll(file, counts);
        var problems = new List<string>();
        var seen = new Dictionary<string, int>();
        for (int i = 0; i < levels.Count; i++)
        {
            var slots = levels[i];
            foreach (var s in slots.Where(s => s < 1 || s > shape.SlotCount))
                problems.Add($"level {i + 1}: slot {s} is not on the board");
            foreach (var g in slots.GroupBy(s => s).Where(g => g.Count() > 1))
                problems.Add($"level {i + 1}: slot {g.Key} appears {g.Count()} times");
            // Sorted and without repeats, so the order of hints does not hide a copy: 9, 2, 9 and
            // 2, 9 both give "2,9".
            var set = string.Join(",", slots.Distinct().Order());
            if (seen.TryGetValue(set, out int earlier)) problems.Add($"level {i + 1} has the same figure as level {earlier}");
            else seen[set] = i + 1;
        }
        Assert.True(problems.Count == 0, $"{file}:\n" + string.Join("\n", problems));
    }

    [Theory]
    [MemberData(nameof(Files))]
    public void HintOrderOfAConnectedFigureIsOneContinuousDrawing(string file, int[] counts, string board)
    {
        var shape = Board(board);
        var levels = LoadAll(file, counts);
        var problems = new List<string>();
        for (int i = 0; i < levels.Count; i++)
        {
            // Slots off the board are left out, since they have no dots to look up and the test
            // above reports them.
            var slots = levels[i].Where(s => s >= 1 && s <= shape.SlotCount).ToArray();
            // A figure in separate parts cannot be drawn without a jump, so its order is not
            // judged.
            if (slots.Length == 0 || !Connected(shape, slots)) continue;
            var reached = new HashSet<int>();
            for (int k = 0; k < slots.Length; k++)
            {
                var (a, b) = shape.DotsOf(slots[k]);
                if (k > 0 && !reached.Contains(a) && !reached.Contains(b))
                {
                    problems.Add($"level {i + 1}: hint {k + 1} (slot {slots[k]}) touches no earlier slot");
                    // Later hints would be judged from a broken start, so a level is reported
                    // once.
                    break;
                }
                reached.Add(a); reached.Add(b);
            }
        }
        Assert.True(problems.Count == 0, $"{file}:\n" + string.Join("\n", problems));
    }

    /// <summary>
    /// Joins the two dots of each slot into one group and asks whether a single group is left. An
    /// empty figure has none and gives false.
    /// </summary>
    static bool Connected(BoardShape shape, int[] slots)
    {
        // One entry more than there are dots, so a dot's number is its index.
        var parent = Enumerable.Range(0, shape.DotCount + 1).ToArray();
        int Root(int x) { while (parent[x] != x) x = parent[x] = parent[parent[x]]; return x; }
        foreach (var s in slots)
        {
            var (a, b) = shape.DotsOf(s);
            parent[Root(a)] = Root(b);
        }
        return slots.Select(s => Root(shape.DotsOf(s).A)).Distinct().Count() == 1;
    }

    /// <summary>
    /// The slots are compared in order, so this pins the order of the hints as well as the figure.
    /// </summary>
    [Theory]
    [InlineData(1, new[] { 42, 43, 44, 45 })]
    [InlineData(2, new[] { 2, 9, 16, 23 })]
    [InlineData(3, new[] { 48, 49, 50, 51, 18, 25 })]
    public void TutorialLevelsDrawOnTheirDots(int level, int[] slots) =>
        Assert.Equal(slots, LoadAll(LevelAssets.Thinkster, ClassicTables.HintCount)[level - 1]);
}
