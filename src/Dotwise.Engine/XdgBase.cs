namespace Dotwise.Platform;

/// <summary>
/// The per-user folders' rule of the XDG base directories: a variable naming a full path wins, a
/// relative one is ignored, and the folder under home is taken instead.
/// </summary>
public static class XdgBase
{
    /// <summary><paramref name="value"/> when it is a full path, else null.</summary>
    public static string? FullPath(string? value) => !string.IsNullOrWhiteSpace(value) && Path.IsPathRooted(value) ? value : null;

    /// <summary>$HOME, or %USERPROFILE% on Windows when HOME is not set; as given, not checked.</summary>
    public static string? Home(Func<string, string?> environment)
    {
        var home = environment("HOME");
        if (string.IsNullOrWhiteSpace(home) && OperatingSystem.IsWindows()) home = environment("USERPROFILE");
        return home;
    }
}
