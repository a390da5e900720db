using System.Numerics;
using Dotwise.Platform;

namespace Dotwise.Ui;

/// <summary>The look of text entry: an inset box that lights up while it has the keyboard.</summary>
public static class Fields
{
    public static readonly TextFieldStyle Style = new(
        Fill: Theme.Background, Outline: Theme.CardHigh, FocusOutline: Theme.Accent,
        Text: Theme.Text, Placeholder: Theme.Muted, Caret: Theme.Accent, TextSize: Theme.Small);

    /// <summary>A one-line text field; a click or Tab gives it the keyboard.</summary>
    public static TextField TextField(Node parent, string name, Vector2 pos, Vector2 size, string placeholder = "")
    {
        var n = Widgets.Child(parent, name, pos);
        return n.Add(new TextField(size, Style, placeholder));
    }
}
