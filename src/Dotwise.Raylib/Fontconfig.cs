/*
 * Calls the fontconfig library through function pointers to turn font patterns into file paths.
 * Match gets the bound functions from Load, which searches for the library once per process, then
 * loads one configuration, passes it to MatchIn for each pattern and destroys it at the end.
 * Failures come back as a null path, usually with a reason, in the slot of the pattern concerned.
 */
using System.Runtime.InteropServices;

namespace Dotwise.Platform;

/// <summary>
/// Asks the system's font configuration library which file it gives a font pattern, in the game's
/// own process: starting its command-line tool twice a start pulled in process, pipe and socket
/// code the game has no other use for (about 2 MB). Null with a reason where the library is
/// missing or has no answer; never throws.
/// </summary>
internal static unsafe class Fontconfig
{
    const int MatchPattern = 0;   // FcMatchPattern
    const int ResultMatch = 0;    // FcResultMatch

    /// <summary>
    /// Guards _looked and _api while the library is searched for and bound; the font matching
    /// itself runs outside it.
    /// </summary>
    static readonly object Gate = new();
    /// <summary>
    /// Set before the search, so a failed one is remembered as well and later calls get null at
    /// once.
    /// </summary>
    static bool _looked;
    static Api? _api;

    /// <summary>
    /// The signatures must agree with the C functions, as nothing checks them at run time;
    /// fontconfig's booleans and result codes travel as int. Load hands out an instance only when
    /// Bind has filled every pointer.
    /// </summary>
    sealed class Api
    {
        public delegate* unmanaged<nint> InitLoadConfigAndFonts;
        public delegate* unmanaged<nint, void> ConfigDestroy;
        public delegate* unmanaged<byte*, nint> NameParse;
        public delegate* unmanaged<nint, nint, int, int> ConfigSubstitute;
        public delegate* unmanaged<nint, void> DefaultSubstitute;
        public delegate* unmanaged<nint, nint, int*, nint> FontMatch;
        public delegate* unmanaged<nint, byte*, int, byte**, int> PatternGetString;
        public delegate* unmanaged<nint, void> PatternDestroy;
    }

    /// <summary>
    /// The files fontconfig matches to each pattern (as fc-match would), with one load of its
    /// configuration for all of them; null and why not where there is no answer.
    /// </summary>
    public static (string? Path, string? Why)[] Match(string[] patterns)
    {
        var answers = new (string? Path, string? Why)[patterns.Length];
        var api = Load();
        // This configuration belongs to the call and is released below, after the last pattern has
        // used it. It stays 0 both without a library and when loading fails; the loop tells the
        // two apart by testing api first.
        nint config = api == null ? 0 : api.InitLoadConfigAndFonts();
        for (int i = 0; i < patterns.Length; i++)
        {
            if (api == null) answers[i] = (null, "the fontconfig library is not available");
            else if (config == 0) answers[i] = (null, "fontconfig could not load its configuration");
            else answers[i] = (MatchIn(api, config, patterns[i], out var why), why);
        }
        if (config != 0) api!.ConfigDestroy(config);
        return answers;
    }

    static string? MatchIn(Api api, nint config, string pattern, out string? why)
    {
        // The extra byte stays zero and ends the C string: the 21 characters of
        // "sans-serif:style=Bold" take 22 bytes.
        var utf8 = new byte[System.Text.Encoding.UTF8.GetByteCount(pattern) + 1];
        System.Text.Encoding.UTF8.GetBytes(pattern, utf8);
        nint pat;
        fixed (byte* p = utf8) pat = api.NameParse(p);
        if (pat == 0) { why = $"fontconfig could not read the pattern {pattern}"; return null; }
        try
        {
            // Fontconfig needs both substitutions before a match: the configuration's rules first,
            // then defaults for whatever is still unset. Both change pat in place.
            api.ConfigSubstitute(config, pat, MatchPattern);
            api.DefaultSubstitute(pat);
            int result;
            nint match = api.FontMatch(config, pat, &result);
            // The outer finally still destroys pat on this return; there is no match to destroy
            // yet.
            if (match == 0) { why = $"fontconfig has no font for {pattern}"; return null; }
            try
            {
                byte* file = null;
                // The key carries its own zero byte because the library reads it as a C string.
                // Index 0 below asks for the first file value.
                ReadOnlySpan<byte> key = "file\0"u8;
                fixed (byte* k = key)
                    if (api.PatternGetString(match, k, 0, &file) != ResultMatch || file == null) { why = $"fontconfig's match for {pattern} names no file"; return null; }
                why = null;
                // The bytes at file belong to match, so they are copied into a managed string
                // before the finally block destroys it.
                string path = Marshal.PtrToStringUTF8((nint)file) ?? "";
                // An empty name gives null with no reason; FontLocator then logs its own general
                // wording.
                return path.Length == 0 ? null : path;
            }
            finally
            {
                api.PatternDestroy(match);
            }
        }
        finally
        {
            api.PatternDestroy(pat);
        }
    }

    static Api? Load()
    {
        lock (Gate)
        {
            if (_looked) return _api;
            _looked = true;
            // On Windows the list is empty, so the loop is skipped and the answer is null.
            string[] names = OperatingSystem.IsWindows() ? []
                : OperatingSystem.IsMacOS() ? ["libfontconfig.1.dylib", "/opt/homebrew/lib/libfontconfig.1.dylib", "/usr/local/lib/libfontconfig.1.dylib"]
                : ["libfontconfig.so.1", "libfontconfig.so"];
            foreach (var name in names)
            {
                if (!NativeLibrary.TryLoad(name, out var lib)) continue;
                var api = new Api();
                // A library that is bound stays loaded, since the pointers in api lead into it.
                // One lacking any of the functions is freed and the next name is tried.
                if (Bind(lib, api)) return _api = api;
                NativeLibrary.Free(lib);
            }
            return null;
        }
    }

    static bool Bind(nint lib, Api api)
    {
        // A missing export clears ok but does not stop the binding, so after a false result api
        // may hold null pointers and must be dropped, as Load does.
        bool ok = true;
        nint Get(string name)
        {
            if (NativeLibrary.TryGetExport(lib, name, out var f)) return f;
            ok = false;
            return 0;
        }
        api.InitLoadConfigAndFonts = (delegate* unmanaged<nint>)Get("FcInitLoadConfigAndFonts");
        api.ConfigDestroy = (delegate* unmanaged<nint, void>)Get("FcConfigDestroy");
        api.NameParse = (delegate* unmanaged<byte*, nint>)Get("FcNameParse");
        api.ConfigSubstitute = (delegate* unmanaged<nint, nint, int, int>)Get("FcConfigSubstitute");
        api.DefaultSubstitute = (delegate* unmanaged<nint, void>)Get("FcDefaultSubstitute");
        api.FontMatch = (delegate* unmanaged<nint, nint, int*, nint>)Get("FcFontMatch");
        api.PatternGetString = (delegate* unmanaged<nint, byte*, int, byte**, int>)Get("FcPatternGetString");
        api.PatternDestroy = (delegate* unmanaged<nint, void>)Get("FcPatternDestroy");
        return ok;
    }
}
