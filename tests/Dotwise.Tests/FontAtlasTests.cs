using Dotwise.Platform;

namespace Dotwise.Tests;

public class FontAtlasTests
{
    public static TheoryData<string, (int W, int H)[]> Sets => new()
    {
        { "text sizes", Enumerable.Range(0, 105).Select(i => (6 + i * 7 % 13, 14 + i % 5)).ToArray() },
        { "one glyph wider than the rest together", [(3, 10), (400, 60), (5, 10), (4, 12)] },
        { "a full last row", [(4, 12), (400, 60)] },
        { "spaces only", [(0, 0), (0, 0), (0, 0)] },
        { "one glyph", [(1, 1)] },
        { "tall and thin", Enumerable.Repeat((1, 90), 50).ToArray() },
    };

    // The atlas is written by these places: a glyph outside it writes outside the buffer, a
    // glyph over another or over the white corner draws with the other's texels.
    [Theory]
    [MemberData(nameof(Sets))]
    public void GlyphsLieInsideApartAndOffTheWhiteCorner(string name, (int W, int H)[] glyphs)
    {
        var at = new (int X, int Y)[glyphs.Length];
        var (width, height) = FontAtlas.Pack(glyphs, at);

        var boxes = glyphs.Select((g, i) => (X0: at[i].X - 1, Y0: at[i].Y - 1, X1: at[i].X + g.W + 1, Y1: at[i].Y + g.H + 1)).ToList();
        foreach (var b in boxes)
            Assert.True(b.X0 >= 0 && b.Y0 >= 0 && b.X1 <= width && b.Y1 <= height, $"{name}: {b} outside {width}x{height}");
        var corner = (X0: width - 3, Y0: height - 3, X1: width, Y1: height);
        for (int i = 0; i < boxes.Count; i++)
        {
            Assert.False(Meet(boxes[i], corner) && glyphs[i].W > 0 && glyphs[i].H > 0, $"{name}: glyph {i} on the white corner");
            for (int j = i + 1; j < boxes.Count; j++)
                Assert.False(Inner(boxes[i], boxes[j]), $"{name}: glyphs {i} and {j} share texels");
        }
        Assert.True((long)width * height <= 4L * Math.Max(1, glyphs.Sum(g => (long)(g.W + 4) * (g.H + 4))) + 16L * width,
            $"{name}: {width}x{height} is far larger than its glyphs");
    }

    static bool Meet((int X0, int Y0, int X1, int Y1) a, (int X0, int Y0, int X1, int Y1) b) =>
        a.X0 < b.X1 && b.X0 < a.X1 && a.Y0 < b.Y1 && b.Y0 < a.Y1;

    // Two glyphs may share the padding texel between them, never a texel of either glyph.
    static bool Inner((int X0, int Y0, int X1, int Y1) a, (int X0, int Y0, int X1, int Y1) b) =>
        Meet((a.X0 + 1, a.Y0 + 1, a.X1 - 1, a.Y1 - 1), (b.X0, b.Y0, b.X1, b.Y1)) || Meet((a.X0, a.Y0, a.X1, a.Y1), (b.X0 + 1, b.Y0 + 1, b.X1 - 1, b.Y1 - 1));
}
