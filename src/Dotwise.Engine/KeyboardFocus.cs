using System.Numerics;

namespace Dotwise.Platform;

/// <summary>
/// Keyboard access to every screen's buttons and text fields: Tab and Shift+Tab step through them
/// in reading order, the arrow keys go to the nearest one that way, Enter or Space presses the
/// focused button (a field takes the keyboard as soon as the focus reaches it). Only what a click
/// could reach takes part: the topmost dialog's controls, or the screen's when none is open, and
/// nothing a mask or another control covers. The ring shows from the first key press and hides
/// when the mouse moves.
/// </summary>
public sealed class KeyboardFocus
{
    /// <summary>The running engine's canvas size, which follows the open screen's shape.</summary>
    public static Vector2 CanvasSize => Engine.RunningCanvasSize;
    const NavKey Moves = NavKey.Next | NavKey.Previous | NavKey.Up | NavKey.Down | NavKey.Left | NavKey.Right;
    /// <summary>Two controls whose centres are closer than this in height share a row.</summary>
    const float RowTolerance = 24f;

    readonly Engine _game;
    readonly List<Component> _candidates = new();
    readonly List<Node> _walk = new();
    readonly List<Node> _scratch = new();
    readonly Comparison<Component> _readingOrder;
    Vector2 _lastPointer;
    bool _pointerSeen;

    internal KeyboardFocus(Engine game)
    {
        _game = game;
        _readingOrder = ReadingOrder;
    }

    /// <summary>The focused button or text field.</summary>
    public Component? Focused { get; private set; }
    public Button? FocusedButton => Focused as Button;
    /// <summary>The ring is on screen: the keyboard was used since the mouse last moved.</summary>
    public bool Showing { get; private set; }
    public Rgba RingColor { get; set; } = Rgba.Hex(0xFFB547);

    UiSystem Ui => _game.Ui;

    /// <summary>
    /// One frame of the keys. <paramref name="typing"/>: a text field had the keyboard as the frame
    /// began, so its keys were its own; <paramref name="leftByTab"/>: it gave the keyboard up with Tab.
    /// </summary>
    internal void Process(IInput input, bool typing, bool leftByTab)
    {
        var p = input.PointerPosition;
        if (_pointerSeen && p != _lastPointer) Showing = false;
        _lastPointer = p;
        _pointerSeen = true;
        // A field the mouse gave the keyboard is where Tab goes on from.
        if (Ui.FocusedText is { } editing) Focused = editing;
        // A dialog opened over the focused control hides the ring; the next key finds the dialog's buttons.
        if (Showing && Focused != null && !UnderTopDialog(Focused)) Showing = false;

        var keys = input.Nav == NavKey.None ? NavKey.None : input.Nav & ~Claimed();
        if (typing)
        {
            // The field's own keys were its own; Tab out of it, and Up and Down, go on from it.
            if (leftByTab) keys &= NavKey.Next | NavKey.Previous;
            else if (Ui.FocusedText != null && (keys & (NavKey.Up | NavKey.Down)) != 0)
            {
                Ui.Focus(null);
                keys &= NavKey.Up | NavKey.Down;
            }
            else keys = NavKey.None;
            if (keys != NavKey.None) Showing = true;
        }
        if ((keys & (Moves | NavKey.Press)) == 0) return;

        Collect();
        if (Focused != null && !_candidates.Contains(Focused)) Focused = null;
        if (_candidates.Count == 0) { Focused = null; return; }

        if (!Showing || Focused == null)
        {
            var preferred = Preferred();
            Focused ??= preferred ?? ((keys & NavKey.Previous) != 0 ? _candidates[^1] : _candidates[0]);
            Showing = true;
            // A field the key brought the focus to takes the keyboard; a button waits for its press,
            // but in a dialog Enter takes the choice the dialog opens on (its safe one) at once.
            if ((keys & Moves) != 0 && Focused is TextField f) Ui.Focus(f);
            else if ((keys & Moves) == 0 && Focused == preferred && TopDialog().Dialog != null) Press(Focused);
            return;
        }
        if ((keys & NavKey.Press) != 0 && (keys & Moves) == 0)
        {
            Press(Focused);
            return;
        }
        var next = Focused;
        if ((keys & NavKey.Next) != 0) next = Step(+1);
        else if ((keys & NavKey.Previous) != 0) next = Step(-1);
        else if ((keys & NavKey.Up) != 0) next = Nearest(new Vector2(0, -1)) ?? Focused;
        else if ((keys & NavKey.Down) != 0) next = Nearest(new Vector2(0, 1)) ?? Focused;
        else if ((keys & NavKey.Left) != 0) next = Nearest(new Vector2(-1, 0)) ?? Focused;
        else if ((keys & NavKey.Right) != 0) next = Nearest(new Vector2(1, 0)) ?? Focused;
        Focused = next;
        if (next is TextField field) Ui.Focus(field);
    }

