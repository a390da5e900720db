using System.Numerics;
using Dotwise.Platform;
using Dotwise.Ui;

namespace Dotwise.Desktop;

/// <summary>
/// The game's icon: a house drawn through a 3 × 3 board of dots on an ink tile, the kind of
/// figure a level asks for. Drawn from shapes at any pixel size, so it is sharp in a 16 px
/// task bar and in a 256 px launcher alike, and no artwork is shipped.
/// </summary>
public static class AppIcon
{
    /// <summary>The sizes handed to the window: the window manager picks the one it shows.</summary>
    public static readonly int[] WindowSizes = [32, 48, 64, 128];

    /// <summary>The sizes installed into the icon theme beside the desktop entry.</summary>
    public static readonly int[] ThemeSizes = [16, 24, 32, 48, 64, 128, 256];

    // In units of the tile: the board's dots and the figure's strokes between them.
    static readonly float[] Grid = [0.25f, 0.5f, 0.75f];
    static readonly (int X, int Y)[] House = [(0, 2), (0, 1), (1, 0), (2, 1), (2, 2), (1, 2), (0, 2)];

    const float Margin = 0.04f, Corner = 0.2f, Stroke = 0.1f, DotRadius = 0.052f, SpareDotRadius = 0.04f, RingWidth = 0.022f;

    public static WindowIcon[] ForWindow() => Array.ConvertAll(WindowSizes, s => new WindowIcon(s, Draw(s)));

    /// <summary>The icon as <paramref name="size"/> × <paramref name="size"/> pixels, RGBA bytes row by row, not premultiplied.</summary>
    public static byte[] Draw(int size)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(size, 1);
        var rgba = new byte[size * size * 4];
        float s = size;
        var centre = new Vector2(s / 2, s / 2);
        var half = new Vector2(s / 2 - Margin * s);
        var strokes = new (Vector2 A, Vector2 B)[House.Length - 1];
        for (int i = 0; i < strokes.Length; i++) strokes[i] = (At(House[i], s), At(House[i + 1], s));
        var dots = new (Vector2 At, bool OnFigure)[Grid.Length * Grid.Length];
        for (int i = 0; i < dots.Length; i++)
        {
            var d = (i % Grid.Length, i / Grid.Length);
            dots[i] = (At(d, s), Array.IndexOf(House, d) >= 0);
        }
        // Past these distances a shape covers nothing, so most pixels skip most shapes.
        float lineReach = Stroke * s / 2 + 1, dotReach = (DotRadius + RingWidth) * s + 1;
        float figureLow = Grid[0] * s - lineReach, figureHigh = Grid[^1] * s + lineReach;

        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                var px = Rgba.Clear;
                float tile = RoundedBox(p - centre, half, Corner * s);
                px = Over(px, Theme.CardHigh, Cover(tile));
                px = Over(px, Theme.Ink, Cover(tile + RingWidth * s));

                if (p.X > figureLow && p.X < figureHigh && p.Y > figureLow && p.Y < figureHigh)
                {
                    float line = float.MaxValue;
                    foreach (var (a, b) in strokes) line = MathF.Min(line, Segment(p, a, b));
                    px = Over(px, Theme.Accent, Cover(line - Stroke * s / 2));
                }

                foreach (var (at, onFigure) in dots)
                {
                    if (Vector2.DistanceSquared(p, at) > dotReach * dotReach) continue;
                    float d = Vector2.Distance(p, at);
                    if (!onFigure)
                    {
                        px = Over(px, Theme.Muted, Cover(d - SpareDotRadius * s));
                        continue;
                    }
                    px = Over(px, Theme.Ink, Cover(d - DotRadius * s - RingWidth * s));
                    px = Over(px, Theme.Dot, Cover(d - DotRadius * s));
                }

                int o = (y * size + x) * 4;
                rgba[o] = Byte(px.R); rgba[o + 1] = Byte(px.G); rgba[o + 2] = Byte(px.B); rgba[o + 3] = Byte(px.A);
            }
        return rgba;
    }

    static Vector2 At((int X, int Y) dot, float size) => new(Grid[dot.X] * size, Grid[dot.Y] * size);

    // Signed distances in pixels: negative inside. A pixel is covered by how far its centre is inside the edge.
    static float Cover(float distance) => Math.Clamp(0.5f - distance, 0f, 1f);

    static float RoundedBox(Vector2 p, Vector2 half, float radius)
    {
        var q = Vector2.Abs(p) - half + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0) - radius;
    }

    static float Segment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }

    // Source over destination, both straight alpha, the source weighted by its coverage.
    static Rgba Over(Rgba dst, Rgba src, float coverage)
    {
        float a = src.A * coverage;
        if (a <= 0) return dst;
        if (a >= 1) return src;
        float outA = a + dst.A * (1 - a);
        float C(float sc, float dc) => (sc * a + dc * dst.A * (1 - a)) / outA;
        return new Rgba(C(src.R, dst.R), C(src.G, dst.G), C(src.B, dst.B), outA);
    }

    static byte Byte(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
}
