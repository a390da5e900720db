using System.Numerics;

namespace Dotwise.Platform;

/// <summary>A straight line between two points in the node's own space.</summary>
public sealed class LineShape : Visual
{
    public LineShape(Vector2 a, Vector2 b, float width, Rgba color)
    {
        A = a; B = b; Width = width; Color = color;
    }

    public Vector2 A { get; set; }
    public Vector2 B { get; set; }
    public float Width { get; set; }
    public Rgba Color { get; set; }
    /// <summary>When set, the points are world positions rather than node-local ones.</summary>
    public bool WorldSpace { get; set; }
    public override bool TurnsWithNode => !WorldSpace;
    /// <summary>With a gap set, the line is drawn as dashes of <see cref="Dash"/> with square ends, or as round dots when it is 0, with gaps of <see cref="Gap"/>.</summary>
    public float Dash { get; set; }
    public float Gap { get; set; }
    /// <summary>How far from each end the dashes stop (where something covers the ends, such as dots).</summary>
    public float Inset { get; set; }

    /// <summary>Draws the line solid again, or as dashes.</summary>
    public void SetPattern(float dash, float gap, float inset)
    {
        Dash = dash; Gap = gap; Inset = inset;
    }

    public override void Draw(ICanvas canvas, DrawPose pose)
    {
        if (!Visible) return;
        var c = Color.WithAlpha(Color.A * pose.Alpha);
        if (c.A <= 0.001f) return;
        var a = WorldSpace ? A : pose.Map(A);
        var b = WorldSpace ? B : pose.Map(B);
        float k = WorldSpace ? 1 : pose.Uniform;
        if (Gap <= 0) { canvas.Line(a, b, Width * k, c); return; }
        float length = Vector2.Distance(a, b), inset = MathF.Min(Inset * k, length / 2);
        var dir = length > 0 ? (b - a) / length : Vector2.Zero;
        canvas.DashedLine(a + dir * inset, b - dir * inset, Width * k, c, Dash * k, Gap * k, roundCaps: Dash <= 0);
    }
}
