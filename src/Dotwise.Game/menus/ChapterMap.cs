using System.Globalization;
using System.Numerics;
using Dotwise.Platform;
using Dotwise.Ui;

namespace Dotwise.Menus;

/// <summary>
/// The chapter map of the main menu: the level icons of the three chapters on one winding
/// path, level 1 at the bottom and chapter 3's last level at the top, inside a window that
/// scrolls vertically. The map panel's local y is the scroll offset: at offset 0 the first
/// row sits on the focus line, at offset k × <see cref="RowHeight"/> row k does.
/// </summary>
public static class ChapterMap
{
    public const float ViewTop = 160, ViewBottom = 770, ViewLeft = 20, ViewRight = 700;
    /// <summary>The focus line sits a little below the middle, so more of the road ahead shows.</summary>
    public const float FocusFraction = 0.62f;
    public static float FocusY => ViewTop + (ViewBottom - ViewTop) * FocusFraction;
    public static Vector2 ViewCenter => new((ViewLeft + ViewRight) / 2, (ViewTop + ViewBottom) / 2);
    public static Vector2 ViewSize => new(ViewRight - ViewLeft, ViewBottom - ViewTop);

    public const float RowHeight = 124;
    public const float IconDiameter = 88;
    public static readonly float[] ColumnX = [-210, 0, 210];
    /// <summary>Rows of space between two chapters, where the next chapter's banner sits.</summary>
    public const float ChapterGapRows = 1.5f;

    public static readonly IReadOnlyList<int> LevelCounts = [15, 28, 40];
    public static int RowsOf(int chapter) => (LevelCounts[chapter - 1] + 2) / 3;

    /// <summary>Place of a row on the map, counted in rows from chapter 1's first row upwards.</summary>
    public static float RowIndex(int chapter, int row)
    {
        float start = 0;
        for (int c = 1; c < chapter; c++) start += RowsOf(c) - 1 + 1 + ChapterGapRows;
        return start + row;
    }

    /// <summary>Where level n of a chapter sits on the map panel (rows run left-right, then back).</summary>
    public static Vector2 IconPosition(int chapter, int level)
    {
        int i = level - 1, row = i / 3, k = i % 3;
        int column = row % 2 == 0 ? k : 2 - k;
        return new Vector2(ColumnX[column], -RowIndex(chapter, row) * RowHeight);
    }

    // The position tables run from chapter 1's first row (3218) to chapter 3's twelfth (−3140).
    public const float FirstTableY = 3218f, LastTableY = -3140f;
    static float LastTableRow => RowIndex(3, 11);

    /// <summary>
    /// Maps a value of the menu's position tables onto this map's scroll offset. The tables'
    /// rows are nearly evenly spaced and so are ours, so the value maps linearly onto a row
    /// index between the tables' two ends, and the row index onto the offset that brings that
    /// row to the focus line. The fit is within half a row everywhere.
    /// </summary>
    public static float PanelYFor(float tableY) =>
        (FirstTableY - tableY) / (FirstTableY - LastTableY) * LastTableRow * RowHeight;

    /// <summary>How far the player can scroll: from chapter 1's first row to chapter 3's last.</summary>
    public static float MinOffset => 0;
    public static float MaxOffset => RowIndex(3, RowsOf(3) - 1) * RowHeight;

    /// <summary>The map window: its panel, the icons of each chapter and the scroll view.</summary>
    public sealed record Parts(Node Viewport, Node Panel, List<Node>[] Icons, MapView View);

