using System.Numerics;
using Dotwise.Platform;

namespace Dotwise.Custom;

public enum CustomIcon { Save, New, List, Trash, Copy, Paste }

/// <summary>The custom mode's own tool icons, drawn from primitives like the game's others.</summary>
public sealed class CustomIconView(CustomIcon icon, float size, Rgba color) : Visual
{
    public Rgba Color { get; set; } = color;

    public override void Draw(ICanvas c, DrawPose pose)
    {
        if (!Visible) return;
        float s = size * pose.Uniform;
        var col = Color.WithAlpha(Color.A * pose.Alpha);
        var hole = new Rgba(0, 0, 0, 0.45f * col.A);
        var p = pose.Position;
        Vector2 V(float x, float y) => p + new Vector2(x * s, y * s);
        Vector2 Sz(float w, float h) => new(w * s, h * s);
        float w = MathF.Max(1.5f, s * 0.1f);
        switch (icon)
        {
            case CustomIcon.Save:
                c.FillRounded(p, Sz(0.9f, 0.9f), 0.1f * s, col);
                c.FillRect(V(0, -0.27f), Sz(0.5f, 0.28f), hole);
                c.FillRect(V(0.12f, -0.27f), Sz(0.1f, 0.18f), col);
                c.FillRounded(V(0, 0.2f), Sz(0.62f, 0.36f), 0.04f * s, hole);
                break;
            case CustomIcon.New:
                c.FillRounded(p, Sz(0.72f, 0.9f), 0.08f * s, col);
                c.Line(V(0, -0.22f), V(0, 0.22f), w * 1.2f, hole);
                c.Line(V(-0.22f, 0), V(0.22f, 0), w * 1.2f, hole);
                break;
            case CustomIcon.List:
                for (int i = -1; i <= 1; i++)
                {
                    c.FillCircle(V(-0.34f, i * 0.3f), 0.07f * s, col);
                    c.Line(V(-0.16f, i * 0.3f), V(0.42f, i * 0.3f), w * 1.1f, col);
                }
                break;
            case CustomIcon.Trash:
                c.FillRounded(V(0, 0.12f), Sz(0.6f, 0.66f), 0.08f * s, col);
                c.FillRect(V(0, -0.32f), Sz(0.8f, 0.1f), col);
                c.FillRect(V(0, -0.42f), Sz(0.28f, 0.1f), col);
                c.Line(V(-0.13f, -0.05f), V(-0.13f, 0.3f), w * 0.8f, hole);
                c.Line(V(0.13f, -0.05f), V(0.13f, 0.3f), w * 0.8f, hole);
                break;
            case CustomIcon.Copy:
                c.StrokeRounded(V(-0.12f, -0.12f), Sz(0.56f, 0.66f), 0.08f * s, w, col);
                c.FillRounded(V(0.14f, 0.14f), Sz(0.56f, 0.66f), 0.08f * s, col);
                break;
            case CustomIcon.Paste:
                c.FillRounded(V(0, 0.06f), Sz(0.72f, 0.84f), 0.08f * s, col);
                c.FillRounded(V(0, -0.38f), Sz(0.36f, 0.16f), 0.05f * s, col);
                c.FillRect(V(0, -0.3f), Sz(0.3f, 0.06f), hole);
                for (int i = 0; i < 3; i++) c.Line(V(-0.2f, -0.08f + i * 0.18f), V(0.2f, -0.08f + i * 0.18f), w * 0.8f, hole);
                break;
        }
    }
}
