using System.Numerics;

namespace Dotwise.Platform;

public enum TextAlign { Left, Center, Right }

/// <summary>
/// Drawing in canvas units (720 × 1280, or 1280 × 720 for a screen laid out in landscape). The window host scales it to the window;
/// the headless host draws nothing.
/// </summary>
public interface ICanvas
{
    void FillRect(Vector2 center, Vector2 size, Rgba color);
    void FillRounded(Vector2 center, Vector2 size, float radius, Rgba color);
    void StrokeRounded(Vector2 center, Vector2 size, float radius, float thickness, Rgba color);
    void FillCircle(Vector2 center, float radius, Rgba color);
    /// <summary>A ring or ring sector; angles in degrees, 0 = up, clockwise.</summary>
    void Ring(Vector2 center, float innerRadius, float outerRadius, float startDeg, float endDeg, Rgba color);
    void Line(Vector2 a, Vector2 b, float width, Rgba color, bool roundCaps = true);
    /// <summary>
    /// A line broken into dashes of <paramref name="dash"/> units with <paramref name="gap"/> between
    /// them, starting and ending on a dash; with round caps a dash of 0 is a dot.
    /// </summary>
    void DashedLine(Vector2 a, Vector2 b, float width, Rgba color, float dash, float gap, bool roundCaps = true) =>
        Dashes.Draw(this, a, b, width, color, dash, gap, roundCaps);
    void Triangle(Vector2 a, Vector2 b, Vector2 c, Rgba color);
    /// <summary>Text whose top edge is at <paramref name="anchor"/>.Y; X is the left edge, centre or right edge per alignment.</summary>
    void Text(string text, Vector2 anchor, float size, Rgba color, TextAlign align, bool bold = false);
    Vector2 MeasureText(string text, float size, bool bold = false);

    /// <summary>Until <see cref="EndTurn"/>, everything drawn is turned by 180° about <paramref name="about"/>.</summary>
    void BeginTurn(Vector2 about) { }
    void EndTurn() { }

    /// <summary>A thick line through the points, round at its two ends only.</summary>
    void Polyline(ReadOnlySpan<Vector2> points, float width, Rgba color)
    {
        for (int i = 1; i < points.Length; i++) Line(points[i - 1], points[i], width, color, roundCaps: i == 1 || i == points.Length - 1);
    }

    /// <summary>Draws static art; a canvas may keep a picture of it and draw that while the pose holds.</summary>
    void DrawStatic(StaticArt art, DrawPose pose) => art.DrawArt(this, pose);
}

/// <summary>How a dashed line is cut into dashes, the same on every canvas.</summary>
public static class Dashes
{
    /// <summary>
    /// Lays dashes along a line of <paramref name="length"/>: returns how many, each
    /// <paramref name="ink"/> long (caps not counted), dash i starting <paramref name="start"/> +
    /// i × <paramref name="step"/> from the line's start. The gaps stretch so that the line starts
    /// and ends on a dash; round caps (reaching <paramref name="capReach"/>) are kept inside it. A
    /// line with room for one dash only is one; one shorter than its caps is a dot in its middle.
    /// </summary>
    public static int Layout(float length, float dash, float gap, float capReach, out float start, out float ink, out float step)
    {
        start = capReach;
        ink = MathF.Max(0, dash - 2 * capReach);
        step = 0;
        float span = length - 2 * capReach;
        if (length <= 0.001f) return 0;
        // Too short for the pattern: one dash over it all, or a dot in its middle.
        if (span <= ink) { ink = MathF.Max(0, span); if (span < 0) start = length / 2; return 1; }
        float off = MathF.Max(0.5f, gap) + 2 * capReach;
        int n = Math.Max(1, (int)MathF.Floor((span + off) / (ink + off)));
        if (n > 1) step = (span - ink) / (n - 1);
        else ink = span; // room for one dash only: it runs the whole way
        return n;
    }

