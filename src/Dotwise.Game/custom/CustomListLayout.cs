/*
 * Builds the node tree of the level list and hands its parts to the CustomLevelList that runs it.
 * Build makes the panel once, for the portrait canvas, while BuildEntry is passed on as a delegate
 * that the list calls for each stored level at every rebuild. The order of creation matters: the
 * masks come after the scrolling content to cover it, and the bars, notice and paste button come
 * after the masks to stay visible. Texts that depend on the store start empty or as placeholders.
 */
using System.Numerics;
using Dotwise.Core;
using Dotwise.Platform;
using Dotwise.Ui;

namespace Dotwise.Custom;

/// <summary>
/// The level list panel ("LevelsMenu"): a bar with the way back to drawing, the title and the
/// count; a scrolling window of entries between two masks; the paste button at the foot.
/// </summary>
public static class CustomListLayout
{
    /// <summary>
    /// The window is 1000 high; at an entry step of 164 and a scale of 1 it shows about six
    /// entries.
    /// </summary>
    public const float ViewTop = 150, ViewBottom = 1150;
    /// <summary>
    /// With a height of 148 and a step of 164, unscaled entries stand 16 apart.
    /// </summary>
    public static readonly Vector2 EntrySize = new(660, 148);
    /// <summary>
    /// Also read by CustomLevelList.Reshape, which gives the thumb this size again.
    /// </summary>
    public static readonly Vector2 ThumbSize = new(8, 100);
    public static readonly Rgba TitleInk = Rgba.Hex(0xB8BEDD);
    public static readonly Rgba ValueInk = Rgba.Hex(0xA3A9C9);

