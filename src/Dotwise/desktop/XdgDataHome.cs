using Dotwise.Platform;

namespace Dotwise.Desktop;

/// <summary>The per-user data folder of the XDG base directories, where progress and the desktop entry live.</summary>
public static class XdgDataHome
{
    /// <summary>$XDG_DATA_HOME when it is a full path (a relative one is ignored, as the base directories ask), else ~/.local/share.</summary>
    public static string Resolve(string? xdgDataHome, string home) =>
        XdgBase.FullPath(xdgDataHome) ?? Path.Combine(home, ".local", "share");

    public static string Current() =>
        Resolve(Environment.GetEnvironmentVariable("XDG_DATA_HOME"), Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));
}
