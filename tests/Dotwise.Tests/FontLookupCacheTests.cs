/*
 * Checks that FontLookupCache.Match keeps font answers in a file and asks again only when that
 * file is damaged or the fonts or their configuration have changed. Lookup runs Match with fake
 * patterns, environment and asking function; _asked counts the real questions and _log collects
 * the reasons given. xUnit creates a new instance for each test case, so each has its own
 * temporary folder, counter and log, and Dispose deletes the folder.
 */
using Dotwise.Platform;

namespace Dotwise.Tests;

/// <summary>What fontconfig said is kept for the next start while the fonts are as they were.</summary>
public sealed class FontLookupCacheTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("dotwise-fontcache-").FullName;
    private readonly List<string> _log = [];
    /// <summary>
    /// The answers from Ask stand in the same order as these patterns: regular first, then bold.
    /// </summary>
    private static readonly string[] Patterns = ["sans-serif:style=Regular", "sans-serif:style=Bold"];
    private readonly string _regular, _bold;
    private int _asked;

    public FontLookupCacheTests()
    {
        _regular = Font("Regular.ttf");
        _bold = Font("Bold.ttf");
    }

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    string Font(string name)
    {
        var path = Path.Combine(_dir, name);
        File.WriteAllBytes(path, [0, 1, 0, 0]);
        return path;
    }

    string Cache => Path.Combine(_dir, "cache", "dotwise");
    string CacheFile => Path.Combine(Cache, FontLookupCache.FileName);

    /// <summary>
    /// Points the home and cache folders into the temporary folder, so the user's own font
    /// configuration does not affect the result.
    /// </summary>
    string? Environment(string name) => name switch
    {
        "HOME" => Path.Combine(_dir, "home"),
        "XDG_CACHE_HOME" => Path.Combine(_dir, "cache"),
        _ => null,
    };

    (string? Path, string? Why)[] Ask(string[] patterns)
    {
        _asked++;
        return [(_regular, null), (_bold, null)];
    }

    List<string?> Lookup() => FontLookupCache.Match(Patterns, Cache, Environment, Ask, _log.Add).Select(a => a.Path).ToList();

    [Fact]
    public void TheSecondStartTakesTheKeptAnswerWithoutAsking()
    {
        Assert.Equal(new List<string?> { _regular, _bold }, Lookup());
        Assert.Equal(new List<string?> { _regular, _bold }, Lookup());
        Assert.Equal(1, _asked);
        // An empty log means that neither the first start without a cache nor a hit is reported.
        Assert.Empty(_log);
    }

    public static TheoryData<string, string> Changes => new()
    {
        { "font rewritten", "font: the fonts or their configuration changed" },
        { "font removed", "font: the fonts or their configuration changed" },
        { "user configuration added", "font: the fonts or their configuration changed" },
        { "garbage", "is damaged (line 1)" },
        { "cut short", "is damaged (a pattern or its file's stamp is missing)" },
        { "empty", "is damaged (a pattern or its file's stamp is missing)" },
        { "line of the wrong kind", "is damaged (line 2)" },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void AStaleOrDamagedCacheIsAskedAgainAndWrittenAnew(string change, string said)
    {
        Lookup();
        var lines = File.ReadAllLines(CacheFile);
        switch (change)
        {
            // The fifth byte changes the file's length as well as its content.
            case "font rewritten": File.WriteAllBytes(_bold, [0, 1, 0, 0, 9]); break;
            case "font removed": File.Delete(_regular); break;
            // The folder did not exist before; its appearing, even empty, is enough to make the
            // kept answer stale.
            case "user configuration added": Directory.CreateDirectory(Path.Combine(_dir, "home", ".config", "fontconfig")); break;
            case "garbage": File.WriteAllBytes(CacheFile, [0xff, 0xfe, 0, 7, (byte)'\n', 0x80]); break;
            case "cut short": File.WriteAllLines(CacheFile, lines[..2]); break;
            case "empty": File.WriteAllText(CacheFile, ""); break;
            case "line of the wrong kind": File.WriteAllLines(CacheFile, [lines[0], "pattern\tsans-serif:style=Regular", .. lines[2..]]); break;
        }

        Lookup();

        Assert.Equal(2, _asked);
        Assert.Contains(_log, line => line.Contains(said, StringComparison.Ordinal));
        // The third lookup proves that the cache was written anew: it asks nothing and logs
        // nothing. This holds for "font removed" too, where Ask still names the deleted file.
        _log.Clear();
        Lookup();
        Assert.Equal(2, _asked);
        Assert.Empty(_log);
    }

    [Fact]
    public void AnAnswerWithoutAFileIsNotKeptAndNoFolderKeepsNothing()
    {
        (string? Path, string? Why)[] Half(string[] patterns)
        {
            _asked++;
            return [(_regular, null), (null, "fontconfig has no font")];
        }
        // Had this incomplete answer been kept, the next call would not ask. The count of 3 is two
        // calls to Half and one to Ask, whose null folder means that its complete answer is not
        // stored either.
        FontLookupCache.Match(Patterns, Cache, Environment, Half, _log.Add);
        Assert.Equal(new string?[] { _regular, null }, FontLookupCache.Match(Patterns, Cache, Environment, Half, _log.Add).Select(a => a.Path));
        Assert.Equal(new string?[] { _regular, _bold }, FontLookupCache.Match(Patterns, null, Environment, Ask, _log.Add).Select(a => a.Path));
        Assert.Equal(3, _asked);
        Assert.False(File.Exists(CacheFile));
    }
}
