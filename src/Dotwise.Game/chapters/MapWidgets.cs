using System.Globalization;
using System.Numerics;
using Dotwise.Platform;
using Dotwise.Ui;

namespace Dotwise.Chapters;

/// <summary>The parts of one chapter select display that every display shares.</summary>
public sealed record DisplayShell(Node Root, Node Background, Node Center, Label Progress, Node Map, Node Bar);

/// <summary>Builders for the chapter select: display frames, level discs, locks, halos.</summary>
public static class MapWidgets
{
    /// <summary>The portrait page the displays are built on; the screen's arrangement fits them to the canvas.</summary>
    public static readonly Vector2 Page = new(720, 1280);
    public static readonly Vector2 Origin = -Page / 2;
    public static readonly Rgba Ink = Theme.Ink;
    public static readonly Rgba HaloColor = Rgba.Yellow;

    /// <summary>
    /// A display: child 0 the background (it swallows taps), child 1 the idle layer with the
    /// centre image, child 2 the map, child 3 the bars and last the veil its clips fade.
    /// Map and bars are laid out in canvas units.
    /// </summary>
    public static DisplayShell Shell(Node container, int k, string title, Rgba top, Rgba bottom)
    {
        var root = Widgets.Child(container, $"Chapter{k}Display", Vector2.Zero, active: false);
        root.Add(new ClipPlayer());

        var bg = Widgets.Child(root, $"Chapter{k}Bg", Vector2.Zero);
        bg.Add(new Gradient(Page, top, bottom));
        bg.Add(new PointerBlocker(Page));

        var idle = Widgets.Child(root, $"Chapter{k}Idle", new Vector2(360, 86) + Origin);
        idle.Add(new ClipPlayer { Enabled = false });
        var center = Widgets.Child(idle, $"CenterImg{k}", Vector2.Zero);
        var size = new Vector2(340, 108);
        center.Add(new Image(size, new Sprite("centerImg", Shape.Rounded, Corner: Widgets.CornerFor(size, 30)), Theme.Card.WithAlpha(0.94f)) { ShadowBelow = true });
        center.Add(new ClipPlayer(MapClips.CenterIn));
        Widgets.Text(center, $"Chapter{k}Title", new Vector2(0, -18), title, 42, Theme.Text, bold: true);
        var progress = Widgets.Text(center, $"Chapter{k}Progress", new Vector2(0, 28), "", Theme.Small, Theme.Muted);

        var map = Widgets.Child(root, $"Chapter{k}Map", Origin);
        var bar = Widgets.Child(root, $"Chapter{k}Bar", Origin);
        // Closed, the veil hides the whole display: the display waiting under it is not drawn.
        Veil(root, $"Chapter{k}{MapClips.VeilSuffix}", Vector2.Zero, Page, Theme.Background).Get<Image>()!.CoversSiblings = true;
        return new DisplayShell(root, bg, center, progress, map, bar);
    }

    /// <summary>A plain cover the clips fade in and out; clear until a clip sets it.</summary>
    public static Node Veil(Node parent, string name, Vector2 pos, Vector2 size, Rgba color)
    {
        var v = Widgets.Child(parent, name, pos);
        v.Add(new Image(size, new Sprite("veil", Shape.Rect), color));
        v.AnimAlpha = 0;
        return v;
    }

    /// <summary>A display's way back to the main menu, in the top left corner.</summary>
    public static Node HomeButton(Node bar, string name, Action onClick)
    {
        var back = Widgets.RoundButton(bar, name, new Vector2(64, 76), 80, Icon.Home, onClick);
        Widgets.Text(back, name + "Caption", new Vector2(0, 56), "Menu", Theme.Small - 2, Theme.Muted);
        return back;
    }

