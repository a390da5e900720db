using System.Text;
using System.Text.Json;

namespace Dotwise.Platform;

/// <summary>
/// What the game's small JSON files are read with: one pass over the tokens, no document tree
/// (the tree's code and the libraries it brings cost the start more memory than these files hold).
/// </summary>
public static class JsonTokens
{
    /// <summary>
    /// Whether <paramref name="text"/> is one whole JSON value; <paramref name="root"/> is its first
    /// token, <paramref name="error"/> what is wrong when it is not. A reader checks first, so a broken
    /// file is refused before any of its values is taken.
    /// </summary>
    public static bool IsJson(ReadOnlySpan<byte> text, JsonReaderOptions options, out JsonTokenType root, out string error)
    {
        root = JsonTokenType.None;
        error = "";
        var reader = new Utf8JsonReader(text, options);
        try
        {
            while (reader.Read())
                if (root == JsonTokenType.None) root = reader.TokenType;
            return true;
        }
        catch (JsonException ex)
        {
            error = ex.Message;
            return false;
        }
    }

    /// <summary>
    /// Steps to the next member of the object the reader is in and onto its value; false at the
    /// object's end. <paramref name="name"/> is null when it holds half of a surrogate pair. The
    /// caller leaves the reader on the value's last token (<c>reader.Skip()</c> after a look).
    /// </summary>
    public static bool NextMember(ref Utf8JsonReader reader, out string? name)
    {
        name = null;
        if (!reader.Read() || reader.TokenType != JsonTokenType.PropertyName) return false;
        name = StringOf(ref reader);
        reader.Read();
        return true;
    }

    /// <summary>The text of a name or string token, or null when it holds half of a surrogate pair.</summary>
    public static string? StringOf(ref Utf8JsonReader reader)
    {
        try { return reader.GetString(); }
        catch (InvalidOperationException) { return null; }
    }

    /// <summary>The token as it stands in the file: a number's digits, a literal, a string with its quotes and escapes.</summary>
    public static string RawText(ref Utf8JsonReader reader)
    {
        var raw = Encoding.UTF8.GetString(reader.ValueSpan);
        return reader.TokenType == JsonTokenType.String ? "\"" + raw + "\"" : raw;
    }
}
