using System.Numerics;

namespace Dotwise.Platform;

/// <summary>A text centred vertically on its node; lines break at '\n'.</summary>
public sealed class Label : Visual
{
    public Label(string text, float size = 36, Rgba? color = null, TextAlign align = TextAlign.Center, bool bold = false)
    {
        Text = text; Size = size; Color = color ?? Rgba.White; Align = align; Bold = bold;
    }

    string _text = null!;
    string[] _lines = { "" };

    public string Text
    {
        get => _text;
        set
        {
            if (string.Equals(value, _text, StringComparison.Ordinal)) { _text = value; return; }
            _text = value;
            var text = value ?? "";
            // A one-line text that needs no trimming is kept as it is (the clock changes every
            // second): only a text with breaks is split, once per change, not once per frame.
            if (text.IndexOf('\n') < 0 && (text.Length == 0 || !char.IsWhiteSpace(text[^1])))
            {
                if (_lines.Length != 1) _lines = new string[1];
                _lines[0] = text;
                return;
            }
            var lines = text.Split('\n');
            for (int i = 0; i < lines.Length; i++) lines[i] = lines[i].TrimEnd();
            _lines = lines;
        }
    }
    public float Size { get; set; }
    public Rgba Color { get; set; }
    public TextAlign Align { get; set; }
    public bool Bold { get; set; }
    public float LineSpacing { get; set; } = 1.2f;

    public override void Draw(ICanvas canvas, DrawPose pose)
    {
        if (!Visible || string.IsNullOrEmpty(Text)) return;
        float size = Size * pose.Uniform;
        if (size < 1f) return;
        var color = Color.WithAlpha(Color.A * pose.Alpha);
        if (color.A <= 0.001f) return;
        var lines = _lines;
        float lineH = size * LineSpacing;
        float top = pose.Position.Y - (lines.Length * lineH - (lineH - size)) / 2;
        for (int i = 0; i < lines.Length; i++)
            canvas.Text(lines[i], new Vector2(pose.Position.X, top + i * lineH), size, color, Align, Bold);
    }
}
