using BenchmarkDotNet.Attributes;
using Dotwise.Platform;
using Dotwise.Shared;

namespace Dotwise.Bench;

/// <summary>
/// Frames of a match in play, with no window: both boards open and both keyboard pens held down.
/// <see cref="BothPensDrawing"/> is a steady cycle of eight frames in which both pens draw a slot,
/// both undo keys take it back, and the pens go back the other way; its figures are per frame.
/// </summary>
[MemoryDiagnoser]
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1001", Justification = "The benchmark runner ends the host in [GlobalCleanup], not through Dispose.")]
public class MatchFrameBench
{
    const int CycleFrames = 8;
    static readonly Key[] Pens = { Key.Keypad5, Key.S };
    static readonly Key[] Right = { Key.Keypad6, Key.D };
    static readonly Key[] Left = { Key.Keypad4, Key.A };
    static readonly Key[] Undo = { Key.Keypad0, Key.R };

    HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        var prefs = new Prefs();
        prefs.SetInt(Keys.IsFirstTime, 1);
        prefs.SetInt(Keys.IsSound, 1);
        prefs.SetInt(Keys.MatchCount, 1);
        prefs.SetInt(Keys.RoundCount, 1);
        prefs.SetInt(Keys.CurrentLevelMulti, 1);
        _host = new HeadlessHost(DotwiseGame.CreateScreens(), prefs: prefs);
        _host.Open(ScreenNames.Multiplayer);
        _host.Advance(2.6f);
        _host.Click("msgBox1Tap");
        _host.Click("msgBox2Tap");
        _host.Advance(2f);
        _host.HoldKeys(Pens);
        _host.Advance(1f);
        for (int i = 0; i < 4; i++) BothPensDrawing();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void PlayingFrame() => _host.Step();

    [Benchmark(OperationsPerInvoke = CycleFrames)]
    public void BothPensDrawing()
    {
        Tap(Right);
        Tap(Undo);
        Tap(Left);
        Tap(Undo);
    }

    void Tap(Key[] keys)
    {
        _host.HoldKeys(keys);
        _host.Step();
        _host.LetGoKeys(keys);
        _host.Step();
    }
}
