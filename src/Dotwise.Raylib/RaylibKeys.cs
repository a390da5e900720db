using Raylib_cs;

namespace Dotwise.Platform;

/// <summary>
/// Reads the keyboard and gamepads from the window library into a <see cref="KeyState"/>.
/// The library's key codes name physical positions (on X11 they come from the keyboard's key
/// names, not from the layout's letters), so a binding to Q is the key left of W on any layout.
/// </summary>
internal static class RaylibKeys
{
    static readonly KeyboardKey[] ToRaylib = BuildMap();
    static readonly Dictionary<int, Key> FromRaylib = BuildReverse();

    static readonly (PadButton Ours, GamepadButton Theirs)[] Buttons =
    {
        (PadButton.South, GamepadButton.RightFaceDown),
        (PadButton.East, GamepadButton.RightFaceRight),
        (PadButton.West, GamepadButton.RightFaceLeft),
        (PadButton.North, GamepadButton.RightFaceUp),
        (PadButton.DpadUp, GamepadButton.LeftFaceUp),
        (PadButton.DpadDown, GamepadButton.LeftFaceDown),
        (PadButton.DpadLeft, GamepadButton.LeftFaceLeft),
        (PadButton.DpadRight, GamepadButton.LeftFaceRight),
        (PadButton.LeftShoulder, GamepadButton.LeftTrigger1),
        (PadButton.RightShoulder, GamepadButton.RightTrigger1),
        (PadButton.LeftTrigger, GamepadButton.LeftTrigger2),
        (PadButton.RightTrigger, GamepadButton.RightTrigger2),
        (PadButton.Back, GamepadButton.MiddleLeft),
        (PadButton.Start, GamepadButton.MiddleRight),
        (PadButton.LeftStick, GamepadButton.LeftThumb),
        (PadButton.RightStick, GamepadButton.RightThumb),
    };

    static readonly (PadAxis Ours, GamepadAxis Theirs)[] Axes =
    {
        (PadAxis.LeftX, GamepadAxis.LeftX), (PadAxis.LeftY, GamepadAxis.LeftY),
        (PadAxis.RightX, GamepadAxis.RightX), (PadAxis.RightY, GamepadAxis.RightY),
    };

    /// <summary>
    /// A key pressed this frame, let go again before it (a quick tap), or repeating as the desktop
    /// repeats a held key. Needs this frame's <see cref="Poll"/> first.
    /// </summary>
    public static bool Hit(KeyState keys, KeyboardKey key) =>
        (FromRaylib.TryGetValue((int)key, out var k) && keys.WasPressed(k)) || Raylib.IsKeyPressedRepeat(key);

    /// <summary>Fills this frame's state. Presses queued since the last frame count even when already released.</summary>
    public static void Poll(KeyState keys)
    {
        keys.NewFrame();
        for (int k = 1; k < (int)Key.Count; k++) keys.SetDown((Key)k, Raylib.IsKeyDown(ToRaylib[k]));
        for (int code = Raylib.GetKeyPressed(); code != 0; code = Raylib.GetKeyPressed())
            if (FromRaylib.TryGetValue(code, out var key)) keys.Tap(key);

        // The first connected pads, in the library's order, become pads 0, 1, ...
        int n = 0;
        for (int id = 0; id < KeyState.MaxPads; id++)
        {
            if (!Raylib.IsGamepadAvailable(id)) continue;
            keys.SetPadCount(n + 1);
            foreach (var (ours, theirs) in Buttons) keys.SetPad(n, ours, Raylib.IsGamepadButtonDown(id, theirs));
            foreach (var (ours, theirs) in Axes) keys.SetAxis(n, ours, Raylib.GetGamepadAxisMovement(id, theirs));
            n++;
        }
        keys.SetPadCount(n);
    }

    static KeyboardKey[] BuildMap()
    {
        var m = new KeyboardKey[(int)Key.Count];
        for (int i = 0; i < 26; i++) m[(int)Key.A + i] = KeyboardKey.A + i;
        for (int i = 0; i < 10; i++)
        {
            m[(int)Key.Digit0 + i] = KeyboardKey.Zero + i;
            m[(int)Key.Keypad0 + i] = KeyboardKey.Kp0 + i;
        }
        for (int i = 0; i < 12; i++) m[(int)Key.F1 + i] = KeyboardKey.F1 + i;
        void Set(Key k, KeyboardKey r) => m[(int)k] = r;
        Set(Key.Space, KeyboardKey.Space); Set(Key.Enter, KeyboardKey.Enter); Set(Key.Tab, KeyboardKey.Tab);
        Set(Key.Backspace, KeyboardKey.Backspace); Set(Key.Escape, KeyboardKey.Escape); Set(Key.Insert, KeyboardKey.Insert);
        Set(Key.Delete, KeyboardKey.Delete); Set(Key.Home, KeyboardKey.Home); Set(Key.End, KeyboardKey.End);
        Set(Key.PageUp, KeyboardKey.PageUp); Set(Key.PageDown, KeyboardKey.PageDown);
        Set(Key.Left, KeyboardKey.Left); Set(Key.Right, KeyboardKey.Right); Set(Key.Up, KeyboardKey.Up); Set(Key.Down, KeyboardKey.Down);
        Set(Key.Comma, KeyboardKey.Comma); Set(Key.Period, KeyboardKey.Period); Set(Key.Slash, KeyboardKey.Slash);
        Set(Key.Semicolon, KeyboardKey.Semicolon); Set(Key.Apostrophe, KeyboardKey.Apostrophe); Set(Key.Minus, KeyboardKey.Minus);
        Set(Key.Equal, KeyboardKey.Equal); Set(Key.LeftBracket, KeyboardKey.LeftBracket); Set(Key.RightBracket, KeyboardKey.RightBracket);
        Set(Key.Backslash, KeyboardKey.Backslash); Set(Key.Grave, KeyboardKey.Grave);
        Set(Key.KeypadDecimal, KeyboardKey.KpDecimal); Set(Key.KeypadDivide, KeyboardKey.KpDivide);
        Set(Key.KeypadMultiply, KeyboardKey.KpMultiply); Set(Key.KeypadSubtract, KeyboardKey.KpSubtract);
        Set(Key.KeypadAdd, KeyboardKey.KpAdd); Set(Key.KeypadEnter, KeyboardKey.KpEnter);
        Set(Key.LeftShift, KeyboardKey.LeftShift); Set(Key.RightShift, KeyboardKey.RightShift);
        Set(Key.LeftControl, KeyboardKey.LeftControl); Set(Key.RightControl, KeyboardKey.RightControl);
        Set(Key.LeftAlt, KeyboardKey.LeftAlt); Set(Key.RightAlt, KeyboardKey.RightAlt);
        return m;
    }

    static Dictionary<int, Key> BuildReverse()
    {
        var d = new Dictionary<int, Key>();
        for (int k = 1; k < (int)Key.Count; k++) d[(int)ToRaylib[k]] = (Key)k;
        return d;
    }
}
