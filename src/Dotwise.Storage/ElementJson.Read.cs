using System.Diagnostics.CodeAnalysis;
using System.Text;
using System.Text.Json;

namespace Dotwise.Platform;

public static partial class ElementJson
{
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
            root = new TreeReader(text).Read();
            return true;
        }
        catch (JsonTextException ex)
        {
            error = ex.Message;
            return false;
        }
    }

    private sealed class JsonTextException(string message) : Exception(message);

    /// <summary>
    /// Maps the tokens of the standard reader onto elements. The reader is told the text is not
    /// final, so a text that stops while objects are open simply runs out of tokens.
    /// </summary>
    private sealed class TreeReader
    {
        // A lone surrogate has no UTF-8 form: replacing it would change the text behind our back.
        private static readonly UTF8Encoding StrictUtf8 = new(false, true);

        private enum Kind { Document, Members, Entries }

        /// <summary>An open object or array: the element it fills and, for an array, the name of its entries (null: texts).</summary>
        private readonly record struct Frame(Kind Kind, Element? Element, string? EntryName = null);

        private readonly string _text;
        private readonly byte[] _bytes; // the text in UTF-8 and one space, so that a number at the very end is complete
        private readonly int _end;      // where the text itself ends in _bytes
        private readonly List<Frame> _open = [];
        private Element? _root;
        private bool _documentClosed;
        private string? _pendingName;   // a member name whose value comes next
        private bool _afterValue;       // the last token finished a value

        public TreeReader(string text)
        {
            _text = text;
            try
            {
                _end = StrictUtf8.GetByteCount(text);
            }
            catch (EncoderFallbackException ex)
            {
                throw Error(ex.Index, "whole characters (half of a surrogate pair cannot be stored)");
            }
            _bytes = new byte[_end + 1];
            StrictUtf8.GetBytes(text, _bytes);
            _bytes[_end] = (byte)' ';
        }

        public Element Read()
        {
            var reader = new Utf8JsonReader(_bytes, isFinalBlock: false, new JsonReaderState(new JsonReaderOptions { MaxDepth = MaxDepth + 1 }));
            long before = 0;
            try
            {
                while (reader.Read())
                {
                    Take(ref reader, before);
                    before = reader.BytesConsumed;
                }
            }
            catch (JsonException ex)
            {
                throw FromReader(ex, before);
            }
            return Finish(reader.BytesConsumed);
        }

        private void Take(ref Utf8JsonReader reader, long before)
        {
            int at = (int)reader.TokenStartIndex;
            switch (reader.TokenType)
            {
                case JsonTokenType.StartObject: Open(at, isArray: false); break;
                case JsonTokenType.StartArray: Open(at, isArray: true); break;
                case JsonTokenType.EndObject:
                case JsonTokenType.EndArray: Close(at); break;
                case JsonTokenType.PropertyName: Name(StringOf(ref reader, at), at, before); break;
                case JsonTokenType.String: Value(StringOf(ref reader, at), at); break;
                case JsonTokenType.Number: Value(Encoding.UTF8.GetString(reader.ValueSpan), at); break;
                case JsonTokenType.True: Value("true", at); break;
                case JsonTokenType.False: Value("false", at); break;
                default: throw ErrorAt(at, "a string (null is not accepted)");
            }
        }

        private string StringOf(ref Utf8JsonReader reader, int at)
        {
            try { return reader.GetString()!; }
            catch (InvalidOperationException)
            {
                throw ErrorAt(at, "whole characters (a \\u escape names half of a surrogate pair)");
            }
        }

        private void Open(int at, bool isArray)
        {
            if (_open.Count == 0)
            {
                if (isArray) throw ErrorAt(at, "'{' opening the document");
                _open.Add(new Frame(Kind.Document, null));
                return;
            }
            if (_open.Count + 1 > MaxDepth) throw ErrorAt(at, $"at most {MaxDepth} levels of nesting");
            var top = _open[^1];
            Frame next;
            switch (top.Kind)
            {
                case Kind.Document:
                    if (isArray) throw ErrorAt(at, "a single root element, not an array");
                    _root = new Element(TakeName());
                    next = new Frame(Kind.Members, _root);
                    break;
                case Kind.Members:
                    string name = TakeName();
                    if (name.StartsWith('@')) throw ErrorAt(at, "a string");
                    if (isArray) next = new Frame(Kind.Entries, top.Element, name == TextMember ? null : name);
                    else if (name == TextMember) throw ErrorAt(at, "a string");
                    else next = new Frame(Kind.Members, top.Element!.Append(new Element(name)));
                    break;
                default:
                    if (isArray) throw ErrorAt(at, "a string or an object (arrays do not nest)");
                    if (top.EntryName == null) throw ErrorAt(at, "a string");
                    next = new Frame(Kind.Members, top.Element!.Append(new Element(top.EntryName)));
                    break;
            }
            _open.Add(next);
            _afterValue = false;
        }

        private void Close(int at)
        {
            var top = _open[^1];
            if (top.Kind == Kind.Document && _root == null) throw ErrorAt(at, "the root member, such as \"" + DefaultRootName + "\"");
            _open.RemoveAt(_open.Count - 1);
            _documentClosed = _open.Count == 0;
            _afterValue = true;
        }

        private void Name(string name, int at, long before)
        {
            var top = _open[^1];
            if (top.Kind == Kind.Document)
            {
                if (_root != null) throw ErrorAt(SkipSpace((int)before), "'}': the document holds exactly one member");
                CheckElementName(name, at);
            }
            else if (name.StartsWith('@'))
            {
                string attr = name[1..];
                if (attr.Length == 0) throw ErrorAt(at, "an attribute name after '@'");
                if (top.Element!.GetAttribute(attr) != null) throw ErrorAt(at, $"no second attribute \"{attr}\"");
            }
            else if (name != TextMember)
            {
                CheckElementName(name, at);
            }
            _pendingName = name;
            _afterValue = false;
        }

        private void Value(string value, int at)
        {
            if (_open.Count == 0) throw ErrorAt(at, "'{' opening the document");
            var top = _open[^1];
            switch (top.Kind)
            {
                case Kind.Document:
                    _root = new Element(TakeName());
                    _root.AppendText(value);
                    break;
                case Kind.Members:
                    string name = TakeName();
                    if (name.StartsWith('@')) top.Element!.SetAttribute(name[1..], value);
                    else if (name == TextMember) top.Element!.AppendText(value);
                    else top.Element!.Append(new Element(name)).AppendText(value);
                    break;
                default:
                    if (top.EntryName == null) top.Element!.AppendText(value);
                    else top.Element!.Append(new Element(top.EntryName)).AppendText(value);
                    break;
            }
            _afterValue = true;
        }

        private string TakeName()
        {
            var name = _pendingName!;
            _pendingName = null;
            return name;
        }

        /// <summary>The tokens ran out: what is still open counts as closed, unless a value was cut short.</summary>
        private Element Finish(long consumed)
        {
            int rest = SkipSpace((int)consumed);
            if (rest < _end)
            {
                if (_open.Count == 0) throw ErrorAt(rest, "'{' opening the document");
                if (_open.Count == 1 && _root != null && _bytes[rest] == ',') throw ErrorAt(rest, "'}': the document holds exactly one member");
                throw Error(_text.Length, CutShort(rest));
            }
            if (_open.Count > 0)
            {
                if (_pendingName != null) throw Error(_text.Length, "a value");
                // Only objects close by themselves: an array cut short may have lost entries.
                if (_open.Exists(f => f.Kind == Kind.Entries)) throw Error(_text.Length, "',' or ']' closing the array");
                if (_root == null) throw Error(_text.Length, "the root member, such as \"" + DefaultRootName + "\"");
            }
            return _root!;
        }

        /// <summary>What a token left unfinished at the end of the text still needed.</summary>
        private string CutShort(int at)
        {
            if (_bytes[at] == ',') return _open[^1].Kind == Kind.Entries ? "a value" : "a member name in double quotes";
            if (_bytes[at] != '"') return "a value";
            return ClosingQuote(at) < 0 ? "'\"' closing the string" : "':'";
        }

        /// <summary>Turns the standard reader's complaint into ours: where, in characters, and what was expected there.</summary>
        private JsonTextException FromReader(JsonException ex, long before)
        {
            int at = Math.Clamp(AbsoluteOffset(ex.LineNumber ?? 0, ex.BytePositionInLine ?? 0), 0, _end);
            var (start, afterSeparator) = GapStart(before);
            if (_open.Count == 0 && !_documentClosed) return ErrorAt(SkipSpace((int)before), "'{' opening the document");
            if (at <= start)
            {
                // A second member of the document is refused at its comma.
                if (afterSeparator && _open.Count == 1 && _root != null) return ErrorAt(SkipSpace((int)before), "'}': the document holds exactly one member");
                return ErrorAt(at, Expected(afterSeparator));
            }
            byte first = _bytes[start];
            if (first == '"') return InString(start, at);
            if (first == '-' || (first >= '0' && first <= '9')) return ErrorAt(at, "a number such as 12 or -1.5e2");
            // A word that is not true or false: the whole word is wrong, not its last letter.
            return ErrorAt(start, Expected(afterSeparator));
        }

        private JsonTextException InString(int start, int at)
        {
            int close = ClosingQuote(start);
            if (close >= 0 && at > close) return ErrorAt(at, "':'");
            for (int i = start + 1; i < at; i++)
            {
                if (_bytes[i] != '\\') continue;
                if (at == i + 1) return ErrorAt(at, "one of \\\" \\\\ \\/ \\b \\f \\n \\r \\t \\u after '\\'");
                if (_bytes[i + 1] == 'u' && at <= i + 5) return ErrorAt(i + 2, "four hex digits after \\u");
                i++;
            }
            if (_bytes[at] < 0x20) return ErrorAt(at, "an escape such as \\n instead of a raw control character");
            return ErrorAt(at, "'\"' closing the string");
        }

        /// <summary>What may come next where the last token left off.</summary>
        private string Expected(bool afterSeparator)
        {
            if (_open.Count == 0) return _documentClosed ? "the end of the text" : "'{' opening the document";
            if (_pendingName != null) return "a value";
            var top = _open[^1];
            switch (top.Kind)
            {
                case Kind.Document:
                    return _root == null ? "a member name in double quotes" : "'}'";
                case Kind.Members:
                    return _afterValue && !afterSeparator ? "',' or '}'" : "a member name in double quotes";
                default:
                    return _afterValue && !afterSeparator ? "',' or ']' closing the array" : "a value";
            }
        }

        /// <summary>The closing quote of the string opening at <paramref name="open"/>, or −1 when the text ends first.</summary>
        private int ClosingQuote(int open)
        {
            for (int i = open + 1; i < _end; i++)
            {
                if (_bytes[i] == '\\') i++;
                else if (_bytes[i] == '"') return i;
            }
            return -1;
        }

        /// <summary>The first byte after white space from <paramref name="from"/>, stepping over one ',' or ':'.</summary>
        private (int At, bool AfterSeparator) GapStart(long from)
        {
            int i = SkipSpace((int)from);
            if (i < _end && _bytes[i] is (byte)',' or (byte)':') return (SkipSpace(i + 1), true);
            return (i, false);
        }

        private int SkipSpace(int i)
        {
            while (i < _end && _bytes[i] is (byte)' ' or (byte)'\t' or (byte)'\n' or (byte)'\r') i++;
            return i;
        }

        private int AbsoluteOffset(long line, long inLine)
        {
            int i = 0;
            for (long l = 0; l < line && i < _end; i++)
                if (_bytes[i] == '\n') l++;
            return (int)Math.Min(i + inLine, int.MaxValue);
        }

        private void CheckElementName(string name, int at)
        {
            if (!Element.IsValidName(name))
                throw ErrorAt(at, "an element name that is not empty, does not start with '@' or '#' and holds no '/'");
        }

        private int ByteToChar(int at) => Encoding.UTF8.GetCharCount(_bytes, 0, Math.Min(at, _end));

        private JsonTextException ErrorAt(int byteAt, string expected) => Error(ByteToChar(byteAt), expected);

        private JsonTextException Error(int at, string expected)
        {
            string found = at >= _text.Length ? "the end of the text" : Describe(_text[at]);
            return new JsonTextException($"Unreadable text at offset {at}: expected {expected}, found {found}.");
        }

        private static string Describe(char c) =>
            c < ' ' || c == 0x7f || char.IsSurrogate(c) ? $"character U+{(int)c:X4}" : $"'{c}'";
    }
}
