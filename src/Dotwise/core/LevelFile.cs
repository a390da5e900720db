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

    /// <summary>The levels of a file as maps from ordinal (and "name") to text, in file order.</summary>
    public static List<Dictionary<string, string>> ReadForms(string xmlText, string fileName)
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
    public static int[] SolutionOf(List<Dictionary<string, string>> forms, int level, int count, string fileName, BoardShape? board = null)
    {
        board ??= BoardShape.Classic;
        if (level < 1 || level > forms.Count)
            throw new LevelFormatException($"{fileName}: there is no level {level} (the file holds {forms.Count})");
        var map = forms[level - 1];
        var slots = new int[count];
        for (int i = 1; i <= count; i++)
        {
            var key = i.ToString(CultureInfo.InvariantCulture);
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