    /// <summary>
    /// Builds the map window under <paramref name="parent"/>. The icons start locked; the menu's
    /// opening sequence gives them their state. Each icon opens its level through
    /// <paramref name="open"/>(chapter, level), except at the end of a drag.
    /// </summary>
    public static Parts Build(Node parent, Sprite locked, Sprite genius, Action<int, int> open)
    {
        Widgets.Card(parent, "MapCard", ViewCenter, ViewSize, Theme.Card, shadow: false);
        var viewport = Widgets.Child(parent, "MapViewport", new Vector2(ViewCenter.X, FocusY));
        var panel = Widgets.Child(viewport, "MapPanel", Vector2.Zero);
        panel.Add(new FocusGroup(new Vector2(ViewCenter.X, ViewTop)));
        var view = viewport.Add(new MapView { Panel = panel });
        var icons = new List<Node>[3];
        var path = panel.Add(new MapPath { Locked = locked, View = view });

        for (int c = 1; c <= 3; c++)
        {
            Banner(panel, c);
            icons[c - 1] = new List<Node>();
            for (int n = 1; n <= LevelCounts[c - 1]; n++)
            {
                var icon = Icon(panel, c, n, locked, genius);
                int chapter = c, level = n;
                icon.Get<Button>()!.Click += () => { if (!view.Dragged) open(chapter, level); };
                icons[c - 1].Add(icon);
            }
            path.Chapters.Add(icons[c - 1]);
        }
        Summit(panel);

        // Which chapter the window shows, for when its banner is out of sight.
        var tag = Widgets.Child(parent, "MapChapterTag", new Vector2(ViewCenter.X, ViewTop + 34));
        tag.Add(new Image(new Vector2(190, 44), new Sprite("chapterTag", Shape.Rounded, Corner: 1f), Theme.Background.WithAlpha(0.85f)));
        view.ChapterTag = Widgets.Text(tag, "MapChapterTagText", new Vector2(0, 1), "CHAPTER 1", Theme.Small - 2, Theme.Muted, bold: true);
        return new Parts(viewport, panel, icons, view);
    }

    /// <summary>A level icon: child 0 is the number, child 1 the lock mark.</summary>
    static Node Icon(Node panel, int c, int n, Sprite locked, Sprite genius)
    {
        var size = new Vector2(IconDiameter, IconDiameter);
        var icon = Widgets.Child(panel, $"Chapter{c}Level{n}", IconPosition(c, n));
        icon.Add(new Image(size, locked));
        icon.Add(new MapIconDecor(genius));
        icon.Add(new Button(size));
        icon.Add(new ClipPlayer());
        Widgets.Text(icon, $"Chapter{c}Level{n}Num", new Vector2(0, 1), n.ToString(CultureInfo.InvariantCulture), Theme.Body, Rgba.White, bold: true);
        Widgets.Child(icon, $"Chapter{c}Level{n}Lock", Vector2.Zero)
            .Add(new Image(size * 0.5f, new Sprite("lockMark", Shape.None, Icon: Platform.Icon.Lock, IconColor: Theme.Muted, IconScale: 1f)));
        return icon;
    }

    static void Banner(Node panel, int c)
    {
        float y = -(RowIndex(c, 0) - (1 + ChapterGapRows) / 2) * RowHeight;
        var b = Widgets.Child(panel, $"Chapter{c}Banner", new Vector2(0, y));
        b.Add(new Image(new Vector2(360, 56), new Sprite("banner", Shape.Rounded, Corner: 1f), Theme.CardHigh));
        Widgets.Text(b, $"Chapter{c}BannerText", new Vector2(0, 1), $"CHAPTER {c}  -  {LevelCounts[c - 1]} LEVELS", Theme.Small, Theme.Text, bold: true);
    }

    static void Summit(Node panel)
    {
        float y = -(RowIndex(3, RowsOf(3) - 1) + (1 + ChapterGapRows) / 2) * RowHeight;
        var s = Widgets.Child(panel, "MapSummit", new Vector2(0, y));
        s.Add(new Image(new Vector2(84, 84), new Sprite("summit", Shape.Circle, Theme.CardHigh, Platform.Icon.Trophy, Theme.Warm, IconScale: 0.55f)));
    }

    /// <summary>The chapter whose rows are at the focus line for a scroll offset.</summary>
    public static int ChapterAt(float offset)
    {
        float row = offset / RowHeight;
        float half = (1 + ChapterGapRows) / 2;
        return row < RowIndex(2, 0) - half ? 1 : row < RowIndex(3, 0) - half ? 2 : 3;
    }

    /// <summary>Whether a level icon shows whole inside the map window, wherever the menu has put the map.</summary>
    public static bool InView(Node icon)
    {
        var view = icon.Parent?.Parent?.Get<MapView>();
        if (view == null) return false;
        float y = icon.WorldPosition.Y, r = IconDiameter / 2 * icon.WorldScale.Y;
        return y - r >= view.Top && y + r <= view.Bottom;
    }
}
