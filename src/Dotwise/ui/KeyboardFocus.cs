using System.Numerics;
using Dotwise.Platform;

namespace Dotwise.Ui;

/// <summary>
/// Keyboard access to a screen's buttons: Tab and Shift+Tab step through them in reading order,
/// the arrow keys go to the nearest one that way, Enter or Space presses the focused one. Only
/// the buttons of the topmost dialog (or of the screen, when none is open) take part. The focus
/// ring shows from the first key press and hides again when the mouse moves.
/// </summary>
public sealed class KeyboardFocus : Controller
{
    public const string ObjectName = "KeyboardFocus";
    const NavKey Moves = NavKey.Next | NavKey.Previous | NavKey.Up | NavKey.Down | NavKey.Left | NavKey.Right | NavKey.Press;

    public Button? Focused { get; private set; }
    /// <summary>The ring is on screen: the keyboard was used since the mouse last moved.</summary>
    public bool Showing { get; private set; }

    readonly List<Button> _candidates = new();
    readonly List<Node> _walk = new();
    Vector2 _lastPointer;

    /// <summary>Puts the focus and its ring on a screen (drawn above everything else).</summary>
    public static KeyboardFocus AddTo(Screen screen)
    {
        var node = screen.CreateRoot(ObjectName);
        var focus = node.Add(new KeyboardFocus());
        node.Add(new FocusRing(focus));
        return focus;
    }

    /// <summary>
    /// The topmost open dialog: the last active root holding a backdrop that covers the canvas.
    /// Null when no dialog is open.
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
                    && pb.Size.X >= Widgets.CanvasSize.X && pb.Size.Y >= Widgets.CanvasSize.Y)
                    return root;
        }
        return null;
    }

    protected internal override void Update()
    {
        if (Input.PointerPosition != _lastPointer)
        {
            _lastPointer = Input.PointerPosition;
            Showing = false;
        }
        var keys = Input.Nav & Moves;
        if (keys == NavKey.None) return;
        Collect();
        if (Focused != null && !_candidates.Contains(Focused)) Focused = null;
        if (_candidates.Count == 0) { Focused = null; return; }

        if ((keys & NavKey.Press) != 0 && Focused != null && Showing)
        {
            var pressed = Focused;
            Game.Guard($"key press on '{pressed.Node.Name}'", pressed.Invoke);
            return;
        }
        if (!Showing || Focused == null) Focused = First();
        else if ((keys & NavKey.Next) != 0) Focused = Step(+1);
        else if ((keys & NavKey.Previous) != 0) Focused = Step(-1);
        else if ((keys & NavKey.Up) != 0) Focused = Nearest(new Vector2(0, -1)) ?? Focused;
        else if ((keys & NavKey.Down) != 0) Focused = Nearest(new Vector2(0, 1)) ?? Focused;
        else if ((keys & NavKey.Left) != 0) Focused = Nearest(new Vector2(-1, 0)) ?? Focused;
        else if ((keys & NavKey.Right) != 0) Focused = Nearest(new Vector2(1, 0)) ?? Focused;
        Showing = true;
    }

    /// <summary>Keeps the ring above dialogs opened after it.</summary>
    protected internal override void LateUpdate()
    {
        if (Focused != null && !Focused.IsLive) Focused = null;
        Node.BringToFront();
    }

    /// <summary>The live, usable buttons of the topmost dialog, or of the whole screen when none is open.</summary>
    void Collect()
    {
        _candidates.Clear();
        var modal = TopModal(Screen);
        var roots = Screen.Roots;
        for (int r = 0; r < roots.Count; r++)
        {
            if (modal != null && roots[r] != modal) continue;
            _walk.Clear();
            _walk.Add(roots[r]);
            for (int i = 0; i < _walk.Count; i++)
            {
                var n = _walk[i];
                if (!n.ActiveInHierarchy) continue;
                if (n.Get<Button>() is { Interactable: true } b && b.IsLive) _candidates.Add(b);
                for (int c = 0; c < n.ChildCount; c++) _walk.Add(n.GetChild(c));
            }
        }
        _candidates.Sort(ReadingOrder);
    }

    /// <summary>Top to bottom, then left to right within a row.</summary>
    static int ReadingOrder(Button a, Button b)
    {
        Vector2 pa = a.Node.WorldPosition, pb = b.Node.WorldPosition;
        if (MathF.Abs(pa.Y - pb.Y) > 24f) return pa.Y.CompareTo(pb.Y);
        return pa.X.CompareTo(pb.X);
    }

    Button First() => _candidates[0];

    Button Step(int by)
    {
        int i = Focused == null ? -1 : _candidates.IndexOf(Focused);
        int n = _candidates.Count;
        return _candidates[((i + by) % n + n) % n];
    }

    /// <summary>The closest button lying that way, favouring those straight ahead.</summary>
    Button? Nearest(Vector2 direction)
    {
        var from = Focused!.Node.WorldPosition;
        Button? best = null;
        float bestScore = float.MaxValue;
        foreach (var b in _candidates)
        {
            if (b == Focused) continue;
            var d = b.Node.WorldPosition - from;
            float ahead = Vector2.Dot(d, direction);
            if (ahead <= 1f) continue;
            float aside = MathF.Abs(d.X * direction.Y - d.Y * direction.X);
            float score = ahead + 2.5f * aside;
            if (score < bestScore) { bestScore = score; best = b; }
        }
        return best;
    }
}

/// <summary>The ring around the focused button.</summary>
sealed class FocusRing(KeyboardFocus focus) : Visual
{
    public override void Draw(ICanvas canvas, DrawPose pose)
    {
        if (!focus.Showing || focus.Focused is not { } b || !b.IsLive) return;
        var node = b.Node;
        var size = Vector2.Abs(b.Size * node.WorldScale) + new Vector2(14, 14);
        float radius = MathF.Min(size.X, size.Y) / 2;
        bool round = node.Get<Image>()?.Sprite.Shape == Shape.Circle;
        canvas.StrokeRounded(node.WorldPosition, size, round ? radius : MathF.Min(radius, 34), 5f, Theme.Warm.WithAlpha(node.WorldAlpha));
    }
}
