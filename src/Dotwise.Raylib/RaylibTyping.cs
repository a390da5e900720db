/*
 * Gathers one frame's typed characters, edit keys and pasted text into a TextKeys, taking
 * characters from raylib's queue and key presses from the KeyState and raylib's key repeat.
 */
using Raylib_cs;

namespace Dotwise.Platform;

/// <summary>Reads the keyboard's text input of one frame from the window.</summary>
public static class RaylibTyping
{
    static readonly (KeyboardKey Key, EditKeys Edit)[] EditMap =
    {
        (KeyboardKey.Enter, EditKeys.Enter), (KeyboardKey.KpEnter, EditKeys.Enter),
        (KeyboardKey.Backspace, EditKeys.Backspace), (KeyboardKey.Delete, EditKeys.Delete),
        (KeyboardKey.Left, EditKeys.Left), (KeyboardKey.Right, EditKeys.Right),
        (KeyboardKey.Home, EditKeys.Home), (KeyboardKey.End, EditKeys.End),
        (KeyboardKey.Tab, EditKeys.Tab), (KeyboardKey.Up, EditKeys.Up), (KeyboardKey.Down, EditKeys.Down),
    };

    /// <summary>Needs this frame's <see cref="RaylibKeys.Poll"/> first: quick taps are known from it.</summary>
    public static void Poll(TextKeys into, KeyState keys)
    {
        into.Clear();
        bool ctrl = Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl);
        bool shift = Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift);
        // Ctrl is sampled once for the whole queue, and skipped characters are still taken off it,
        // so they cannot turn up as text next frame.
        for (int c = Raylib.GetCharPressed(); c > 0; c = Raylib.GetCharPressed())
        {
            // Characters typed with Ctrl held are shortcuts, not text.
            if (ctrl || c < 0x20 || c == 0x7F) continue;
            // A char holds one UTF-16 unit, so a code point such as 0x1F600 goes in as the pair
            // D83D DE00.
            if (c <= 0xFFFF) into.Type((char)c);
            else into.Type(char.ConvertFromUtf32(c));
        }
        foreach (var (key, edit) in EditMap)
            if (RaylibKeys.Hit(keys, key)) into.Press(edit);
        // Has to follow the loop above, which records Tab; Shift with other edit keys is not
        // passed on.
        if (shift && into.WasPressed(EditKeys.Tab)) into.Press(EditKeys.Shift);
        // Uses WasPressed, not Hit, so the desktop's key repeat does not trigger further pastes.
        if ((ctrl && keys.WasPressed(Key.V)) || (shift && keys.WasPressed(Key.Insert)))
        {
            try { into.Paste(Raylib.GetClipboardText_()); }
            catch (Exception ex) { Log.Warn($"could not read the clipboard: {ex.Message}"); }
        }
    }
}
