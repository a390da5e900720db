/*
 * Builds the editor's node tree and hands the pieces that change later to one CustomManager, which
 * runs the screen from then on. Build creates that manager first, because the helpers store
 * labels, buttons and nodes on it and pass its click methods to the buttons. The top bar, status
 * card and tools hang under one node and the board under another, so the manager can hide the
 * board for the level list while the rest stays active. Both start inactive, and the manager's
 * intro shows them in place of the title.
 */
using System.Numerics;
using Dotwise.Core;
using Dotwise.Platform;
using Dotwise.Ui;

namespace Dotwise.Custom;

/// <summary>
/// The custom mode screen ("CustomMode"): the editor, laid out as the level screens are (a bar
/// with home, a card above the board, the board in the same place, the tool bar, a notice
/// strip), the level list over it, and their messages.
/// </summary>
public static class CustomScreen
{
    /// <summary>
    /// Centre and size of the status card: 640 wide around x 360 spans 40 to 680, and 300 high
    /// around y 330 spans 180 to 480.
    /// </summary>
    public static readonly Vector2 StatusCenter = new(360, 330);
    public static readonly Vector2 StatusSize = new(640, 300);

    /// <summary>
    /// Order matters here: the manager's properties start as null, so whatever a later step or the
    /// manager's opening reads must be assigned before it.
    /// </summary>
    public static void Build(Screen s)
    {
        // The clips are defined before anything can play them; the intro plays EditorIn on the
        // ClipPlayer added to bg below.
        CustomClips.DefineAll();
        var cm = new CustomManager(BoardKeys.Board(s.Game.Prefs, BoardShape.Classic));
        var ui = s.CreateRoot("CustomUi");
        ui.Add(new CustomScreenArrangement());

        // Kept outside bg because the intro switches this card off at the moment it switches bg
        // on.
        var title = Widgets.Child(ui, "CustomTitle", new Vector2(360, 600));
        Widgets.Text(title, "CustomTitleText", Vector2.Zero, "Custom levels", Theme.Heading, Theme.Text, bold: true);
        Widgets.Text(title, "CustomTitleCaption", new Vector2(0, 62), "draw your own figures", Theme.Small, Theme.Muted);
        cm.TitleCard = title;

        var bg = Widgets.Child(ui, "bg", Vector2.Zero, active: false);
        bg.Add(new ClipPlayer());
        cm.Bg = bg;
        var home = BuildTopBar(bg, cm);
        BuildStatus(bg, cm);
        // Must run before the pen is made, which takes cm.UndoButton as its undo key's target.
        BuildTools(bg, cm);

        var drawing = Widgets.Child(ui, "drawing", Vector2.Zero, active: false);
        var board = BoardLayout.Build(drawing, BoardShape.Classic, LevelScreenLayout.BoardCenter, LevelScreenLayout.Spacing);
        cm.Drawing = drawing;
        // One entry per slot, with slot s at index s - 1; starting a new figure hides slots 1 to
        // Lines.Length.
        cm.Lines = board.Lines;
        // The keyboard pen draws through the editor's own strokes; its undo and back keys press UNDO and home.
        cm.Pen = KeyboardPen.ForOnePlayer(cm, board.Dots, BoardShape.Classic, cm.UndoButton, home);

        var strip = Widgets.Child(ui, "NoticeStrip", new Vector2(360, LevelScreenLayout.NoticeY));
        // Gets no text here, unlike the other two, because SetEraseMode passes the on or off
        // wording each time it shows the notice.
        cm.EraseTxt = Widgets.Notice(strip, "EraseTxt", Vector2.Zero);
        cm.UndoTxt = Widgets.Notice(strip, "UndoTxt", Vector2.Zero);
        cm.UndoTxt.Text = "UNDO";
        cm.BackTxt = Widgets.Notice(strip, "BackTxt", Vector2.Zero);
        cm.BackTxt.Text = "HOME";

        cm.Gpg = Online.CloudSync.AddTo(s);
        var list = CustomListLayout.Build(s, cm);
        CustomDialogs.Build(s, cm, list);

        // Last: the editor opens once everything it reaches for is there.
        var managerNode = s.CreateRoot(CustomManager.ObjectName, active: false);
        // On opening, the manager's Awake takes the MessagePanel of eight message nodes and
        // OnEnable calls Gpg, so none of these may still be null.
        managerNode.Add(cm);
        managerNode.Show();
    }

    /// <summary>The bar at the top; returns its home button.</summary>
    static Button BuildTopBar(Node bg, CustomManager cm)
    {
        var top = Widgets.Child(bg, "TopBar", new Vector2(360, 78));
        var home = Widgets.RoundButton(top, "BackBtn", new Vector2(-282, 0), 96, Icon.Home, cm.OnBackClick).Get<Button>()!;
        Widgets.Text(top, "ModeName", new Vector2(-40, -26), "CUSTOM", Theme.Small - 2, Theme.Muted, bold: true);
        Widgets.Text(top, "EditorTitle", new Vector2(-40, 16), "CREATE", Theme.Heading, Theme.Text, bold: true);
        var levels = Widgets.Button(top, "LevelBtn", new Vector2(228, 0), new Vector2(224, 80), "MY LEVELS", cm.OnLevelClick,
            ButtonStyle.Secondary, textSize: Theme.Small);
        // Shifts the button's first child 22 to the right to leave room for the list icon at -80.
        levels.GetChild(0).LocalPosition = new Vector2(22, 0);
        Widgets.Child(levels, "LevelBtnIcon", new Vector2(-80, 0)).Add(new CustomIconView(CustomIcon.List, 34, Theme.Accent));
        return home;
    }

