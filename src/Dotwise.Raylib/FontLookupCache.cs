using System.Text;

namespace Dotwise.Platform;

/// <summary>
/// The files fontconfig gave the game's font patterns, kept in the game's cache folder and used
/// again at the next start while each of them, fontconfig's configuration and its own caches are
/// as they were (size and time): asking fontconfig loads its whole configuration, about 10 ms of
/// processor and 0.8 MB a start. A missing, stale or damaged file is asked again (a damaged one
/// says so in the log) and written anew. Answers without a file are not kept.
/// </summary>
public static class FontLookupCache
{
    public const string FileName = "fonts.txt";
    const string Header = "dotwise fonts 1";

    /// <summary>Fontconfig's answers for <paramref name="patterns"/>: the kept ones where they hold, else <paramref name="ask"/>'s (then kept).</summary>
    public static (string? Path, string? Why)[] Match(string[] patterns, string? folder, Func<string, string?> environment,
        Func<string[], (string? Path, string? Why)[]> ask, Action<string> log)
    {
        string? file = folder == null ? null : Path.Combine(folder, FileName);
        var watched = Watched(environment);
        if (file != null && Read(file, patterns, watched, log) is { } kept) return kept;
        var answers = ask(patterns);
        if (file != null) Write(file, patterns, answers, watched, log);
        return answers;
    }

    /// <summary>What fontconfig's answer follows besides the font files: its configuration and its caches of the installed fonts.</summary>
    static List<string> Watched(Func<string, string?> environment)
    {
        var places = new List<string> { "/etc/fonts/fonts.conf", "/etc/fonts/conf.d", "/var/cache/fontconfig" };
        if (environment("FONTCONFIG_FILE") is { Length: > 0 } configFile) places.Add(configFile);
        if (environment("FONTCONFIG_PATH") is { Length: > 0 } configPath) places.AddRange(configPath.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries));
        string? config = XdgBase.FullPath(environment("XDG_CONFIG_HOME")), cache = XdgBase.FullPath(environment("XDG_CACHE_HOME"));
        if (XdgBase.FullPath(XdgBase.Home(environment)) is { } home)
        {
            config ??= Path.Combine(home, ".config");
            cache ??= Path.Combine(home, ".cache");
            places.Add(Path.Combine(home, ".fonts.conf"));
        }
        if (config != null) places.Add(Path.Combine(config, "fontconfig"));
        if (cache != null) places.Add(Path.Combine(cache, "fontconfig"));
        places.RemoveAll(p => !Keepable(p));
        return places;
    }

    /// <summary>Whether a name fits in one cell of the file's lines.</summary>
    static bool Keepable(string? text) => text != null && text.IndexOfAny(['\t', '\n', '\r']) < 0;

    /// <summary>A file's or folder's size and time, as written to the cache.</summary>
    static string Stamp(string path)
    {
        var file = new FileInfo(path);
        if (file.Exists) return $"{file.Length}\t{file.LastWriteTimeUtc.Ticks}";
        var dir = new DirectoryInfo(path);
        return dir.Exists ? $"folder\t{dir.LastWriteTimeUtc.Ticks}" : "none";
    }

    static (string? Path, string? Why)[]? Read(string file, string[] patterns, List<string> watched, Action<string> log)
    {
        string[] lines;
        try
        {
            if (!File.Exists(file)) return null;
            lines = File.ReadAllLines(file, Encoding.UTF8);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log($"font: could not read {file} ({ex.Message}); asking fontconfig");
            return null;
        }
        var answers = new (string? Path, string? Why)[patterns.Length];
        var stamped = new HashSet<string>(StringComparer.Ordinal);
        bool stale = false;
        for (int i = 0; i < lines.Length; i++)
        {
            var cells = lines[i].Split('\t');
            bool good = i == 0 ? lines[i] == Header
                : cells[0] == "pattern" && cells.Length == 3 ? Answer(cells, patterns, answers)
                : cells[0] == "stamp" && cells.Length >= 3 && stamped.Add(cells[1]);
            if (!good)
            {
                log($"font: {file} is damaged (line {i + 1}); asking fontconfig");
                return null;
            }
            if (i > 0 && cells[0] == "stamp" && Stamp(cells[1]) != string.Join('\t', cells, 2, cells.Length - 2)) stale = true;
        }
        if (lines.Length == 0 || !Array.TrueForAll(answers, a => a.Path != null && stamped.Contains(a.Path)))
        {
            log($"font: {file} is damaged (a pattern or its file's stamp is missing); asking fontconfig");
            return null;
        }
        if (stale || !watched.TrueForAll(stamped.Contains))
        {
            log("font: the fonts or their configuration changed since the last start; asking fontconfig");
            return null;
        }
        return answers;
    }

    static bool Answer(string[] cells, string[] patterns, (string? Path, string? Why)[] answers)
    {
        int at = Array.IndexOf(patterns, cells[1]);
        if (at < 0 || cells[2].Length == 0) return false;
        answers[at] = (cells[2], null);
        return true;
    }

    static void Write(string file, string[] patterns, (string? Path, string? Why)[] answers, List<string> watched, Action<string> log)
    {
        // Only whole answers are kept, and only names the file's lines can hold.
        if (!Array.TrueForAll(answers, a => Keepable(a.Path)) || !Array.TrueForAll(patterns, Keepable)) return;
        var text = new StringBuilder().Append(Header).Append('\n');
        var stamped = new HashSet<string>(StringComparer.Ordinal);
        void Stamped(string path)
        {
            if (stamped.Add(path)) text.Append("stamp\t").Append(path).Append('\t').Append(Stamp(path)).Append('\n');
        }
        for (int i = 0; i < patterns.Length; i++)
        {
            text.Append("pattern\t").Append(patterns[i]).Append('\t').Append(answers[i].Path).Append('\n');
            Stamped(answers[i].Path!);
        }
        foreach (var path in watched) Stamped(path);
        string temporary = file + ".new";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            File.WriteAllText(temporary, text.ToString(), new UTF8Encoding(false));
            File.Move(temporary, file, overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log($"font: could not keep the fonts found in {file} ({ex.Message})");
            try { File.Delete(temporary); } catch (Exception again) when (again is IOException or UnauthorizedAccessException) { }
        }
    }
}
