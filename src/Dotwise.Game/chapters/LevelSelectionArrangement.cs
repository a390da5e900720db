using System.Numerics;
using Dotwise.Platform;

namespace Dotwise.Chapters;

/// <summary>
/// Where the chapter select's parts go in each shape of the canvas. Portrait is the page as it
/// was drawn. Landscape gives the displays a side column on the left (the way home, the title
/// card, the arrows and page dots on a small card) and spreads each map over the rest of the
/// width, its level spots moving apart while their discs shrink only a little; the scenery and
/// backgrounds cover the whole canvas.
/// </summary>
public sealed class LevelSelectionArrangement : Arrangement
{
    /// <summary>One shape's placements.</summary>
    public sealed record Placement(
        Vector2 Canvas,
        MapStretch[] Maps,
        Vector2 TitleAt, Vector2 TitleSize,
        Vector2 NavAt, Vector2 NavSize,
        Vector2 LeftArrow, Vector2 LeftCaption, Vector2 RightArrow, Vector2 RightCaption, float PageY,
        Vector2 ShadeSize, MapStretch Backdrop, Vector2 NoDisplayCardAt)
    {
        public Vector2 Center => Canvas / 2;
    }

    static readonly Vector2 LandscapeMapCenter = new(790, 360);

    public static readonly Placement Portrait = new(
        new Vector2(720, 1280),
        [MapStretch.None, MapStretch.None, MapStretch.None],
        new Vector2(360, 86), new Vector2(340, 108),
        new Vector2(360, 1215), new Vector2(690, 104),
        new Vector2(-295, 0), new Vector2(-240, 0), new Vector2(295, 0), new Vector2(240, 0), 0,
        new Vector2(700, 1010), MapStretch.None, new Vector2(360, 620));

    public static readonly Placement Landscape = new(
        new Vector2(1280, 720),
        [
            new MapStretch(new Vector2(360, 650), LandscapeMapCenter, new Vector2(1.65f, 0.64f), 0.85f),
            new MapStretch(new Vector2(360, 680), LandscapeMapCenter, new Vector2(1.6f, 0.64f), 0.76f),
            new MapStretch(new Vector2(360, 665), LandscapeMapCenter, new Vector2(1.6f, 0.72f), 0.85f),
        ],
        new Vector2(150, 215), new Vector2(272, 120),
        new Vector2(150, 632), new Vector2(280, 150),
        new Vector2(-88, -22), new Vector2(-126, 44), new Vector2(88, -22), new Vector2(126, 44), -22,
        new Vector2(940, 700),
        // The scenery spread from the page's middle to the canvas's edges.
        new MapStretch(new Vector2(360, 640), new Vector2(640, 360), new Vector2(1280f / 720, 720f / 1280), 1f),
        new Vector2(640, 360));

    public static Placement For(CanvasShape shape) => shape == CanvasShape.Landscape ? Landscape : Portrait;

    public override void Arrange(CanvasShape shape)
    {
        var p = For(shape);
        var s = Node.Screen!;
        Node? Find(string name) => s.Find(name, includeInactive: true);

        foreach (var name in new[] { "mainBg", "childBg" })
            if (Find(name) is { } container) container.LocalPosition = p.Center;
        if (Find("childBg")?.Get<LevelSelectionScreen.BackRowDim>() is { } dim) dim.Size = p.Canvas;
        if (Find("SlideGuard") is { } guard)
        {
            guard.LocalPosition = p.Center;
            if (guard.Get<PointerBlocker>() is { } b) b.Size = p.Canvas;
        }
        if (Find("NoChapterCard") is { } card) card.LocalPosition = p.NoDisplayCardAt;

        for (int k = 1; k <= 3; k++) ArrangeDisplay(Find, k, p);
    }

    static void ArrangeDisplay(Func<string, Node?> find, int k, Placement p)
    {
        if (find($"Chapter{k}Bg") is { } bg)
        {
            if (bg.Get<Gradient>() is { } g) g.Size = p.Canvas;
            if (bg.Get<PointerBlocker>() is { } b) b.Size = p.Canvas;
        }
        if (find($"Chapter{k}{MapClips.VeilSuffix}")?.Get<Image>() is { } veil) veil.Size = p.Canvas;
        if (find($"Chapter{k}Idle") is { } idle) idle.LocalPosition = p.TitleAt - p.Center;
        if (find($"CenterImg{k}")?.Get<Image>() is { } title) title.Size = p.TitleSize;

        var stretch = p.Maps[k - 1];
        if (find($"Chapter{k}Map") is { } map)
        {
            map.LocalPosition = -p.Center;
            MapPlace.SpreadAll(map, stretch);
        }
        // The chapter 3 path rides on its dark layer: the layer's content keeps the map's units.
        if (find("C3Shade") is { } shade && k == 3)
        {
            if (shade.Get<Image>() is { } img) img.Size = p.ShadeSize;
            if (find("C3Content") is { } content) content.LocalPosition = -shade.LocalPosition;
        }
        if (k == 3)
            for (int a = 0; a < BackdropArt.Count; a++)
            {
                if (find($"C3Background{a}") is not { } pic) continue;
                pic.LocalPosition = -p.Center;
                if (pic.Get<BackdropArt>() is { } art) art.Stretch = p.Backdrop;
                if (find($"C3BackgroundVeil{a}") is { } v)
                {
                    v.LocalPosition = p.Center;
                    if (v.Get<Image>() is { } vi) vi.Size = p.Canvas;
                }
            }

        if (find($"Chapter{k}Bar") is { } bar) bar.LocalPosition = -p.Center;
        if (find($"Chapter{k}Nav") is not { } nav) return;
        nav.LocalPosition = p.NavAt;
        if (nav.Get<Image>() is { } navImg) navImg.Size = p.NavSize;
        foreach (var part in nav.Children)
        {
            string n = part.Name;
            bool caption = n.EndsWith("Caption", StringComparison.Ordinal);
            if (n.StartsWith("LeftArrow", StringComparison.Ordinal)) part.LocalPosition = caption ? p.LeftCaption : p.LeftArrow;
            else if (n.StartsWith("RightArrow", StringComparison.Ordinal)) part.LocalPosition = caption ? p.RightCaption : p.RightArrow;
            else if (n.StartsWith($"Chapter{k}Page", StringComparison.Ordinal)) part.LocalPosition = new Vector2(part.LocalPosition.X, p.PageY);
        }
    }
}
