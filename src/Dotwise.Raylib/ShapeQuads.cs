using System.Numerics;

namespace Dotwise.Platform;

/// <summary>A corner of a quad whose coverage is worked out pixel by pixel: where it lies, its place in the shape's own frame, and one number of the shape's that may vary along it.</summary>
public readonly record struct ShapeCorner(Vector2 At, Vector2 Uv, float X);

/// <summary>Takes plain quads (coverage per corner) and shape quads (coverage per pixel, <see cref="ShapeQuads.Coverage"/>).</summary>
public interface IShapeSink : IMeshSink
{
    /// <summary>A quad wound as quads are; <paramref name="kind"/> says which shape it draws (with a number of the shape's).</summary>
    void Shape(in ShapeCorner a, in ShapeCorner b, in ShapeCorner c, in ShapeCorner d, float kind);
}

/// <summary>
/// Round and slanted shapes as single quads whose coverage the window's shader works out for
/// each pixel from the shape's own frame (<see cref="Coverage"/>, the same sums in C#): a disc is
/// one quad where a mesh smoothing its edges would take dozens of triangles, and under a software
/// renderer every triangle costs about half a microsecond. The pixel's size comes from how fast
/// the frame changes across the screen, so the edges are a pixel soft at any zoom, in pictures and
/// on high-DPI screens. Shapes too small for this (a corner under half a pixel) are left to
/// <see cref="SmoothShapes"/>.
/// </summary>
public static class ShapeQuads
{
    // What the shader reads from a quad's kind: a sector as 1 + the cosine of its half sweep (0 to
    // 2), FullTurn for a whole ring, a line's half width as a share of its frame's unit above 10
    // (round ends) or 12 (cut ends), a triangle, or a rounded box's half height in corner radii above 30.
    public const float FullTurn = 4, RoundLine = 10, CutLine = 12, TriangleKind = 20, RoundedBox = 30;
    /// <summary>A length no shape reaches: a line without ends, an edge that does not fade.</summary>
    public const float Endless = 1e6f;
    /// <summary>How far a triangle's corner may move out to make room for its fade, in half pixels.</summary>
    const float CornerReach = 6;

    public static void Disc(IShapeSink sink, Vector2 c, float r, float pixel) => Ring(sink, c, 0, r, 0, 360, pixel);

    /// <summary>A ring or a sector of one (0 up, clockwise); an inner radius of 0 makes a disc or a slice.</summary>
    public static void Ring(IShapeSink sink, Vector2 c, float innerRadius, float outerRadius, float startDeg, float endDeg, float pixel)
    {
        float ri = MathF.Max(0, innerRadius), ro = outerRadius;
        if (!(ro > ri) || !(endDeg > startDeg)) return;
        float sweep = MathF.Min(endDeg - startDeg, 360), f = pixel / 2;
        // The frame: the unit is the outer radius, x along the sector's middle.
        float mid = SmoothShapes.Radians(startDeg + sweep / 2);
        var ax = new Vector2(MathF.Cos(mid), MathF.Sin(mid)) * ro;
        var ay = new Vector2(-ax.Y, ax.X);
        float reach = (ro + f) / ro;
        // A sector of half a turn or less lies on one side of its centre.
        float back = sweep <= 180 ? 2 * f / ro : reach;
        float kind = sweep >= 360 ? FullTurn : 1 + MathF.Cos(sweep / 2 * (MathF.PI / 180));
        float k = ri / ro;
        sink.Shape(Corner(c, ax, ay, new Vector2(-back, -reach), k), Corner(c, ax, ay, new Vector2(-back, reach), k),
                   Corner(c, ax, ay, new Vector2(reach, reach), k), Corner(c, ax, ay, new Vector2(reach, -reach), k), kind);
    }

    static ShapeCorner Corner(Vector2 origin, Vector2 ax, Vector2 ay, Vector2 uv, float x) => new(origin + ax * uv.X + ay * uv.Y, uv, x);

    /// <summary>A thick line, round at both ends or cut straight.</summary>
    public static void Line(IShapeSink sink, Vector2 a, Vector2 b, float width, bool roundCaps, float pixel)
    {
        float h = width / 2, f = pixel / 2;
        if (!(h > 0)) return;
        var d = b - a;
        float len = d.Length();
        if (len < 1e-6f)
        {
            if (!roundCaps) return;
            d = Vector2.UnitX;
        }
        else d /= len;
        // The frame's unit is the half width, or half a pixel for a hairline, so the numbers stay of a size.
        float unit = MathF.Max(h, f), half = len / 2 / unit, reach = (h + f) / unit;
        var ax = d * unit;
        var ay = new Vector2(-ax.Y, ax.X);
        var m = (a + b) / 2;
        float kind = (roundCaps ? RoundLine : CutLine) + h / unit, along = half + reach;
        sink.Shape(Corner(m, ax, ay, new Vector2(-along, -reach), half), Corner(m, ax, ay, new Vector2(-along, reach), half),
                   Corner(m, ax, ay, new Vector2(along, reach), half), Corner(m, ax, ay, new Vector2(along, -reach), half), kind);
    }

