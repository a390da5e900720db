using System.Numerics;
using Dotwise.Core;
using Dotwise.Platform;

namespace Dotwise.Custom;

/// <summary>
/// Where the custom mode screen's parts go in each shape of the canvas. Portrait is the page as
/// built. In landscape the editor's board stands large on the left under a bar with the way
/// home, and the counts, the tools and the notices stand in a column on the right; the level
/// list shows its entries in two columns. A change of shape moves things only: the drawn
/// figure, an open message and the list's place stay.
/// </summary>
public sealed class CustomScreenArrangement : Arrangement
{
    /// <summary>One part's place (its local position) in portrait and in landscape.</summary>
    readonly record struct Place(string Name, Vector2 Portrait, Vector2 Landscape);

    /// <summary>One image's size in portrait and in landscape.</summary>
    readonly record struct Size(string Name, Vector2 Portrait, Vector2 Landscape);

    static readonly Vector2 BoardAt = new(412, 404);
    public const float LandscapeBoardScale = 1.18f;

    static readonly Place[] Places =
    [
        // The editor.
        new("CustomTitle", new(360, 600), new(640, 330)),
        new("TopBar", new(360, 78), new(640, 64)),
        new("BackBtn", new(-282, 0), new(-572, 0)),
        new("ModeName", new(-40, -26), new(-390, -26)),
        new("EditorTitle", new(-40, 16), new(-390, 16)),
        new("LevelBtn", new(228, 0), new(400, 0)),
        new("StatusCard", CustomScreen.StatusCenter, new(1040, 255)),
        new("LinesCaption", new(-160, -95), new(-110, -72)),
        new("lineCountTxt", new(-160, -20), new(-110, 0)),
        new("LinesBar", new(-160, 50), new(-110, 70)),
        new("StatusDivider", new(0, -25), new(0, 0)),
        new("LevelsCaption", new(160, -95), new(110, -72)),
        new("LevelCountChip", new(160, -20), new(110, 0)),
        // Under the board, where the drag it tells of happens.
        new("StatusHint", new(0, 105), BoardAt + new Vector2(0, 298) - new Vector2(1040, 255)),
        new("ToolBar", new(360, LevelScreenLayout.ToolbarY), new(1040, 500)),
        new("EraseBtn", new(-231, -14), new(-160, -14)),
        new("UndoBtn", new(-77, -14), new(-54, -14)),
        new("NewBtn", new(77, -14), new(54, -14)),
        new("SaveBtn", new(231, -14), new(160, -14)),
        new("NoticeStrip", new(360, LevelScreenLayout.NoticeY), new(1040, 640)),
        new("BoardArea", LevelScreenLayout.BoardCenter, BoardAt),
        // The level list.
        new("LevelsBackground", new(360, 640), new(640, 360)),
        new("EmptyNote", ListMiddle(CustomShape.Portrait), ListMiddle(CustomShape.Landscape)),
        new("DamagedNote", ListMiddle(CustomShape.Portrait), ListMiddle(CustomShape.Landscape)),
        new("LevelsTopBar", new(360, 78), new(640, 62)),
        new("CreateBtn", new(-230, 0), new(-500, 0)),
        new("LevelsTitle", new(40, 0), new(0, 0)),
        new("LevelsCountChip", new(262, 0), new(500, 0)),
        new("ListNotice", new(360, CustomListLayout.ViewBottom - 40), new(640, CustomShape.Landscape.ViewBottom - 40)),
        new("PasteBtn", new(360, 1216), new(640, 668)),
    ];

    static readonly Size[] Sizes =
    [
        new("StatusCard", CustomScreen.StatusSize, new(440, 230)),
        new("LinesBar", new(220, 14), new(180, 14)),
        new("LinesBarFill", new(220, 14), new(180, 14)),
        new("ToolCard", new(640, 150), new(440, 160)),
    ];

    static Vector2 ListMiddle(CustomShape c) => new(c.Canvas.X / 2, (c.ViewTop + c.ViewBottom) / 2);

    public override void Arrange(CanvasShape shape)
    {
        var s = Node.Screen!;
        bool wide = shape == CanvasShape.Landscape;
        var list = CustomShape.For(shape);
        foreach (var p in Places)
            if (s.Find(p.Name, includeInactive: true) is { } n) n.LocalPosition = wide ? p.Landscape : p.Portrait;
        foreach (var z in Sizes)
            if (s.Find(z.Name, includeInactive: true)?.Get<Image>() is { } img) img.Size = wide ? z.Landscape : z.Portrait;
        if (s.Find("BoardArea", includeInactive: true) is { } board) board.LocalScale = new Vector2(wide ? LandscapeBoardScale : 1f);

        if (s.Find("LevelsBackground", includeInactive: true) is { } back)
        {
            if (back.Get<Image>() is { } img) img.Size = list.Canvas;
            if (back.Get<PointerBlocker>() is { } b) b.Size = list.Canvas;
        }
        CustomListLayout.PlaceMask(s.Find("LevelsMaskTop", includeInactive: true), list.Canvas.X, 0, list.ViewTop);
        CustomListLayout.PlaceMask(s.Find("LevelsMaskBottom", includeInactive: true), list.Canvas.X, list.ViewBottom, list.Canvas.Y);
        s.Find(CustomLevelList.ObjectName, includeInactive: true)?.Get<CustomLevelList>()?.Reshape(list);
    }
}

/// <summary>
/// The level list's window and its entries' places in one shape: one column in portrait, two
/// in landscape, entries in reading order (level 1 top left).
/// </summary>
public sealed record CustomShape(Vector2 Canvas, float ViewTop, float ViewBottom, float ThumbX, int Columns, float ColumnStep, float EntryScale)
{
    public static readonly CustomShape Portrait = new(new Vector2(720, 1280), CustomListLayout.ViewTop, CustomListLayout.ViewBottom, 708, 1, 0, 1f);
    public static readonly CustomShape Landscape = new(new Vector2(1280, 720), 118, 618, 1275, 2, 636, 0.94f);

    public static CustomShape For(CanvasShape shape) => shape == CanvasShape.Landscape ? Landscape : Portrait;

    public float RowStep => CustomLevelList.EntryStep * (Columns > 1 ? 0.97f : 1f);

    /// <summary>Where entry <paramref name="index"/> (0-based) stands in the list's content.</summary>
    public Vector2 EntryAt(int index)
    {
        int row = index / Columns, col = index % Columns;
        float x = Columns == 1 ? 0 : (col - (Columns - 1) / 2f) * ColumnStep;
        return new Vector2(x, CustomLevelList.ListPadding + (row + 0.5f) * RowStep);
    }

    public int RowOf(int index) => index / Columns;

    public float ContentHeight(int count) => 2 * CustomLevelList.ListPadding + (count + Columns - 1) / Columns * RowStep;
}
