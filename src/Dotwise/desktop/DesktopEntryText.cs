using System.Text;

namespace Dotwise.Desktop;

/// <summary>
/// The text of the game's desktop entry. The launcher reads a value by undoing the string
/// escapes (\\, \n, \s ...) first, then the Exec key's own quoting, so the executable path is
/// written the other way round: quoted as one Exec argument, then escaped as a string.
/// </summary>
public static class DesktopEntryText
{
    /// <summary>The key that marks an entry as written by the game, with the version that wrote it.</summary>
    public const string MarkerKey = "X-Dotwise-Version";

    public static string For(string executable, string version) => string.Join('\n',
        "[Desktop Entry]",
        "Type=Application",
        "Version=1.4",
        "Name=Dotwise",
        "GenericName=Puzzle game",
        "Comment=Connect the dots to draw the figure",
        "Exec=" + EscapeString(ExecArgument(executable)),
        "TryExec=" + EscapeString(executable),
        "Icon=" + DesktopEntry.IconName,
        "Terminal=false",
        "Categories=Game;LogicGame;",
        "Keywords=puzzle;dots;lines;figures;",
        // The window's class is its title, so the running game groups under this entry.
        "StartupWMClass=Dotwise",
        MarkerKey + "=" + EscapeString(version),
        "");

    /// <summary>True when <paramref name="text"/> is an entry the game wrote (and may replace or remove).</summary>
    public static bool IsOurs(string text) =>
        text.Split('\n').Any(line => line.StartsWith(MarkerKey + "=", StringComparison.Ordinal));

    /// <summary>A reason the path cannot stand in an entry, or null when it can.</summary>
    public static string? Unusable(string executable)
    {
        if (!Path.IsPathRooted(executable)) return $"'{executable}' is not a full path";
        if (executable.Any(char.IsControl)) return "the path holds a control character (such as a line break)";
        // Written as %%, a percent sign is what the entry format asks, yet some launchers then
        // look for a file with "%%" in its name and drop the entry without a word.
        if (executable.Contains('%')) return "the path holds a percent sign, which launchers read as a placeholder; move the game to a folder without one";
        return null;
    }

    // One Exec argument: in double quotes, with ", `, $ and \ escaped by a backslash.
    static string ExecArgument(string path)
    {
        var sb = new StringBuilder(path.Length + 8).Append('"');
        foreach (char c in path)
        {
            if (c is '"' or '`' or '$' or '\\') sb.Append('\\');
            sb.Append(c);
        }
        return sb.Append('"').ToString();
    }

    // The escapes of a string value; a leading space would otherwise be trimmed by the reader.
    static string EscapeString(string value)
    {
        var sb = new StringBuilder(value.Length + 4);
        foreach (char c in value)
        {
            switch (c)
            {
                case '\\': sb.Append(@"\\"); break;
                case '\n': sb.Append(@"\n"); break;
                case '\t': sb.Append(@"\t"); break;
                case '\r': sb.Append(@"\r"); break;
                case ' ' when sb.Length == 0: sb.Append(@"\s"); break;
                default: sb.Append(c); break;
            }
        }
        return sb.ToString();
    }
}