    /// <summary>A thick line through the points, mitred at its bends, round at its two ends: one quad a piece.</summary>
    public static void Polyline(IShapeSink sink, ReadOnlySpan<Vector2> points, float width, float pixel)
    {
        if (points.Length == 0 || !(width > 0)) return;
        int second = SmoothShapes.Next(points, 0);
        if (second < 0) { Line(sink, points[0], points[0], width, true, pixel); return; }
        float h = width / 2, f = pixel / 2, unit = MathF.Max(h, f), reach = (h + f) / unit;
        float kind = CutLine + h / unit;
        Vector2 prevLeft = default, prevRight = default, endTip = default, endNormal = default;
        int i = 0, before = -1;
        while (i >= 0)
        {
            int after = SmoothShapes.Next(points, i);
            var nBefore = before >= 0 ? SmoothShapes.Normal(points[before], points[i]) : SmoothShapes.Normal(points[i], points[after]);
            var miter = nBefore;
            if (before >= 0 && after >= 0)
            {
                var sum = nBefore + SmoothShapes.Normal(points[i], points[after]);
                float len = sum.Length();
                if (len >= 1e-4f) miter = sum / len;
                // The mitre's length grows as the bend sharpens; capped so a hairpin stays near the line.
                miter /= MathF.Max(0.5f, Vector2.Dot(miter, nBefore));
            }
            // Worked out as the caps work out their corners, so the pieces meet exactly.
            var ay = miter * unit;
            var left = points[i] + ay * -reach;
            var right = points[i] + ay * reach;
            if (before >= 0)
                sink.Shape(new ShapeCorner(prevLeft, new Vector2(0, -reach), Endless), new ShapeCorner(prevRight, new Vector2(0, reach), Endless),
                           new ShapeCorner(right, new Vector2(0, reach), Endless), new ShapeCorner(left, new Vector2(0, -reach), Endless), kind);
            (prevLeft, prevRight) = (left, right);
            if (after < 0) { endTip = points[i]; endNormal = nBefore; }
            before = i;
            i = after;
        }
        var startNormal = SmoothShapes.Normal(points[0], points[second]);
        Cap(sink, points[0], startNormal, unit, reach, h, start: true);
        Cap(sink, endTip, endNormal, unit, reach, h, start: false);
    }

    /// <summary>The half disc past a polyline's end: a line of no length, in the quad beyond the end only.</summary>
    static void Cap(IShapeSink sink, Vector2 tip, Vector2 normal, float unit, float reach, float h, bool start)
    {
        var ay = normal * unit;
        var ax = new Vector2(ay.Y, -ay.X);
        float from = start ? -reach : 0, to = start ? 0 : reach, kind = RoundLine + h / unit;
        sink.Shape(Corner(tip, ax, ay, new Vector2(from, -reach), 0), Corner(tip, ax, ay, new Vector2(from, reach), 0),
                   Corner(tip, ax, ay, new Vector2(to, reach), 0), Corner(tip, ax, ay, new Vector2(to, -reach), 0), kind);
    }

    /// <summary>
    /// A rounded rectangle, filled: one quad half a pixel larger all round, its frame's unit the
    /// corner radius. Buttons and cards are most of what a screen draws, and every triangle counts
    /// under a software renderer.
    /// </summary>
    public static void FillRounded(IShapeSink sink, Vector2 center, Vector2 size, float radius, float pixel)
    {
        size = Vector2.Abs(size);
        float f = pixel / 2, r = Math.Clamp(radius, 0, MathF.Min(size.X, size.Y) / 2);
        if (r < f || MathF.Min(size.X, size.Y) < 4 * f) { SmoothShapes.FillRounded(sink, center, size, radius, pixel); return; }
        float hx = size.X / 2 / r, hy = size.Y / 2 / r, reach = f / r;
        var ax = new Vector2(r, 0);
        var ay = new Vector2(0, r);
        float u = hx + reach, v = hy + reach, kind = RoundedBox + hy;
        sink.Shape(Corner(center, ax, ay, new Vector2(-u, -v), hx), Corner(center, ax, ay, new Vector2(-u, v), hx),
                   Corner(center, ax, ay, new Vector2(u, v), hx), Corner(center, ax, ay, new Vector2(u, -v), hx), kind);
    }

