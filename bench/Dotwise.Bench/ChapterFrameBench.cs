using BenchmarkDotNet.Attributes;
using Dotwise.Platform;
using Dotwise.Shared;

namespace Dotwise.Bench;

/// <summary>
/// One frame of a chapter level while its timer runs (inside the warning band, so the label
/// pulses), beside the classic level frame of <see cref="LevelIdleScreenBench"/>; no window.
/// </summary>
[MemoryDiagnoser]
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1001", Justification = "The benchmark runner ends the host in [GlobalCleanup], not through Dispose.")]
public class ChapterFrameBench
{
    HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        var prefs = new Prefs();
        prefs.SetInt(Keys.IsFirstTime, 1);
        prefs.SetInt(Keys.Chapter, 2);
        prefs.SetInt(Keys.LevelChallengeChapter(2), 3);
        prefs.SetInt(Keys.ChapterLevelUnlock(2, 3), 1);
        // A genius time of 10 s puts the timer in its warning band from the start.
        prefs.SetInt(Keys.ChapterRecord(2, 3), 10);
        prefs.SetInt(Keys.IsHintShown, 1);
        _host = new HeadlessHost(DotwiseGame.CreateScreens(), prefs: prefs);
        _host.Open(ScreenNames.ChapterGame);
        _host.Advance(0.7f);
        _host.Click("worldRecordCard");
        _host.Advance(0.2f);
        _host.Drag(_host.Node("Dots_1").WorldPosition, _host.Node("Dots_2").WorldPosition, _host.Node("Dots_9").WorldPosition);
        _host.Advance(1f);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void Frame() => _host.Step();
}
