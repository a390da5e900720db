using System.Globalization;
using Dotwise.Platform;
using Dotwise.Shared;

namespace Dotwise.Online;

/// <summary>
/// What cloud sync needs to know of the custom level store, read by the store's own rules:
/// how many levels a text holds, its normalised text, and whether a cloud copy keeps the rules.
/// </summary>
public static class CustomStoreText
{
    /// <summary>The text of a store that was never written to.</summary>
    public const string InitialText = CustomStoreDocument.InitialText;

    /// <summary>Levels in a stored text; 0 for an empty or unreadable one.</summary>
    public static int LevelCount(string text) =>
        CustomStoreDocument.TryRead(text, out var root, out _) ? CustomStoreDocument.Count(root) : 0;

    /// <summary>The text read and written again by the store's rules, or null when it cannot be read.</summary>
    public static string? Normalised(string text) =>
        CustomStoreDocument.TryRead(text, out var root, out _) ? CustomStoreDocument.Write(root) : null;

    /// <summary>
    /// Whether a text is one the game could have written: the initial text, or a whole JSON text
    /// under "Level" of at most 20 levels, each a figure of 1 to 50 of the board's slots with the
    /// fields the editor writes: its count of segments, a played count and a date, each once.
    /// </summary>
    public static bool IsValid(string text, out string error)
    {
        if (text == InitialText || text == CustomStoreDocument.EmptyText) { error = ""; return true; }
        if (!CloudCopy.IsWholeJson(text, out error)) return false;
        if (!CustomStoreDocument.TryRead(text, out var root, out error)) return false;
        int count = CustomStoreDocument.Count(root);
        if (count > CustomStoreDocument.MaxLevels) { error = $"it holds {count} levels, more than {CustomStoreDocument.MaxLevels}"; return false; }
        int k = 0;
        foreach (var level in root.Elements(CustomStoreDocument.LevelName))
        {
            k++;
            var map = CustomStoreDocument.MapOf(level, MapVariant.Play);
            if (!CustomStoreDocument.TryFigure(map, out var slots, out var why)) { error = $"level {k}: {why}"; return false; }
            if (slots.Length > CustomStoreDocument.MaxSegments) { error = $"level {k} has {slots.Length} segments"; return false; }
            if (!FieldsAsWritten(level, slots.Length, out why)) { error = $"level {k}: {why}"; return false; }
        }
        error = "";
        return true;
    }