    /// <summary>
    /// The outline of a rounded rectangle, laid outside its edge (the corners' radius grows by the
    /// thickness): four corners as quarter rings and four straight bands, one quad each.
    /// </summary>
    public static void StrokeRounded(IShapeSink sink, Vector2 center, Vector2 size, float radius, float thickness, float pixel)
    {
        size = Vector2.Abs(size);
        float f = pixel / 2, r = Math.Clamp(radius, 0, MathF.Min(size.X, size.Y) / 2), t = thickness;
        if (!(t > 0) || !(size.X > 0 && size.Y > 0)) return;
        // A sharp outline keeps its corners sharp.
        if (r < f) { SmoothShapes.StrokeRounded(sink, center, size, radius, thickness, pixel); return; }
        for (int corner = 0; corner < 4; corner++) CornerQuad(sink, center, size, r, t, corner, f);
        float x0 = center.X - size.X / 2, x1 = center.X + size.X / 2, y0 = center.Y - size.Y / 2, y1 = center.Y + size.Y / 2;
        float h = t / 2, unit = MathF.Max(h, f), reach = (h + f) / unit, kind = CutLine + h / unit;
        // Each band's frame: x along it (no ends), y across from its middle, outward negative.
        Band(sink, new Vector2(x1 - r, y0 - h), new Vector2(x0 + r, y0 - h), unit, reach, kind);
        Band(sink, new Vector2(x0 - h, y0 + r), new Vector2(x0 - h, y1 - r), unit, reach, kind);
        Band(sink, new Vector2(x0 + r, y1 + h), new Vector2(x1 - r, y1 + h), unit, reach, kind);
        Band(sink, new Vector2(x1 + h, y1 - r), new Vector2(x1 + h, y0 + r), unit, reach, kind);
    }

    /// <summary>A straight stretch of a band from <paramref name="a"/> to <paramref name="b"/>, fading across only.</summary>
    static void Band(IShapeSink sink, Vector2 a, Vector2 b, float unit, float reach, float kind)
    {
        if (Vector2.DistanceSquared(a, b) < 1e-12f) return;
        var n = SmoothShapes.Normal(a, b) * (reach * unit);
        sink.Shape(new ShapeCorner(a - n, new Vector2(0, -reach), Endless), new ShapeCorner(a + n, new Vector2(0, reach), Endless),
                   new ShapeCorner(b + n, new Vector2(0, reach), Endless), new ShapeCorner(b - n, new Vector2(0, -reach), Endless), kind);
    }

    /// <summary>
    /// A rounded rectangle's corner (top right, top left, bottom left, bottom right) as a quarter
    /// disc, or with <paramref name="thickness"/> a quarter ring outside it: the square from the
    /// corner's centre to past its fade.
    /// </summary>
    static void CornerQuad(IShapeSink sink, Vector2 center, Vector2 size, float r, float thickness, int corner, float f)
    {
        var s = corner switch { 0 => new Vector2(1, -1), 1 => new Vector2(-1, -1), 2 => new Vector2(-1, 1), _ => new Vector2(1, 1) };
        var k = center + s * (size / 2 - new Vector2(r));
        float ro = r + thickness, reach = (ro + f) / ro, inner = thickness > 0 ? r / ro : 0;
        // The square's corners in the frame (unit ro, axes as the screen's), wound as quads are.
        Span<Vector2> uv = stackalloc Vector2[] { new(0, 0), new(0, s.Y * reach), new(s.X * reach, s.Y * reach), new(s.X * reach, 0) };
        if (s.X * s.Y < 0) uv.Reverse();
        var ax = new Vector2(ro, 0);
        var ay = new Vector2(0, ro);
        sink.Shape(Corner(k, ax, ay, uv[0], inner), Corner(k, ax, ay, uv[1], inner), Corner(k, ax, ay, uv[2], inner), Corner(k, ax, ay, uv[3], inner), FullTurn);
    }

