using System.Globalization;
using System.Xml;

namespace Dotwise.Core;

/// <summary>A level file that cannot be loaded; the message names the file and the level.</summary>
public sealed class LevelFormatException(string message) : Exception(message);

/// <summary>
/// Reads level files: one "hint" element per level (document order is level order) holding a
/// "name" and one "object" per solution slot, whose "dot" attribute is the solution ordinal
/// ("1" to "75") and whose text is the slot number.
/// </summary>
public static class LevelFile
{
    public const int MaxOrdinal = 75;
    public const string NameKey = "name";

    /// <summary>The levels of a file as maps from ordinal (and "name") to text, in file order; the caller's own copy.</summary>
    public static List<Dictionary<string, string>> ReadForms(string xmlText, string fileName)
    {
        var parsed = ReadParsed(xmlText, fileName);
        var copy = new List<Dictionary<string, string>>(parsed.Count);
        for (int i = 0; i < parsed.Count; i++) copy.Add(new Dictionary<string, string>(parsed.Forms[i], StringComparer.Ordinal));
        return copy;
    }

    /// <summary>
    /// The levels of a file, parsed once per process for each file name and text and shared by
    /// every caller (read only). A file that cannot be read throws each time it is asked for.
    /// </summary>
    public static ParsedLevels ReadParsed(string xmlText, string fileName)
    {
        lock (Parsed)
        {
            if (Parsed.TryGetValue(fileName, out var known) && (ReferenceEquals(known.Text, xmlText) || string.Equals(known.Text, xmlText, StringComparison.Ordinal)))
                return known.Levels ?? throw new LevelFormatException(known.Error!);
            ParsedLevels? levels = null;
            string? error = null;
            try { levels = new ParsedLevels(fileName, Parse(xmlText, fileName)); }
            catch (LevelFormatException ex) { error = ex.Message; }
            Parsed[fileName] = (xmlText, levels, error);
            return levels ?? throw new LevelFormatException(error!);
        }
    }

    static readonly Dictionary<string, (string Text, ParsedLevels? Levels, string? Error)> Parsed = new(StringComparer.Ordinal);

    static List<Dictionary<string, string>> Parse(string xmlText, string fileName)
    {
        var doc = new XmlDocument { XmlResolver = null };
        try
        {
            using var reader = XmlReader.Create(new StringReader(xmlText), new XmlReaderSettings { DtdProcessing = DtdProcessing.Prohibit, XmlResolver = null });
            doc.Load(reader);
        }
        // A bad XML declaration (version="1.0t") is an ArgumentException, not an XmlException.
        catch (Exception ex) when (ex is XmlException or ArgumentException)
        {
            throw new LevelFormatException($"{fileName}: not a readable level file ({ex.Message})");
        }
        var forms = new List<Dictionary<string, string>>();
        int level = 0;
        foreach (XmlElement hint in doc.GetElementsByTagName("hint"))
        {
            level++;
            var map = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (XmlNode child in hint.ChildNodes)
            {
                if (child.Name == NameKey)
                {
                    if (!map.TryAdd(NameKey, child.InnerText))
                        throw new LevelFormatException($"{fileName} level {level}: \"name\" appears twice");
                }
                else if (child.Name == "object")
                {
                    var dot = (child as XmlElement)?.GetAttributeNode("dot")
                        ?? throw new LevelFormatException($"{fileName} level {level}: an \"object\" has no \"dot\" attribute");
                    if (!IsOrdinal(dot.Value)) continue;
                    if (!map.TryAdd(dot.Value, child.InnerText))
                        throw new LevelFormatException($"{fileName} level {level}: ordinal {dot.Value} appears twice");
                }
            }
            forms.Add(map);
        }
        return forms;
    }

    static readonly string[] Ordinals = Enumerable.Range(0, MaxOrdinal + 1).Select(i => i.ToString(CultureInfo.InvariantCulture)).ToArray();

    /// <summary>The text of an ordinal as a level file writes it (made once for 0 to 75).</summary>
    public static string OrdinalText(int i) => (uint)i < Ordinals.Length ? Ordinals[i] : i.ToString(CultureInfo.InvariantCulture);

    /// <summary>Exactly the texts "1" to "75": decimal, no sign, no leading zero, no spaces.</summary>
    public static bool IsOrdinal(string value)
    {
        if (value.Length is < 1 or > 2 || value[0] == '0') return false;
        foreach (var c in value) if (c is < '0' or > '9') return false;
        return int.Parse(value, CultureInfo.InvariantCulture) <= MaxOrdinal;
    }

    /// <summary>
    /// The hint order of level <paramref name="level"/>: the slots of ordinals 1 to <paramref name="count"/>.
    /// Every slot must be one of <paramref name="board"/> (the classic board unless told): a level with a
    /// slot the board lacks could never be solved.
    /// </summary>
    public static int[] SolutionOf(IReadOnlyList<IReadOnlyDictionary<string, string>> forms, int level, int count, string fileName, BoardShape? board = null)
    {
        board ??= BoardShape.Classic;
        if (level < 1 || level > forms.Count)
            throw new LevelFormatException($"{fileName}: there is no level {level} (the file holds {forms.Count})");
        var map = forms[level - 1];
        var slots = new int[count];
        for (int i = 1; i <= count; i++)
        {
            var key = OrdinalText(i);
            if (!map.TryGetValue(key, out var text))
                throw new LevelFormatException($"{fileName} level {level}: ordinal {i} of {count} is missing");
            if (!int.TryParse(text.Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int slot))
                throw new LevelFormatException($"{fileName} level {level}: ordinal {i} holds '{text}', not a slot number");
            if (!IsOnBoard(slot, board))
                throw new LevelFormatException($"{fileName} level {level}: ordinal {i} holds slot {slot}, which the board does not have (slots 1 to {board.SlotCount})");
            slots[i - 1] = slot;
        }
        return slots;
    }

    /// <summary>The slot a text of a level file names, when it is one of the board's.</summary>
    public static bool TryReadSlot(string text, BoardShape board, out int slot) =>
        int.TryParse(text.Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out slot) && IsOnBoard(slot, board);

    static bool IsOnBoard(int slot, BoardShape board) => slot >= 1 && slot <= board.SlotCount;
}

/// <summary>The levels of one level file as parsed once; shared, so never changed.</summary>
public sealed class ParsedLevels
{
    readonly Dictionary<string, string>[] _forms;
    readonly Dictionary<(int Level, int Count, BoardShape Board), int[]> _solutions = new();

    internal ParsedLevels(string fileName, List<Dictionary<string, string>> forms)
    {
        FileName = fileName;
        _forms = forms.ToArray();
    }

    public string FileName { get; }
    public int Count => _forms.Length;
    public IReadOnlyList<IReadOnlyDictionary<string, string>> Forms => _forms;

    /// <summary>The hint order of a level (see <see cref="LevelFile.SolutionOf"/>), worked out once; the caller may keep it but not change it.</summary>
    public int[] SolutionOf(int level, int count, BoardShape? board = null)
    {
        board ??= BoardShape.Classic;
        lock (_solutions)
        {
            if (_solutions.TryGetValue((level, count, board), out var slots)) return slots;
            slots = LevelFile.SolutionOf(_forms, level, count, FileName, board);
            _solutions[(level, count, board)] = slots;
            return slots;
        }
    }
}
