using System.Numerics;
using Dotwise.Platform;

namespace Dotwise.Chapters;

/// <summary>
/// The four scenery pictures behind the chapter 3 path: dawn, lagoon, pine forest and night,
/// in flat colours. Drawn in canvas units from the node's origin.
/// </summary>
public sealed class BackdropArt(int variant) : StaticArt, IStretchedArt
{
    MapStretch _stretch = MapStretch.None;

    /// <summary>On a wider canvas the scenery is spread to its edges; suns, moons and trees keep their shape.</summary>
    public MapStretch Stretch { get => _stretch; set { if (_stretch != value) { _stretch = value; Version++; } } }

    public const int Count = 4;
    public int Variant { get; } = variant;

    static readonly (uint Top, uint Bottom)[] Skies =
    {
        (0x2B1F4F, 0xC8685A), (0x0E2F4A, 0x1B7A86), (0x0F2A22, 0x3B6B45), (0x070B1F, 0x27305C),
    };

    static readonly (float X, float Y, float R)[] Bubbles =
        { (110f, 300f, 26f), (600f, 220f, 18f), (520f, 520f, 34f), (180f, 760f, 22f), (640f, 980f, 28f) };

    public override Vector2 BoundsMin => _stretch.Place(0, 0);
    public override Vector2 BoundsMax => _stretch.Place(720, 1280);

    public override void DrawArt(ICanvas canvas, DrawPose pose)
    {
        var st = _stretch;
        float u = pose.Uniform * st.Size, al = pose.Alpha;
        Rgba A(Rgba c) => c.WithAlpha(c.A * al);
        Vector2 P(float x, float y) => pose.Map(st.Place(x, y));

        var (top, bottom) = Skies[Math.Clamp(Variant, 0, Count - 1)];
        const int bands = 40;
        for (int i = 0; i < bands; i++)
        {
            var c = Rgba.Hex(top).Lerp(Rgba.Hex(bottom), i / (float)(bands - 1));
            canvas.FillRect(P(360, 1280f * (i + 0.5f) / bands), new Vector2(720 * st.Spread.X, 1280f / bands * st.Spread.Y + 1) * pose.Uniform, A(c));
        }

        switch (Variant)
        {
            case 0: // dawn: a low sun behind layered hills
                canvas.FillCircle(P(520, 860), 150 * u, A(Rgba.Hex(0xFFC978, 0.85f)));
                canvas.FillCircle(P(120, 1250), 360 * u, A(Rgba.Hex(0x5B2F55)));
                canvas.FillCircle(P(640, 1300), 380 * u, A(Rgba.Hex(0x44234A)));
                canvas.FillCircle(P(330, 1420), 360 * u, A(Rgba.Hex(0x2E1838)));
                break;
            case 1: // lagoon: soft waves and rising bubbles
                for (int row = 0; row < 9; row++)
                {
                    float y = 420 + row * 100;
                    for (int x = 0; x < 720; x += 24)
                        canvas.Line(P(x, y + 10 * MathF.Sin((x + row * 40) / 60f)), P(x + 24, y + 10 * MathF.Sin((x + 24 + row * 40) / 60f)), 4 * u, A(new Rgba(1, 1, 1, 0.07f)));
                }
                foreach (var (x, y, r) in Bubbles)
                    canvas.Ring(P(x, y), (r - 4) * u, r * u, 0, 360, A(new Rgba(1, 1, 1, 0.16f)));
                break;
            case 2: // pine forest under a pale moon
                canvas.FillCircle(P(630, 100), 46 * u, A(Rgba.Hex(0xE8F0D8, 0.8f)));
                // As many trees as fit across, a hundred units apart whatever the spread.
                int across = (int)MathF.Ceiling(8 * st.Spread.X);
                for (int row = 0; row < 3; row++)
                    for (int i = 0; i < across; i++)
                    {
                        float x = (i * 100 + (row % 2) * 50 - 20) / st.Spread.X, baseY = 1000 + row * 120, h = 220 + 40 * ((i * 7 + row * 3) % 3);
                        var col = Rgba.Hex(row == 0 ? 0x24503Au : row == 1 ? 0x1B3E2Du : 0x122B20u);
                        var foot = P(x, baseY);
                        canvas.Triangle(foot + new Vector2(0, -h * u), foot + new Vector2(-60 * u, 0), foot + new Vector2(60 * u, 0), A(col));
                    }
                break;
            default: // night: a crescent and a scatter of stars
                canvas.FillCircle(P(620, 96), 50 * u, A(Rgba.Hex(0xF4EBC8)));
                canvas.FillCircle(P(640, 84), 44 * u, A(Rgba.Hex(top)));
                uint seed = 7;
                for (int i = 0; i < 70; i++)
                {
                    seed = seed * 1103515245 + 12345;
                    float x = (seed >> 8) % 720;
                    seed = seed * 1103515245 + 12345;
                    float y = (seed >> 8) % 1280;
                    float r = 1.5f + (i % 3);
                    canvas.FillCircle(P(x, y), r * u, A(new Rgba(1, 1, 1, 0.35f + 0.2f * (i % 3))));
                }
                break;
        }
    }
}

/// <summary>The flower pot the chapter 2 vines grow from, with its first shoot; drawn around its rim's middle.</summary>
public sealed class PotArt : StaticArt
{
    public const float X = 360, RimY = 1088;

    public override Vector2 BoundsMin => new(-90, -30);
    public override Vector2 BoundsMax => new(90, 100);

    public override void DrawArt(ICanvas canvas, DrawPose pose)
    {
        float u = pose.Uniform, al = pose.Alpha;
        Rgba A(Rgba c) => c.WithAlpha(c.A * al);
        Vector2 P(float x, float y) => pose.Map(new Vector2(x, y));
        var clay = Rgba.Hex(0xC46A4A);
        var clayDark = Rgba.Hex(0x9E4F37);
        // Shoot first, so the pot rim covers its foot.
        canvas.Line(P(0, 10), P(0, -14), 14 * u, A(Rgba.Hex(0x4FA36B)));
        canvas.Triangle(P(-70, 12), P(70, 12), P(52, 92), A(clay));
        canvas.Triangle(P(-70, 12), P(52, 92), P(-52, 92), A(clay));
        canvas.FillRounded(P(0, 8), new Vector2(170, 30) * u, 10 * u, A(clayDark));
        canvas.FillRounded(P(0, 2), new Vector2(140, 10) * u, 5 * u, A(Rgba.Hex(0x3A2A22)));
    }
}
