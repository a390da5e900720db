using System.Security;
using System.Text;
using Dotwise.Core;

namespace LevelGen;

public static class LevelFiles
{
    private static readonly IReadOnlyDictionary<int, Level> None = new Dictionary<int, Level>();

    /// <summary>The first three Thinkster levels teach drawing on a reduced set of dots.</summary>
    public static readonly IReadOnlyDictionary<int, Level> Tutorial = new Dictionary<int, Level>
    {
        [1] = new("Bar", new[] { 42, 43, 44, 45 }, "tutorial"),
        [2] = new("Column", new[] { 2, 9, 16, 23 }, "tutorial"),
        [3] = new("Cross", new[] { 48, 49, 50, 51, 18, 25 }, "tutorial"),
    };

    /// <summary>All files, in the order they are generated (earlier files get first pick of motifs).</summary>
    public static IReadOnlyList<LevelFilePlan> All { get; } = new[]
    {
        new LevelFilePlan("thinkster.xml", Board.Main, Tables.Thinkster, MainMotifs.All, Tutorial),
        new LevelFilePlan("casual.xml", Board.Main, Tables.Casual, MainMotifs.All, None),
        new LevelFilePlan("tree.xml", Board.Main, TreeTables.HintCount, MainMotifs.All, None, Theme: "nature"),
        new LevelFilePlan("chapter1.xml", Board.Main, Tables.Chapter1, MainMotifs.All, None),
        new LevelFilePlan("chapter2.xml", Board.Main, Tables.Chapter2, MainMotifs.All, None),
        new LevelFilePlan("chapter3.xml", Board.Main, Tables.Chapter3, MainMotifs.All, None),
        new LevelFilePlan("match.xml", Board.Match, Tables.Match, MatchMotifs.All, None),
    };

    /// <summary>The level file text: one hint per level, one object per slot with its hint ordinal.</summary>
    public static string ToXml(IReadOnlyList<Level> levels)
    {
        var sb = new StringBuilder();
        sb.Append("<?xml version=\"1.0\" encoding=\"utf-8\"?>\n<levels>\n");
        foreach (var level in levels)
        {
            sb.Append("  <hint>\n");
            sb.Append("    <name>").Append(SecurityElement.Escape(level.Name)).Append("</name>\n");
            for (int i = 0; i < level.Order.Count; i++)
                sb.Append("    <object dot=\"").Append(i + 1).Append("\">").Append(level.Order[i]).Append("</object>\n");
            sb.Append("  </hint>\n");
        }
        sb.Append("</levels>\n");
        return sb.ToString();
    }

    public static void Write(string path, IReadOnlyList<Level> levels) =>
        File.WriteAllText(path, ToXml(levels), new UTF8Encoding(false));
}
