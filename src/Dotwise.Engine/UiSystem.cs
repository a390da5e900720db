using System.Numerics;

namespace Dotwise.Platform;

/// <summary>
/// Routes the primary pointer to buttons and sliders: hover, press, click and drag; the keyboard
/// to the text field that has it, and its navigation keys to the focus.
/// </summary>
public sealed partial class UiSystem
{
    readonly Engine _game;
    Component? _pressed;
    Component? _hovered;

    internal UiSystem(Engine game)
    {
        _game = game;
        Keyboard = new KeyboardFocus(game);
    }

    /// <summary>The keyboard's way through the buttons and fields of the open screens.</summary>
    public KeyboardFocus Keyboard { get; }

    public Component? Hovered => _hovered;

    /// <summary>
    /// The pointer's current press began on a button, slider or blocker (a dialog), so the press,
    /// its drags and its release belong to the interface: boards behind it ignore the whole gesture,
    /// including the release that closed a dialog.
    /// </summary>
    public bool PointerCaptured { get; private set; }
    bool _captureEndsNextFrame;

    /// <summary>The topmost button, slider or blocker under a point, in drawing order (the persistent screen on top).</summary>
    public Component? TopmostAt(Vector2 p) => TopmostIn(_game.Persistent, p) ?? (_game.Current is { } s ? TopmostIn(s, p) : null);

    static Component? TopmostIn(Screen s, Vector2 p)
    {
        var targets = s.Order.PointerTargets;
        for (int i = targets.Count - 1; i >= 0; i--)
        {
            var c = targets[i];
            if (!c.IsLive) continue;
            bool hit = c switch
            {
                Button b => b.Contains(p),
                Slider sl => sl.Contains(p),
                PointerBlocker pb => pb.Contains(p),
                TextField tf => tf.Contains(p),
                _ => false,
            };
            if (hit) return c;
        }
        return null;
    }

    internal void Process(IInput input)
    {
        if (_captureEndsNextFrame) { PointerCaptured = false; _captureEndsNextFrame = false; }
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
            PointerCaptured = _hovered != null;
            _pressed = _hovered;
            if (_pressed is Button b) { if (b.Interactable) b.Pressed = true; else _pressed = null; }
            if (_pressed is Slider sl) sl.DragTo(p);
        }
        else if (input.PointerHeld && _pressed is Slider sl && sl.IsLive)
        {
            sl.DragTo(p);
        }

        if (input.PointerUp)
        {
            if (PointerCaptured) _captureEndsNextFrame = true;
            var target = _pressed;
            ReleasePress();
            if (target is Button b && b.IsLive && b.Interactable && b.Contains(p))
                _game.Guard($"click on '{b.Node.Name}'", b.Invoke);
        }
        var (typing, leftByTab) = ProcessTyping(input);
        Keyboard.Process(input, typing, leftByTab);
    }

    void ReleasePress()
    {
        if (_pressed is Button b) b.Pressed = false;
        _pressed = null;
    }

    internal void Reset()
    {
        ReleasePress();
        _hovered = null;
        FocusedText = null;
        PointerCaptured = false;
        _captureEndsNextFrame = false;
        Keyboard.Reset();
    }
}
