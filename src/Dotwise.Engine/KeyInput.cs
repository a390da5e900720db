namespace Dotwise.Platform;

/// <summary>
/// Keyboard keys by their place on the keyboard, named after a US layout: <see cref="Q"/> is the
/// key left of W wherever a layout puts another letter on it. The window host reports positions,
/// not the letters a layout prints, so bindings stay where the player's hands are.
/// </summary>
public enum Key
{
    None,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Digit0, Digit1, Digit2, Digit3, Digit4, Digit5, Digit6, Digit7, Digit8, Digit9,
    Space, Enter, Tab, Backspace, Escape, Insert, Delete, Home, End, PageUp, PageDown,
    Left, Right, Up, Down,
    Comma, Period, Slash, Semicolon, Apostrophe, Minus, Equal, LeftBracket, RightBracket, Backslash, Grave,
    Keypad0, Keypad1, Keypad2, Keypad3, Keypad4, Keypad5, Keypad6, Keypad7, Keypad8, Keypad9,
    KeypadDecimal, KeypadDivide, KeypadMultiply, KeypadSubtract, KeypadAdd, KeypadEnter,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    LeftShift, RightShift, LeftControl, RightControl, LeftAlt, RightAlt,
    /// <summary>The number of keys; not a key.</summary>
    Count,
}

/// <summary>Gamepad buttons by place: the four face buttons by compass point (South is A or Cross).</summary>
public enum PadButton
{
    South, East, West, North,
    DpadUp, DpadDown, DpadLeft, DpadRight,
    LeftShoulder, RightShoulder, LeftTrigger, RightTrigger,
    Back, Start, LeftStick, RightStick,
    /// <summary>The number of buttons; not a button.</summary>
    Count,
}

public enum PadAxis { LeftX, LeftY, RightX, RightY, Count }

/// <summary>
/// The keyboard and the gamepads in one frame. "Pressed" and "released" are this frame's
/// changes; a key that went down and up between two frames counts as pressed and released.
/// Gamepads are numbered 0, 1, ... in the order the window host finds them connected.
/// </summary>
public interface IKeyInput
{
    bool IsDown(Key key);
    bool WasPressed(Key key);
    bool WasReleased(Key key);
    /// <summary>Some key went down in this frame.</summary>
    bool AnyPressed { get; }

    int PadCount { get; }
    bool IsDown(int pad, PadButton button);
    bool WasPressed(int pad, PadButton button);
    bool WasReleased(int pad, PadButton button);
    /// <summary>A stick axis from −1 to 1 (y grows downwards); 0 for a pad that is not there.</summary>
    float Axis(int pad, PadAxis axis);
}

/// <summary>Key and gamepad state a host fills once per frame: <see cref="NewFrame"/>, then the state of each key.</summary>
public sealed class KeyState : IKeyInput
{
    public const int MaxPads = 4;
    const int KeyCount = (int)Key.Count;
    const int ButtonCount = (int)PadButton.Count;
    const int AxisCount = (int)PadAxis.Count;

    readonly bool[] _down = new bool[KeyCount], _was = new bool[KeyCount], _tapped = new bool[KeyCount];
    readonly bool[] _padDown = new bool[MaxPads * ButtonCount], _padWas = new bool[MaxPads * ButtonCount];
    readonly float[] _axes = new float[MaxPads * AxisCount];
    bool _anyPressed;

    public int PadCount { get; private set; }
    public bool AnyPressed => _anyPressed;

    /// <summary>Starts a frame: what was down becomes last frame's state.</summary>
    public void NewFrame()
    {
        Array.Copy(_down, _was, KeyCount);
        Array.Clear(_tapped);
        Array.Copy(_padDown, _padWas, _padDown.Length);
        _anyPressed = false;
    }

    public void SetDown(Key key, bool down)
    {
        if (!Valid(key)) return;
        _down[(int)key] = down;
        if (down && !_was[(int)key]) _anyPressed = true;
    }

    /// <summary>The key went down (and perhaps up again) since the last frame.</summary>
    public void Tap(Key key)
    {
        if (!Valid(key)) return;
        _tapped[(int)key] = true;
        _anyPressed = true;
    }

    public bool IsDown(Key key) => Valid(key) && _down[(int)key];
    /// <summary>Some key is held in this frame.</summary>
    public bool AnyDown => Array.IndexOf(_down, true) >= 0;
    public bool WasPressed(Key key) => Valid(key) && ((_down[(int)key] && !_was[(int)key]) || _tapped[(int)key]);
    public bool WasReleased(Key key) => Valid(key) && ((!_down[(int)key] && _was[(int)key]) || (_tapped[(int)key] && !_down[(int)key]));

    /// <summary>How many pads are connected; the state of pads beyond it is cleared.</summary>
    public void SetPadCount(int count)
    {
        count = Math.Clamp(count, 0, MaxPads);
        for (int p = count; p < PadCount; p++)
        {
            Array.Clear(_padDown, p * ButtonCount, ButtonCount);
            Array.Clear(_axes, p * AxisCount, AxisCount);
        }
        PadCount = count;
    }

    public void SetPad(int pad, PadButton button, bool down)
    {
        if (pad >= 0 && pad < PadCount && button is >= 0 and < PadButton.Count) _padDown[pad * ButtonCount + (int)button] = down;
    }

    public void SetAxis(int pad, PadAxis axis, float value)
    {
        if (pad >= 0 && pad < PadCount && axis is >= 0 and < PadAxis.Count)
            _axes[pad * AxisCount + (int)axis] = float.IsFinite(value) ? Math.Clamp(value, -1f, 1f) : 0f;
    }

    public bool IsDown(int pad, PadButton button) => PadIndex(pad, button) is int i && _padDown[i];
    public bool WasPressed(int pad, PadButton button) => PadIndex(pad, button) is int i && _padDown[i] && !_padWas[i];
    public bool WasReleased(int pad, PadButton button) => PadIndex(pad, button) is int i && !_padDown[i] && _padWas[i];

    public float Axis(int pad, PadAxis axis) =>
        pad >= 0 && pad < PadCount && axis is >= 0 and < PadAxis.Count ? _axes[pad * AxisCount + (int)axis] : 0f;

    int? PadIndex(int pad, PadButton button) =>
        pad >= 0 && pad < PadCount && button is >= 0 and < PadButton.Count ? pad * ButtonCount + (int)button : null;

    static bool Valid(Key key) => key > Key.None && key < Key.Count;
}
