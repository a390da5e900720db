using BenchmarkDotNet.Attributes;
using Dotwise.Platform;
using Dotwise.Shared;

namespace Dotwise.Bench;

/// <summary>The preference store at the size a well-played game reaches (about 600 keys).</summary>
[MemoryDiagnoser]
public class PrefsBench
{
    Prefs _prefs = null!;
    PrefsFile _file = null!;
    string _dir = null!;
    string[] _lines = null!;
    int _next;

    public static Prefs FullStore()
    {
        var p = new Prefs();
        for (int s = 1; s <= 106; s++) { p.SetInt(Keys.Line(s), s % 2); p.SetInt(Keys.CheckValue(s), s % 3 == 0 ? 1 : 0); }
        for (int n = 1; n <= 60; n++) { p.SetInt(Keys.LevelUnlock(n), 1); p.SetInt(Keys.EndlessRecord(n), 20 + n); }
        for (int n = 1; n <= 40; n++) { p.SetInt(Keys.LevelUnlockTimeAttack(n), 1); p.SetInt(Keys.TimeRecord(n), 30 + n); }
        for (int n = 1; n <= 16; n++) { p.SetInt(Keys.TreeLevelUnlock(n), 1); p.SetInt(Keys.TreeRecord(n), 40 + n); }
        int[] chapterLevels = [15, 28, 40];
        for (int c = 1; c <= 3; c++)
            for (int n = 1; n <= chapterLevels[c - 1]; n++) { p.SetInt(Keys.ChapterLevelUnlock(c, n), 1); p.SetInt(Keys.ChapterRecord(c, n), 25 + n); }
        p.SetFloat(Keys.MapX, -412.5f);
        p.SetString(Keys.CustomData, string.Concat(Enumerable.Range(1, 20).Select(i => $"{{\"hint\":{{\"object\":[{string.Join(',', Enumerable.Range(1, 50).Select(d => $"{{\"@dot\":\"{d}\",\"#text\":\"{(d * 7 + i) % 106 + 1}\"}}"))}]}}}}")));
        p.SetString(Keys.GeniusData, new string('g', 4000));
        return p;
    }

    [GlobalSetup]
    public void Setup()
    {
        _prefs = FullStore();
        _lines = Enumerable.Range(1, 106).Select(Keys.Line).ToArray();
        _dir = Directory.CreateTempSubdirectory("dotwise-bench-").FullName;
        _file = new PrefsFile(_dir);
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(_dir, recursive: true);

    [Benchmark]
    public int GetInt() => _prefs.GetInt(_lines[_next++ % 106]);

    [Benchmark]
    public void SetInt() { _next++; _prefs.SetInt(_lines[_next % 106], _next); }

    /// <summary>A save from start to end: serialise, write a temporary file, flush, keep the backup, rename (the quit path waits for it).</summary>
    [Benchmark]
    public bool Flush() => _file.Save(_prefs, force: true);

    /// <summary>What a frame pays for a due save: the store is copied; the writing happens on the writer's thread.</summary>
    [Benchmark]
    public void FrameWithASave()
    {
        _next++;
        _prefs.SetInt(_lines[_next % 106], _next);
        _file.SaveIfDue(_prefs, _next);
    }
}
