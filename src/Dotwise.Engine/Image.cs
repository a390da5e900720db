/*
 * Draws a sprite's shape and icon at the pose it is handed, from back to front: shadow, shape with
 * its outline, then icon. The tint, the fill and the state of a Button on the same node are read
 * anew at each draw, so changing them needs no further call. CoversSiblings is different: the
 * drawing order depends on it, so its setter tells the screen. Hides then answers whether the
 * image, at a given alpha, fully conceals what lies under it; only a plain, full, opaque rectangle
 * without an icon does.
 */
using System.Numerics;

namespace Dotwise.Platform;

/// <summary>An image of a given size drawn from a sprite, tinted, optionally partly filled.</summary>
public sealed class Image : Visual
{
    /// <summary>
    /// Without a sprite the blank one is used, so Sprite starts out non-null, which Draw and Hides
    /// rely on; without a colour the tint is white.
    /// </summary>
    public Image(Vector2 size, Sprite? sprite = null, Rgba? color = null)
    {
        Size = size;
        Sprite = sprite ?? Sprite.Blank;
        Color = color ?? Rgba.White;
    }

    public Vector2 Size { get; set; }
    public Sprite Sprite { get; set; }
    public Rgba Color { get; set; }
    /// <summary>0..1: how much of the image is drawn.</summary>
    public float FillAmount { get; set; } = 1f;
    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;
    public bool ShadowBelow { get; set; }
    /// <summary>
    /// The image lies over everything its node's earlier siblings draw: while it is drawn fully
    /// opaque they are left out (a veil closed over a display that still waits under it).
    /// </summary>
    public bool CoversSiblings
    {
        get => _coversSiblings;
        set
        {
            // Setting the same value again returns early, so it does not cause the order to be
            // rebuilt. On an image without a node or screen the value is just stored.
            if (_coversSiblings == value) return;
            _coversSiblings = value;
            // The drawing order lists the covers: it is made again.
            Node?.Screen?.TreeChanged();
        }
    }
    bool _coversSiblings;

    /// <summary>Whether, drawn at <paramref name="alpha"/>, it hides what its earlier siblings draw.</summary>
    internal bool Hides(float alpha) =>
        CoversSiblings && Visible && Sprite.Shape == Shape.Rect && Sprite.Icon == Icon.None && FillAmount >= 1f
        && (Sprite.Fill ?? Rgba.White).Times(Color).A * alpha >= 1f;