    void Press(Component target)
    {
        if (target is Button b) _game.Guard($"key press on '{b.Node.Name}'", b.Invoke);
        else if (target is TextField f) Ui.Focus(f);
    }

    /// <summary>Forgets the focus (a new screen).</summary>
    internal void Reset()
    {
        Focused = null;
        Showing = false;
    }

    /// <summary>Puts the focus on a control (shown with the ring when <paramref name="show"/>).</summary>
    public void Set(Component? target, bool show = true)
    {
        Focused = target;
        Showing = show && target != null;
    }

    /// <summary>The controls that take the focus now, in the order Tab visits them.</summary>
    public IReadOnlyList<Component> Order()
    {
        Collect();
        return _candidates.ToArray();
    }

    /// <summary>The navigation keys a live control on screen keeps for itself (a page that turns with Left and Right).</summary>
    NavKey Claimed()
    {
        var claimed = NavKey.None;
        for (int k = 0; k < 2; k++)
        {
            var s = k == 0 ? _game.Current : _game.Persistent;
            if (s == null) continue;
            s.CollectDrawOrder(_scratch);
            foreach (var n in _scratch)
                if (n.Get<NavClaim>() is { IsLive: true } c) claimed |= c.Keys;
        }
        return claimed;
    }

    // --- who takes part ---

    /// <summary>
    /// The topmost open dialog of a screen: the last active root holding a backdrop that covers
    /// the canvas. Null when no dialog is open.
    /// </summary>
    public static Node? TopModal(Screen screen)
    {
        var roots = screen.Roots;
        for (int i = roots.Count - 1; i >= 0; i--)
        {
            var root = roots[i];
            if (!root.ActiveSelf) continue;
            for (int c = 0; c < root.ChildCount; c++)
                if (root.GetChild(c) is { ActiveSelf: true } child && child.Get<PointerBlocker>() is { } pb
                    && pb.Size.X >= screen.Game.CanvasSize.X && pb.Size.Y >= screen.Game.CanvasSize.Y)
                    return root;
        }
        return null;
    }

    /// <summary>The dialog whose controls alone take part (one on the layer above every screen first), or null.</summary>
    (Node? Dialog, Screen? Of) TopDialog()
    {
        if (TopModal(_game.Persistent) is { } above) return (above, _game.Persistent);
        if (_game.Current != null && TopModal(_game.Current) is { } own) return (own, _game.Current);
        return (null, null);
    }

    bool UnderTopDialog(Component c)
    {
        var (dialog, _) = TopDialog();
        return dialog == null || c.Node == dialog || c.Node.IsDescendantOf(dialog);
    }

    void Collect()
    {
        _candidates.Clear();
        var (modal, only) = TopDialog();
        for (int si = 0; si < 2; si++)
        {
            var s = si == 0 ? _game.Current : _game.Persistent;
            if (s == null || (only != null && s != only)) continue;
            var roots = s.Roots;
            for (int r = 0; r < roots.Count; r++)
            {
                if (modal != null && roots[r] != modal) continue;
                _walk.Clear();
                _walk.Add(roots[r]);
                for (int i = 0; i < _walk.Count; i++)
                {
                    var n = _walk[i];
                    if (!n.ActiveInHierarchy) continue;
                    foreach (var c in n.Components)
                        if (Takes(c)) _candidates.Add(c);
                    for (int k = 0; k < n.ChildCount; k++) _walk.Add(n.GetChild(k));
                }
            }
        }
        _candidates.Sort(_readingOrder);
    }

    /// <summary>
    /// A usable control a click at its centre would reach, or one in a scrolled window, which
    /// brings it into view when it gets the focus.
    /// </summary>
    bool Takes(Component c)
    {
        bool usable = c switch
        {
            Button b => b.Interactable && b.Focusable && b.IsLive,
            TextField f => f.Interactable && f.IsLive,
            _ => false,
        };
        if (!usable) return false;
        return GroupOf(c) != null || Ui.TopmostAt(c.Node.WorldPosition) == c;
    }

