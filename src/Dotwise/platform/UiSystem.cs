/*
 * Turns one frame's pointer state into hover, press, drag and click on the controls of the open
 * screens. Process finds the hovered component first, because a press and text focus take their
 * target from it, then handles down, drag and up, and lastly the typed keys. The pressed control
 * is remembered between frames until the pointer is released.
 */
using System.Numerics;

namespace Dotwise.Platform;

/// <summary>
/// Routes the primary pointer to buttons and sliders: hover, press, click and drag; and the
/// keyboard to the text field that has it.
/// </summary>
public sealed partial class UiSystem
{
    readonly Engine _game;
    Component? _pressed;
    Component? _hovered;

    internal UiSystem(Engine game) { _game = game; }

    public Component? Hovered => _hovered;

    /// <summary>The topmost button, slider or blocker under a point, in drawing order.</summary>
    readonly List<Node> _nodes = new();

    /// <summary>
    /// Each hit replaces the one before, so the last match in drawing order wins: a blocker drawn
    /// over a button is returned in its place.
    /// </summary>
    public Component? TopmostAt(Vector2 p)
    {
        Component? top = null;
        foreach (var s in _game.OpenScreens())
        {
            s.CollectDrawOrder(_nodes);
            foreach (var n in _nodes)
                foreach (var c in n.Components)
                {
                    if (!c.IsLive) continue;
                    if (c is Button b && b.Contains(p)) top = b;
                    else if (c is Slider sl && sl.Contains(p)) top = sl;
                    else if (c is PointerBlocker pb && pb.Contains(p)) top = pb;
                    else if (c is TextField tf && tf.IsLive && tf.Contains(p)) top = tf;
                }
        }
        return top;
    }

    internal void Process(IInput input)
    {
        var p = input.PointerPosition;
        if (_hovered is Button hb) hb.Hovered = false;
        if (_hovered is TextField ht) ht.Hovered = false;
        _hovered = TopmostAt(p);
        if (_hovered is Button nb) nb.Hovered = true;
        if (_hovered is TextField nt) nt.Hovered = true;

        if (input.PointerDown)
        {
            PressForText(_hovered);
            ReleasePress();
            _pressed = _hovered;
            // A disabled button is not remembered, so enabling it before the release does not make
            // a click.
            if (_pressed is Button b) { if (b.Interactable) b.Pressed = true; else _pressed = null; }
            if (_pressed is Slider sl) sl.DragTo(p);
        }
        else if (input.PointerHeld && _pressed is Slider sl && sl.IsLive)
        {
            // Tests the pressed control, not the hovered one, so the drag goes on when the pointer
            // leaves the slider.
            sl.DragTo(p);
        }

        if (input.PointerUp)
        {
            var target = _pressed;
            // The press is cleared before the click runs, hence the copy in target; a release
            // outside the button clicks nothing.
            ReleasePress();
            if (target is Button b && b.IsLive && b.Interactable && b.Contains(p))
                _game.Guard($"click on '{b.Node.Name}'", b.Invoke);
        }
        ProcessTyping(input);
    }

    void ReleasePress()
    {
        if (_pressed is Button b) b.Pressed = false;
        _pressed = null;
    }

    internal void Reset() { ReleasePress(); _hovered = null; FocusedText = null; }
}