    /// <summary>The level's fields as the editor writes them: nothing else, each once, in their own form.</summary>
    static bool FieldsAsWritten(Element level, int segments, out string error)
    {
        int total = 0, played = 0, date = 0;
        foreach (var child in level.Children)
        {
            if (child is ElementText t)
            {
                if (t.Value.Trim().Length > 0) { error = "it holds stray text"; return false; }
                continue;
            }
            var e = (Element)child;
            string value = e.InnerText;
            switch (e.Name)
            {
                case CustomStoreDocument.SegmentName:
                    if (e.Elements().Any()) { error = "a segment holds more than its slot"; return false; }
                    continue;
                case CustomStoreDocument.TotalLinesName:
                    total++;
                    if (value != Decimal(segments)) { error = $"its count of segments is \"{Cut(value)}\", not {segments}"; return false; }
                    break;
                case CustomStoreDocument.PlayedCountName:
                    played++;
                    if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || value != Decimal(n))
                    { error = $"its played count is \"{Cut(value)}\""; return false; }
                    break;
                case CustomStoreDocument.DateName:
                    date++;
                    if (DateOf(value) == null) { error = $"its date is \"{Cut(value)}\""; return false; }
                    break;
                default:
                    error = $"it holds an element \"{Cut(e.Name)}\"";
                    return false;
            }
            if (e.Attributes.Count > 0) { error = $"its {e.Name} has attributes"; return false; }
        }
        error = total != 1 || played != 1 || date != 1 ? "it does not hold each of its count of segments, played count and date once" : "";
        return error.Length == 0;
    }

    static string Cut(string s) => s.Length <= 40 ? s : s[..40] + "...";

    static string Decimal(int n) => n.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// A date as the editor writes it: day, month and year ("dd", "MM", "yyyy") with the same
    /// separator (whatever the computer's culture uses, at most three characters, no digits) twice.
    /// </summary>
    public static DateTime? DateOf(string text)
    {
        if (text.Length < 10 || text.Length > 14) return null;
        int sep = (text.Length - 8) / 2;
        if (2 + 2 * sep + 6 != text.Length) return null;
        var a = text.AsSpan(2, sep);
        var b = text.AsSpan(4 + sep, sep);
        if (!a.SequenceEqual(b)) return null;
        foreach (char c in a) if (char.IsAsciiDigit(c)) return null;
        if (!Digits(text.AsSpan(0, 2), out int day) || !Digits(text.AsSpan(2 + sep, 2), out int month) || !Digits(text.AsSpan(4 + 2 * sep, 4), out int year)) return null;
        if (year < 1 || month is < 1 or > 12 || day < 1 || day > DateTime.DaysInMonth(year, month)) return null;
        return new DateTime(year, month, day);
    }

    static bool Digits(ReadOnlySpan<char> s, out int value)
    {
        value = 0;
        foreach (char c in s)
        {
            if (!char.IsAsciiDigit(c)) return false;
            value = value * 10 + (c - '0');
        }
        return true;
    }

    /// <summary>
    /// This computer's levels with every other copy's levels added that show a figure it does not
    /// hold yet (nor deleted here: <paramref name="removedHere"/>), in the order of their saved
    /// dates, up to the most a store holds. Null when the local text cannot be read. <paramref name="left"/> is how many did not fit; this computer's
    /// own levels always stay. Copies must have passed <see cref="IsValid"/>.
    /// </summary>
    public static string? Union(string local, IEnumerable<string> copies, IEnumerable<string> removedHere, out int left)
    {
        left = 0;
        if (!CustomStoreDocument.TryRead(local, out var root, out _)) return null;
        var mine = root.Elements(CustomStoreDocument.LevelName).ToList();
        var seen = new HashSet<string>(removedHere, StringComparer.Ordinal);
        foreach (var level in mine) seen.Add(FigureOf(level));
        var added = new List<Element>();
        foreach (var copy in copies)
        {
            if (!CustomStoreDocument.TryRead(copy, out var other, out _)) continue;
            foreach (var level in other.Elements(CustomStoreDocument.LevelName))
                if (seen.Add(FigureOf(level))) added.Add(level);
        }
        if (added.Count == 0) return mine.Count == 0 ? local : CustomStoreDocument.Write(root);
        // The oldest first: of those that do not fit, the latest stay out.
        added = added.OrderBy(DateKey).ToList();
        int room = Math.Max(0, CustomStoreDocument.MaxLevels - mine.Count);
        if (added.Count > room)
        {
            left = added.Count - room;
            added.RemoveRange(room, left);
        }
        var all = mine.Concat(added).Select((level, i) => (level, i)).OrderBy(x => DateKey(x.level)).ThenBy(x => x.i).Select(x => x.level).ToList();
        var result = new Element(CustomStoreDocument.RootName);
        foreach (var level in all)
        {
            level.Parent?.Remove(level);
            result.Append(level);
        }
        return CustomStoreDocument.Write(result);
    }

    /// <summary>
    /// The figures deleted on this computer: those it named as deleted before, and those its own
    /// last cloud copy held that its store no longer holds; a figure saved again is no longer one.
    /// </summary>
    public static List<string> RemovedHere(string? ownCopy, IEnumerable<string> removedBefore, string local)
    {
        var now = Figures(local);
        var removed = new List<string>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var f in removedBefore.Concat(ownCopy == null ? [] : Figures(ownCopy)))
            if (!now.Contains(f) && seen.Add(f)) removed.Add(f);
        // The oldest are forgotten first: only a copy that old could bring them back.
        if (removed.Count > CloudFileFormat.MaxRemoved) removed.RemoveRange(0, removed.Count - CloudFileFormat.MaxRemoved);
        return removed;
    }

    static HashSet<string> Figures(string text)
    {
        var set = new HashSet<string>(StringComparer.Ordinal);
        if (CustomStoreDocument.TryRead(text, out var root, out _))
            foreach (var level in root.Elements(CustomStoreDocument.LevelName)) set.Add(FigureOf(level));
        return set;
    }

    static string FigureOf(Element level)
    {
        var slots = new List<int>();
        foreach (var (_, text) in CustomStoreDocument.MapOf(level, MapVariant.Play))
            if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int s)) slots.Add(s);
        slots.Sort();
        return string.Join(",", slots.Distinct());
    }

    // A level whose date cannot be read (only this computer's own can be such) goes first.
    static DateTime DateKey(Element level) =>
        DateOf(level.Elements(CustomStoreDocument.DateName).FirstOrDefault()?.InnerText ?? "") ?? DateTime.MinValue;
}