    public static CustomLevelList Build(Screen s, CustomManager cm)
    {
        // Starts inactive: the list reads the store in OnEnable, so its parts must be in place
        // before the panel is shown.
        var root = s.CreateRoot(CustomLevelList.ObjectName, active: false);
        var menu = new CustomLevelList { Editor = cm, NewLevel = BuildEntry };
        cm.LevelBg = root;

        // Built on the portrait page; the screen's arrangement fits it to the canvas.
        var canvas = CustomShape.Portrait.Canvas;
        // The blocker spans the whole background, so presses beside the entries do not reach what
        // lies beneath the panel.
        Widgets.Child(root, "LevelsBackground", canvas / 2)
            .Add(new Image(canvas, new Sprite("levelsBg", Shape.Rect), Theme.Background))
            .Node.Add(new PointerBlocker(canvas));

        // Holds entries and nothing else: GetData destroys all children of this node, and Reshape
        // places each child by its index as an entry.
        var content = Widgets.Child(root, "LevelsContent", new Vector2(360, ViewTop));
        content.Add(new FocusGroup(new Vector2(360, ViewTop)));
        menu.Container = content;

        var viewMiddle = new Vector2(360, (ViewTop + ViewBottom) / 2);
        var empty = Widgets.Child(root, "EmptyNote", viewMiddle, active: false);
        Widgets.Text(empty, "EmptyTitle", new Vector2(0, -30), "No levels yet", Theme.Heading, Theme.Text, bold: true);
        Widgets.Text(empty, "EmptyText", new Vector2(0, 50), "Draw a figure and save it,\nor paste a level code.", Theme.Body - 4, Theme.Muted);
        menu.EmptyNote = empty;

        // Hidden until GetData finds the store unreadable; it then fills DamagedText with where
        // the old text was kept, or that no copy could be.
        var damaged = Widgets.Card(root, "DamagedNote", viewMiddle, new Vector2(620, 400), Theme.Card);
        damaged.SetActive(false);
        LevelScreenLayout.Badge(damaged, "DamagedBadge", new Vector2(0, -120), Icon.Warn, Theme.Wrong);
        Widgets.Text(damaged, "DamagedTitle", new Vector2(0, -25), CustomStore.DamagedNotice, Theme.Small + 4, Theme.Text, bold: true);
        menu.DamagedTxt = Widgets.Text(damaged, "DamagedText", new Vector2(0, 85), "", Theme.Small, Theme.Muted);
        menu.DamagedNote = damaged;

        Mask(root, "LevelsMaskTop", 0, ViewTop);
        Mask(root, "LevelsMaskBottom", ViewBottom, canvas.Y);

        // The x of 708 is repeated as ThumbX below; the two must agree until Reshape sets both
        // from the shape.
        var thumb = Widgets.Child(root, "LevelsScrollThumb", new Vector2(708, ViewTop), active: false);
        thumb.Add(new Image(ThumbSize, new Sprite("scrollThumb", Shape.Rounded, Corner: 1f), Theme.Muted.WithAlpha(0.6f)));

        var top = Widgets.Child(root, "LevelsTopBar", new Vector2(360, 78));
        var create = Widgets.Button(top, "CreateBtn", new Vector2(-230, 0), new Vector2(212, 80), "DRAW", cm.OnCreateClick,
            ButtonStyle.Secondary, Icon.Pencil, Theme.Small + 2);
        // Shifts the button's first child to the right, so this depends on the order in which
        // Widgets.Button adds its children.
        create.GetChild(0).LocalPosition = new Vector2(24, 0);
        Widgets.Text(top, "LevelsTitle", new Vector2(40, 0), "MY LEVELS", Theme.Heading - 4, Theme.Text, bold: true);
        var chip = Widgets.Card(top, "LevelsCountChip", new Vector2(262, 0), new Vector2(140, 70), Theme.Dot, shadow: false, radius: 35);
        menu.LevelCountTxt = Widgets.Text(chip, "levelBgLeveCount", Vector2.Zero, "0/" + CustomManager.MaxLevels, Theme.Body, CustomManager.CountBlack, bold: true);
        // Both controllers hold the same label, so a count or colour written through either one
        // shows in this chip.
        cm.LevelBgLevelCount = menu.LevelCountTxt;

        // Sits at y 1110, inside the window, and therefore lies over the last visible entries
        // while it shows.
        var notice = Widgets.Notice(root, "ListNotice", new Vector2(360, ViewBottom - 40), 460);
        menu.NoticeTxt = notice;
        var paste = Widgets.Button(root, "PasteBtn", new Vector2(360, 1216), new Vector2(420, 84), "PASTE A CODE", menu.OnPasteClick,
            ButtonStyle.Secondary, textSize: Theme.Small + 2);
        paste.GetChild(0).LocalPosition = new Vector2(26, 0);
        Widgets.Child(paste, "PasteIcon", new Vector2(-150, 0)).Add(new CustomIconView(CustomIcon.Paste, 38, Theme.Accent));
        menu.PasteButton = paste.Get<Button>()!;

        var scroll = root.Add(new ListScroll
        {
            Panel = root, Content = content, Thumb = thumb, ViewTop = ViewTop, ViewBottom = ViewBottom, ThumbX = 708,
            EntryHalf = CustomLevelList.EntryStep / 2,
        });
        menu.Scroll = scroll;
        // Added once the properties above are filled. DeleteMsg, PasteMsg and PasteTxt are not set
        // here and must be before the list shows, since each entry copies DeleteMsg in its Start.
        root.Add(menu);
        return menu;
    }

    /// <summary>Covers the list where it runs out of its window, and keeps the pointer off what lies there.</summary>
    static void Mask(Node parent, string name, float top, float bottom)
    {
        // Made with no size or place; PlaceMask sets both, so the geometry is worked out in one
        // spot.
        var n = Widgets.Child(parent, name, Vector2.Zero);
        n.Add(new Image(Vector2.Zero, new Sprite(name, Shape.Rect), Theme.Background));
        n.Add(new PointerBlocker(Vector2.Zero));
        PlaceMask(n, CustomShape.Portrait.Canvas.X, top, bottom);
    }

