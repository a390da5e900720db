using System.Numerics;
using Dotwise.Platform;

namespace Dotwise.Ui;

public enum ButtonStyle { Primary, Secondary, Ghost, Danger }

/// <summary>Builders for the screen content every screen shares: cards, texts, buttons, dialogs.</summary>
public static class Widgets
{
    /// <summary>The canvas of the open screen's shape (720 × 1280 in portrait, 1280 × 720 in landscape).</summary>
    public static Vector2 CanvasSize => Engine.RunningCanvasSize;
    public static Vector2 CanvasCenter => CanvasSize / 2;

    public static Node Child(Node parent, string name, Vector2 localPos, bool active = true)
    {
        var n = new Node(name) { LocalPosition = localPos };
        if (!active) n.SetActive(false);
        parent.Add(n);
        return n;
    }

    public static Node Card(Node parent, string name, Vector2 pos, Vector2 size, Rgba? color = null, bool shadow = true, float radius = 28)
    {
        var n = Child(parent, name, pos);
        n.Add(new Image(size, new Sprite("card", Shape.Rounded, Corner: CornerFor(size, radius)), color ?? Theme.Card) { ShadowBelow = shadow });
        return n;
    }

    /// <summary>Corner factor (fraction of the half short side) giving a radius of about <paramref name="radius"/> units.</summary>
    public static float CornerFor(Vector2 size, float radius) => Math.Clamp(radius / (MathF.Min(size.X, size.Y) / 2), 0, 1);

    public static Label Text(Node parent, string name, Vector2 pos, string text, float size = Theme.Body, Rgba? color = null, TextAlign align = TextAlign.Center, bool bold = false)
    {
        var n = Child(parent, name, pos);
        return n.Add(new Label(text, size, color ?? Theme.Text, align, bold));
    }

    public static Rgba FillOf(ButtonStyle style) => style switch
    {
        ButtonStyle.Primary => Theme.Accent,
        ButtonStyle.Secondary => Theme.CardHigh,
        ButtonStyle.Danger => Theme.Wrong,
        _ => new Rgba(1, 1, 1, 0.06f),
    };

    static Rgba InkOf(ButtonStyle style) => style == ButtonStyle.Primary ? Theme.Ink : Theme.Text;

    /// <summary>A rounded button with a label and/or an icon; the label is child 0 when present.</summary>
    public static Node Button(Node parent, string name, Vector2 pos, Vector2 size, string? label, Action? onClick,
        ButtonStyle style = ButtonStyle.Primary, Icon icon = Icon.None, float textSize = Theme.Body)
    {
        var n = Child(parent, name, pos);
        var ink = InkOf(style);
        bool iconOnly = label == null;
        var sprite = new Sprite(name, Shape.Rounded, FillOf(style), iconOnly ? icon : Icon.None, ink, CornerFor(size, MathF.Min(size.Y / 2, 30)), IconScale: 0.55f);
        n.Add(new Image(size, sprite));
        n.Add(new Platform.Button(size, onClick));
        if (label != null)
        {
            float textX = icon != Icon.None ? size.Y * 0.25f : 0;
            Text(n, name + "Label", new Vector2(textX, 0), label, textSize, ink, bold: true);
            if (icon != Icon.None)
                Child(n, name + "Icon", new Vector2(-size.X / 2 + size.Y * 0.55f, 0))
                    .Add(new Image(new Vector2(size.Y * 0.62f, size.Y * 0.62f), new Sprite("icon", Shape.None, Icon: icon, IconColor: ink, IconScale: 1f)));
        }
        return n;
    }

    /// <summary>A round icon button.</summary>
    public static Node RoundButton(Node parent, string name, Vector2 pos, float diameter, Icon icon, Action? onClick, ButtonStyle style = ButtonStyle.Secondary)
    {
        var n = Child(parent, name, pos);
        n.Add(new Image(new Vector2(diameter, diameter), new Sprite(name, Shape.Circle, FillOf(style), icon, InkOf(style), IconScale: 0.5f)));
        n.Add(new Platform.Button(new Vector2(diameter, diameter), onClick));
        return n;
    }

