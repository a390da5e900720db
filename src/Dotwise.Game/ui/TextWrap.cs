namespace Dotwise.Ui;

/// <summary>Breaks a text into lines that fit a width, for labels that show sentences of any length.</summary>
public static class TextWrap
{
    /// <summary>About how wide a character of the game's font is, in ems, with room for bold and wide letters.</summary>
    public const float CharWidth = 0.55f;

    /// <summary>About how wide a character of running text in the regular face is, in ems.</summary>
    public const float ProseCharWidth = 0.5f;

    /// <summary>The text with line breaks so no line is wider than <paramref name="width"/> at <paramref name="size"/>.</summary>
    public static string Lines(string text, float width, float size, float charWidth = CharWidth)
    {
        int max = Math.Max(8, (int)(width / (size * charWidth)));
        var lines = new List<string>();
        foreach (var paragraph in text.Split('\n'))
        {
            var line = "";
            foreach (var word in paragraph.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                var rest = word;
                if (rest.Length > max && rest[max..].Any(char.IsLetterOrDigit))
                {
                    // A word longer than a line (a file path) gets lines of its own, cut after a '/' where it can be.
                    if (line.Length > 0) lines.Add(line);
                    // Trailing punctuation stays with its word even a little past the line.
                    while (rest.Length > max && rest[max..].Any(char.IsLetterOrDigit))
                    {
                        int cut = rest.LastIndexOf('/', max - 1);
                        cut = cut > 0 ? cut + 1 : max;
                        lines.Add(rest[..cut]);
                        rest = rest[cut..];
                    }
                    line = rest;
                }
                else if (line.Length == 0) line = rest;
                else if (line.Length + 1 + rest.Length <= max) line += " " + rest;
                else { lines.Add(line); line = rest; }
            }
            lines.Add(line);
        }
        return string.Join('\n', lines);
    }
}