    bool InView(Component c) => Ui.TopmostAt(c.Node.WorldPosition) == c;

    static FocusGroup? GroupOf(Component c)
    {
        for (var n = c.Node; n != null; n = n.Parent)
            if (n.Get<FocusGroup>() is { } g) return g;
        return null;
    }

    Component? Preferred()
    {
        foreach (var c in _candidates) if (c is Button { PreferFocus: true }) return c;
        return null;
    }

    // --- order and direction ---

    /// <summary>
    /// Top to bottom, then left to right within a row. A scrolled window's controls come together
    /// where the window is, in the order they stand in it however far it is scrolled.
    /// </summary>
    int ReadingOrder(Component a, Component b)
    {
        var ga = GroupOf(a);
        var gb = GroupOf(b);
        if (ga != null && ga == gb) return Compare(a.Node.WorldPosition - ga.Node.WorldPosition, b.Node.WorldPosition - gb.Node.WorldPosition);
        int byPlace = Compare(ga?.Anchor ?? a.Node.WorldPosition, gb?.Anchor ?? b.Node.WorldPosition);
        return byPlace != 0 ? byPlace : (ga != null ? 1 : 0) - (gb != null ? 1 : 0);
    }

    static int Compare(Vector2 pa, Vector2 pb)
    {
        if (MathF.Abs(pa.Y - pb.Y) > RowTolerance) return pa.Y.CompareTo(pb.Y);
        return pa.X.CompareTo(pb.X);
    }

    Component Step(int by)
    {
        int i = Focused == null ? -1 : _candidates.IndexOf(Focused);
        int n = _candidates.Count;
        return _candidates[((i + by) % n + n) % n];
    }

    /// <summary>
    /// The closest control lying that way, favouring those straight ahead. From outside a
    /// scrolled window only what shows of it can be reached; inside it, the arrows go on past its
    /// edges and it scrolls along.
    /// </summary>
    Component? Nearest(Vector2 direction)
    {
        var from = Focused!.Node.WorldPosition;
        var home = GroupOf(Focused);
        Component? best = null;
        float bestScore = float.MaxValue;
        foreach (var c in _candidates)
        {
            if (c == Focused) continue;
            var d = c.Node.WorldPosition - from;
            float ahead = Vector2.Dot(d, direction);
            if (ahead <= 1f) continue;
            float aside = MathF.Abs(d.X * direction.Y - d.Y * direction.X);
            float score = ahead + 2.5f * aside;
            if (score >= bestScore) continue;
            var group = GroupOf(c);
            if (group != null && group != home && !InView(c)) continue;
            bestScore = score;
            best = c;
        }
        return best;
    }

    // --- the ring ---

    /// <summary>Draws the ring around the focused control, over everything else.</summary>
    public void Draw(ICanvas canvas)
    {
        if (!Showing || Focused is not { IsLive: true } c) return;
        var node = c.Node;
        var size = c switch { Button b => b.Size, TextField f => f.Size, _ => Vector2.Zero };
        size = Vector2.Abs(size * node.WorldScale) + new Vector2(14, 14);
        float radius = MathF.Min(size.X, size.Y) / 2;
        bool round = node.Get<Image>()?.Sprite.Shape == Shape.Circle;
        canvas.StrokeRounded(node.WorldPosition, size, round ? radius : MathF.Min(radius, 34), 5f, RingColor.WithAlpha(node.WorldAlpha));
    }
}

/// <summary>
/// Marks the content of a scrolled window: its controls take the keyboard focus even while
/// scrolled out of sight (the window brings the focused one into view), and come in Tab order
/// together, at <see cref="Anchor"/>, in the order they stand in the content.
/// </summary>
public sealed class FocusGroup(Vector2 anchor) : Component
{
    /// <summary>Where the window stands on the canvas, for the order of Tab.</summary>
    public Vector2 Anchor { get; set; } = anchor;
}

/// <summary>Navigation keys that a control on screen takes for itself while it is live; the focus leaves them alone.</summary>
public sealed class NavClaim(NavKey keys) : Component
{
    public NavKey Keys { get; } = keys;
}
