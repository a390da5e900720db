using System.Globalization;
using Dotwise.Platform;

namespace Dotwise.Online;

/// <summary>
/// What cloud sync needs to know of the custom level store, read through the element tree:
/// how many levels it holds, its normalised text, and whether a text keeps the store's rules.
/// </summary>
public static class CustomStoreText
{
    /// <summary>The text of a store that was never written to.</summary>
    public const string InitialText = "{\"Level\":{}";
    public const string LevelElement = "hint";
    public const int MaxLevels = 20, MaxSegments = 50, Slots = 106, MaxOrdinal = 75;

    /// <summary>Levels in a stored text; 0 for an empty or unreadable one.</summary>
    public static int LevelCount(string text) =>
        ElementJson.TryRead(text, out var root, out _) ? root.Elements(LevelElement).Count() : 0;

    /// <summary>The text read and written again by the store's rules, or null when it cannot be read.</summary>
    public static string? Normalised(string text) =>
        ElementJson.TryRead(text, out var root, out _) ? ElementJson.Write(root) : null;

    /// <summary>
    /// Whether a text is one the game could have written: the initial text, or a whole JSON
    /// text under "Level" whose levels have 1 to 50 segments on the board's slots, 20 levels at most.
    /// </summary>
    public static bool IsValid(string text, out string error)
    {
        if (text == InitialText) { error = ""; return true; }
        if (!CloudCopy.IsWholeJson(text, out error)) return false;
        if (!ElementJson.TryRead(text, out var root, out error)) return false;
        if (root.Name != ElementJson.DefaultRootName) { error = $"its root is \"{root.Name}\""; return false; }
        var levels = root.Elements(LevelElement).ToList();
        if (levels.Count > MaxLevels) { error = $"it holds {levels.Count} levels, more than {MaxLevels}"; return false; }
        for (int k = 0; k < levels.Count; k++)
        {
            var objects = levels[k].Elements("object").ToList();
            if (objects.Count is < 1 or > MaxSegments) { error = $"level {k + 1} has {objects.Count} segments"; return false; }
            foreach (var o in objects)
            {
                if (!Digits(o.InnerText, out int slot) || slot is < 1 or > Slots) { error = $"level {k + 1} names slot \"{o.InnerText}\""; return false; }
                if (!Digits(o.GetAttribute("dot"), out int dot) || dot is < 1 or > MaxOrdinal) { error = $"level {k + 1} has a segment without its place"; return false; }
            }
        }
        error = "";
        return true;
    }

    static bool Digits(string? s, out int value) =>
        int.TryParse(s, NumberStyles.None, CultureInfo.InvariantCulture, out value);
}
