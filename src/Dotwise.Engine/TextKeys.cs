using System.Text;

namespace Dotwise.Platform;

/// <summary>The editing keys a text field and a list take; several may be pressed in one frame.</summary>
[Flags]
public enum EditKeys
{
    None = 0,
    Enter = 1 << 0,
    Backspace = 1 << 1,
    Delete = 1 << 2,
    Left = 1 << 3,
    Right = 1 << 4,
    Home = 1 << 5,
    End = 1 << 6,
    Tab = 1 << 7,
    /// <summary>Shift was held with this frame's Tab.</summary>
    Shift = 1 << 8,
    Up = 1 << 9,
    Down = 1 << 10,
}

/// <summary>
/// What was typed in one frame: characters in the order they came (as the keyboard layout
/// made them), editing keys (with key repeat), and a paste with the clipboard's text.
/// Filled by the host before the frame; nothing here allocates while nothing is typed.
/// </summary>
public sealed class TextKeys
{
    readonly StringBuilder _typed = new();

    public EditKeys Pressed { get; private set; }
    /// <summary>The clipboard's text when a paste was asked for in this frame.</summary>
    public string? Pasted { get; private set; }
    public int TypedCount => _typed.Length;
    public char TypedAt(int i) => _typed[i];
    public bool Any => Pressed != EditKeys.None || _typed.Length > 0 || Pasted != null;

    public bool WasPressed(EditKeys key) => (Pressed & key) == key;

    public void Clear()
    {
        if (_typed.Length > 0) _typed.Clear();
        Pressed = EditKeys.None;
        Pasted = null;
    }

    public void Type(char c) => _typed.Append(c);

    public void Type(string text) => _typed.Append(text);

    public void Press(EditKeys keys) => Pressed |= keys;

    public void Paste(string? text) => Pasted = text ?? "";
}
