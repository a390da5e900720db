using System.Numerics;
using Dotwise.Platform;

namespace Dotwise.Tests;

/// <summary>
/// The window draws its round and slanted shapes with their own soft edges, either as quads its
/// shader covers pixel by pixel or, without the shader, as meshes with fading fringes. Each shape is
/// filled here as the graphics card fills it (pixel centres, one colour blended over itself, faces
/// wound the other way dropped, the shader's sums for shape quads) and compared with how much of
/// each pixel the exact shape covers: an edge in the wrong place, a seam between quads, a gap at a
/// joint, a fade on the wrong side or a face the card would drop all show as pixels off.
/// </summary>
public class SmoothShapesTests
{
    /// <summary>Fills quads at pixel centres, each pixel's coverage blended over what is there.</summary>
    sealed class Raster(float pixel, int width, int height) : IShapeSink
    {
        public readonly float[] Cover = new float[width * height];
        public int DroppedFaces;

        public void Quad(Vector2 a, float ca, Vector2 b, float cb, Vector2 c, float cc, Vector2 d, float cd)
        {
            Triangle(a, ca, b, cb, c, cc);
            Triangle(a, ca, c, cc, d, cd);
        }

        public void Shape(in ShapeCorner a, in ShapeCorner b, in ShapeCorner c, in ShapeCorner d, float kind)
        {
            Triangle(a, b, c, kind);
            Triangle(a, c, d, kind);
        }

        void Triangle(ShapeCorner a, ShapeCorner b, ShapeCorner c, float kind)
        {
            // How the shape's frame changes from pixel to pixel, as the card's derivatives see it.
            Vector2 e1 = (b.At - a.At) / pixel, e2 = (c.At - a.At) / pixel;
            float det = Cross(e1, e2);
            if (MathF.Abs(det) < 1e-9f) return;
            Vector2 Gradient(float fa, float fb, float fc) =>
                new(((fb - fa) * e2.Y - (fc - fa) * e1.Y) / det, ((fc - fa) * e1.X - (fb - fa) * e2.X) / det);
            var du = Gradient(a.Uv.X, b.Uv.X, c.Uv.X);
            var dv = Gradient(a.Uv.Y, b.Uv.Y, c.Uv.Y);
            var dx = Gradient(a.X, b.X, c.X);
            Fill(a.At, b.At, c.At, (wa, wb, wc) => ShapeQuads.Coverage(a.Uv * wa + b.Uv * wb + c.Uv * wc, a.X * wa + b.X * wb + c.X * wc, kind, du, dv, dx));
        }

        void Triangle(Vector2 a, float ca, Vector2 b, float cb, Vector2 c, float cc) =>
            Fill(a, b, c, (wa, wb, wc) => wa * ca + wb * cb + wc * cc);

        /// <summary>Blends <paramref name="cover"/> (of the three corners' weights at a pixel) into every pixel whose centre the triangle holds.</summary>
        void Fill(Vector2 a, Vector2 b, Vector2 c, Func<float, float, float, float> cover)
        {
            // On a grid of 1/256 pixel, as the card snaps corners, so shared edges meet exactly.
            var (ax, ay) = Snap(a); var (bx, by) = Snap(b); var (cx, cy) = Snap(c);
            long area = (bx - ax) * (cy - ay) - (by - ay) * (cx - ax);
            if (area == 0) return;
            // Counter-clockwise on the screen is a negative cross product with y down. A sliver of
            // points in a line (a twentieth of a square pixel) may tip either way unseen.
            if (area > 0) { if (area > 65536 / 20) DroppedFaces++; return; }
            area = -area;
            int x0 = Math.Max(0, (int)(Math.Min(ax, Math.Min(bx, cx)) >> 8)), x1 = Math.Min(width - 1, (int)(Math.Max(ax, Math.Max(bx, cx)) >> 8));
            int y0 = Math.Max(0, (int)(Math.Min(ay, Math.Min(by, cy)) >> 8)), y1 = Math.Min(height - 1, (int)(Math.Max(ay, Math.Max(by, cy)) >> 8));
            for (int y = y0; y <= y1; y++)
                for (int x = x0; x <= x1; x++)
                {
                    long px = x * 256L + 128, py = y * 256L + 128;
                    // Wound the card's way round, the inside is where every edge function is negative.
                    long wa = -Edge(bx, by, cx, cy, px, py), wb = -Edge(cx, cy, ax, ay, px, py), wc = -Edge(ax, ay, bx, by, px, py);
                    if (!Inside(wa, cx, cy, bx, by) || !Inside(wb, ax, ay, cx, cy) || !Inside(wc, bx, by, ax, ay)) continue;
                    float alpha = cover((float)(wa / (double)area), (float)(wb / (double)area), (float)(wc / (double)area));
                    ref float at = ref Cover[y * width + x];
                    at += alpha * (1 - at);
                }
        }

