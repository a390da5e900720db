namespace Dotwise.Menus;

/// <summary>The privacy notice as plain lines for the in-game panel: read from the shipped file, wrapped to the card.</summary>
public static class PrivacyText
{
    public const int LineWidth = 46;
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

    /// <summary>Markdown marks dropped, each paragraph or list item wrapped on word boundaries.</summary>
    public static string Format(string markdown)
    {
        var output = new List<string>();
        var paragraph = new List<string>();
        void Flush()
        {
            if (paragraph.Count == 0) return;
            Wrap(string.Join(' ', paragraph), output);
            paragraph.Clear();
        }
        foreach (var rawLine in markdown.Replace("\r", "").Split('\n'))
        {
            var line = rawLine.Trim().Replace("**", "").Replace("`", "");
            if (line.StartsWith('#')) { Flush(); continue; } // the panel has its own title
            if (line.Length == 0) { Flush(); if (output.Count > 0 && output[^1].Length > 0) output.Add(""); continue; }
            if (line.StartsWith("- ", StringComparison.Ordinal)) { Flush(); line = "• " + line[2..]; }
            paragraph.Add(line);
        }
        Flush();
        while (output.Count > 0 && output[^1].Length == 0) output.RemoveAt(output.Count - 1);
        return string.Join('\n', output);
    }

    static void Wrap(string text, List<string> into)
    {
        // A list item's later lines stand under its text, not under its bullet.
        string indent = text.StartsWith("• ", StringComparison.Ordinal) ? "   " : "";
        var line = "";
        foreach (var word in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (line.Trim().Length > 0 && line.Length + 1 + word.Length > LineWidth) { into.Add(line); line = indent; }
            line = line.Trim().Length == 0 ? line + word : line + " " + word;
        }
        if (line.Trim().Length > 0) into.Add(line);
    }
}
