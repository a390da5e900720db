using System.Globalization;
using System.Text.Json;

namespace Dotwise.Platform;

/// <summary>
/// Reads the text of a progress file leniently: one bad value never costs the others. A value of
/// the wrong type or out of its range is dropped with a log line, or read where its meaning is
/// plain (a number written as a string). Only a text that is not a JSON object fails as a whole.
/// </summary>
public static class PrefsReader
{
    /// <summary>How many dropped or leniently read values are named one by one before the rest are only counted.</summary>
    const int NamedValues = 20;

    static ReadOnlySpan<byte> ByteOrderMark => [0xEF, 0xBB, 0xBF];

    // No value of a progress file is nested: however deep one is, it is one bad value, dropped alone.
    // Every level takes a byte, so the file's size bounds the depth (and the reader needs no stack for it).
    static readonly JsonReaderOptions Options = new() { MaxDepth = (int)PrefsFile.MaxFileBytes };

    /// <summary>The values a progress file holds and how many were dropped.</summary>
    public sealed class Content
    {
        public Dictionary<string, int> Ints { get; } = new(StringComparer.Ordinal);
        public Dictionary<string, float> Floats { get; } = new(StringComparer.Ordinal);
        public Dictionary<string, string> Texts { get; } = new(StringComparer.Ordinal);
        public int Dropped { get; internal set; }
        /// <summary>How many of the sections a progress file has ("int", "float", "text") the text holds.</summary>
        public int Sections { get; internal set; }
        /// <summary>Members beside the sections, and sections that hold no keys: a file the game wrote has none.</summary>
        public int Strays { get; internal set; }
        public int Count => Ints.Count + Floats.Count + Texts.Count;
        /// <summary>Texts that held bytes which are no text: read with U+FFFD in their place; here the key and the value's bytes as they stand in the file.</summary>
        public List<(string Key, byte[] Bytes)> Undecodable { get; } = new();
    }

    /// <summary>Reads <paramref name="bytes"/>; false with <paramref name="error"/> when the text is not a JSON object at all.</summary>
    public static bool TryRead(ReadOnlyMemory<byte> bytes, string source, out Content content, out string error)
    {
        content = new Content();
        var text = bytes.Span;
        if (text.StartsWith(ByteOrderMark)) text = text[ByteOrderMark.Length..];
        // The whole text is checked before any value is taken, so a text that is not JSON names none of its values.
        if (!JsonTokens.IsJson(text, Options, out var root, out error)) return false;
        if (root != JsonTokenType.StartObject)
        {
            error = $"the text is a JSON {RootKind(root)}, not an object";
            return false;
        }
        var reader = new Utf8JsonReader(text, Options);
        reader.Read();
        var reading = new Reading(source, content);
        while (JsonTokens.NextMember(ref reader, out var name)) reading.Section(name, ref reader);
        reading.Summarise();
        return true;
    }

    static string RootKind(JsonTokenType t) => t switch
    {
        JsonTokenType.StartArray => "array",
        JsonTokenType.String => "string",
        JsonTokenType.Number => "number",
        JsonTokenType.True => "true",
        JsonTokenType.False => "false",
        _ => "null",
    };

    sealed class Reading(string source, Content content)
    {
        readonly HashSet<string> _seen = new(StringComparer.Ordinal);
        int _noted;

        /// <summary>Takes the section whose value the reader stands on, and leaves the reader at its end.</summary>
        public void Section(string? name, ref Utf8JsonReader reader)
        {
            if (name is not ("int" or "float" or "text"))
            {
                content.Strays++;
                Drop(name == null ? "a section with an unreadable name is dropped" : $"the unknown section \"{name}\" is dropped");
                reader.Skip();
                return;
            }
            if (reader.TokenType != JsonTokenType.StartObject)
            {
                content.Strays++;
                Drop($"the section \"{name}\" holds {Kind(reader.TokenType)}, not keys; it is dropped");
                reader.Skip();
                return;
            }
            content.Sections++;
            while (JsonTokens.NextMember(ref reader, out var key))
            {
                if (key == null) Drop($"a key of {name} holds half of a surrogate pair; it is dropped");
                else if (!_seen.Add(key)) Drop($"{name} '{key}' appears a second time; the first one is kept");
                else if (name == "int") Int(key, ref reader);
                else if (name == "float") Float(key, ref reader);
                else Text(key, ref reader);
                reader.Skip();
            }
        }