        (long, long) Snap(Vector2 v) => ((long)MathF.Round(v.X / pixel * 256), (long)MathF.Round(v.Y / pixel * 256));

        static long Edge(long ax, long ay, long bx, long by, long px, long py) => (bx - ax) * (py - ay) - (by - ay) * (px - ax);

        // A centre exactly on an edge belongs to one side only, so shared edges are filled once.
        static bool Inside(long w, long ax, long ay, long bx, long by) => w > 0 || (w == 0 && (by < ay || (by == ay && bx > ax)));
    }

    static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    /// <summary>How much of each pixel the exact shape covers, from 16 × 16 samples a pixel.</summary>
    static float[] Exact(Func<Vector2, bool> inside, float pixel, int width, int height)
    {
        const int n = 16;
        var cover = new float[width * height];
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                int hits = 0;
                for (int j = 0; j < n; j++)
                    for (int i = 0; i < n; i++)
                        if (inside(new Vector2(x + (i + 0.5f) / n, y + (j + 0.5f) / n) * pixel)) hits++;
                cover[y * width + x] = hits / (float)(n * n);
            }
        return cover;
    }

    static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var d = b - a;
        float t = Math.Clamp(Vector2.Dot(p - a, d) / d.LengthSquared(), 0, 1);
        return Vector2.Distance(p, a + d * t);
    }

    /// <summary>Canvas degrees (0 up, clockwise) of a point about a centre, 0 to 360.</summary>
    static float Degrees(Vector2 p, Vector2 c)
    {
        float deg = MathF.Atan2(p.Y - c.Y, p.X - c.X) * 180 / MathF.PI + 90;
        return deg < 0 ? deg + 360 : deg;
    }

    static bool InTriangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        float d1 = Cross(b - a, p - a), d2 = Cross(c - b, p - b), d3 = Cross(a - c, p - c);
        return (d1 >= 0 && d2 >= 0 && d3 >= 0) || (d1 <= 0 && d2 <= 0 && d3 <= 0);
    }

    static bool InRounded(Vector2 p, Vector2 center, Vector2 size, float r)
    {
        var q = Vector2.Abs(p - center) - size / 2 + new Vector2(r);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0) - r <= 0;
    }

    static readonly Vector2 C = new(21.3f, 19.7f);

    static Vector2[] Star()
    {
        var pts = new Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            float ang = -MathF.PI / 2 + i * MathF.PI / 5;
            pts[i] = C + new Vector2(MathF.Cos(ang), MathF.Sin(ang)) * (i % 2 == 0 ? 16 : 6.7f);
        }
        return pts;
    }

    static Vector2[] StarFan()
    {
        var pts = Star();
        var corners = new List<Vector2>();
        for (int i = 0; i < 10; i++) corners.AddRange(new[] { C, pts[(i + 1) % 10], pts[i] });
        return corners.ToArray();
    }

    static bool InStar(Vector2 p)
    {
        var pts = Star();
        for (int i = 0; i < 10; i++) if (InTriangle(p, C, pts[i], pts[(i + 1) % 10])) return true;
        return false;
    }

    // Bends gentle enough that a mitre and a round joint differ by a tenth of a pixel at most.
    static readonly Vector2[] Zigzag = { new(5, 30), new(14, 27), new(24, 27.5f), new(34, 25), new(42, 20) };

    static bool OnZigzag(Vector2 p, float half)
    {
        for (int i = 1; i < Zigzag.Length; i++) if (DistanceToSegment(p, Zigzag[i - 1], Zigzag[i]) <= half) return true;
        return false;
    }

    /// <summary>A line cut straight at its ends.</summary>
    static bool OnButtLine(Vector2 p, Vector2 a, Vector2 b, float half)
    {
        var d = Vector2.Normalize(b - a);
        float along = Vector2.Dot(p - a, d), across = MathF.Abs(Cross(d, p - a));
        return across <= half && along >= 0 && along <= Vector2.Distance(a, b);
    }

    /// <summary>Draws into a raster one of the two ways the window does.</summary>
    sealed class Pen(Raster raster, float pixel, bool byShader)
    {
        public void Disc(Vector2 c, float r)
        {
            if (byShader) ShapeQuads.Disc(raster, c, r, pixel); else SmoothShapes.Disc(raster, c, r, pixel);
        }

        public void Ring(Vector2 c, float ri, float ro, float start, float end)
        {
            if (byShader) ShapeQuads.Ring(raster, c, ri, ro, start, end, pixel); else SmoothShapes.Ring(raster, c, ri, ro, start, end, pixel);
        }

        public void FillRounded(Vector2 c, Vector2 size, float r)
        {
            if (byShader) ShapeQuads.FillRounded(raster, c, size, r, pixel); else SmoothShapes.FillRounded(raster, c, size, r, pixel);
        }

        public void StrokeRounded(Vector2 c, Vector2 size, float r, float t)
        {
            if (byShader) ShapeQuads.StrokeRounded(raster, c, size, r, t, pixel); else SmoothShapes.StrokeRounded(raster, c, size, r, t, pixel);
        }

        public void Line(Vector2 a, Vector2 b, float width, bool roundCaps)
        {
            if (byShader) ShapeQuads.Line(raster, a, b, width, roundCaps, pixel); else SmoothShapes.Polyline(raster, new[] { a, b }, width, roundCaps, pixel);
        }

        public void Polyline(Vector2[] points, float width)
        {
            if (byShader) ShapeQuads.Polyline(raster, points, width, pixel); else SmoothShapes.Polyline(raster, points, width, true, pixel);
        }

        public void Triangles(Vector2[] corners)
        {
            if (byShader) ShapeQuads.Triangles(raster, corners, pixel); else SmoothShapes.Triangles(raster, corners, pixel);
        }
    }

    /// <param name="Draw">Draws the shape with the pen.</param>
    /// <param name="Inside">Whether a point lies inside the shape.</param>
    /// <param name="ShaderTips">Sharp tips by the shader: two edges' shares multiply, so a tip much under a right angle fades a little late.</param>
    sealed record Case(Action<Pen> Draw, Func<Vector2, bool> Inside, float ShaderTips = 0.2f);

    static readonly Dictionary<string, Case> Cases = new()
    {
        ["disc"] = new(pen => pen.Disc(C, 14.6f), p => Vector2.Distance(p, C) <= 14.6f),
        ["small disc"] = new(pen => pen.Disc(C, 2.3f), p => Vector2.Distance(p, C) <= 2.3f),
        ["ring"] = new(pen => pen.Ring(C, 8.2f, 15.1f, 0, 360), p => Vector2.Distance(p, C) is >= 8.2f and <= 15.1f),
        ["thin ring"] = new(pen => pen.Ring(C, 12, 12.5f, 0, 360), p => Vector2.Distance(p, C) is >= 12 and <= 12.5f),
        ["ring sector"] = new(pen => pen.Ring(C, 8.2f, 15.1f, 35, 250), p => Vector2.Distance(p, C) is >= 8.2f and <= 15.1f && Degrees(p, C) is >= 35 and <= 250),
        ["slice"] = new(pen => pen.Ring(C, 0, 14.6f, 20, 250),
            p => Vector2.Distance(p, C) <= 14.6f && Degrees(p, C) is >= 20 and <= 250),
        ["rounded rectangle"] = new(pen => pen.FillRounded(C, new Vector2(31, 19), 6.5f), p => InRounded(p, C, new Vector2(31, 19), 6.5f)),
        ["nearly sharp rectangle"] = new(pen => pen.FillRounded(C, new Vector2(31, 19), 0.2f), p => InRounded(p, C, new Vector2(31, 19), 0.2f)),
        ["rounded outline"] = new(pen => pen.StrokeRounded(C, new Vector2(26, 15), 5, 2.6f),
            p => !InRounded(p, C, new Vector2(26, 15), 5) && InRounded(p, C, new Vector2(26 + 5.2f, 15 + 5.2f), 7.6f)),
        ["thin rounded outline"] = new(pen => pen.StrokeRounded(C, new Vector2(26, 15), 5, 0.7f),
            p => !InRounded(p, C, new Vector2(26, 15), 5) && InRounded(p, C, new Vector2(26 + 1.4f, 15 + 1.4f), 5.7f)),
        ["sharp outline"] = new(pen => pen.StrokeRounded(C, new Vector2(26, 15), 0, 3),
            p => !InRounded(p, C, new Vector2(26, 15), 0) && InRounded(p, C, new Vector2(32, 21), 3)),
        ["line with round caps"] = new(pen => pen.Line(new Vector2(7, 9), new Vector2(35, 30), 5.3f, true),
            p => DistanceToSegment(p, new Vector2(7, 9), new Vector2(35, 30)) <= 2.65f),
        ["line cut straight"] = new(pen => pen.Line(new Vector2(12, 6), new Vector2(30, 34), 4, false),
            p => OnButtLine(p, new Vector2(12, 6), new Vector2(30, 34), 2)),
        ["hairline"] = new(pen => pen.Line(new Vector2(7, 9), new Vector2(35, 30), 0.6f, true),
            p => DistanceToSegment(p, new Vector2(7, 9), new Vector2(35, 30)) <= 0.3f),
        ["polyline"] = new(pen => pen.Polyline(Zigzag, 6), p => OnZigzag(p, 3)),
        ["polyline backwards, a point twice"] = new(pen => pen.Polyline(Enumerable.Reverse(Zigzag).Prepend(Zigzag[^1]).ToArray(), 6), p => OnZigzag(p, 3)),
        ["triangle"] = new(pen => pen.Triangles(new[] { new Vector2(6, 33), new Vector2(24, 5), new Vector2(37, 28) }),
            p => InTriangle(p, new Vector2(6, 33), new Vector2(24, 5), new Vector2(37, 28))),
        ["quad in two halves"] = new(pen => pen.Triangles(new[] { new Vector2(6, 20), new Vector2(20, 5), new Vector2(36, 18), new Vector2(6, 20), new Vector2(36, 18), new Vector2(18, 34) }),
            p => InTriangle(p, new Vector2(6, 20), new Vector2(20, 5), new Vector2(36, 18)) || InTriangle(p, new Vector2(6, 20), new Vector2(36, 18), new Vector2(18, 34))),
        ["star as a fan"] = new(pen => pen.Triangles(StarFan()), p => InStar(p), ShaderTips: 0.3f),
        ["two triangles apart"] = new(pen => pen.Triangles(new[] { new Vector2(4, 30), new Vector2(10, 8), new Vector2(18, 30), new Vector2(24, 30), new Vector2(31, 8), new Vector2(38, 30) }),
            p => InTriangle(p, new Vector2(4, 30), new Vector2(10, 8), new Vector2(18, 30)) || InTriangle(p, new Vector2(24, 30), new Vector2(31, 8), new Vector2(38, 30))),
    };

    public static TheoryData<string, float, bool> Shapes()
    {
        var data = new TheoryData<string, float, bool>();
        // Canvas units per pixel: a large window, about 540 × 960, and a small one.
        foreach (var name in Cases.Keys)
            foreach (float pixel in new[] { 0.3f, 0.75f, 1.8f })
                foreach (bool byShader in new[] { true, false })
                    data.Add(name, pixel, byShader);
        return data;
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void EveryPixelGetsAboutAsMuchColourAsTheShapeCoversOfIt(string name, float pixel, bool byShader)
    {
        var shape = Cases[name];
        int width = (int)MathF.Ceiling(44 / pixel), height = (int)MathF.Ceiling(40 / pixel);
        var raster = new Raster(pixel, width, height);
        shape.Draw(new Pen(raster, pixel, byShader));
        var exact = Exact(shape.Inside, pixel, width, height);

        Assert.Equal(0, raster.DroppedFaces);
        float worst = 0, drawn = 0, covered = 0;
        int worstAt = 0;
        for (int i = 0; i < exact.Length; i++)
        {
            float off = MathF.Abs(raster.Cover[i] - exact[i]);
            if (off > worst) { worst = off; worstAt = i; }
            drawn += raster.Cover[i];
            covered += exact[i];
        }
        Assert.True(worst <= (byShader ? shape.ShaderTips : 0.2f), $"pixel ({worstAt % width}, {worstAt / width}) has {raster.Cover[worstAt]:F2} of the colour, the shape covers {exact[worstAt]:F2} of it");
        // Edges sit where they belong: the colour laid down matches the area covered (within a
        // pixel, as a shape under a pixel wide falls on the grid a little unevenly).
        Assert.True(MathF.Abs(drawn - covered) <= MathF.Max(1, covered * 0.02f), $"{drawn:F1} pixels of colour for {covered:F1} covered");
    }

    /// <summary>Counts what it is given and draws nothing.</summary>
    sealed class Tally : IShapeSink
    {
        public int Quads;
        public void Quad(Vector2 a, float ca, Vector2 b, float cb, Vector2 c, float cc, Vector2 d, float cd) => Quads++;
        public void Shape(in ShapeCorner a, in ShapeCorner b, in ShapeCorner c, in ShapeCorner d, float kind) => Quads++;
    }

    [Fact]
    public void DrawingShapesAllocatesNothing()
    {
        var sink = new Tally();
        var star = StarFan();
        var pixels = new[] { 0.5f, 3f };
        void DrawAll()
        {
            foreach (float pixel in pixels)
            {
                SmoothShapes.Disc(sink, C, 14, pixel);
                SmoothShapes.Ring(sink, C, 8, 15, 35, 250, pixel);
                SmoothShapes.Ring(sink, C, 0, 15, 35, 250, pixel);
                SmoothShapes.FillRounded(sink, C, new Vector2(31, 19), 6, pixel);
                SmoothShapes.StrokeRounded(sink, C, new Vector2(31, 19), 6, 2, pixel);
                SmoothShapes.Polyline(sink, Zigzag, 6, true, pixel);
                SmoothShapes.Polyline(sink, Zigzag, 6, false, pixel);
                SmoothShapes.Triangles(sink, star, pixel);
                ShapeQuads.Disc(sink, C, 14, pixel);
                ShapeQuads.Ring(sink, C, 8, 15, 35, 250, pixel);
                ShapeQuads.FillRounded(sink, C, new Vector2(31, 19), 6, pixel);
                ShapeQuads.StrokeRounded(sink, C, new Vector2(31, 19), 6, 2, pixel);
                ShapeQuads.Line(sink, C, C + new Vector2(9, 4), 3, true, pixel);
                ShapeQuads.Polyline(sink, Zigzag, 6, pixel);
                ShapeQuads.Triangles(sink, star, pixel);
            }
        }
        DrawAll();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 20; i++) DrawAll();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
