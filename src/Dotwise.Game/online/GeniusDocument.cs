using System.Globalization;
using Dotwise.Platform;
using Dotwise.Shared;

namespace Dotwise.Online;

/// <summary>
/// The cloud document of beaten genius times: Level/chapterC/levelN holds "1" or "0".
/// The time document is built the same way.
/// </summary>
public static class GeniusDocument
{
    public const string RootName = ElementJson.DefaultRootName;

    /// <summary>Levels in chapters 1, 2 and 3.</summary>
    public static readonly IReadOnlyList<int> ChapterLevelCounts = [15, 28, 40];

    public const string Beaten = "1";

    /// <summary>Builds the document from the "Chapter"+c+"BrokeRecord"+n keys.</summary>
    public static Element Build(Func<string, int> readInt)
    {
        ArgumentNullException.ThrowIfNull(readInt);
        var root = new Element(RootName);
        for (int c = 1; c <= ChapterLevelCounts.Count; c++)
        {
            var chapter = root.Append(new Element(ChapterName(c)));
            for (int n = 1; n <= ChapterLevelCounts[c - 1]; n++)
            {
                int value = readInt(Keys.ChapterBrokeRecord(c, n));
                chapter.Append(new Element(LevelName(n))).SetText(value.ToString(CultureInfo.InvariantCulture));
            }
        }
        return root;
    }

    public static string BuildText(Func<string, int> readInt) => ElementJson.Write(Build(readInt));

    /// <summary>
    /// Reads a stored document. An unreadable one, or one under another root, gives an empty
    /// "Level" tree (every level then counts as not beaten) and a non-empty error for the log.
    /// </summary>
    public static Element Parse(string? text, out string error)
    {
        if (!ElementJson.TryRead(text, out var root, out error))
            return new Element(RootName);
        if (root.Name != RootName)
        {
            error = $"Document root is \"{root.Name}\", expected \"{RootName}\".";
            return new Element(RootName);
        }
        return root;
    }

    /// <summary>
    /// The document in built form in which a level is beaten when it is in any of
    /// <paramref name="docs"/> or its "Chapter"+c+"BrokeRecord"+n key says so.
    /// </summary>
    public static Element Union(IReadOnlyList<Element> docs, Func<string, int> readInt) =>
        Build(key =>
        {
            if (readInt(key) > 0) return 1;
            var (c, n) = BrokeRecordOf(key);
            foreach (var d in docs) if (IsBeaten(d, c, n)) return 1;
            return 0;
        });

    static (int Chapter, int Level) BrokeRecordOf(string key)
    {
        for (int c = 1; c <= ChapterLevelCounts.Count; c++)
            for (int n = 1; n <= ChapterLevelCounts[c - 1]; n++)
                if (key == Keys.ChapterBrokeRecord(c, n)) return (c, n);
        return (0, 0);
    }

    public static string PathOf(int chapter, int level) =>
        RootName + "/" + ChapterName(chapter) + "/" + LevelName(level);

    public static bool IsBeaten(Element doc, int chapter, int level) =>
        doc.SelectNode(PathOf(chapter, level))?.InnerText == Beaten;

    /// <summary>Marks a level beaten; false, with nothing changed, when its node is missing.</summary>
    public static bool MarkBeaten(Element doc, int chapter, int level)
    {
        var node = doc.SelectNode(PathOf(chapter, level));
        if (node == null) return false;
        node.SetText(Beaten);
        return true;
    }

    private static string ChapterName(int c) => "chapter" + c.ToString(CultureInfo.InvariantCulture);

    private static string LevelName(int n) => "level" + n.ToString(CultureInfo.InvariantCulture);
}
