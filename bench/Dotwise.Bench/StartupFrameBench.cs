using BenchmarkDotNet.Attributes;
using Dotwise.Platform;
using Dotwise.Shared;

namespace Dotwise.Bench;

/// <summary>One frame of the game loop on the start-up screen, with no window.</summary>
[MemoryDiagnoser]
public class StartupFrameBench
{
    HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(DotwiseGame.CreateScreens());
        _host.Open(ScreenNames.Preload);
        _host.Step();
        // Paused, the 2 s wait never runs out, so every frame stays on the start-up screen.
        _host.Game.Time.TimeScale = 0;
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void Frame() => _host.Step();
}