    /// <summary>Where the level screens show the figure: the line count and the level count.</summary>
    static void BuildStatus(Node bg, CustomManager cm)
    {
        var card = Widgets.Card(bg, "StatusCard", StatusCenter, StatusSize, Theme.Card);
        Widgets.Text(card, "LinesCaption", new Vector2(-160, -95), "LINES", Theme.Small - 2, Theme.Muted, bold: true);
        // Opening the editor clears the drawn slots without running CheckLevel, so this text and
        // the empty bar below must already be right for zero lines.
        cm.LineCountTxt = Widgets.Text(card, "lineCountTxt", new Vector2(-160, -20), "0/" + CustomManager.MaxLines, Theme.Title, CustomManager.CountWhite, bold: true);
        var barBack = Widgets.Child(card, "LinesBar", new Vector2(-160, 50));
        barBack.Add(new Image(new Vector2(220, 14), new Sprite("linesBarBack", Shape.Rounded, Corner: 1f), Theme.CardHigh));
        var fill = Widgets.Child(barBack, "LinesBarFill", Vector2.Zero);
        // Same size as its track, so the fill amount reads as a share of the limit: 25 lines of 50
        // give 0.5, half the bar.
        cm.LineCountBar = fill.Add(new Image(new Vector2(220, 14), new Sprite("linesBarFill", Shape.Rounded, Corner: 1f), Theme.Accent) { FillAmount = 0 });

        Widgets.Child(card, "StatusDivider", new Vector2(0, -25)).Add(new Image(new Vector2(3, 150), new Sprite("divider", Shape.Rect), Theme.CardHigh));

        Widgets.Text(card, "LevelsCaption", new Vector2(160, -95), "LEVELS SAVED", Theme.Small - 2, Theme.Muted, bold: true);
        // Radius 42 is half the height of 84, which makes the ends fully round.
        var chip = Widgets.Card(card, "LevelCountChip", new Vector2(160, -20), new Vector2(200, 84), Theme.Dot, shadow: false, radius: 42);
        // The zero only stands until the manager's Start calls GetData, which writes the stored
        // count and turns it red at the limit.
        cm.LevelCountTxt = Widgets.Text(chip, "levelCountTxt", Vector2.Zero, "0/" + CustomManager.MaxLevels, Theme.Heading, CustomManager.CountBlack, bold: true);

        Widgets.Text(card, "StatusHint", new Vector2(0, 105), "Drag from dot to dot to draw a figure", Theme.Small - 2, Theme.Muted);
    }

    /// <summary>The tool bar of the level screens, with the editor's four tools.</summary>
    static void BuildTools(Node bg, CustomManager cm)
    {
        var bar = Widgets.Child(bg, "ToolBar", new Vector2(360, LevelScreenLayout.ToolbarY));
        Widgets.Card(bar, "ToolCard", Vector2.Zero, new Vector2(640, 150), Theme.Card, radius: 40);

        // The four tools sit 154 apart, mirrored around the bar's centre.
        cm.EraseButton = Tool(bar, "EraseBtn", -231, "Erase", cm.OnEraseClick, Icon.Eraser);
        cm.UndoButton = Tool(bar, "UndoBtn", -77, "Undo", cm.OnResetClick, Icon.Undo);
        // Tool returns a disabled button and SetToolsUsable leaves this one alone, so it is
        // enabled here once and stays usable on an empty board.
        Tool(bar, "NewBtn", 77, "New", cm.OnNewClick, custom: CustomIcon.New).Interactable = true;
        cm.SaveButton = Tool(bar, "SaveBtn", 231, "Save", cm.OnSaveClick, custom: CustomIcon.Save, style: ButtonStyle.Primary);

        // Lit while erase mode is on, and while the undo notice shows.
        cm.EraseImage1 = cm.EraseButton.Node.Get<Image>()!.Sprite;
        // Made from the button's own sprite, so the button has to exist first; SetEraseMode then
        // swaps between the two.
        cm.EraseImage2 = Lit(cm.EraseImage1, "EraseImage2");
        cm.UndoOff = cm.UndoButton.Node.Get<Image>()!.Sprite;
        cm.UndoOn = Lit(cm.UndoOff, "resetOn");
    }

    /// <summary>
    /// The copy leaves the unlit sprite unchanged and keeps its shape and icon. Only an icon held
    /// by the sprite is recoloured; a CustomIconView child would keep its colour.
    /// </summary>
    static Sprite Lit(Sprite tool, string name) => tool with { Name = name, Fill = Theme.Accent, IconColor = Theme.Ink };

    /// <summary>
    /// Makes a captioned tool; a custom icon is drawn as a child over the round button, whose own
    /// icon is then left at None.
    /// </summary>
    static Button Tool(Node bar, string name, float x, string caption, Action onClick, Icon icon = Icon.None, CustomIcon? custom = null,
        ButtonStyle style = ButtonStyle.Secondary)
    {
        // Raised by 14 to make room for the caption, which lands at -14 + 66 = 52, inside the
        // card's lower edge at 75.
        var node = Widgets.RoundButton(bar, name, new Vector2(x, -14), 96, icon, onClick, style);
        if (custom is { } c)
            Widgets.Child(node, name + "Icon", Vector2.Zero).Add(new CustomIconView(c, 44, style == ButtonStyle.Primary ? Theme.Ink : Theme.Text));
        Widgets.Text(node, name + "Caption", new Vector2(0, 66), caption, Theme.Small - 2, Theme.Muted);
        var button = node.Get<Button>()!;
        // Nothing is drawn when the screen opens, so tools start disabled; SetToolsUsable later
        // switches erase, undo and save together.
        button.Interactable = false;
        return button;
    }
}
