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
    /// under "Level" of at most 20 levels, each a figure of 1 to 50 of the board's slots.
    /// </summary>
    public static bool IsValid(string text, out string error)
    {
        if (text == InitialText) { error = ""; return true; }
        if (!CloudCopy.IsWholeJson(text, out error)) return false;
        if (!CustomStoreDocument.TryRead(text, out var root, out error)) return false;
        int count = CustomStoreDocument.Count(root);
        if (count > CustomStoreDocument.MaxLevels) { error = $"it holds {count} levels, more than {CustomStoreDocument.MaxLevels}"; return false; }
        var maps = CustomStoreDocument.ReadMaps(root, MapVariant.Play);
        for (int k = 0; k < maps.Count; k++)
        {
            if (!CustomStoreDocument.TryFigure(maps[k], out var slots, out var why)) { error = $"level {k + 1}: {why}"; return false; }
            if (slots.Length > CustomStoreDocument.MaxSegments) { error = $"level {k + 1} has {slots.Length} segments"; return false; }
        }
        error = "";
        return true;
    }
}