    /// <summary>Draws a dashed line as plain lines on <paramref name="canvas"/>.</summary>
    public static void Draw(ICanvas canvas, Vector2 a, Vector2 b, float width, Rgba color, float dash, float gap, bool roundCaps)
    {
        float length = Vector2.Distance(a, b);
        int n = Layout(length, dash, gap, roundCaps ? width / 2 : 0, out float start, out float ink, out float step);
        var dir = n > 0 ? (b - a) / length : Vector2.Zero;
        for (int i = 0; i < n; i++)
        {
            var from = a + dir * (start + i * step);
            canvas.Line(from, from + dir * ink, width, color, roundCaps);
        }
    }
}

/// <summary>Where a node is drawn: its world position, scale and alpha.</summary>
public readonly record struct DrawPose(Vector2 Position, Vector2 Scale, float Alpha)
{
    public Vector2 Map(Vector2 local) => Position + local * Scale;
    public float Uniform => MathF.Min(MathF.Abs(Scale.X), MathF.Abs(Scale.Y));
    /// <summary>A node scaled by −1 on both axes is turned by 180° (a half of the screen facing the other way).</summary>
    public bool Turned => Scale.X < 0 && Scale.Y < 0;
}

/// <summary>A component that draws something at its node.</summary>
public abstract class Visual : Component
{
    public bool Visible { get; set; } = true;
    public abstract void Draw(ICanvas canvas, DrawPose pose);
    /// <summary>Whether a turned node's drawing is turned with it (not for what is drawn in world space).</summary>
    public virtual bool TurnsWithNode => true;
}

/// <summary>
/// A drawing that depends on nothing but where it is drawn (ground, a tree, scenery). The window
/// keeps a picture of it while its pose holds and draws that, instead of its many shapes.
/// </summary>
public abstract class StaticArt : Visual
{
    /// <summary>The drawing's extent in the node's own space; nothing is drawn outside it.</summary>
    public abstract Vector2 BoundsMin { get; }
    public abstract Vector2 BoundsMax { get; }
    /// <summary>
    /// Pixels of the picture per pixel of the window. The window's shapes smooth their own edges,
    /// in pictures too, so one is enough; above 1 only for art whose detail is finer than a pixel.
    /// </summary>
    public virtual int Supersample => 1;
    /// <summary>Bumped when the drawing itself changes, so a kept picture is made again.</summary>
    public int Version { get; protected set; }

    /// <summary>Draws the shapes themselves.</summary>
    public abstract void DrawArt(ICanvas canvas, DrawPose pose);

    /// <summary>False while the art is known to be covered: nothing is drawn.</summary>
    protected virtual bool IsShown => true;

    public sealed override void Draw(ICanvas canvas, DrawPose pose)
    {
        if (IsShown) canvas.DrawStatic(this, pose);
    }
}

/// <summary>A canvas that draws nothing but measures text roughly (used headless, and under canvases that see only some calls).</summary>
public class NullCanvas : ICanvas
{
    public static readonly NullCanvas Instance = new();
    public void FillRect(Vector2 center, Vector2 size, Rgba color) { }
    public void FillRounded(Vector2 center, Vector2 size, float radius, Rgba color) { }
    public void StrokeRounded(Vector2 center, Vector2 size, float radius, float thickness, Rgba color) { }
    public void FillCircle(Vector2 center, float radius, Rgba color) { }
    public void Ring(Vector2 center, float innerRadius, float outerRadius, float startDeg, float endDeg, Rgba color) { }
    public void Line(Vector2 a, Vector2 b, float width, Rgba color, bool roundCaps = true) { }
    public void Triangle(Vector2 a, Vector2 b, Vector2 c, Rgba color) { }
    /// <summary>Nothing is drawn; a canvas that looks at the texts drawn (a test's) overrides it.</summary>
    public virtual void Text(string text, Vector2 anchor, float size, Rgba color, TextAlign align, bool bold = false) { }
    public Vector2 MeasureText(string text, float size, bool bold = false) => new(text.Length * size * 0.55f, size);
}
