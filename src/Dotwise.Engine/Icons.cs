/*
 * Draws each small symbol of the interface from triangles, rectangles, circles, rings and lines on
 * the canvas it is given. Draw takes a centre, a size and a colour; its case for the icon places
 * the parts in fractions of that size, through a local helper, so a symbol scales as a whole.
 * Parts are painted in the order they are called, so later ones lie over earlier ones. Nothing is
 * kept between calls. Image calls this last, to lay a sprite's icon over its shape.
 */
using System.Numerics;

namespace Dotwise.Platform;

/// <summary>
/// None comes first, so it is the default value, and it has no case in Icons.Draw: drawing it
/// paints nothing. A new value without a case there would also stay blank without an error, so add
/// both together.
/// </summary>
public enum Icon
{
    None, Home, Bulb, Eraser, Undo, Skip, Lock, Star, StarOutline, Hand, Speaker, SpeakerOff, Gear,
    ArrowLeft, ArrowRight, Retry, Play, Trophy, Close, Check, Crown, Users, Pencil, Leaf, Info, Warn, Power,
    Cloud, Pause, Help, Contrast, Motion, Export, Import, Stopwatch,
}

/// <summary>Flat vector icons drawn from primitives, so no artwork is shipped.</summary>
public static class Icons
{
    /// <summary>
    /// The point p is the symbol's centre and s the side of the square it roughly fills, so
    /// coordinates run from about −0.5 to 0.5. Negative y is up: the roof of Home peaks at −0.45.
    /// Rectangles are given by centre and full size. Ring angles are degrees clockwise from the
    /// top, as the uses below show: −90 to 90 is the upper half, 0 to 180 the right half.
    /// </summary>
    public static void Draw(ICanvas c, Icon icon, Vector2 p, float s, Rgba col)
    {
        // Stroke width is 11% of the size but at least 1.5, so small icons keep visible lines:
        // size 100 gives 11, size 10 gives 1.5 instead of 1.1.
        float w = MathF.Max(1.5f, s * 0.11f);
        // Turns a fraction of the size into a canvas point. Lengths and radii do not pass through
        // it, so they need their own factor s.
        Vector2 V(float x, float y) => p + new Vector2(x * s, y * s);
        switch (icon)
        {
            case Icon.Home:
                c.Triangle(V(0, -0.45f), V(-0.5f, 0.02f), V(0.5f, 0.02f), col);
                c.FillRect(V(0, 0.22f), new Vector2(0.7f * s, 0.46f * s), col);
                // The door is a translucent black laid over the wall, so it darkens whichever
                // colour the icon has. Multiplying by the colour's alpha lets it fade with the
                // rest. Its lower edge, 0.3 + 0.15, meets the wall's at 0.45.
                c.FillRect(V(0, 0.3f), new Vector2(0.2f * s, 0.3f * s), new Rgba(0, 0, 0, 0.45f * col.A));
                break;
            case Icon.Bulb:
                c.FillCircle(V(0, -0.12f), 0.32f * s, col);
                c.FillRect(V(0, 0.25f), new Vector2(0.28f * s, 0.18f * s), col);
                c.FillRect(V(0, 0.42f), new Vector2(0.2f * s, 0.08f * s), col);
                break;
            case Icon.Eraser:
                {
                    // The four corners of a tilted block, in order around it; the two triangles
                    // below share the diagonal from a to d.
                    var a = V(-0.45f, 0.15f); var b = V(0.05f, -0.38f); var d = V(0.45f, 0.02f); var e = V(-0.05f, 0.5f);
                    c.Triangle(a, b, d, col); c.Triangle(a, d, e, col);
                    c.Line(V(-0.2f, -0.1f), V(0.2f, 0.28f), w * 0.8f, new Rgba(0, 0, 0, 0.4f * col.A));
                    c.Line(V(-0.1f, 0.5f), V(0.5f, 0.5f), w * 0.7f, col);
                    break;
                }
            case Icon.Undo:
                // The arc sweeps 260 degrees, from −200 over the left side and the top to 60. The
                // triangle that follows sits on its left side, pointing down, which makes it read
                // as a turn backwards.
                c.Ring(p, 0.26f * s, 0.26f * s + w, -200, 60, col);
                c.Triangle(V(-0.5f, -0.02f), V(-0.12f, -0.02f), V(-0.31f, 0.28f), col);
                break;
            case Icon.Skip:
                c.Triangle(V(-0.45f, -0.35f), V(-0.45f, 0.35f), V(0.05f, 0), col);
                c.Triangle(V(0.0f, -0.35f), V(0.0f, 0.35f), V(0.45f, 0), col);
                break;
            case Icon.Lock:
                // The upper half of the shackle; its legs follow as two rectangles. They are
                // centred at 0.17 + 0.055, the ring's inner radius plus half of the usual 0.11
                // stroke, so they continue the arc. They reach down to 0.01, just past the body's
                // top edge at −0.06.
                c.Ring(V(0, -0.15f), 0.17f * s, 0.17f * s + w, -90, 90, col);
                c.FillRect(V(-0.17f - 0.055f, -0.07f), new Vector2(w, 0.16f * s), col);
                c.FillRect(V(0.17f + 0.055f, -0.07f), new Vector2(w, 0.16f * s), col);
                c.FillRounded(V(0, 0.18f), new Vector2(0.62f * s, 0.48f * s), 0.08f * s, col);
                break;
            case Icon.Star:
            case Icon.StarOutline:
                {
                    // Ten points around the star, tips and notches in turn; both the filled and
                    // the outlined form use them.
                    Span<Vector2> pts = stackalloc Vector2[10];
                    for (int i = 0; i < 10; i++)
                    {
                        // Starts straight up and steps 36 degrees. Even points lie at radius 0.5,
                        // odd ones at 0.21: point 0 is the top tip, point 1 the notch 36 degrees
                        // to its right.
                        float ang = -MathF.PI / 2 + i * MathF.PI / 5;
                        float r = (i % 2 == 0 ? 0.5f : 0.21f) * s;
                        // The shift of 0.04 moves the star down a little, since its top tip
                        // reaches higher than its two lower tips reach down. The centre below
                        // needs the same shift, or the filled triangles would not meet in the
                        // star's middle.
                        pts[i] = p + new Vector2(MathF.Cos(ang), MathF.Sin(ang)) * r + new Vector2(0, 0.04f * s);
                    }
                    var center = p + new Vector2(0, 0.04f * s);
                    // The filled star is a fan of ten triangles around the centre, the outline ten
                    // lines. The index modulo 10 joins the last point back to the first and closes
                    // the shape.
                    if (icon == Icon.Star)
                        for (int i = 0; i < 10; i++) c.Triangle(center, pts[(i + 1) % 10], pts[i], col);
                    else
                        for (int i = 0; i < 10; i++) c.Line(pts[i], pts[(i + 1) % 10], w * 0.8f, col);
                    break;
                }
            case Icon.Hand:
                c.FillRounded(V(0.02f, 0.2f), new Vector2(0.5f * s, 0.46f * s), 0.14f * s, col);
                c.FillRounded(V(-0.1f, -0.18f), new Vector2(0.16f * s, 0.6f * s), 0.08f * s, col);
                c.FillRounded(V(0.28f, 0.12f), new Vector2(0.12f * s, 0.3f * s), 0.06f * s, col);
                break;
            case Icon.Speaker:
            case Icon.SpeakerOff:
                c.FillRect(V(-0.3f, 0), new Vector2(0.2f * s, 0.3f * s), col);
                c.Triangle(V(-0.3f, 0), V(0.05f, -0.38f), V(0.05f, 0.38f), col);
                if (icon == Icon.Speaker)
                {
                    // Both sound waves are quarter rings facing right, centred on the mouth of the
                    // cone at x = 0.05.
                    c.Ring(V(0.05f, 0), 0.2f * s, 0.2f * s + w * 0.7f, 45, 135, col);
                    c.Ring(V(0.05f, 0), 0.36f * s, 0.36f * s + w * 0.7f, 45, 135, col);
                }
                else
                {
                    c.Line(V(0.18f, -0.16f), V(0.46f, 0.16f), w, col);
                    c.Line(V(0.18f, 0.16f), V(0.46f, -0.16f), w, col);
                }
                break;
            case Icon.Gear:
                // Eight teeth, 45 degrees apart. They begin at radius 0.2, inside the band of the
                // ring drawn afterwards (0.12 to 0.36), so they join it without a gap and stick
                // out to 0.46.
                for (int i = 0; i < 8; i++)
                {
                    float ang = i * MathF.PI / 4;
                    var d = new Vector2(MathF.Cos(ang), MathF.Sin(ang));
                    c.Line(p + d * 0.2f * s, p + d * 0.46f * s, w * 1.6f, col, false);
                }
                c.Ring(p, 0.12f * s, 0.36f * s, 0, 360, col);
                break;
            case Icon.ArrowLeft:
            case Icon.ArrowRight:
                {
                    // Mirrors the arrow: 1 puts the tip at x = −0.35, −1 at 0.35. The shaft stops
                    // at 0.3, short of the tip, where the two strokes of the head meet.
                    float k = icon == Icon.ArrowLeft ? 1 : -1;
                    c.Line(V(0.35f * k, 0), V(-0.3f * k, 0), w * 1.4f, col);
                    c.Line(V(-0.35f * k, 0), V(-0.05f * k, -0.3f), w * 1.4f, col);
                    c.Line(V(-0.35f * k, 0), V(-0.05f * k, 0.3f), w * 1.4f, col);
                    break;
                }
            case Icon.Retry:
                // Leaves a gap of 70 degrees around the top, from 320 to 30, where the arrowhead
                // goes.
                c.Ring(p, 0.28f * s, 0.28f * s + w, 30, 320, col);
                c.Triangle(V(0.1f, -0.46f), V(0.1f, -0.1f), V(0.38f, -0.28f), col);
                break;
            case Icon.Play:
                c.Triangle(V(-0.28f, -0.38f), V(-0.28f, 0.38f), V(0.4f, 0), col);
                break;
            case Icon.Trophy:
                c.FillRounded(V(0, -0.15f), new Vector2(0.5f * s, 0.5f * s), 0.2f * s, col);
                c.FillRect(V(0, 0.2f), new Vector2(0.1f * s, 0.25f * s), col);
                c.FillRect(V(0, 0.38f), new Vector2(0.42f * s, 0.1f * s), col);
                // The handles are half rings, the left half on the left side and the right half on
                // the right, so each bulges away from the cup.
                c.Ring(V(-0.27f, -0.15f), 0.08f * s, 0.08f * s + w * 0.7f, 180, 360, col);
                c.Ring(V(0.27f, -0.15f), 0.08f * s, 0.08f * s + w * 0.7f, 0, 180, col);
                break;
            case Icon.Close:
                c.Line(V(-0.3f, -0.3f), V(0.3f, 0.3f), w * 1.3f, col);
                c.Line(V(-0.3f, 0.3f), V(0.3f, -0.3f), w * 1.3f, col);
                break;
            case Icon.Check:
                c.Line(V(-0.35f, 0.02f), V(-0.08f, 0.28f), w * 1.4f, col);
                c.Line(V(-0.08f, 0.28f), V(0.38f, -0.28f), w * 1.4f, col);
                break;
            case Icon.Crown:
                c.Triangle(V(-0.45f, 0.25f), V(-0.45f, -0.3f), V(-0.1f, 0.25f), col);
                c.Triangle(V(0.45f, 0.25f), V(0.45f, -0.3f), V(0.1f, 0.25f), col);
                c.Triangle(V(-0.25f, 0.25f), V(0, -0.4f), V(0.25f, 0.25f), col);
                c.FillRect(V(0, 0.3f), new Vector2(0.9f * s, 0.14f * s), col);
                break;
            case Icon.Users:
                c.FillCircle(V(-0.2f, -0.18f), 0.15f * s, col);
                c.FillCircle(V(0.22f, -0.18f), 0.15f * s, col);
                c.FillRounded(V(-0.2f, 0.22f), new Vector2(0.36f * s, 0.32f * s), 0.14f * s, col);
                c.FillRounded(V(0.22f, 0.22f), new Vector2(0.36f * s, 0.32f * s), 0.14f * s, col);
                break;
            case Icon.Pencil:
                c.Line(V(-0.3f, 0.3f), V(0.3f, -0.3f), w * 2.2f, col, false);
                c.Triangle(V(-0.42f, 0.42f), V(-0.38f, 0.2f), V(-0.2f, 0.38f), col);
                break;
            case Icon.Leaf:
                c.FillCircle(V(-0.1f, -0.08f), 0.26f * s, col);
                c.FillCircle(V(0.12f, 0.06f), 0.24f * s, col);
                c.Line(V(0, 0.05f), V(0, 0.48f), w, col);
                break;
            case Icon.Info:
            case Icon.Warn:
                // The same dot and stem serve both signs: Info has the dot above the stem, Warn
                // has it below, as an exclamation mark.
                c.FillCircle(V(0, icon == Icon.Info ? -0.28f : 0.3f), 0.07f * s, col);
                c.Line(V(0, icon == Icon.Info ? -0.08f : -0.35f), V(0, icon == Icon.Info ? 0.35f : 0.12f), w * 1.3f, col);
                break;
            case Icon.Power:
                c.Ring(p, 0.3f * s, 0.3f * s + w, 35, 325, col);
                c.Line(V(0, -0.45f), V(0, -0.05f), w, col);
                break;
            case Icon.Cloud:
                c.FillCircle(V(-0.22f, 0.08f), 0.2f * s, col);
                c.FillCircle(V(0.05f, -0.08f), 0.27f * s, col);
                c.FillCircle(V(0.27f, 0.1f), 0.18f * s, col);
                // The flat strip fills the space under the middle circle, which ends at 0.19 while
                // the strip reaches 0.27, and gives the cloud a level base.
                c.FillRounded(V(0.02f, 0.17f), new Vector2(0.84f * s, 0.2f * s), 0.1f * s, col);
                break;
            case Icon.Pause:
                c.FillRounded(V(-0.17f, 0), new Vector2(0.2f * s, 0.7f * s), 0.06f * s, col);
                c.FillRounded(V(0.17f, 0), new Vector2(0.2f * s, 0.7f * s), 0.06f * s, col);
                break;
            case Icon.Help:
                // Three quarters of a ring, from the left over the top to the bottom, form the
                // hook of the question mark. The stem starts at 0.04, the ring's inner edge at the
                // bottom (−0.16 + 0.2), so the two connect.
                c.Ring(V(0, -0.16f), 0.2f * s, 0.2f * s + w * 1.2f, -90, 180, col);
                c.Line(V(0, 0.04f), V(0, 0.16f), w * 1.2f, col);
                c.FillCircle(V(0, 0.36f), 0.08f * s, col);
                break;
            case Icon.Contrast:
                c.Ring(p, 0.34f * s, 0.34f * s + w, 0, 360, col);
                // An inner radius of 0 turns the ring into a filled sector, here the right half of
                // the disc.
                c.Ring(p, 0, 0.34f * s, 0, 180, col);
                break;
            case Icon.Motion:
                c.FillCircle(V(0.22f, 0), 0.2f * s, col);
                c.Line(V(-0.45f, -0.2f), V(-0.1f, -0.2f), w, col);
                c.Line(V(-0.38f, 0), V(-0.05f, 0), w, col);
                c.Line(V(-0.45f, 0.2f), V(-0.1f, 0.2f), w, col);
                break;
            case Icon.Stopwatch:
                // The dial is centred at 0.08 to leave room for the button above; both hands start
                // from that same point.
                c.Ring(V(0, 0.08f), 0.3f * s, 0.3f * s + w, 0, 360, col);
                c.FillRect(V(0, -0.3f), new Vector2(0.1f * s, 0.12f * s), col);
                c.FillRounded(V(0, -0.4f), new Vector2(0.26f * s, 0.1f * s), 0.04f * s, col);
                c.Line(V(0.28f, -0.2f), V(0.36f, -0.28f), w, col);
                c.Line(V(0, 0.08f), V(0, -0.12f), w, col);
                c.Line(V(0, 0.08f), V(0.14f, 0.16f), w, col);
                break;
            case Icon.Export:
            case Icon.Import:
                {
                    // Export points down into the tray and Import points up out of it. Only the
                    // shaft and head differ; the three tray lines below are shared.
                    bool down = icon == Icon.Export;
                    c.Line(V(0, down ? -0.42f : 0.16f), V(0, down ? 0.06f : -0.3f), w * 1.2f, col);
                    if (down) c.Triangle(V(-0.2f, 0.02f), V(0.2f, 0.02f), V(0, 0.24f), col);
                    else c.Triangle(V(-0.2f, -0.24f), V(0.2f, -0.24f), V(0, -0.46f), col);
                    c.Line(V(-0.42f, 0.18f), V(-0.42f, 0.42f), w, col);
                    c.Line(V(-0.42f, 0.42f), V(0.42f, 0.42f), w, col);
                    c.Line(V(0.42f, 0.42f), V(0.42f, 0.18f), w, col);
                    break;
                }
        }
    }
}
