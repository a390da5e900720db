using BenchmarkDotNet.Attributes;
using System.Numerics;
using Dotwise.Core;
using Dotwise.Platform;
using Dotwise.Shared;

namespace Dotwise.Bench;

/// <summary>
/// All 60 Thinkster levels played by script in the headless host at 60 frames a second: each
/// level drawn along its hint order, its level end waited out, its next button pressed. The
/// game time played is printed at set-up, so the speed against real time is that over the mean.
/// </summary>
[MemoryDiagnoser]
[System.Diagnostics.CodeAnalysis.SuppressMessage("Performance", "CA1822", Justification = "The benchmark runner calls its set-up and benchmark on an instance.")]
public class ThinksterPlayBench
{
    [GlobalSetup]
    public void Setup()
    {
        double seconds = Play();
        Console.WriteLine($"// Thinkster 1 to 60: {seconds:F1} s of game time per run");
    }

    [Benchmark]
    public double PlayAll() => Play();

    public static double Play()
    {
        var p = new Prefs();
        p.SetInt(Keys.GameMode, 1);
        p.SetInt(Keys.CurrentLevel, 1);
        p.SetInt(Keys.IsSound, 1);
        using var h = new HeadlessHost(DotwiseGame.CreateScreens(), prefs: p);
        h.Open(ScreenNames.EndLessGameMode);
        for (int n = 1; n <= 60; n++)
        {
            var lm = WaitForBoard(h, n);
            if (n == 1) h.Click("letsTryMsgBox");
            DrawAlong(h, lm.HintOrder);
            for (int i = 0; i < 120 && !lm.Ended; i++) h.Step();
            if (!lm.Ended) throw new InvalidOperationException($"level {n} was not solved");
            h.Advance(2.7f);
            if (n is 1 or 2) h.Click("tutorialGameOverNext");
            if (n == 6)
            {
                h.Click("UnlockedContinue");
                h.Open(ScreenNames.EndLessGameMode);
            }
            if (n < 60) h.Advance(0.15f);
        }
        return h.Game.Time.RealTime;
    }

    static LevelRun WaitForBoard(HeadlessHost h, int level)
    {
        for (int i = 0; i < 120; i++)
        {
            var lm = h.Game.Current?.Find(LevelRun.ObjectName)?.Get<LevelRun>();
            if (lm != null && lm.LevelLoaded && lm.Level == level && (h.Node("DrawingStart").ActiveSelf || h.Node("letsTryMsgBox").ActiveSelf))
                return lm;
            h.Step();
        }
        throw new InvalidOperationException($"level {level} did not start");
    }

    static Vector2 Dot(HeadlessHost h, int d) => h.Node(BoardLayout.DotPrefix + d).WorldPosition;

    /// <summary>One drag for as long as each next slot starts where the finger is.</summary>
    static void DrawAlong(HeadlessHost h, int[] slots)
    {
        int at = 0;
        foreach (int s in slots)
        {
            var (a, b) = BoardShape.Classic.DotsOf(s);
            if (at == b) (a, b) = (b, a);
            if (at != a)
            {
                if (at != 0) h.Release();
                h.Press(Dot(h, a));
            }
            h.MoveTo(Dot(h, b));
            at = b;
        }
        if (at != 0) h.Release();
    }
}
