namespace Dotwise.Platform;

/// <summary>
/// Finds a sans-serif TrueType/OpenType file for the game's text. Returns null when none
/// is found, and the caller falls back to the window library's built-in font. Never throws.
/// </summary>
public static class FontLocator
{
    public const string FontVariable = "DOTWISE_FONT";
    public const string BoldFontVariable = "DOTWISE_FONT_BOLD";

    private static readonly TimeSpan FontconfigTimeout = TimeSpan.FromSeconds(2);

    private const string RegularPattern = "sans-serif:style=Regular", BoldPattern = "sans-serif:style=Bold";
    private static readonly string[] Patterns = [RegularPattern, BoldPattern];
    // Fontconfig is asked for both faces at once, the first time either is looked up: loading its
    // configuration is most of the work and of the memory a lookup takes.
    private static readonly object AskGate = new();
    private static Task<(string? Path, string? Why)[]>? _asked;
    private static bool _waitedInVain; // then the next face does not wait the bound again

    private static readonly string[] KnownRegular =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu-sans-fonts/DejaVuSans.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf",
        "/usr/share/fonts/liberation-sans/LiberationSans-Regular.ttf",
        "/usr/share/fonts/TTF/LiberationSans-Regular.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-Regular.ttf",
        "/usr/share/fonts/noto/NotoSans-Regular.ttf",
        "/usr/share/fonts/google-noto/NotoSans-Regular.ttf",
        "/System/Library/Fonts/Supplemental/Arial.ttf",
        "/Library/Fonts/Arial.ttf",
        @"C:\Windows\Fonts\segoeui.ttf",
        @"C:\Windows\Fonts\arial.ttf",
    ];

    private static readonly string[] KnownBold =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu-sans-fonts/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf",
        "/usr/share/fonts/liberation-sans/LiberationSans-Bold.ttf",
        "/usr/share/fonts/TTF/LiberationSans-Bold.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-Bold.ttf",
        "/usr/share/fonts/noto/NotoSans-Bold.ttf",
        "/usr/share/fonts/google-noto/NotoSans-Bold.ttf",
        "/System/Library/Fonts/Supplemental/Arial Bold.ttf",
        "/Library/Fonts/Arial Bold.ttf",
        @"C:\Windows\Fonts\segoeuib.ttf",
        @"C:\Windows\Fonts\arialbd.ttf",
    ];

    /// <summary>
    /// Makes a font variable that names its file from the folder the game was started in whole,
    /// before the window moves the working folder to its scratch folder (see <see cref="CaptureFolder"/>).
    /// </summary>
    public static void AnchorVariables()
    {
        foreach (var name in (ReadOnlySpan<string>)[FontVariable, BoldFontVariable])
        {
            string? path = Environment.GetEnvironmentVariable(name);
            if (string.IsNullOrWhiteSpace(path) || Path.IsPathRooted(path)) continue;
            // A name that is no path at all is left as it is, to be reported where it is looked up.
            try { Environment.SetEnvironmentVariable(name, Path.GetFullPath(path)); }
            catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException) { }
        }
    }

    /// <summary>Regular face: $DOTWISE_FONT, then fontconfig (or what it said last time), then well-known paths, else null.</summary>
    public static string? Find(Action<string> log) =>
        Guard(log, () =>
            FromVariable(FontVariable, log)
            ?? FromFontconfig(RegularPattern, log)
            ?? FromKnownPaths(KnownRegular, "regular", log));

    /// <summary>
    /// Bold face: $DOTWISE_FONT_BOLD, then the $DOTWISE_FONT file itself (a user-chosen family
    /// beats a bold from another family), then fontconfig and well-known paths, else the regular face.
    /// </summary>
    public static string? FindBold(Action<string> log) =>
        Guard(log, () =>
            FromVariable(BoldFontVariable, log)
            ?? FromVariable(FontVariable, log)
            ?? FromFontconfig(BoldPattern, log)
            ?? FromKnownPaths(KnownBold, "bold", log)
            ?? Find(log));

    /// <summary>True for an existing .ttf/.otf file; collections (.ttc) are rejected because the renderer cannot load them.</summary>
    public static bool IsUsableFontFile(string? path)
    {
        if (string.IsNullOrWhiteSpace(path))
            return false;
        string ext = Path.GetExtension(path);
        bool loadable = ext.Equals(".ttf", StringComparison.OrdinalIgnoreCase)
                        || ext.Equals(".otf", StringComparison.OrdinalIgnoreCase);
        return loadable && File.Exists(path);
    }

    private static string? Guard(Action<string> log, Func<string?> find)
    {
        try
        {
            return find();
        }
        catch (Exception e)
        {
            // Text must still draw: the built-in font is a safe outcome for any surprise here.
            log($"font: lookup failed ({e.GetType().Name}: {e.Message}); using the built-in font");
            return null;
        }
    }

    private static string? FromVariable(string name, Action<string> log)
    {
        string? path = Environment.GetEnvironmentVariable(name);
        if (string.IsNullOrWhiteSpace(path))
            return null;
        if (File.Exists(path))
        {
            log($"font: using {path} from {name}");
            return path;
        }
        log($"font: {name} names '{path}', which does not exist; ignoring it");
        return null;
    }

    private static string? FromFontconfig(string pattern, Action<string> log)
    {
        string? path = AskFontconfig(pattern, log);
        if (path is null)
            return null;
        if (IsUsableFontFile(path))
        {
            log($"font: using {path} from fontconfig ({pattern})");
            return path;
        }
        log($"font: fontconfig offered '{path}' for {pattern}, which is not a loadable .ttf/.otf file; skipping it");
        return null;
    }

    private static string? AskFontconfig(string pattern, Action<string> log)
    {
        // Fontconfig may rebuild its caches first, which can take long where many fonts are
        // installed: past the bound the game goes on with well-known paths and lets it finish.
        Task<(string? Path, string? Why)[]> asking;
        // What it said last time is kept in the cache folder, and asked again only when the fonts changed.
        lock (AskGate) asking = _asked ??= Task.Run(() => FontLookupCache.Match(Patterns, StartupProfile.FolderFor(Environment.GetEnvironmentVariable),
            Environment.GetEnvironmentVariable, Fontconfig.Match, log));
        if (!asking.Wait(_waitedInVain ? TimeSpan.Zero : FontconfigTimeout))
        {
            _waitedInVain = true;
            log($"font: fontconfig gave no answer within {FontconfigTimeout.TotalSeconds:0} s; trying well-known paths");
            return null;
        }
        var (path, why) = asking.Result[Array.IndexOf(Patterns, pattern)];
        if (path is null)
            log($"font: {why ?? "fontconfig gave no file"} ({pattern}); trying well-known paths");
        return path;
    }

    private static string? FromKnownPaths(string[] candidates, string face, Action<string> log)
    {
        foreach (string path in candidates)
        {
            if (IsUsableFontFile(path))
            {
                log($"font: using well-known {face} font {path}");
                return path;
            }
        }
        log($"font: no well-known {face} font file found");
        return null;
    }
}
