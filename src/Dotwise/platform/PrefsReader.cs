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

    /// <summary>The values a progress file holds and how many were dropped.</summary>
    public sealed class Content
    {
        public Dictionary<string, int> Ints { get; } = new(StringComparer.Ordinal);
        public Dictionary<string, float> Floats { get; } = new(StringComparer.Ordinal);
        public Dictionary<string, string> Texts { get; } = new(StringComparer.Ordinal);
        public int Dropped { get; internal set; }
        /// <summary>How many of the sections a progress file has ("int", "float", "text") the text holds.</summary>
        public int Sections { get; internal set; }
        public int Count => Ints.Count + Floats.Count + Texts.Count;
    }

    /// <summary>Reads <paramref name="bytes"/>; false with <paramref name="error"/> when the text is not a JSON object at all.</summary>
    public static bool TryRead(ReadOnlyMemory<byte> bytes, string source, out Content content, out string error)
    {
        content = new Content();
        error = "";
        if (bytes.Span.StartsWith(ByteOrderMark)) bytes = bytes[ByteOrderMark.Length..];
        JsonDocument doc;
        try { doc = JsonDocument.Parse(bytes); }
        catch (JsonException ex)
        {
            error = ex.Message;
            return false;
        }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                error = $"the text is a JSON {doc.RootElement.ValueKind.ToString().ToLowerInvariant()}, not an object";
                return false;
            }
            var reading = new Reading(source, content);
            foreach (var section in doc.RootElement.EnumerateObject()) reading.Section(section);
            reading.Summarise();
        }
        return true;
    }

    sealed class Reading(string source, Content content)
    {
        readonly HashSet<string> _seen = new(StringComparer.Ordinal);
        int _noted;

        public void Section(JsonProperty section)
        {
            string name = section.Name;
            if (name is not ("int" or "float" or "text"))
            {
                Drop($"the unknown section \"{name}\" is dropped");
                return;
            }
            if (section.Value.ValueKind != JsonValueKind.Object)
            {
                Drop($"the section \"{name}\" holds a {Kind(section.Value)}, not keys; it is dropped");
                return;
            }
            content.Sections++;
            foreach (var member in section.Value.EnumerateObject())
            {
                if (!_seen.Add(member.Name))
                {
                    Drop($"{name} '{member.Name}' appears a second time; the first one is kept");
                    continue;
                }
                switch (name)
                {
                    case "int": Int(member.Name, member.Value); break;
                    case "float": Float(member.Name, member.Value); break;
                    default: Text(member.Name, member.Value); break;
                }
            }
        }

        void Int(string key, JsonElement v)
        {
            if (v.ValueKind == JsonValueKind.Number)
            {
                if (v.TryGetInt32(out int i)) { content.Ints[key] = i; return; }
                // 4.0 or 1e2 is a whole number written another way.
                if (v.TryGetDouble(out double d) && d == Math.Floor(d) && d >= int.MinValue && d <= int.MaxValue)
                {
                    content.Ints[key] = (int)d;
                    Lenient($"int '{key}' is written as {v.GetRawText()}; it is read as {(int)d}");
                    return;
                }
                Drop($"int '{key}' holds {v.GetRawText()}, not a 32-bit whole number; it is dropped");
                return;
            }
            if (v.ValueKind == JsonValueKind.String && int.TryParse(v.GetString(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int parsed))
            {
                content.Ints[key] = parsed;
                Lenient($"int '{key}' is written as the text {v.GetRawText()}; it is read as {parsed}");
                return;
            }
            Drop($"int '{key}' holds {Describe(v)}, not a whole number; it is dropped");
        }

        void Float(string key, JsonElement v)
        {
            if (v.ValueKind == JsonValueKind.Number)
            {
                if (v.TryGetSingle(out float f) && float.IsFinite(f)) { content.Floats[key] = f; return; }
                Drop($"float '{key}' holds {v.GetRawText()}, beyond a 32-bit float; it is dropped");
                return;
            }
            if (v.ValueKind == JsonValueKind.String && float.TryParse(v.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out float parsed) && float.IsFinite(parsed))
            {
                content.Floats[key] = parsed;
                Lenient($"float '{key}' is written as the text {v.GetRawText()}; it is read as {parsed.ToString(CultureInfo.InvariantCulture)}");
                return;
            }
            Drop($"float '{key}' holds {Describe(v)}, not a number; it is dropped");
        }

        void Text(string key, JsonElement v)
        {
            if (v.ValueKind == JsonValueKind.String)
            {
                // Half of a surrogate pair cannot become a text.
                try { content.Texts[key] = v.GetString()!; }
                catch (InvalidOperationException) { Drop($"text '{key}' holds an invalid character; it is dropped"); }
                return;
            }
            if (v.ValueKind == JsonValueKind.Number)
            {
                content.Texts[key] = v.GetRawText();
                Lenient($"text '{key}' is written as the number {v.GetRawText()}; it is read as that text");
                return;
            }
            Drop($"text '{key}' holds {Describe(v)}, not a text; it is dropped");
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

        static string Kind(JsonElement v) => v.ValueKind switch
        {
            JsonValueKind.Object => "object",
            JsonValueKind.Array => "list",
            JsonValueKind.String => "text",
            JsonValueKind.Number => "number",
            JsonValueKind.Null => "null",
            _ => "true or false",
        };

        static string Describe(JsonElement v)
        {
            if (v.ValueKind is JsonValueKind.Object or JsonValueKind.Array) return "a " + Kind(v);
            var raw = v.GetRawText();
            return raw.Length <= 40 ? raw : raw[..37] + "...";
        }
    }
}
