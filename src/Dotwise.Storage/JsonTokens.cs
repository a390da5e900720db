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

    /// <summary>
    /// The text of a string token that <see cref="StringOf"/> cannot give (bytes that are not UTF-8,
    /// half of a surrogate pair): every part that cannot be read becomes U+FFFD, the rest is kept.
    /// </summary>
    public static string LossyStringOf(ref Utf8JsonReader reader)
    {
        var raw = reader.ValueSpan;
        if (!reader.ValueIsEscaped) return Encoding.UTF8.GetString(raw);
        var text = new StringBuilder(raw.Length);
        int run = 0;
        for (int i = 0; i < raw.Length; i++)
        {
            if (raw[i] != (byte)'\\') continue;
            text.Append(Encoding.UTF8.GetString(raw[run..i]));
            char e = (char)raw[++i];
            if (e == 'u')
            {
                text.Append((char)Convert.ToUInt16(Encoding.ASCII.GetString(raw.Slice(i + 1, 4)), 16));
                i += 4;
            }
            else text.Append(e switch { 'b' => '\b', 'f' => '\f', 'n' => '\n', 'r' => '\r', 't' => '\t', _ => e });
            run = i + 1;
        }
        text.Append(Encoding.UTF8.GetString(raw[run..]));
        // A half of a surrogate pair on its own is no character.
        for (int i = 0; i < text.Length; i++)
        {
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1])) { i++; continue; }
            if (char.IsSurrogate(text[i])) text[i] = '\uFFFD';
        }
        return text.ToString();
    }

    /// <summary>The token as it stands in the file: a number's digits, a literal, a string with its quotes and escapes.</summary>
    public static string RawText(ref Utf8JsonReader reader)
    {
        var raw = Encoding.UTF8.GetString(reader.ValueSpan);
        return reader.TokenType == JsonTokenType.String ? "\"" + raw + "\"" : raw;
    }
}
