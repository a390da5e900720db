using System.Numerics;
using Dotwise.Platform;
using Dotwise.Ui;

namespace Dotwise.Core;

/// <summary>A level's target figure drawn from its slots: a miniature board with the figure's segments.</summary>
public sealed class FigureView : Visual
{
    public FigureView(BoardShape shape, IReadOnlyList<int> slots, Vector2 size)
    {
        Shape = shape; Slots = slots; Size = size;
    }

    public BoardShape Shape { get; }
    public IReadOnlyList<int> Slots { get; set; }
    public Vector2 Size { get; set; }
    public Rgba LineColor { get; set; } = Theme.Accent;
    public Rgba DotColor { get; set; } = Theme.Dot.WithAlpha(0.35f);

    /// <summary>The distance between neighbouring dots of a miniature of <paramref name="size"/>.</summary>
    public static float StepFor(BoardShape shape, Vector2 size) => MathF.Min(size.X / (shape.Cols - 1), size.Y / MathF.Max(1, shape.Rows - 1));

    /// <summary>Where dot n sits inside a box of <paramref name="size"/> centred on the origin.</summary>
    public static Vector2 DotPosition(BoardShape shape, int dot, Vector2 size)
    {
        var (row, col) = shape.CellOf(dot);
        float step = StepFor(shape, size);
        var origin = new Vector2(-(shape.Cols - 1) * step / 2, -(shape.Rows - 1) * step / 2);
        return origin + new Vector2(col * step, row * step);
    }

    public override void Draw(ICanvas canvas, DrawPose pose)
    {
        var size = Size * pose.Scale;
        float step = StepFor(Shape, size);
        float width = MathF.Max(2f, step * 0.14f);
        var used = new HashSet<int>();
        foreach (var s in Slots)
        {
            if (s < 1 || s > Shape.SlotCount) continue;
            var (a, b) = Shape.DotsOf(s);
            used.Add(a); used.Add(b);
        }
        for (int d = 1; d <= Shape.DotCount; d++)
        {
            var p = pose.Position + DotPosition(Shape, d, size);
            var c = used.Contains(d) ? LineColor : DotColor;
            canvas.FillCircle(p, step * (used.Contains(d) ? 0.1f : 0.07f), c.WithAlpha(c.A * pose.Alpha));
        }
        var lc = LineColor.WithAlpha(LineColor.A * pose.Alpha);
        foreach (var s in Slots)
        {
            if (s < 1 || s > Shape.SlotCount) continue;
            var (a, b) = Shape.DotsOf(s);
            canvas.Line(pose.Position + DotPosition(Shape, a, size), pose.Position + DotPosition(Shape, b, size), width, lc);
        }
    }
}
