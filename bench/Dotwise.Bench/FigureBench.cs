using BenchmarkDotNet.Attributes;
using Dotwise.Figures;

namespace Dotwise.Bench;

/// <summary>Making fresh figures: one for practice against 50 recent ones, one of the day, and the pool they come from.</summary>
[MemoryDiagnoser]
public class FigureBench
{
    List<string> _recent = null!;
    ulong _seed;
    int _day;

    [GlobalSetup]
    public void Setup()
    {
        var run = new PracticeRun(1, FigureSize.Medium);
        for (int i = 0; i < PracticeRun.Remembered; i++) run.Next();
        _recent = run.Recent.ToList();
    }

    /// <summary>A practice figure of medium size, none of the last 50 (the pool already built).</summary>
    [Benchmark]
    public FreshFigure Practice() => FreshFigures.Make(_seed++, FigureSize.Medium, _recent);

    /// <summary>The figure of a day, a different day each call.</summary>
    [Benchmark]
    public FreshFigure Daily() => DailyFigure.For(new DateOnly(2027, 1, 4).AddDays(_day++ % 3650));

    /// <summary>The pool itself, made once per run of the game on its first fresh figure.</summary>
    [Benchmark]
    public int Pool() => new FreshPool(Board.Main, MainMotifs.All).Figures.Count;
}
