using System.Numerics;
using System.Text;

namespace Dotwise.Platform;

/// <summary>Colours and text size of a text field.</summary>
public sealed record TextFieldStyle(Rgba Fill, Rgba Outline, Rgba FocusOutline, Rgba Text, Rgba Placeholder, Rgba Caret, float TextSize, float Corner = 20f, float Padding = 22f);

/// <summary>
/// A one-line text entry. A click (or Tab) gives it the keyboard; typed text and a paste go in
/// at the caret; Enter confirms, Escape puts back what was there before, and a click elsewhere
/// confirms too. <see cref="Submitted"/> is raised with the text once it is confirmed.
/// </summary>
public sealed class TextField : Visual
{
    public const int DefaultMaxLength = 4096;
    const string Ellipsis = "...";

    readonly StringBuilder _text = new();
    string _before = "";
    string? _shown;
    string _display = "";
    float _caretX;
    int _layoutVersion = -1, _version;
    float _layoutSize;
    bool _layoutFocused;

    public TextField(Vector2 size, TextFieldStyle style, string placeholder = "")
    {
        Size = size;
        Style = style;
        Placeholder = placeholder;
    }

    public Vector2 Size { get; set; }
    public TextFieldStyle Style { get; set; }
    public string Placeholder { get; set; }
    public int MaxLength { get; set; } = DefaultMaxLength;
    public bool Interactable { get; set; } = true;
    public bool Focused { get; private set; }
    public int Caret { get; private set; }
    public bool Hovered { get; internal set; }

    /// <summary>Raised with the text when the player confirms it: Enter, or Tab or a click elsewhere after a change.</summary>
    public event Action<string>? Submitted;

    public string Text
    {
        get => _shown ??= _text.ToString();
        set
        {
            _text.Clear();
            _text.Append(Clean(value ?? "", MaxLength));
            Caret = _text.Length;
            Changed();
        }
    }

    public bool Contains(Vector2 world)
    {
        var half = Size * Node.WorldScale / 2;
        var d = world - Node.WorldPosition;
        return MathF.Abs(d.X) <= MathF.Abs(half.X) && MathF.Abs(d.Y) <= MathF.Abs(half.Y);
    }

    internal void Focus()
    {
        if (Focused) return;
        Focused = true;
        _before = Text;
        Caret = _text.Length;
        Changed();
    }

    /// <summary>
    /// Leaves the field. With <paramref name="confirm"/> a changed text is submitted (any text
    /// with <paramref name="always"/>, as Enter does); otherwise it goes back to what it was.
    /// </summary>
    internal void Blur(bool confirm, bool always = false)
    {
        if (!Focused) return;
        Focused = false;
        Changed();
        if (!confirm)
        {
            Text = _before;
            return;
        }
        var text = Text;
        if (always || text != _before) Submitted?.Invoke(text);
    }

    /// <summary>Applies one frame of typing; true when the field gave the keyboard up (Enter or Tab).</summary>
    internal bool HandleKeys(TextKeys keys)
    {
        if (!keys.Any) return false;
        for (int i = 0; i < keys.TypedCount; i++) Insert(keys.TypedAt(i).ToString());
        if (keys.Pasted != null) Insert(keys.Pasted);
        if (keys.WasPressed(EditKeys.Backspace) && Caret > 0) { _text.Remove(--Caret, 1); Changed(); }
        if (keys.WasPressed(EditKeys.Delete) && Caret < _text.Length) { _text.Remove(Caret, 1); Changed(); }
        if (keys.WasPressed(EditKeys.Left) && Caret > 0) { Caret--; Changed(); }
        if (keys.WasPressed(EditKeys.Right) && Caret < _text.Length) { Caret++; Changed(); }
        if (keys.WasPressed(EditKeys.Home)) { Caret = 0; Changed(); }
        if (keys.WasPressed(EditKeys.End)) { Caret = _text.Length; Changed(); }
        if (keys.WasPressed(EditKeys.Enter) || keys.WasPressed(EditKeys.Tab))
        {
            Blur(confirm: true, always: keys.WasPressed(EditKeys.Enter));
            return true;
        }
        return false;
    }

