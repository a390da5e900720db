/*
 * Draws six tool icons from filled shapes and lines, with no image assets. Each frame Draw turns
 * the pose into a pixel scale, an ink and a dark overlay, then the switch paints the chosen icon.
 * Coordinates are fractions of the icon's size, measured from its centre with y growing downward,
 * so an icon keeps its proportions at any size.
 */
using System.Numerics;
using Dotwise.Platform;

namespace Dotwise.Custom;

public enum CustomIcon { Save, New, List, Trash, Copy, Paste }

/// <summary>The custom mode's own tool icons, drawn from primitives like the game's others.</summary>
public sealed class CustomIconView(CustomIcon icon, float size, Rgba color) : Visual
{
    public Rgba Color { get; set; } = color;

    public override void Draw(ICanvas canvas, DrawPose pose)
    {
        if (!Visible) return;
        float s = size * pose.Uniform;
        var col = Color.WithAlpha(Color.A * pose.Alpha);
        // Details are not cut out but painted over in translucent black, whose alpha follows the
        // ink so both fade together: an ink alpha of 0.5 gives 0.225.
        var hole = new Rgba(0, 0, 0, 0.45f * col.A);
        var p = pose.Position;
        Vector2 V(float x, float y) => p + new Vector2(x * s, y * s);
        Vector2 Sz(float w, float h) => new(w * s, h * s);
        // A tenth of the size, but at least 1.5, which takes over below a scaled size of 15; size
        // 30 at scale 1 gives 3.
        float w = MathF.Max(1.5f, s * 0.1f);
        switch (icon)
        {
            case CustomIcon.Save:
                canvas.FillRounded(p, Sz(0.9f, 0.9f), 0.1f * s, col);
                canvas.FillRect(V(0, -0.27f), Sz(0.5f, 0.28f), hole);
                canvas.FillRect(V(0.12f, -0.27f), Sz(0.1f, 0.18f), col);
                canvas.FillRounded(V(0, 0.2f), Sz(0.62f, 0.36f), 0.04f * s, hole);
                break;
            case CustomIcon.New:
                canvas.FillRounded(p, Sz(0.72f, 0.9f), 0.08f * s, col);
                canvas.Line(V(0, -0.22f), V(0, 0.22f), w * 1.2f, hole);
                canvas.Line(V(-0.22f, 0), V(0.22f, 0), w * 1.2f, hole);
                break;
            case CustomIcon.List:
                for (int i = -1; i <= 1; i++)
                {
                    canvas.FillCircle(V(-0.34f, i * 0.3f), 0.07f * s, col);
                    canvas.Line(V(-0.16f, i * 0.3f), V(0.42f, i * 0.3f), w * 1.1f, col);
                }
                break;
            case CustomIcon.Trash:
                canvas.FillRounded(V(0, 0.12f), Sz(0.6f, 0.66f), 0.08f * s, col);
                canvas.FillRect(V(0, -0.32f), Sz(0.8f, 0.1f), col);
                canvas.FillRect(V(0, -0.42f), Sz(0.28f, 0.1f), col);
                canvas.Line(V(-0.13f, -0.05f), V(-0.13f, 0.3f), w * 0.8f, hole);
                canvas.Line(V(0.13f, -0.05f), V(0.13f, 0.3f), w * 0.8f, hole);
                break;
            case CustomIcon.Copy:
                // The outlined back sheet comes first, so the filled front sheet covers the corner
                // where they overlap.
                canvas.StrokeRounded(V(-0.12f, -0.12f), Sz(0.56f, 0.66f), 0.08f * s, w, col);
                canvas.FillRounded(V(0.14f, 0.14f), Sz(0.56f, 0.66f), 0.08f * s, col);
                break;
            case CustomIcon.Paste:
                canvas.FillRounded(V(0, 0.06f), Sz(0.72f, 0.84f), 0.08f * s, col);
                canvas.FillRounded(V(0, -0.38f), Sz(0.36f, 0.16f), 0.05f * s, col);
                canvas.FillRect(V(0, -0.3f), Sz(0.3f, 0.06f), hole);
                // Text lines at -0.08, 0.10 and 0.28, inside the board, which ends at 0.48.
                for (int i = 0; i < 3; i++) canvas.Line(V(-0.2f, -0.08f + i * 0.18f), V(0.2f, -0.08f + i * 0.18f), w * 0.8f, hole);
                break;
        }
    }
}
