using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Text;

namespace Dotwise.Platform;

/// <summary>
/// Turns an element tree into the compact JSON text kept in the preference store, and back.
/// Our own small parser: stored texts may lack their closing braces, which no stock reader takes.
/// </summary>
public static class ElementJson
{
    /// <summary>Root name of every stored document, and of the tree the empty text reads as.</summary>
    public const string DefaultRootName = "Level";

    /// <summary>Deepest nesting of objects and arrays a text may have.</summary>
    public const int MaxDepth = 256;

    /// <summary>
    /// Cannot clash with a child element's name, because Element.IsValidName refuses a leading '#'.
    /// </summary>
    private const string TextMember = "#text";

    public static string Write(Element root)
    {
        ArgumentNullException.ThrowIfNull(root);
        var sb = new StringBuilder();
        sb.Append('{');
        WriteString(sb, root.Name);
        sb.Append(':');
        WriteValue(sb, root);
        sb.Append('}');
        return sb.ToString();
    }

    private static void WriteValue(StringBuilder sb, Element e)
    {
        var children = e.Children;
        if (e.Attributes.Count == 0)
        {
            if (children.Count == 0)
            {
                // An element holding one empty text gives the same two quotes.
                sb.Append("\"\"");
                return;
            }
            if (children.Count == 1 && children[0] is ElementText only)
            {
                WriteString(sb, only.Value);
                return;
            }
        }

        sb.Append('{');
        // Shared by both loops, so a comma also falls between the last attribute and the first
        // group.
        bool first = true;
        foreach (var a in e.Attributes)
        {
            if (!first) sb.Append(',');
            first = false;
            WriteString(sb, "@" + a.Key);
            sb.Append(':');
            WriteString(sb, a.Value);
        }

        // Children grouped by name (texts under "#text") in order of first occurrence.
        var groups = new List<(string Key, List<ElementChild> Members)>();
        // Maps a name to its position in groups; the list, not the dictionary, fixes the output
        // order. Children a, b, a give groups a (two members) and b (one), so they read back as a,
        // a, b.
        var index = new Dictionary<string, int>();
        foreach (var c in children)
        {
            string key = c is Element ce ? ce.Name : TextMember;
            if (!index.TryGetValue(key, out int i))
            {
                i = groups.Count;
                index[key] = i;
                groups.Add((key, []));
            }
            groups[i].Members.Add(c);
        }

        foreach (var (key, members) in groups)
        {
            if (!first) sb.Append(',');
            first = false;
            WriteString(sb, key);
            sb.Append(':');
            // A lone member is written bare; the reader turns each entry of an array into a child
            // of the member's name.
            if (members.Count == 1)
            {
                WriteChild(sb, members[0]);
                continue;
            }
            sb.Append('[');
            for (int i = 0; i < members.Count; i++)
            {
                if (i > 0) sb.Append(',');
                WriteChild(sb, members[i]);
            }
            sb.Append(']');
        }
        sb.Append('}');
    }

    private static void WriteChild(StringBuilder sb, ElementChild c)
    {
        if (c is Element e) WriteValue(sb, e);
        else WriteString(sb, ((ElementText)c).Value);
    }

    private static void WriteString(StringBuilder sb, string s)
    {
        sb.Append('"');
        foreach (char ch in s)
        {
            switch (ch)
            {
                case '"': sb.Append("\\\""); break;
                case '\\': sb.Append("\\\\"); break;
                case '\n': sb.Append("\\n"); break;
                case '\r': sb.Append("\\r"); break;
                case '\t': sb.Append("\\t"); break;
                case '\b': sb.Append("\\b"); break;
                case '\f': sb.Append("\\f"); break;
                default:
                    if (ch < ' ') sb.Append("\\u").Append(((int)ch).ToString("x4", CultureInfo.InvariantCulture));
                    else sb.Append(ch);
                    break;
            }
        }
        sb.Append('"');
    }

