using System.Numerics;
using Dotwise.Platform;
using Dotwise.Ui;

namespace Dotwise.Menus;

/// <summary>
/// The road between the level icons of each chapter: lit between two open levels, dim
/// elsewhere, cut off at the map window's edges.
/// </summary>
public sealed class MapPath : Visual
{
    public List<List<Node>> Chapters { get; } = new();
    public Sprite Locked { get; set; } = null!;
    /// <summary>The window the road is cut to.</summary>
    public MapView View { get; set; } = null!;

    static readonly Rgba Dim = Theme.CardHigh;
    static readonly Rgba Lit = Theme.Accent.WithAlpha(0.55f);

    public override void Draw(ICanvas canvas, DrawPose pose)
    {
        var view = View;
        float top = view.Top + 4 * pose.Uniform, bottom = view.Bottom - 4 * pose.Uniform;
        float width = 10 * pose.Uniform;
        foreach (var icons in Chapters)
        {
            for (int i = 0; i + 1 < icons.Count; i++)
            {
                var a = icons[i].WorldPosition;
                var b = icons[i + 1].WorldPosition;
                if (!ClipToBand(ref a, ref b, top, bottom)) continue;
                bool lit = IsOpen(icons[i]) && IsOpen(icons[i + 1]);
                float alpha = MathF.Min(view.EdgeAlpha(a.Y), view.EdgeAlpha(b.Y)) * 0.5f + 0.5f * view.EdgeAlpha((a.Y + b.Y) / 2);
                var col = lit ? Lit : Dim;
                canvas.Line(a, b, width, col.WithAlpha(col.A * alpha * pose.Alpha));
            }
        }
    }

    bool IsOpen(Node icon) => icon.Get<Image>() is { } img && !ReferenceEquals(img.Sprite, Locked);

    /// <summary>Cuts a segment to the rows between <paramref name="top"/> and <paramref name="bottom"/>.</summary>
    static bool ClipToBand(ref Vector2 a, ref Vector2 b, float top, float bottom)
    {
        if ((a.Y < top && b.Y < top) || (a.Y > bottom && b.Y > bottom)) return false;
        if (MathF.Abs(b.Y - a.Y) < 0.001f) return true;
        Vector2 At(float y, Vector2 p, Vector2 q) => p + (q - p) * ((y - p.Y) / (q.Y - p.Y));
        var (a0, b0) = (a, b);
        if (a.Y < top) a = At(top, a0, b0); else if (a.Y > bottom) a = At(bottom, a0, b0);
        if (b.Y < top) b = At(top, a0, b0); else if (b.Y > bottom) b = At(bottom, a0, b0);
        return true;
    }
}

/// <summary>
/// Marks drawn over a level icon from its state: a ring around the current level (its number
/// is black) and a small star on a level whose genius time was beaten.
/// </summary>
public sealed class MapIconDecor(Sprite genius) : Visual
{
    public override void Draw(ICanvas canvas, DrawPose pose)
    {
        float r = ChapterMap.IconDiameter / 2 * pose.Uniform;
        var label = Node.ChildCount > 0 ? Node.GetChild(0) : null;
        if (label != null && label.ActiveSelf && label.Get<Label>()?.Color == Rgba.Black)
            canvas.Ring(pose.Position, r + 5 * pose.Uniform, r + 11 * pose.Uniform, 0, 360, Theme.Accent.WithAlpha(pose.Alpha));
        if (ReferenceEquals(Node.Get<Image>()?.Sprite, genius))
        {
            var at = pose.Position + new Vector2(r * 0.72f, -r * 0.72f);
            canvas.FillCircle(at, 17 * pose.Uniform, Theme.Ink.WithAlpha(pose.Alpha));
            Icons.Draw(canvas, Icon.Star, at, 30 * pose.Uniform, Theme.Warm.WithAlpha(pose.Alpha));
        }
    }
}
