using Dotwise.Ui;

namespace Dotwise.Menus;

/// <summary>The privacy notice as plain text for the in-game panel, read from the shipped file.</summary>
public static class PrivacyText
{
    const string Fallback = "Dotwise keeps your progress in one file on this computer\nand sends nothing anywhere.";

    public static string Read(Links links)
    {
        var raw = links.RawOf(LinkKind.Privacy);
        if (raw.Length == 0 || raw.Contains("://")) return Fallback + (raw.Length > 0 ? "\n\n" + raw : "");
        try
        {
            var path = Path.GetFullPath(Path.Combine(links.BaseDirectory, raw));
            return Format(File.ReadAllText(path)) + "\n\n" + path;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Platform.Log.Warn($"the privacy notice {raw} could not be read ({ex.Message})");
            return Fallback;
        }
    }

    /// <summary>Markdown marks dropped, one line for each paragraph or list item, a blank line between them.</summary>
    public static string Format(string markdown)
    {
        var output = new List<string>();
        var paragraph = new List<string>();
        void Flush()
        {
            if (paragraph.Count == 0) return;
            output.Add(string.Join(' ', paragraph));
            paragraph.Clear();
        }
        foreach (var rawLine in markdown.Replace("\r", "").Split('\n'))
        {
            var line = rawLine.Trim().Replace("**", "").Replace("`", "");
            if (line.StartsWith('#')) { Flush(); continue; } // the panel has its own title
            if (line.Length == 0) { Flush(); if (output.Count > 0 && output[^1].Length > 0) output.Add(""); continue; }
            if (line.StartsWith("- ", StringComparison.Ordinal)) { Flush(); line = Bullet + line[2..]; }
            paragraph.Add(line);
        }
        Flush();
        while (output.Count > 0 && output[^1].Length == 0) output.RemoveAt(output.Count - 1);
        return string.Join('\n', output);
    }

    const string Bullet = "• ", UnderBullet = "   ";

    /// <summary>The text broken into lines no wider than <paramref name="width"/> at <paramref name="size"/>.</summary>
    public static List<string> Lines(string text, float width, float size)
    {
        var lines = new List<string>();
        foreach (var paragraph in text.Split('\n'))
        {
            // A list item's later lines stand under its text, not under its bullet.
            bool item = paragraph.StartsWith(Bullet, StringComparison.Ordinal);
            var body = item ? paragraph[Bullet.Length..] : paragraph;
            float indent = item ? UnderBullet.Length * size * TextWrap.ProseCharWidth : 0;
            var wrapped = TextWrap.Lines(body, width - indent, size, TextWrap.ProseCharWidth).Split('\n');
            for (int i = 0; i < wrapped.Length; i++)
                lines.Add(item ? (i == 0 ? Bullet : UnderBullet) + wrapped[i] : wrapped[i]);
        }
        return lines;
    }
}