    /// <summary>Lays a mask across the canvas between two heights.</summary>
    public static void PlaceMask(Node? mask, float width, float top, float bottom)
    {
        // A null mask is skipped, so a caller can pass the result of a lookup that found nothing.
        if (mask == null) return;
        var size = new Vector2(width, bottom - top);
        // Nodes are placed by their centre: a mask from 0 to 150 gets height 150 and y 75.
        mask.LocalPosition = new Vector2(width / 2, (top + bottom) / 2);
        if (mask.Get<Image>() is { } img) img.Size = size;
        if (mask.Get<PointerBlocker>() is { } b) b.Size = size;
    }

    /// <summary>The entry template: figure, number, counts and date, and the play, copy and delete buttons.</summary>
    static CustomLevelEntry BuildEntry(CustomLevelList menu, Node parent)
    {
        // AssignData renames and places this node and sets the level number right after the call,
        // before the entry's Start needs that number.
        var entry = new Node("entry");
        parent.Add(entry);
        var card = entry.Add(new Image(EntrySize, new Sprite("levelEntry", Shape.Rounded, Corner: Widgets.CornerFor(EntrySize, 28)), Theme.Card) { ShadowBelow = true });
        var ls = new CustomLevelEntry { LevelList = menu, Card = card };

        var box = Widgets.Card(entry, "FigureBox", new Vector2(-245, 0), new Vector2(140, 112), Theme.CardHigh, shadow: false, radius: 16);
        // Begins with no slots; Start fills them in, and the box stays blank when the level's
        // figure cannot be read.
        ls.Figure = box.Add(new FigureView(BoardShape.Classic, Array.Empty<int>(), new Vector2(118, 84)));

        ls.LevelTxt = Widgets.Text(entry, "LevelTxt", new Vector2(-158, -36), "", Theme.Body, TitleInk, TextAlign.Left, bold: true);
        var mark = Widgets.Card(entry, "NewestMark", new Vector2(92, -36), new Vector2(120, 38), Theme.Accent, shadow: false, radius: 19);
        Widgets.Text(mark, "NewestText", Vector2.Zero, "NEWEST", Theme.Small, Theme.Ink, bold: true);
        mark.SetActive(false);
        ls.NewestMark = mark;

        // Puts a fixed caption above an empty value with the same left edge, and returns only the
        // value label, which Start fills.
        Label Column(string name, string caption, float x)
        {
            Widgets.Text(entry, name + "Caption", new Vector2(x, 12), caption, Theme.Small, Theme.Muted, TextAlign.Left);
            return Widgets.Text(entry, name, new Vector2(x, 44), "", Theme.Small, ValueInk, TextAlign.Left, bold: true);
        }
        ls.LinesTxt = Column("linesTxt", "LINES", -158);
        ls.PlayedTxt = Column("playedTxt", "PLAYED", -74);
        ls.DateTxt = Column("dateTxt", "SAVED", 28);

        // Copy and delete stand 68 apart, which leaves a gap of 10 between two buttons of size 58.
        ls.CopyButton = SmallButton(entry, "CopyBtn", new Vector2(202, -34), CustomIcon.Copy, Theme.Text, ls.OnCopyClick);
        ls.DeleteButton = SmallButton(entry, "DeleteBtn", new Vector2(202, 34), CustomIcon.Trash, Theme.Wrong, ls.OnDeleteClick);
        ls.PlayButton = Widgets.RoundButton(entry, "PlayBtn", new Vector2(282, 0), 84, Icon.Play, ls.OnPlayClick, ButtonStyle.Primary).Get<Button>()!;

        entry.Add(ls);
        return ls;
    }

    /// <summary>
    /// Passes Icon.None because the picture is a CustomIconView, added as a child on top of the
    /// round button.
    /// </summary>
    static Button SmallButton(Node entry, string name, Vector2 pos, CustomIcon icon, Rgba ink, Action onClick)
    {
        var node = Widgets.RoundButton(entry, name, pos, 58, Icon.None, onClick);
        Widgets.Child(node, name + "Icon", Vector2.Zero).Add(new CustomIconView(icon, 30, ink));
        return node.Get<Button>()!;
    }
}