    public override void Draw(ICanvas canvas, DrawPose pose)
    {
        // A sprite without a shape still draws when it has an icon.
        if (!Visible || Sprite.Shape == Shape.None && Sprite.Icon == Icon.None) return;
        var button = Node.Get<Button>();
        // Pressed wins over hovered, and hover brightens only an interactable button.
        float shade = button == null ? 1f : button.Pressed ? 0.85f : button.Hovered && button.Interactable ? 1.08f : 1f;
        var tint = Color;
        var baseColor = (Sprite.Fill ?? Rgba.White).Times(tint);
        // Brightening is capped at 1 per channel: 0.5 becomes 0.54 under hover, 0.95 stops at 1.
        // Alpha takes the pose's alpha but no shade.
        baseColor = new Rgba(MathF.Min(1, baseColor.R * shade), MathF.Min(1, baseColor.G * shade), MathF.Min(1, baseColor.B * shade), baseColor.A * pose.Alpha);
        // An almost invisible shape ends the drawing here, shadow and outline included. With an
        // icon it goes on, because the icon has its own colour.
        if (baseColor.A <= 0.001f && Sprite.Icon == Icon.None) return;
        var size = Size * pose.Scale;
        var center = pose.Position;
        float fill = Math.Clamp(FillAmount, 0f, 1f);
        // Absolute values, because a negative scale makes the size negative; corners, circles and
        // the icon are measured from this shorter side.
        float minSide = MathF.Min(MathF.Abs(size.X), MathF.Abs(size.Y));

        if (ShadowBelow && baseColor.A > 0.05f)
        {
            float drop = 6 * pose.Uniform, corner = Sprite.Corner * minSide * 0.5f;
            var shadow = new Rgba(0, 0, 0, 0.28f * pose.Alpha * tint.A);
            // The whole shadow is needed where it can show through or beside the shape:
            // translucent, partly filled, or neither rectangle nor rounded.
            bool whole = baseColor.A < 0.999f || fill < 1f || Sprite.Shape is not (Shape.Rect or Shape.Rounded);
            if (whole) canvas.FillRounded(center + new Vector2(0, drop), size, corner, shadow);
            else
            {
                // Under an opaque card only the shadow's lower edge shows: paint just that band.
                var full = Vector2.Abs(size);
                // Tall enough for the rounded corners plus the drop, but not taller than the card.
                // With height 100, corner 10 and drop 6 the band is 26 high and runs from 30 to 56
                // below the centre, while the card ends at 50.
                float band = MathF.Min(full.Y, 2 * corner + drop);
                canvas.FillRounded(new Vector2(center.X, center.Y + drop + full.Y / 2 - band / 2), new Vector2(full.X, band), corner, shadow);
            }
        }

        switch (Sprite.Shape)
        {
            case Shape.Rect:
            case Shape.Rounded:
                var drawSize = size;
                var drawCenter = center;
                if (fill < 1f)
                {
                    // Shifting the centre by half of what was cut keeps the bottom edge in place,
                    // so it fills upwards: height 100 at 0.25 leaves 25, moved down 37.5. The
                    // other branch keeps the left edge.
                    if (FillMethod == FillMethod.Vertical) { drawSize.Y *= fill; drawCenter.Y += (size.Y - drawSize.Y) / 2; }
                    else { drawSize.X *= fill; drawCenter.X -= (size.X - drawSize.X) / 2; }
                }
                if (fill > 0f)
                {
                    if (Sprite.Shape == Shape.Rect) canvas.FillRect(drawCenter, drawSize, baseColor);
                    else canvas.FillRounded(drawCenter, drawSize, Sprite.Corner * minSide * 0.5f, baseColor);
                }
                // The outline follows the full size, so a partly filled or empty bar still shows
                // its frame.
                if (Sprite.Outline is { } o)
                    canvas.StrokeRounded(center, size, Sprite.Shape == Shape.Rect ? 0 : Sprite.Corner * minSide * 0.5f, MathF.Max(1.5f, 3f * pose.Uniform), o.WithAlpha(o.A * pose.Alpha * tint.A));
                break;
            case Shape.Circle:
                // A partial circle is a sector: 0.25 sweeps 90 degrees.
                if (fill >= 1f) canvas.FillCircle(center, minSide / 2, baseColor);
                else if (fill > 0f) canvas.Ring(center, 0, minSide / 2, 0, 360 * fill, baseColor);
                if (Sprite.Outline is { } oc)
                    canvas.Ring(center, minSide / 2 - MathF.Max(1.5f, 3f * pose.Uniform), minSide / 2, 0, 360, oc.WithAlpha(oc.A * pose.Alpha * tint.A));
                break;
            case Shape.Ring:
                // RingWidth is a share of the diameter: with outer radius 50 and 0.1, the inner
                // radius is 40.
                float outer = minSide / 2, inner = outer * (1 - Sprite.RingWidth * 2);
                if (fill > 0f) canvas.Ring(center, inner, outer, 0, 360 * fill, baseColor);
                break;
        }
        if (Sprite.Icon != Icon.None)
        {
            // The icon takes only the tint's alpha, so it fades with the image but keeps its own
            // colour, without button shading.
            var ic = (Sprite.IconColor ?? Rgba.White).Times(new Rgba(1, 1, 1, tint.A));
            Icons.Draw(canvas, Sprite.Icon, center, minSide * Sprite.IconScale, ic.WithAlpha(ic.A * pose.Alpha));
        }
    }
}
