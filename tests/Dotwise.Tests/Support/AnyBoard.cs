using System.Numerics;
using Dotwise.Core;
using Dotwise.Custom;
using Dotwise.Platform;

namespace Dotwise.Tests;

/// <summary>
/// Any board the player draws on, opened headless and run until it takes strokes: a classic
/// level, a chapter level, a custom level, the editor, or player 1's board in a match.
/// </summary>
internal sealed class AnyBoard : IDisposable
{
    public static readonly string[] Kinds = ["classic", "chapter", "custom play", "editor", "match"];

    public static TheoryData<string> All
    {
        get
        {
            var data = new TheoryData<string>();
            foreach (var k in Kinds) data.Add(k);
            return data;
        }
    }

    public HeadlessHost Host { get; }
    public LineDrawer Drawer { get; }
    /// <summary>Player 2's board in a match; null on the single-player boards.</summary>
    public LineDrawer? Drawer2 { get; init; }
    public BoardShape Shape { get; }
    readonly Func<int, Vector2> _dot;

    AnyBoard(HeadlessHost host, LineDrawer drawer, BoardShape shape, Func<int, Vector2> dot)
    {
        Host = host; Drawer = drawer; Shape = shape; _dot = dot;
    }

    public Vector2 Dot(int n) => _dot(n);

    /// <summary>The dots of the board's middle row, left to right.</summary>
    public int[] MiddleRow => Enumerable.Range(Shape.Rows / 2 * Shape.Cols + 1, Shape.Cols).ToArray();

    public static AnyBoard Open(string kind)
    {
        if (kind == "match")
        {
            var run = MatchRun.Playing(MatchRun.Keys());
            return new AnyBoard(run.Host, run.Board(1), BoardShape.Match, n => run.Dot(1, n)) { Drawer2 = run.Board(2) };
        }
        var host = Screens.Open(kind == "classic" ? "thinkster" : kind == "editor" ? "custom editor" : kind);
        if (kind == "chapter")
        {
            host.Click("worldRecordCard");
            host.Step();
        }
        var manager = host.Node(LevelRun.ObjectName);
        LineDrawer drawer = kind == "editor" ? manager.Get<CustomManager>()! : manager.Get<LevelRun>()!.Drawer;
        Assert.True(drawer.Enabled, $"the {kind} board does not take strokes");
        return new AnyBoard(host, drawer, BoardShape.Classic, host.Dot);
    }

    public void Dispose() => Host.Dispose();
}