    /// <summary>
    /// Reads a stored text. The empty (or all-blank) text reads as an empty "Level" root.
    /// A text that ends while objects are open takes them as closed. Bare numbers and
    /// true/false are read as text as spelled; null is refused. Never throws on bad text:
    /// returns false with an error naming the offset and what was expected.
    /// </summary>
    public static bool TryRead(string? text, [NotNullWhen(true)] out Element? root, out string error)
    {
        root = null;
        error = "";
        if (string.IsNullOrWhiteSpace(text))
        {
            root = new Element(DefaultRootName);
            return true;
        }
        try
        {
            root = new Reader(text).ReadDocument();
            return true;
        }
        catch (JsonTextException ex)
        {
            error = ex.Message;
            return false;
        }
    }

    private sealed class JsonTextException(string message) : Exception(message);

    private sealed class Reader(string s)
    {
        private int _pos;
        private int _depth;

        private bool AtEnd => _pos >= s.Length;

        public Element ReadDocument()
        {
            SkipSpace();
            Enter('{', "'{' opening the document");
            SkipSpace();
            if (AtEnd || s[_pos] == '}')
                throw Error("the root member, such as \"" + DefaultRootName + "\"");
            int namePos = _pos;
            string name = ReadMemberName();
            CheckElementName(name, namePos);
            SkipSpace();
            Expect(':');
            SkipSpace();
            if (!AtEnd && s[_pos] == '[') throw Error("a single root element, not an array");
            var root = ReadElement(name);
            SkipSpace();
            if (!AtEnd)
            {
                if (s[_pos] == ',') throw Error("'}': the document holds exactly one member");
                Expect('}');
                _depth--;
                SkipSpace();
                if (!AtEnd) throw Error("the end of the text");
            }
            return root;
        }

        private Element ReadElement(string name)
        {
            var e = new Element(name);
            if (AtEnd) throw Error("a value");
            if (s[_pos] == '{') ReadObjectInto(e);
            else if (s[_pos] == '[') throw Error("a string or an object (arrays do not nest)");
            else e.AppendText(ReadScalar());
            return e;
        }

        private void ReadObjectInto(Element e)
        {
            Enter('{', "'{'");
            SkipSpace();
            if (AtEnd) return; // open object at the end of the text counts as closed
            if (s[_pos] == '}')
            {
                _pos++;
                _depth--;
                return;
            }
            while (true)
            {
                int namePos = _pos;
                string name = ReadMemberName();
                SkipSpace();
                Expect(':');
                SkipSpace();
                ReadMember(e, name, namePos);
                SkipSpace();
                if (AtEnd) return;
                if (s[_pos] == '}')
                {
                    _pos++;
                    _depth--;
                    return;
                }
                Expect(',');
                SkipSpace();
            }
        }

        private void ReadMember(Element parent, string name, int namePos)
        {
            if (name.StartsWith('@'))
            {
                string attr = name[1..];
                if (attr.Length == 0) throw Error(namePos, "an attribute name after '@'");
                if (parent.GetAttribute(attr) != null) throw Error(namePos, $"no second attribute \"{attr}\"");
                parent.SetAttribute(attr, ReadScalar());
            }
            else if (name == TextMember)
            {
                if (!AtEnd && s[_pos] == '[') ReadArray(() => parent.AppendText(ReadScalar()));
                else parent.AppendText(ReadScalar());
            }
            else
            {
                CheckElementName(name, namePos);
                if (!AtEnd && s[_pos] == '[') ReadArray(() => parent.Append(ReadElement(name)));
                else parent.Append(ReadElement(name));
            }
        }

        private void ReadArray(Action readEntry)
        {
            Enter('[', "'['");
            SkipSpace();
            if (!AtEnd && s[_pos] == ']')
            {
                _pos++;
                _depth--;
                return;
            }
            while (true)
            {
                readEntry();
                SkipSpace();
                if (AtEnd) throw Error("',' or ']' closing the array");
                if (s[_pos] == ']')
                {
                    _pos++;
                    _depth--;
                    return;
                }
                Expect(',');
                SkipSpace();
            }
        }

        private string ReadMemberName()
        {
            if (AtEnd || s[_pos] != '"') throw Error("a member name in double quotes");
            return ReadString();
        }

