namespace Dotwise.Platform;

/// <summary>The folder a player names for the cloud copies, as typed, pasted or given on the command line.</summary>
public static class CloudFolder
{
    /// <summary>
    /// Turns what the player gave into a full path: blank means no folder; "~" is the home
    /// folder; a file address ("file:///...") is taken as its path. A relative path is refused,
    /// since it would depend on where the game happened to be started.
    /// </summary>
    public static bool TryNormalise(string? given, out string? folder, out string error)
    {
        folder = null;
        error = "";
        var text = given?.Trim() ?? "";
        if (text.Length == 0) return true;
        foreach (char c in text)
            if (char.IsControl(c)) { error = "a folder name cannot hold control characters"; return false; }
        if (text.StartsWith("file://", StringComparison.OrdinalIgnoreCase))
        {
            if (LocalPathOf(text) is not { } local) { error = "only a file address on this computer names a folder"; return false; }
            text = local;
        }
        if (text == "~" || text.StartsWith("~/", StringComparison.Ordinal))
        {
            var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            if (string.IsNullOrEmpty(home)) { error = "the home folder is not known"; return false; }
            text = home + text[1..];
        }
        if (!Path.IsPathRooted(text)) { error = "give the whole path of the folder, starting with /"; return false; }
        try { text = Path.GetFullPath(text); }
        catch (Exception ex) when (ex is ArgumentException or NotSupportedException or PathTooLongException)
        {
            error = ex.Message;
            return false;
        }
        if (text.Length > 1) text = text.TrimEnd(Path.DirectorySeparatorChar);
        folder = text;
        return true;
    }

    // Apart, so that a start with a plain folder name never loads the address parser.
    static string? LocalPathOf(string address) =>
        Uri.TryCreate(address, UriKind.Absolute, out var uri) && uri.IsFile && string.IsNullOrEmpty(uri.Host) ? uri.LocalPath : null;
}
