using System.Runtime;
using System.Runtime.CompilerServices;

namespace Dotwise.Platform;

/// <summary>
/// The game's code is compiled as it is first run, and most of a start is spent so before the
/// first frame. The runtime notes which methods a start compiled in a small profile in the
/// player's cache folder, and on the next start compiles them again on a spare core while the
/// window opens (its multicore JIT), so the first frame finds its code ready. A start without
/// the profile, or without a cache folder, is only slower.
/// </summary>
public static class StartupProfile
{
    public const string FileName = "startup.jitprofile";

    /// <summary>$XDG_CACHE_HOME/dotwise, else $HOME/.cache/dotwise; null without an absolute home.</summary>
    public static string? FolderFor(Func<string, string?> environment)
    {
        var xdg = environment("XDG_CACHE_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "dotwise");
        var home = environment("HOME");
        if (string.IsNullOrWhiteSpace(home) && OperatingSystem.IsWindows()) home = environment("USERPROFILE");
        return !string.IsNullOrWhiteSpace(home) && Path.IsPathRooted(home) ? Path.Combine(home, ".cache", "dotwise") : null;
    }

    /// <summary>Starts compiling what the last start used, and noting what this one uses (a game run only, not a command).</summary>
    public static void Start(Func<string, string?> environment)
    {
        // The native build has all its code compiled already.
        if (!RuntimeFeature.IsDynamicCodeCompiled) return;
        if (FolderFor(environment) is not { } folder) return;
        try
        {
            Directory.CreateDirectory(folder);
            ProfileOptimization.SetProfileRoot(folder);
            ProfileOptimization.StartProfile(FileName);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Debug($"no start-up profile ({ex.Message}): the game's code is compiled as it is first run");
        }
    }
}