        /// <summary>A string, or a number or true/false kept as spelled.</summary>
        private string ReadScalar()
        {
            if (AtEnd) throw Error("a value");
            char c = s[_pos];
            if (c == '"') return ReadString();
            if (c == '-' || (c >= '0' && c <= '9')) return ReadNumber();
            if (Matches("true") || Matches("false"))
            {
                string word = c == 't' ? "true" : "false";
                _pos += word.Length;
                return word;
            }
            if (Matches("null")) throw Error("a string (null is not accepted)");
            throw Error("a string");
        }

        private bool Matches(string word) => string.CompareOrdinal(s, _pos, word, 0, word.Length) == 0;

        private string ReadString()
        {
            _pos++; // opening quote
            var sb = new StringBuilder();
            while (true)
            {
                if (AtEnd) throw Error("'\"' closing the string");
                char c = s[_pos];
                if (c == '"')
                {
                    _pos++;
                    return sb.ToString();
                }
                if (c < ' ') throw Error("an escape such as \\n instead of a raw control character");
                if (c != '\\')
                {
                    sb.Append(c);
                    _pos++;
                    continue;
                }
                _pos++;
                if (AtEnd) throw Error("an escape character after '\\'");
                char esc = s[_pos];
                switch (esc)
                {
                    case '"': sb.Append('"'); break;
                    case '\\': sb.Append('\\'); break;
                    case '/': sb.Append('/'); break;
                    case 'b': sb.Append('\b'); break;
                    case 'f': sb.Append('\f'); break;
                    case 'n': sb.Append('\n'); break;
                    case 'r': sb.Append('\r'); break;
                    case 't': sb.Append('\t'); break;
                    case 'u':
                        if (_pos + 5 > s.Length
                            || !int.TryParse(s.AsSpan(_pos + 1, 4), NumberStyles.AllowHexSpecifier,
                                CultureInfo.InvariantCulture, out int code))
                            throw Error(_pos + 1, "four hex digits after \\u");
                        sb.Append((char)code);
                        _pos += 4;
                        break;
                    default:
                        throw Error("one of \\\" \\\\ \\/ \\b \\f \\n \\r \\t \\u after '\\'");
                }
                _pos++;
            }
        }

        private string ReadNumber()
        {
            int start = _pos;
            if (s[_pos] == '-') _pos++;
            if (AtEnd || !char.IsAsciiDigit(s[_pos])) throw Error("a digit");
            if (s[_pos] == '0') _pos++;
            else SkipDigits();
            if (!AtEnd && s[_pos] == '.')
            {
                _pos++;
                if (AtEnd || !char.IsAsciiDigit(s[_pos])) throw Error("a digit after '.'");
                SkipDigits();
            }
            if (!AtEnd && (s[_pos] == 'e' || s[_pos] == 'E'))
            {
                _pos++;
                if (!AtEnd && (s[_pos] == '+' || s[_pos] == '-')) _pos++;
                if (AtEnd || !char.IsAsciiDigit(s[_pos])) throw Error("a digit in the exponent");
                SkipDigits();
            }
            return s[start.._pos];
        }

        private void SkipDigits()
        {
            while (!AtEnd && char.IsAsciiDigit(s[_pos])) _pos++;
        }

        private void SkipSpace()
        {
            while (!AtEnd && s[_pos] is ' ' or '\t' or '\n' or '\r') _pos++;
        }

        private void Enter(char open, string what)
        {
            Expect(open, what);
            if (++_depth > MaxDepth) throw Error(_pos - 1, $"at most {MaxDepth} levels of nesting");
        }

        private void Expect(char c, string? what = null)
        {
            if (AtEnd || s[_pos] != c) throw Error(what ?? $"'{c}'");
            _pos++;
        }

        private void CheckElementName(string name, int namePos)
        {
            if (!Element.IsValidName(name))
                throw Error(namePos, "an element name that is not empty, does not start with '@' or '#' and holds no '/'");
        }

        private JsonTextException Error(string expected) => Error(_pos, expected);

        private JsonTextException Error(int at, string expected)
        {
            string found = at >= s.Length ? "the end of the text" : Describe(s[at]);
            return new JsonTextException($"Unreadable text at offset {at}: expected {expected}, found {found}.");
        }

        private static string Describe(char c) =>
            c < ' ' || c == 0x7f ? $"character U+{(int)c:X4}" : $"'{c}'";
    }
}