        void Int(string key, ref Utf8JsonReader v)
        {
            if (v.TokenType == JsonTokenType.Number)
            {
                if (v.TryGetInt32(out int i)) { content.Ints[key] = i; return; }
                // 4.0 or 1e2 is a whole number written another way.
                if (v.TryGetDouble(out double d) && d == Math.Floor(d) && d >= int.MinValue && d <= int.MaxValue)
                {
                    content.Ints[key] = (int)d;
                    Lenient($"int '{key}' is written as {JsonTokens.RawText(ref v)}; it is read as {(int)d}");
                    return;
                }
                Drop($"int '{key}' holds {JsonTokens.RawText(ref v)}, not a 32-bit whole number; it is dropped");
                return;
            }
            if (v.TokenType == JsonTokenType.String && int.TryParse(JsonTokens.StringOf(ref v), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int parsed))
            {
                content.Ints[key] = parsed;
                Lenient($"int '{key}' is written as the text {JsonTokens.RawText(ref v)}; it is read as {parsed}");
                return;
            }
            Drop($"int '{key}' holds {Describe(ref v)}, not a whole number; it is dropped");
        }

        void Float(string key, ref Utf8JsonReader v)
        {
            if (v.TokenType == JsonTokenType.Number)
            {
                if (v.TryGetSingle(out float f) && float.IsFinite(f)) { content.Floats[key] = f; return; }
                Drop($"float '{key}' holds {JsonTokens.RawText(ref v)}, beyond a 32-bit float; it is dropped");
                return;
            }
            if (v.TokenType == JsonTokenType.String && float.TryParse(JsonTokens.StringOf(ref v), NumberStyles.Float, CultureInfo.InvariantCulture, out float parsed) && float.IsFinite(parsed))
            {
                content.Floats[key] = parsed;
                Lenient($"float '{key}' is written as the text {JsonTokens.RawText(ref v)}; it is read as {parsed.ToString(CultureInfo.InvariantCulture)}");
                return;
            }
            Drop($"float '{key}' holds {Describe(ref v)}, not a number; it is dropped");
        }

        void Text(string key, ref Utf8JsonReader v)
        {
            if (v.TokenType == JsonTokenType.String)
            {
                if (JsonTokens.StringOf(ref v) is { } text) { content.Texts[key] = text; return; }
                // Bytes that are not UTF-8, or half of a surrogate pair: the rest of the text is still the player's.
                content.Texts[key] = JsonTokens.LossyStringOf(ref v);
                content.Undecodable.Add((key, v.ValueSpan.ToArray()));
                Note($"text '{key}' holds bytes that are not a text; it is read with \uFFFD in their place");
                return;
            }
            if (v.TokenType == JsonTokenType.Number)
            {
                content.Texts[key] = JsonTokens.RawText(ref v);
                Lenient($"text '{key}' is written as the number {JsonTokens.RawText(ref v)}; it is read as that text");
                return;
            }
            Drop($"text '{key}' holds {Describe(ref v)}, not a text; it is dropped");
        }

        void Lenient(string what) => Note(what);

        void Drop(string what)
        {
            content.Dropped++;
            Note(what);
        }

        void Note(string what)
        {
            if (++_noted <= NamedValues) Log.Warn($"{source}: {what}");
        }

        public void Summarise()
        {
            if (_noted > NamedValues) Log.Warn($"{source}: {_noted - NamedValues} more values were dropped or read leniently");
        }

        static string Kind(JsonTokenType t) => t switch
        {
            JsonTokenType.StartObject => "an object",
            JsonTokenType.StartArray => "a list",
            JsonTokenType.String => "a text",
            JsonTokenType.Number => "a number",
            JsonTokenType.Null => "null",
            _ => "true or false",
        };

        static string Describe(ref Utf8JsonReader v)
        {
            if (v.TokenType is JsonTokenType.StartObject or JsonTokenType.StartArray) return Kind(v.TokenType);
            var raw = JsonTokens.RawText(ref v);
            return raw.Length <= 40 ? raw : raw[..37] + "...";
        }
    }
}
