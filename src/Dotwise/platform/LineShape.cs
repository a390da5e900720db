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

    public override void Draw(ICanvas canvas, DrawPose pose)
    {
        if (!Visible) return;
        var c = Color.WithAlpha(Color.A * pose.Alpha);
        if (c.A <= 0.001f) return;
        var a = WorldSpace ? A : pose.Map(A);
        var b = WorldSpace ? B : pose.Map(B);
        canvas.Line(a, b, Width * (WorldSpace ? 1 : pose.Uniform), c);
    }
}
