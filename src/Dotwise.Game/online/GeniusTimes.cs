using System.Globalization;
using Dotwise.Chapters;
using Dotwise.Platform;
using Dotwise.Shared;

namespace Dotwise.Online;

/// <summary>
/// The saved game of the genius times themselves: Level/chapterC/levelN holds the whole seconds
/// of a beaten genius time, for the beaten levels only. It is built from the record keys when it
/// goes up and read into them (the lowest time wins) when it comes in; no key holds its text.
/// </summary>
public static class GeniusTimes
{
    public const string SavedGameName = "GeniusTimes";

    /// <summary>This computer's genius time of chapter c level n when it beat the level's own; 0 otherwise.</summary>
    public static int LocalTime(Func<string, int> readInt, int c, int n)
    {
        if (readInt(Keys.ChapterBrokeRecord(c, n)) <= 0) return 0;
        int t = readInt(Keys.ChapterRecord(c, n));
        return t >= 1 && t < DefaultTime(c, n) ? t : 0;
    }

    static int DefaultTime(int c, int n) => ChapterTables.RecordOf(c)[n - 1];

    public static string BuildText(Func<string, int> readInt)
    {
        var root = new Element(GeniusDocument.RootName);
        for (int c = 1; c <= GeniusDocument.ChapterLevelCounts.Count; c++)
        {
            var chapter = root.Append(new Element("chapter" + Decimal(c)));
            for (int n = 1; n <= GeniusDocument.ChapterLevelCounts[c - 1]; n++)
                if (LocalTime(readInt, c, n) is > 0 and var t) chapter.Append(new Element("level" + Decimal(n))).SetText(Decimal(t));
        }
        return ElementJson.Write(root);
    }

    /// <summary>The times of a copy already checked by <see cref="IsValid"/>.</summary>
    public static IEnumerable<(int Chapter, int Level, int Time)> Read(string text)
    {
        var root = GeniusDocument.Parse(text, out _);
        for (int c = 1; c <= GeniusDocument.ChapterLevelCounts.Count; c++)
            for (int n = 1; n <= GeniusDocument.ChapterLevelCounts[c - 1]; n++)
                if (root.SelectNode(GeniusDocument.PathOf(c, n)) is { } node && TimeOf(node.InnerText, c, n) is > 0 and var t)
                    yield return (c, n, t);
    }

    /// <summary>A whole JSON text of chapters 1 to 3, each of its own levels, each a time below the level's own.</summary>
    public static bool IsValid(string text, out string error)
    {
        if (!CloudCopy.IsWholeJson(text, out error)) return false;
        var root = GeniusDocument.Parse(text, out error);
        if (error.Length > 0) return false;
        foreach (var child in root.Children)
        {
            if (child is not Element chapter) { error = "it has text outside the chapters"; return false; }
            int c = chapter.Name switch { "chapter1" => 1, "chapter2" => 2, "chapter3" => 3, _ => 0 };
            if (c == 0) { error = $"it has an element \"{chapter.Name}\""; return false; }
            foreach (var level in chapter.Children)
            {
                // A chapter with no beaten level is written as an empty text.
                if (level is ElementText { Value: var blank } && blank.Trim().Length == 0) continue;
                if (level is not Element e || !e.Name.StartsWith("level", StringComparison.Ordinal)
                    || !int.TryParse(e.Name.AsSpan(5), NumberStyles.None, CultureInfo.InvariantCulture, out int n)
                    || n < 1 || n > GeniusDocument.ChapterLevelCounts[c - 1] || e.Name != "level" + Decimal(n))
                { error = $"chapter {c} holds something that is not one of its levels"; return false; }
                if (TimeOf(e.InnerText, c, n) == 0) { error = $"chapter {c} {e.Name} holds \"{e.InnerText}\", not a genius time"; return false; }
            }
        }
        error = "";
        return true;
    }

    static int TimeOf(string text, int c, int n) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int t) && text == Decimal(t) && t >= 1 && t < DefaultTime(c, n) ? t : 0;

    static string Decimal(int n) => n.ToString(CultureInfo.InvariantCulture);
}
