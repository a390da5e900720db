using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Dotwise.Platform;

namespace Dotwise.Shared;

/// <summary>The texts a custom level shows in the level list.</summary>
public readonly record struct CustomLevelFields(string TotalLines, string PlayedCount, string Date);

/// <summary>Which entries a level map holds: the list also shows the counts and the date.</summary>
public enum MapVariant { Play, List }

/// <summary>
/// The custom level store as a document: a "Level" root with one "hint" element per level, in
/// saving order, each holding its "object" segments (ordinal in "dot", slot as text), then
/// "TotalLines", "PlayedCount" and "Date". These are the steps on the document alone; keeping
/// it in "CustomData" and offering it to the cloud is the caller's part.
/// </summary>
public static class CustomStoreDocument
{
    public const int MaxLevels = 20;
    public const int MaxSegments = 50;
    public const int SlotCount = 106;
    public const int MaxOrdinal = 75;

    public const string RootName = ElementJson.DefaultRootName;
    public const string LevelName = "hint";
    public const string SegmentName = "object";
    public const string OrdinalAttribute = "dot";
    public const string TotalLinesName = "TotalLines";
    public const string PlayedCountName = "PlayedCount";
    public const string DateName = "Date";

    /// <summary>A store that never held a level; its closing brace is missing, and readers take it as closed.</summary>
    public const string InitialText = "{\"Level\":{}";
    /// <summary>What is left once the last level is deleted: the root holds one empty text.</summary>
    public const string EmptyText = "{\"Level\":\"\"}";

    /// <summary>Reads a stored text; false, with the reason, when the rules cannot read it as a store.</summary>
    public static bool TryRead(string? text, [NotNullWhen(true)] out Element? root, out string error)
    {
        if (!ElementJson.TryRead(text, out root, out error)) return false;
        if (root.Name == RootName) return true;
        error = $"the store's root is \"{root.Name}\", not \"{RootName}\"";
        root = null;
        return false;
    }

    public static string Write(Element root) => ElementJson.Write(root);

    public static int Count(Element root)
    {
        int n = 0;
        foreach (var _ in root.Elements(LevelName)) n++;
        return n;
    }

    /// <summary>Level <paramref name="k"/> (1-based), or null when there is none.</summary>
    public static Element? LevelAt(Element root, int k)
    {
        int i = 0;
        foreach (var e in root.Elements(LevelName))
            if (++i == k) return e;
        return null;
    }

    /// <summary>
    /// Appends a level of the given slots as the last one: ordinal k goes to the k-th smallest
    /// slot, whatever order they were drawn in. Returns the new level's number.
    /// </summary>
    public static int Append(Element root, IEnumerable<int> slots, string date)
    {
        var sorted = slots.Distinct().Order().ToArray();
        if (sorted.Length is 0 or > MaxSegments)
            throw new ArgumentException($"a level has 1 to {MaxSegments} segments, not {sorted.Length}", nameof(slots));
        if (sorted[0] < 1 || sorted[^1] > SlotCount)
            throw new ArgumentException($"slots run from 1 to {SlotCount}", nameof(slots));
        var hint = root.Append(new Element(LevelName));
        for (int i = 0; i < sorted.Length; i++)
        {
            var segment = hint.Append(new Element(SegmentName));
            segment.SetAttribute(OrdinalAttribute, Decimal(i + 1));
            segment.AppendText(Decimal(sorted[i]));
        }
        hint.Append(new Element(TotalLinesName)).AppendText(Decimal(sorted.Length));
        hint.Append(new Element(PlayedCountName)).AppendText("0");
        hint.Append(new Element(DateName)).AppendText(date);
        return Count(root);
    }

    /// <summary>One map per level in level order: ordinal → slot text, and in the list variant the three fields.</summary>
    public static List<Dictionary<string, string>> ReadMaps(Element root, MapVariant variant)
    {
        var maps = new List<Dictionary<string, string>>();
        foreach (var level in root.Elements(LevelName)) maps.Add(MapOf(level, variant));
        return maps;
    }

    public static Dictionary<string, string> MapOf(Element level, MapVariant variant)
    {
        var map = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var child in level.Elements())
        {
            if (child.Name == SegmentName)
            {
                var ordinal = child.GetAttribute(OrdinalAttribute);
                if (ordinal != null && IsOrdinal(ordinal)) map.TryAdd(ordinal, child.InnerText);
            }
            else if (variant == MapVariant.List && child.Name is TotalLinesName or PlayedCountName or DateName)
                map.TryAdd(child.Name, child.InnerText);
        }
        return map;
    }

    /// <summary>Level k's own counts and date ("" where one is missing); null when there is no level k.</summary>
    public static CustomLevelFields? Fields(Element root, int k)
    {
        var level = LevelAt(root, k);
        if (level == null) return null;
        return new CustomLevelFields(TextOf(level, TotalLinesName), TextOf(level, PlayedCountName), TextOf(level, DateName));
    }

    /// <summary>Adds one to level k's played count; false, with the reason, when it has none to add to.</summary>
    public static bool AddPlay(Element root, int k, out string error)
    {
        var count = LevelAt(root, k)?.Elements(PlayedCountName).FirstOrDefault();
        if (count == null)
        {
            error = LevelAt(root, k) == null ? $"there is no level {k}" : $"level {k} has no played count";
            return false;
        }
        if (!int.TryParse(count.InnerText, NumberStyles.Integer, CultureInfo.InvariantCulture, out int played) || played < 0 || played == int.MaxValue)
        {
            error = $"level {k}'s played count '{count.InnerText}' is not a count";
            return false;
        }
        count.SetText(Decimal(played + 1));
        error = "";
        return true;
    }

    /// <summary>Removes level k; every later level moves down one number.</summary>
    public static bool Delete(Element root, int k)
    {
        var level = LevelAt(root, k);
        return level != null && root.Remove(level);
    }

    /// <summary>
    /// The slots of a level map in ordinal order (its hint order). False, with the reason, when
    /// the ordinals do not run 1 to n without a gap or a slot is not one of the board's.
    /// </summary>
    public static bool TryFigure(Dictionary<string, string> map, [NotNullWhen(true)] out int[]? slots, out string error)
    {
        int n = 0;
        foreach (var key in map.Keys) if (IsOrdinal(key)) n++;
        slots = new int[n];
        var seen = new HashSet<int>();
        for (int i = 1; i <= n; i++)
        {
            if (!map.TryGetValue(Decimal(i), out var text))
            {
                error = $"segment {i} of {n} is missing";
                slots = null;
                return false;
            }
            if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int s) || s < 1 || s > SlotCount || !seen.Add(s))
            {
                error = $"segment {i} holds '{text}', not a slot of its own from 1 to {SlotCount}";
                slots = null;
                return false;
            }
            slots[i - 1] = s;
        }
        error = n == 0 ? "the level has no segments" : "";
        if (n == 0) slots = null;
        return n > 0;
    }

    /// <summary>Exactly the texts "1" to "75": decimal digits, no sign, no leading zero.</summary>
    public static bool IsOrdinal(string value) =>
        value.Length is >= 1 and <= 2 && value[0] != '0' && char.IsAsciiDigit(value[0])
        && (value.Length == 1 || char.IsAsciiDigit(value[1]))
        && int.Parse(value, CultureInfo.InvariantCulture) <= MaxOrdinal;

    static string TextOf(Element level, string name) => level.Elements(name).FirstOrDefault()?.InnerText ?? "";

    static string Decimal(int n) => n.ToString(CultureInfo.InvariantCulture);
}