    /// <summary>
    /// Triangles, three corners each, in either winding. Each is one quad grown by half a pixel past
    /// the edges that fade; an edge two of them share (a quad in two halves, a fan) does not fade
    /// and is not grown past, so it shows no seam.
    /// </summary>
    public static void Triangles(IShapeSink sink, ReadOnlySpan<Vector2> corners, float pixel)
    {
        int count = Math.Min(corners.Length / 3, SmoothShapes.MaxCorners / 3);
        if (count == 0) return;
        int n = count * 3;
        Span<Vector2> wound = stackalloc Vector2[n];
        for (int t = 0; t < count; t++)
        {
            Vector2 a = corners[3 * t], b = corners[3 * t + 1], c = corners[3 * t + 2];
            if (SmoothShapes.Cross(b - a, c - a) > 0) (b, c) = (c, b);
            wound[3 * t] = a; wound[3 * t + 1] = b; wound[3 * t + 2] = c;
        }
        Span<bool> fades = stackalloc bool[n];
        Span<int> id = stackalloc int[n];
        Span<Vector2> point = stackalloc Vector2[n];
        if (count == 1 || !SmoothShapes.OutlineEdges(wound, id, point, fades, out _)) fades.Fill(true);
        for (int t = 0; t < n; t += 3) Triangle(sink, wound.Slice(t, 3), fades.Slice(t, 3), pixel / 2);
    }

    /// <summary>One wound triangle; edge i runs from corner i to the next, and fades when <paramref name="fades"/> says so.</summary>
    static void Triangle(IShapeSink sink, ReadOnlySpan<Vector2> p, ReadOnlySpan<bool> fades, float f)
    {
        if (SmoothShapes.Cross(p[1] - p[0], p[2] - p[0]) == 0) return;
        Span<Vector2> normal = stackalloc Vector2[3];
        Span<float> grow = stackalloc float[3];
        for (int i = 0; i < 3; i++)
        {
            normal[i] = SmoothShapes.Outward(p[i], p[(i + 1) % 3]);
            grow[i] = fades[i] ? f : 0;
        }
        Span<ShapeCorner> q = stackalloc ShapeCorner[3];
        for (int i = 0; i < 3; i++)
        {
            // Corner i sits between edge i - 1 (coming in) and edge i (going out).
            int before = (i + 2) % 3;
            var at = p[i] + Offset(normal[before], grow[before], normal[i], grow[i], CornerReach * f);
            q[i] = new ShapeCorner(at, new Vector2(Inside(at, p, normal, fades, 0), Inside(at, p, normal, fades, 1)), Inside(at, p, normal, fades, 2));
        }
        sink.Shape(q[0], q[1], q[2], q[2], TriangleKind);
    }

    /// <summary>How far <paramref name="at"/> lies inside edge <paramref name="i"/>; an edge that does not fade is endlessly far.</summary>
    static float Inside(Vector2 at, ReadOnlySpan<Vector2> p, ReadOnlySpan<Vector2> normal, ReadOnlySpan<bool> fades, int i) =>
        fades[i] ? -Vector2.Dot(at - p[i], normal[i]) : Endless;

    /// <summary>The move that takes a corner <paramref name="o1"/> out along <paramref name="n1"/> and <paramref name="o2"/> along <paramref name="n2"/>, at most <paramref name="limit"/> long.</summary>
    static Vector2 Offset(Vector2 n1, float o1, Vector2 n2, float o2, float limit)
    {
        float det = n1.X * n2.Y - n1.Y * n2.X;
        var x = MathF.Abs(det) < 1e-6f ? n1 * MathF.Max(o1, o2) : new Vector2((o1 * n2.Y - o2 * n1.Y) / det, (n1.X * o2 - n2.X * o1) / det);
        float len = x.Length();
        return len > limit ? x * (limit / len) : x;
    }

    // --- what the shader works out for each pixel ---

