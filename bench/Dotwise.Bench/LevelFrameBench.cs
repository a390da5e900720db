/*
 * Setup brings one level to a steady state, and Frame then steps that same host again and again,
 * so each measured frame carries on from the one before.
 */
using BenchmarkDotNet.Attributes;
using Dotwise.Platform;
using Dotwise.Shared;

namespace Dotwise.Bench;

/// <summary>One frame of a playing level (full board, a few segments drawn), with no window.</summary>
[MemoryDiagnoser]
public class LevelFrameBench
{
    HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        var prefs = new Prefs();
        prefs.SetInt(Keys.IsFirstTime, 1);
        prefs.SetInt(Keys.GameMode, 1);
        prefs.SetInt(Keys.CurrentLevel, 40);
        _host = new HeadlessHost(DotwiseGame.CreateScreens(), prefs: prefs);
        _host.Open(ScreenNames.EndLessGameMode);
        _host.Advance(0.5f);
        // Needs the screen open, since the dots are looked up by node name; the advance after it
        // keeps the frames right after the drag out of the measurement.
        _host.Drag(_host.Node("Dots_1").WorldPosition, _host.Node("Dots_2").WorldPosition, _host.Node("Dots_9").WorldPosition);
        _host.Advance(1f);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void Frame() => _host.Step();
}
