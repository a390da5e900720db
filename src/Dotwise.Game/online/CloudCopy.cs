using System.Text;
using System.Text.Json;
using Dotwise.Platform;

namespace Dotwise.Online;

/// <summary>
/// The texts that go to and come from the saved games: one byte per character, ASCII only.
/// A cloud copy is taken only when it is such a text, of a sane size, and keeps the rules of
/// its document; anything else is turned away before it can reach the store.
/// </summary>
public static class CloudCopy
{
    /// <summary>Far above any real store (20 levels of 50 segments are some 30 000 characters).</summary>
    public const int MaxLength = 256 * 1024;

    /// <summary>The bytes to upload for a stored text, or null (with the reason) when it cannot go as it is.</summary>
    public static byte[]? Encode(string text, out string error)
    {
        if (text.Length > MaxLength) { error = $"it is {text.Length} characters long"; return null; }
        foreach (char c in text)
            if (c > 0x7F) { error = "it holds characters outside ASCII, which a saved game cannot carry unchanged"; return null; }
        error = "";
        return Encoding.ASCII.GetBytes(text);
    }

    /// <summary>The text of a cloud copy, or null (with the reason) when it is not an ASCII text of a sane size.</summary>
    public static string? Decode(byte[] bytes, out string error)
    {
        if (bytes.Length > MaxLength) { error = $"it is {bytes.Length} bytes, more than any real one"; return null; }
        foreach (byte b in bytes)
            if (b > 0x7F) { error = "it is not ASCII text"; return null; }
        error = "";
        return Encoding.ASCII.GetString(bytes);
    }

    /// <summary>A complete JSON text: a copy cut off part way fails here even where the lenient store reader would close it.</summary>
    public static bool IsWholeJson(string text, out string error)
    {
        try
        {
            var reader = new Utf8JsonReader(Encoding.ASCII.GetBytes(text), new JsonReaderOptions { MaxDepth = ElementJson.MaxDepth });
            while (reader.Read()) { }
            error = "";
            return true;
        }
        catch (JsonException ex)
        {
            error = "it is not whole: " + ex.Message;
            return false;
        }
    }

    /// <summary>
    /// Whether a text is a genius (or time) document: a whole JSON text whose root "Level" holds
    /// only "chapter1" to "chapter3", each holding only its own "level"+n with "0" or "1".
    /// </summary>
    public static bool IsValidDocument(string text, out string error)
    {
        if (!IsWholeJson(text, out error)) return false;
        var doc = GeniusDocument.Parse(text, out error);
        if (error.Length > 0) return false;
        foreach (var child in doc.Children)
        {
            if (child is ElementText t)
            {
                if (t.Value.Trim().Length > 0) { error = "it has text outside the chapters"; return false; }
                continue;
            }
            var chapter = (Element)child;
            int c = Array.IndexOf(ChapterNames, chapter.Name) + 1;
            if (c == 0) { error = $"it has an element \"{chapter.Name}\""; return false; }
            foreach (var level in chapter.Elements())
            {
                if (!IsLevelName(level.Name, GeniusDocument.ChapterLevelCounts[c - 1]))
                { error = $"chapter {c} has an element \"{level.Name}\""; return false; }
                if (level.InnerText is not ("0" or GeniusDocument.Beaten))
                { error = $"chapter {c} {level.Name} holds \"{level.InnerText}\""; return false; }
            }
        }
        error = "";
        return true;
    }

    static readonly string[] ChapterNames = ["chapter1", "chapter2", "chapter3"];

    static bool IsLevelName(string name, int count) =>
        name.StartsWith("level", StringComparison.Ordinal) && name.Length > 5 && name[5] != '0'
        && int.TryParse(name.AsSpan(5), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int n)
        && n >= 1 && n <= count;
}