    /// <summary>
    /// The share of a pixel a shape quad covers there, as the window's shader works it out:
    /// <paramref name="uv"/> and <paramref name="x"/> at the pixel, <paramref name="du"/>,
    /// <paramref name="dv"/> and <paramref name="dx"/> how much uv.x, uv.y and x change from one
    /// pixel to the next (across and down).
    /// </summary>
    public static float Coverage(Vector2 uv, float x, float kind, Vector2 du, Vector2 dv, Vector2 dx)
    {
        // Every frame is square to the screen's pixels (one scale, no shear), so one pixel's width
        // serves all its numbers; a number that stays put (an edge that does not fade) has none.
        float w = MathF.Max(MathF.Sqrt(MathF.Max(MathF.Max(du.LengthSquared(), dv.LengthSquared()), dx.LengthSquared())), 1e-6f);
        float a;
        if (kind < 5)
        {
            float r = uv.Length();
            a = Edge(1 - r, w) - (x > 0 ? Edge(x - r, w) : 0);
            if (kind < 2.5f)
            {
                float c = kind - 1, s = MathF.Sqrt(MathF.Max(0, 1 - c * c));
                float e1 = Edge(uv.X * s - uv.Y * c, w), e2 = Edge(uv.X * s + uv.Y * c, w);
                a *= c >= 0 ? e1 * e2 : 1 - (1 - e1) * (1 - e2);
            }
        }
        else if (kind < 15)
        {
            bool cut = kind >= 11.5f;
            float half = kind - (cut ? CutLine : RoundLine);
            a = cut ? Band(MathF.Abs(uv.Y), half, w) * Band(MathF.Abs(uv.X), x, w)
                    : Band(new Vector2(MathF.Max(MathF.Abs(uv.X) - x, 0), uv.Y).Length(), half, w);
        }
        else if (kind < 25) a = Edge(uv.X, w) * Edge(uv.Y, w) * Edge(x, w);
        else
        {
            // The rounded box's distance: the corners' centres lie a radius inside its half size.
            var q = Vector2.Abs(uv) - new Vector2(x, kind - RoundedBox) + Vector2.One;
            float d = Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0) - 1;
            a = Edge(-d, w);
        }
        return Math.Clamp(a, 0, 1);
    }

    /// <summary>The share of a pixel <paramref name="w"/> wide on the inside of an edge <paramref name="d"/> away.</summary>
    static float Edge(float d, float w) => Math.Clamp(d / w + 0.5f, 0, 1);

    /// <summary>The share of a pixel <paramref name="w"/> wide that a band of half width <paramref name="h"/> covers, the pixel <paramref name="s"/> from its middle.</summary>
    static float Band(float s, float h, float w) => Math.Clamp((MathF.Min(s + w / 2, h) - MathF.Max(s - w / 2, -h)) / w, 0, 1);

    /// <summary>The window's shader: the game's default texture-and-colour drawing, and the shapes' coverage as <see cref="Coverage"/> works it out.</summary>
    public const string VertexShader = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragShape;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            // A shape quad brings its number and kind as the normal (x, kind, -1) made unit length.
            fragShape = vertexNormal.z < 0.0 ? vec3(vertexNormal.xy / -vertexNormal.z, 1.0) : vec3(0.0);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string FragmentShader = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragShape;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        // One division a pixel: every edge multiplies by the inverse of the pixel's width.
        float edge(float d, float iw) { return clamp(d * iw + 0.5, 0.0, 1.0); }
        float band(float s, float h, float w, float iw) { return clamp((min(s + 0.5 * w, h) - max(s - 0.5 * w, -h)) * iw, 0.0, 1.0); }
        void main()
        {
            vec2 uv = fragTexCoord;
            // Plain drawing first and alone: most of the window's pixels are plain. Whether a quad
            // is a shape is the same for all its pixels, so the slopes below are taken where every
            // neighbour takes them too.
            if (fragShape.z < 0.5) { finalColor = texture(texture0, uv) * colDiffuse * fragColor; return; }
            float x = fragShape.x, kind = fragShape.y;
            vec2 gu = vec2(dFdx(uv.x), dFdy(uv.x)), gv = vec2(dFdx(uv.y), dFdy(uv.y)), gx = vec2(dFdx(x), dFdy(x));
            float w = max(sqrt(max(max(dot(gu, gu), dot(gv, gv)), dot(gx, gx))), 1e-6), iw = 1.0 / w;
            float a;
            if (kind < 5.0)
            {
                float r = length(uv);
                a = edge(1.0 - r, iw) - (x > 0.0 ? edge(x - r, iw) : 0.0);
                if (kind < 2.5)
                {
                    float c = kind - 1.0, s = sqrt(max(0.0, 1.0 - c * c));
                    float e1 = edge(uv.x * s - uv.y * c, iw), e2 = edge(uv.x * s + uv.y * c, iw);
                    a *= c >= 0.0 ? e1 * e2 : 1.0 - (1.0 - e1) * (1.0 - e2);
                }
            }
            else if (kind < 11.5) a = band(length(vec2(max(abs(uv.x) - x, 0.0), uv.y)), kind - 10.0, w, iw);
            else if (kind < 15.0) a = band(abs(uv.y), kind - 12.0, w, iw) * band(abs(uv.x), x, w, iw);
            else if (kind < 25.0) a = edge(uv.x, iw) * edge(uv.y, iw) * edge(x, iw);
            else
            {
                vec2 q = abs(uv) - vec2(x, kind - 30.0) + 1.0;
                a = edge(1.0 - length(max(q, 0.0)) - min(max(q.x, q.y), 0.0), iw);
            }
            finalColor = vec4(fragColor.rgb, fragColor.a * clamp(a, 0.0, 1.0)) * colDiffuse;
        }
        """;
}
