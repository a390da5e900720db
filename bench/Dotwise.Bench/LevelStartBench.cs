/*
 * Measures a level start on one headless host that stays alive across iterations. Setup stores the
 * preferences that select the level, then runs Start once, so first-time costs fall outside the
 * measurement.
 */
using BenchmarkDotNet.Attributes;
using Dotwise.Core;
using Dotwise.Platform;
using Dotwise.Shared;

namespace Dotwise.Bench;

/// <summary>A level start: the level screen built and run until its board takes the finger.</summary>
[MemoryDiagnoser]
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1001", Justification = "The benchmark runner ends the host in [GlobalCleanup], not through Dispose.")]
public class LevelStartBench
{
    HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        var p = new Prefs();
        p.SetInt(Keys.IsFirstTime, 1);
        p.SetInt(Keys.GameMode, 1);
        p.SetInt(Keys.CurrentLevel, 40);
        _host = new HeadlessHost(DotwiseGame.CreateScreens(), prefs: p);
        Start();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void Start()
    {
        _host.Open(ScreenNames.EndLessGameMode);
        var lm = _host.Node(LevelRun.ObjectName).Get<LevelRun>()!;
        var dots = _host.Node("DrawingStart");
        // Stops as soon as the level is loaded and the dots are active, with 120 frames as the
        // limit so a stuck start cannot loop forever.
        for (int i = 0; i < 120 && !(lm.LevelLoaded && dots.ActiveInHierarchy); i++) _host.Step();
        if (!lm.LevelLoaded) throw new InvalidOperationException("the level did not start");
    }
}