    /// <summary>A full-canvas dim layer that swallows clicks.</summary>
    public static Node Backdrop(Node parent, string name = "Backdrop")
    {
        var n = Child(parent, name, CanvasCenter - parent.WorldPosition);
        n.Add(new Image(CanvasSize, new Sprite("backdrop", Shape.Rect), Theme.Backdrop));
        n.Add(new PointerBlocker(CanvasSize));
        n.Add(new CanvasFill());
        return n;
    }

    /// <summary>A root kept at the canvas centre in either shape, so a panel under it scales about the middle.</summary>
    public static Node CentredRoot(Screen screen, string name, bool active = true)
    {
        var root = screen.CreateRoot(name, active);
        root.LocalPosition = CanvasCenter;
        root.Add(new CanvasAnchor(new Vector2(0.5f, 0.5f), Vector2.Zero));
        return root;
    }

    /// <summary>
    /// The dim cover of a panel that pops in under a <see cref="CentredRoot"/>: larger than the
    /// canvas, so it still covers everything while the panel scales, in either shape.
    /// </summary>
    public static Node ScalingBackdrop(Node root, string name)
    {
        const float room = 1.3f;
        var n = Child(root, name, Vector2.Zero);
        n.Add(new Image(CanvasSize * room, new Sprite("backdrop", Shape.Rect), Theme.Backdrop));
        n.Add(new PointerBlocker(CanvasSize * room));
        n.Add(new CanvasFill(room));
        return n;
    }

    /// <summary>Keeps a node where it stands on the portrait page relative to the canvas centre, in either shape.</summary>
    public static Node KeepCentred(this Node node, Vector2 offset)
    {
        node.Add(new CanvasAnchor(new Vector2(0.5f, 0.5f), offset));
        return node;
    }

    /// <summary>
    /// A dialog: a hidden root with a backdrop and a card that pops in when shown.
    /// Returns the root; the card is child 1, its title child 0 of the card when given.
    /// </summary>
    public static Node Dialog(Screen screen, string name, Vector2 cardSize, string? title = null, string? message = null, float cardY = 640)
    {
        var root = screen.CreateRoot(name, active: false);
        Backdrop(root);
        var card = Card(root, name + "Card", new Vector2(360, cardY), cardSize, Theme.Card);
        card.Add(new ClipPlayer(GameClips.PanelIn));
        float y = -cardSize.Y / 2 + 70;
        if (title != null) { Text(card, name + "Title", new Vector2(0, y), title, Theme.Heading, Theme.Text, bold: true); y += 80; }
        if (message != null) Text(card, name + "Message", new Vector2(0, y + 20), message, Theme.Body, Theme.Muted);
        return root;
    }

    /// <summary>A small notice pill that shows a text; hidden until shown.</summary>
    public static Label Notice(Node parent, string name, Vector2 pos, float width = 360, float height = 64, float textSize = Theme.Small + 2)
    {
        var n = Child(parent, name, pos, active: false);
        n.Add(new Image(new Vector2(width, height), new Sprite("notice", Shape.Rounded, Corner: 1f), Theme.CardHigh));
        n.Add(new ClipPlayer(GameClips.NoticeIn));
        var lbl = Child(n, name + "Text", Vector2.Zero).Add(new Label("", textSize, Theme.Text, bold: true));
        return lbl;
    }

    /// <summary>
    /// Marks a confirmation's safe choice, the one that changes nothing: the keyboard focus opens on
    /// it and the first Enter in the confirmation presses it.
    /// </summary>
    public static Node SafeChoice(this Node button)
    {
        button.Get<Button>()!.PreferFocus = true;
        return button;
    }

    /// <summary>Lets the back key close a panel (the topmost one closes first).</summary>
    public static Node ClosesOnBack(this Node panel, Action close)
    {
        panel.Add(new BackClosable(close));
        return panel;
    }
}
