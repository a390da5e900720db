using System.Numerics;
using Dotwise.Platform;
using Dotwise.Ui;

namespace Dotwise.Core;

/// <summary>A level's target figure drawn from its slots: a miniature board with the figure's segments.</summary>
public sealed class FigureView : StaticArt
{
    public FigureView(BoardShape shape, IReadOnlyList<int> slots, Vector2 size)
    {
        Shape = shape; Size = size; Slots = slots;
    }

    public BoardShape Shape { get; }
    Vector2 _size;
    Rgba _lineColor = Theme.Accent, _dotColor = Theme.Dot.WithAlpha(0.35f);

    // Each change makes the window draw the figure anew instead of its kept picture.
    public Vector2 Size { get => _size; set { _size = value; Version++; } }
    public Rgba LineColor { get => _lineColor; set { if (_lineColor != value) { _lineColor = value; Version++; } } }
    public Rgba DotColor { get => _dotColor; set { if (_dotColor != value) { _dotColor = value; Version++; } } }

    public override Vector2 BoundsMin => -BoundsHalf;
    public override Vector2 BoundsMax => BoundsHalf;
    // The box of the dots, and a margin for the dots' and lines' own width.
    Vector2 BoundsHalf => Size / 2 + new Vector2(0.2f * MathF.Min(Size.X / (Shape.Cols - 1), Size.Y / MathF.Max(1, Shape.Rows - 1)) + 2);

    IReadOnlyList<int> _slots = Array.Empty<int>();
    bool[] _used = Array.Empty<bool>();

    public IReadOnlyList<int> Slots
    {
        get => _slots;
        set { _slots = value; _used = UsedDots(Shape, value); Version++; }
    }

    /// <summary>Entry d is set when dot d is an end of one of the slots (worked out when the slots are set, not per frame).</summary>
    static bool[] UsedDots(BoardShape shape, IReadOnlyList<int> slots)
    {
        var used = new bool[shape.DotCount + 1];
        for (int i = 0; i < slots.Count; i++)
        {
            int s = slots[i];
            if (s < 1 || s > shape.SlotCount) continue;
            var (a, b) = shape.DotsOf(s);
            used[a] = true; used[b] = true;
        }
        return used;
    }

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

    public override void DrawArt(ICanvas canvas, DrawPose pose)
    {
        var size = Size * pose.Scale;
        float step = StepFor(Shape, size);
        float width = MathF.Max(2f, step * 0.14f);
        var used = _used;
        for (int d = 1; d <= Shape.DotCount; d++)
        {
            var p = pose.Position + DotPosition(Shape, d, size);
            bool on = d < used.Length && used[d];
            var c = on ? LineColor : DotColor;
            canvas.FillCircle(p, step * (on ? 0.1f : 0.07f), c.WithAlpha(c.A * pose.Alpha));
        }
        var lc = LineColor.WithAlpha(LineColor.A * pose.Alpha);
        var slots = _slots;
        for (int i = 0; i < slots.Count; i++)
        {
            int s = slots[i];
            if (s < 1 || s > Shape.SlotCount) continue;
            var (a, b) = Shape.DotsOf(s);
            canvas.Line(pose.Position + DotPosition(Shape, a, size), pose.Position + DotPosition(Shape, b, size), width, lc);
        }
    }
}
