/*
 * Builds the JSON by appending to one StringBuilder that is passed down through the calls. Write
 * makes an outer object with a single member, named after the root, and WriteValue fills in that
 * member's value. WriteValue and WriteChild call each other down the tree, so the output follows
 * it depth first. Names and texts go through WriteString, which adds the quotes and escapes.
 */
using System.Globalization;
using System.Text;

namespace Dotwise.Platform;

/// <summary>
/// Turns an element tree into the compact JSON text kept in the preference store, and back
/// (reading is in ElementJson.Read.cs).
/// </summary>
public static partial class ElementJson
{
    /// <summary>Root name of every stored document, and of the tree the empty text reads as.</summary>
    public const string DefaultRootName = "Level";

    /// <summary>Deepest nesting of objects and arrays a text may have.</summary>
    public const int MaxDepth = 256;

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
        // Only an element without attributes can shrink to a bare string, since a string has no
        // room for "@" members.
        if (e.Attributes.Count == 0)
        {
            if (children.Count == 0)
            {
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
        // Shared by both loops below, so a comma also separates the last attribute from the first
        // child group.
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
        var index = new Dictionary<string, int>();
        // Order is kept within a name but not between names: children a, b, a become
        // "a":[…,…],"b":…, with the second a ahead of b.
        foreach (var c in children)
        {
            string key = c is Element ce ? ce.Name : TextMember;
            if (!index.TryGetValue(key, out int i))
            {
                // The new group's position, taken before it is added to the list.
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
            // A lone member is written bare; an array appears only from two members up.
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

    /// <summary>
    /// Quotes, backslashes and control characters are escaped, as JSON requires; other characters,
    /// non-ASCII included, are appended unchanged.
    /// </summary>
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
}
