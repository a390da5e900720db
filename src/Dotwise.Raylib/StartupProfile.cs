using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Runtime;
using System.Runtime.CompilerServices;

namespace Dotwise.Platform;

/// <summary>
/// The game's code is compiled as it is first run, and most of a start is spent so before the
/// first frame. The runtime notes which methods a start compiled in a small profile in the
/// player's cache folder, and on the next start compiles them again on a spare core while the
/// window opens (its multicore JIT), so the first frame finds its code ready. A start without
/// the profile, or without a cache folder, is only slower. A build whose assemblies are
/// precompiled (ReadyToRun) runs without one: what it still compiles at start (generic code over
/// the runtime's types, stubs) is little, and compiling the last start's list of it ahead cost more
/// processor and memory than it saved (measured: 15 ms and 1.7 MB a start, the same time to the
/// first frame and the same longest frame on the way to the main menu).
/// </summary>
public static class StartupProfile
{
    /// <summary>One profile per build of the game (builds side by side would spoil each other's), by its module id.</summary>
    public static string FileName => FileNameFor(null);

    static string BuildId => _buildId ??= ReadBuildId();
    static string? _buildId;

    /// <summary>
    /// The program and the projects it is made of each change their module id with their own code
    /// only, so the build is all of them folded into one (in the order the program names them).
    /// </summary>
    [UnconditionalSuppressMessage("Trimming", "IL2026", Justification = "A reference trimming took away is a part that is not there to fold in.")]
    static string ReadBuildId()
    {
        ulong hash = 14695981039346656037;
        void Fold(Module module)
        {
            foreach (byte b in module.ModuleVersionId.ToByteArray()) hash = (hash ^ b) * 1099511628211;
        }
        try
        {
            var program = Assembly.Load("Dotwise");
            Fold(program.ManifestModule);
            foreach (var part in program.GetReferencedAssemblies())
                if (part.Name != null && part.Name.StartsWith("Dotwise.", StringComparison.Ordinal)) Fold(Assembly.Load(part).ManifestModule);
        }
        catch (Exception ex) when (ex is IOException or BadImageFormatException)
        {
            Fold(typeof(StartupProfile).Module);
        }
        return hash.ToString("x16", System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// A start opened on another screen (--screen) keeps a profile of its own: the code a start
    /// compiles ahead is noted again as it runs, so one start on a level would otherwise make every
    /// later start compile the level's code too, for good.
    /// </summary>
    public static string FileNameFor(string? screen) =>
        screen == null ? $"startup-{BuildId}.jitprofile" : $"startup-{BuildId}-{screen}.jitprofile";

    /// <summary>Profiles of other builds not used for this long are removed.</summary>
    static readonly TimeSpan KeepOthers = TimeSpan.FromDays(30);

    /// <summary>$XDG_CACHE_HOME/dotwise, else $HOME/.cache/dotwise; null without an absolute home.</summary>
    public static string? FolderFor(Func<string, string?> environment)
    {
        if (XdgBase.FullPath(environment("XDG_CACHE_HOME")) is { } xdg) return Path.Combine(xdg, "dotwise");
        return XdgBase.FullPath(XdgBase.Home(environment)) is { } home ? Path.Combine(home, ".cache", "dotwise") : null;
    }

    static bool _started;

    /// <summary>The switch a precompiled build sets in its runtime configuration (read without reflection, for a start that is quick).</summary>
    public const string PrecompiledSwitch = "Dotwise.Precompiled";

    static bool IsPrecompiled => AppContext.TryGetSwitch(PrecompiledSwitch, out bool on) && on;

    /// <summary>
    /// Starts compiling what the last start used, and noting what this one uses (a game run only,
    /// not a command), where the game's code is compiled as it runs.
    /// </summary>
    public static void Start(Func<string, string?> environment, string? screen = null)
    {
        // The native build has all its code compiled already, a precompiled one most of it.
        if (!RuntimeFeature.IsDynamicCodeCompiled || IsPrecompiled) return;
        if (FolderFor(environment) is not { } folder) return;
        try
        {
            Directory.CreateDirectory(folder);
            ProfileOptimization.SetProfileRoot(folder);
            ProfileOptimization.StartProfile(FileNameFor(screen));
            _started = true;
            RemoveOld(folder, DateTime.UtcNow);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Debug($"no start-up profile ({ex.Message}): the game's code is compiled as it is first run");
        }
    }

    /// <summary>
    /// Ends the noting once the first screen change of a start is drawn (the start-up screen to
    /// the main menu): what a session runs later (a level, the editor) is compiled when it is
    /// first needed, not at every start after it.
    /// </summary>
    public static void Stop()
    {
        if (!_started) return;
        _started = false;
        try { ProfileOptimization.StartProfile(null); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Debug($"the start-up profile could not be written ({ex.Message})");
        }
    }

    /// <summary>Deletes the profiles of other builds that no start has used for <see cref="KeepOthers"/>.</summary>
    public static void RemoveOld(string folder, DateTime now)
    {
        string ours = $"startup-{BuildId}";
        foreach (var path in Directory.EnumerateFiles(folder, "startup-*.jitprofile"))
        {
            var name = Path.GetFileName(path);
            bool thisBuild = name == ours + ".jitprofile" || name.StartsWith(ours + "-", StringComparison.Ordinal);
            if (thisBuild || now - File.GetLastWriteTimeUtc(path) < KeepOthers) continue;
            try { File.Delete(path); }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
        }
    }
}