    void Insert(string raw)
    {
        var clean = Clean(raw, MaxLength - _text.Length);
        if (clean.Length == 0) return;
        _text.Insert(Caret, clean);
        Caret += clean.Length;
        Changed();
    }

    /// <summary>One line of printable text: line breaks and other control characters are dropped.</summary>
    static string Clean(string raw, int room)
    {
        if (room <= 0) return "";
        bool plain = raw.Length <= room;
        foreach (char c in raw) if (char.IsControl(c)) { plain = false; break; }
        if (plain) return raw;
        var sb = new StringBuilder();
        foreach (char c in raw)
        {
            if (sb.Length >= room) break;
            if (!char.IsControl(c)) sb.Append(c);
        }
        return sb.ToString();
    }

    void Changed() { _shown = null; _version++; }

    public override void Draw(ICanvas canvas, DrawPose pose)
    {
        if (!Visible) return;
        float k = pose.Uniform;
        var size = Size * pose.Scale;
        var s = Style;
        canvas.FillRounded(pose.Position, size, s.Corner * k, s.Fill.WithAlpha(s.Fill.A * pose.Alpha));
        var outline = Focused ? s.FocusOutline : Hovered && Interactable ? s.FocusOutline.WithAlpha(s.FocusOutline.A * 0.5f) : s.Outline;
        canvas.StrokeRounded(pose.Position, size, s.Corner * k, MathF.Max(1.5f, (Focused ? 4f : 2.5f) * k), outline.WithAlpha(outline.A * pose.Alpha));

        float textSize = s.TextSize * k;
        float left = pose.Position.X - size.X / 2 + s.Padding * k;
        float room = size.X - 2 * s.Padding * k;
        float top = pose.Position.Y - textSize / 2;
        if (_text.Length == 0 && !Focused)
        {
            canvas.Text(Placeholder, new Vector2(left, top), textSize, s.Placeholder.WithAlpha(s.Placeholder.A * pose.Alpha), TextAlign.Left);
            return;
        }
        Layout(canvas, textSize, room);
        canvas.Text(_display, new Vector2(left, top), textSize, s.Text.WithAlpha(s.Text.A * pose.Alpha), TextAlign.Left);
        if (Focused)
        {
            float x = left + _caretX;
            canvas.FillRect(new Vector2(x + 1.5f * k, pose.Position.Y), new Vector2(MathF.Max(2f, 3f * k), textSize * 1.1f), s.Caret.WithAlpha(s.Caret.A * pose.Alpha));
        }
    }

    /// <summary>
    /// Picks the part of the text that fits: while editing, the stretch that ends at the caret;
    /// otherwise the end of the text (the end of a folder path says the most). Kept until the
    /// text, the caret or the size change, so a steady frame does no work here.
    /// </summary>
    void Layout(ICanvas canvas, float textSize, float room)
    {
        if (_layoutVersion == _version && _layoutSize == textSize && _layoutFocused == Focused) return;
        _layoutVersion = _version; _layoutSize = textSize; _layoutFocused = Focused;
        string text = Text;
        int anchor = Focused ? Caret : text.Length;
        int start = 0;
        if (canvas.MeasureText(text, textSize).X > room)
        {
            float ellipsis = canvas.MeasureText(Ellipsis, textSize).X;
            start = anchor;
            while (start > 0 && canvas.MeasureText(text[(start - 1)..anchor], textSize).X + ellipsis <= room) start--;
        }
        string prefix = start > 0 ? Ellipsis : "";
        int end = anchor;
        while (end < text.Length && canvas.MeasureText(prefix + text[start..(end + 1)], textSize).X <= room) end++;
        _display = prefix + text[start..end];
        _caretX = canvas.MeasureText(prefix + text[start..Math.Min(Caret, end)], textSize).X;
        if (Caret < start) _caretX = canvas.MeasureText(prefix, textSize).X;
    }
}