    /// <summary>The bottom bar: arrows to the neighbours with their names, and page dots.</summary>
    public static void NavBar(Node bar, int k, (string Name, string Caption, Action Click)? left, (string Name, string Caption, Action Click)? right)
    {
        var card = Widgets.Card(bar, $"Chapter{k}Nav", new Vector2(360, 1215), new Vector2(690, 104), Theme.Card.WithAlpha(0.94f), radius: 52);
        if (left is { } l)
        {
            Widgets.RoundButton(card, l.Name, new Vector2(-295, 0), 84, Icon.ArrowLeft, l.Click, ButtonStyle.Primary);
            Widgets.Text(card, l.Name + "Caption", new Vector2(-240, 0), l.Caption, Theme.Small, Theme.Text, TextAlign.Left, bold: true);
        }
        if (right is { } r)
        {
            Widgets.RoundButton(card, r.Name, new Vector2(295, 0), 84, Icon.ArrowRight, r.Click, ButtonStyle.Primary);
            Widgets.Text(card, r.Name + "Caption", new Vector2(240, 0), r.Caption, Theme.Small, Theme.Text, TextAlign.Right, bold: true);
        }
        for (int i = 1; i <= 3; i++)
        {
            bool here = i == k;
            var d = Widgets.Child(card, $"Chapter{k}Page{i}", new Vector2((i - 2) * 30, 0));
            var s = here ? new Vector2(34, 14) : new Vector2(14, 14);
            d.Add(new Image(s, new Sprite("page", Shape.Rounded, Corner: 1f), here ? Theme.Accent : Theme.Muted.WithAlpha(0.6f)));
        }
    }

    /// <summary>A round level button showing its number; its image is tinted by the map.</summary>
    public static Node LevelDisc(Node parent, string name, Vector2 pos, float diameter, int number, Action onClick, Sprite? sprite = null)
    {
        var n = Widgets.Child(parent, name, pos);
        n.Add(new Image(new Vector2(diameter), sprite ?? new Sprite("levelDisc", Shape.Circle, Rgba.White)));
        n.Add(new Button(new Vector2(diameter), onClick));
        Widgets.Text(n, name + "Num", new Vector2(0, 1), number.ToString(CultureInfo.InvariantCulture), diameter * 0.42f, Ink, bold: true);
        return n;
    }

    /// <summary>The spot of a level not yet open: a dim disc with a lock, still answering taps (but not the keyboard's focus).</summary>
    public static Node LockSpot(Node parent, string name, Vector2 pos, float diameter, Action onClick, Rgba? track = null)
    {
        var n = Widgets.Child(parent, name, pos);
        if (track is { } t) n.Add(new Image(new Vector2(diameter * 1.5f), new Sprite("track", Shape.Ring, t, RingWidth: 0.05f)));
        n.Add(new Image(new Vector2(diameter), new Sprite("lockSpot", Shape.Circle, Rgba.Hex(0x2E3759), Icon.Lock, Theme.Muted, Outline: Theme.Muted.WithAlpha(0.35f), IconScale: 0.55f)));
        n.Add(new Button(new Vector2(diameter), onClick) { Focusable = false });
        return n;
    }

    /// <summary>The golden halo of a level whose record has been beaten; hidden until the map shows it.</summary>
    public static Node Halo(Node parent, string name, float diameter)
    {
        var n = Widgets.Child(parent, name, Vector2.Zero, active: false);
        n.Add(new Image(new Vector2(diameter), new Sprite("haloGlow", Shape.Circle, HaloColor.WithAlpha(0.3f))));
        n.Add(new Image(new Vector2(diameter), new Sprite("haloRing", Shape.Ring, HaloColor, RingWidth: 0.05f)));
        return n;
    }

    /// <summary>
    /// A small tick on the rim of a solved level, so solved and still open differ by more than
    /// their colour; hidden until the map shows it.
    /// </summary>
    public static Node SolvedMark(Node parent, string name, float diameter)
    {
        float size = MathF.Round(diameter * 0.36f);
        var n = Widgets.Child(parent, name, new Vector2(diameter * 0.36f, diameter * 0.36f), active: false);
        n.Add(new Image(new Vector2(size), new Sprite("solvedMark", Shape.Circle, Rgba.Hex(0x1E7F52), Icon.Check, Rgba.White, Outline: Rgba.White, IconScale: 0.62f)));
        return n;
    }

    /// <summary>A ripple around the newest open level.</summary>
    public static Node NewMarker(Node parent, string name, float diameter)
    {
        var n = Widgets.Child(parent, name, Vector2.Zero, active: false);
        n.Add(new Image(new Vector2(diameter), new Sprite("newRing", Shape.Ring, Theme.Accent, RingWidth: 0.07f)));
        n.Add(new ClipPlayer(MapClips.NewPulse));
        return n;
    }

    /// <summary>An image that only carries a fill amount and a visibility for a stroke beside it.</summary>
    public static Image FillCarrier(Node node, float fill, FillMethod method, bool visible = true)
    {
        var img = node.Add(new Image(Vector2.Zero, new Sprite("fill", Shape.None)) { FillAmount = fill, FillMethod = method });
        img.Visible = visible;
        return img;
    }
}
