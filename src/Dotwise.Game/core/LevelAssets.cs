using Dotwise.Platform;

namespace Dotwise.Core;

/// <summary>The level files shipped in assets/levels beside the game.</summary>
public static class LevelAssets
{
    public const string Thinkster = "thinkster.xml";
    public const string Casual = "casual.xml";
    public const string Tree = "tree.xml";
    public const string Chapter1 = "chapter1.xml";
    public const string Chapter2 = "chapter2.xml";
    public const string Chapter3 = "chapter3.xml";
    public const string Match = "match.xml";

    public static string Folder => Path.Combine(AppContext.BaseDirectory, "assets", "levels");

    static readonly Dictionary<string, string> Cache = new(StringComparer.Ordinal);

    /// <summary>The text of a level file; a missing or unreadable file logs and reads as empty.</summary>
    public static string Read(string fileName)
    {
        lock (Cache)
        {
            if (Cache.TryGetValue(fileName, out var cached)) return cached;
            string text = "";
            var path = Path.Combine(Folder, fileName);
            try { text = File.ReadAllText(path); }
            catch (Exception ex) { Log.Error($"level file {path} could not be read: {ex.Message}"); }
            if (text.Length > 0) Cache[fileName] = text;
            return text;
        }
    }

    /// <summary>The levels of a shipped file, parsed once per process; throws <see cref="LevelFormatException"/> for a file that cannot be read.</summary>
    public static ParsedLevels Levels(string fileName) => LevelFile.ReadParsed(Read(fileName), fileName);

    /// <summary>The figure objects of a shipped file, made once per process for a count table.</summary>
    public static FigureSet Figures(string fileName, IReadOnlyList<int> counts, BoardShape shape) =>
        FigureSet.FromFileCached(Read(fileName), fileName, counts, shape);
}
