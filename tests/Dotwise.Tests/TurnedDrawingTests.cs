/*
 * Renders a small node tree into a canvas that notes its calls as text, then compares the whole
 * list with the expected one. The test puts a label, a local line and a world-space line under a
 * half scaled by −1 on both axes and renders once. The recorder keeps a single list, so the
 * comparison pins the order of turn, draw and end as well as the coordinates.
 */
using System.Numerics;
using Dotwise.Platform;

namespace Dotwise.Tests;

/// <summary>A node scaled by −1 on both axes draws turned: the canvas turns it about the node, which draws upright.</summary>
public class TurnedDrawingTests
{
    /// <summary>
    /// Strokes, circles, rings and triangles leave no entry, and colours and widths are dropped, so
    /// a test cannot see a change in them. A text entry leaves out its anchor too: where a label
    /// lands shows only in the turn around it.
    /// </summary>
    sealed class RecordingCanvas : ICanvas
    {
        public readonly List<string> Calls = new();
        public void FillRect(Vector2 center, Vector2 size, Rgba color) => Calls.Add($"rect {center} {size}");
        public void FillRounded(Vector2 center, Vector2 size, float radius, Rgba color) => Calls.Add($"rounded {center} {size}");
        public void StrokeRounded(Vector2 center, Vector2 size, float radius, float thickness, Rgba color) { }
        public void FillCircle(Vector2 center, float radius, Rgba color) { }
        public void Ring(Vector2 center, float innerRadius, float outerRadius, float startDeg, float endDeg, Rgba color) { }
        public void Line(Vector2 a, Vector2 b, float width, Rgba color, bool roundCaps = true) => Calls.Add($"line {a} {b}");
        public void Triangle(Vector2 a, Vector2 b, Vector2 c, Rgba color) { }
        public void Text(string text, Vector2 anchor, float size, Rgba color, TextAlign align, bool bold = false) => Calls.Add($"text {text} {size}");
        public Vector2 MeasureText(string text, float size, bool bold = false) => Vector2.Zero;
        public void BeginTurn(Vector2 about) => Calls.Add($"turn {about}");
        public void EndTurn() => Calls.Add("end");
    }

    [Fact]
    public void ATurnedHalfDrawsItsTextUprightInsideATurnAndWorldLinesAsTheyAre()
    {
        using var stage = new Stage();
        var half = stage.Game.Current!.CreateRoot("Half");
        half.LocalPosition = new Vector2(360, 300);
        half.LocalScale = -Vector2.One;
        var label = new Node("Label") { LocalPosition = new Vector2(0, 100) };
        label.Add(new Label("Hi", 30));
        half.Add(label);
        var local = new Node("Local");
        // On the canvas this runs from (360, 300) to (370, 300), as if the half were upright; the
        // turn about (360, 300) is what brings its end to x = 350.
        local.Add(new LineShape(Vector2.Zero, new Vector2(10, 0), 4, Rgba.White));
        half.Add(local);
        var world = new Node("World");
        world.Add(new LineShape(new Vector2(1, 2), new Vector2(3, 4), 4, Rgba.White) { WorldSpace = true });
        half.Add(world);

        var canvas = new RecordingCanvas();
        stage.Game.Render(canvas);

        // The label sits 100 below the half's centre in the half's own frame: above it on screen.
        Assert.Equal(new[]
        {
            $"turn {new Vector2(360, 200)}", "text Hi 30", "end",
            $"turn {new Vector2(360, 300)}", $"line {new Vector2(360, 300)} {new Vector2(370, 300)}", "end",
            $"line {new Vector2(1, 2)} {new Vector2(3, 4)}",
        }, canvas.Calls);
    }
}
