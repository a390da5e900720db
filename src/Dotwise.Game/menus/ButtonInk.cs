using Dotwise.Platform;

namespace Dotwise.Menus;

/// <summary>
/// Keeps a button's text and icon readable when the button is tinted black (highlighted):
/// dark ink on a light button turns light while the tint is on.
/// </summary>
public sealed class ButtonInk : Component
{
    readonly List<(Label Label, Rgba Normal)> _labels = new();
    readonly List<(Image Image, Sprite Normal, Sprite Dark)> _icons = new();
    readonly Rgba _onDark;

    public ButtonInk(Rgba onDark) { _onDark = onDark; }

    public ButtonInk Label(Label label) { _labels.Add((label, label.Color)); return this; }

    public ButtonInk Icon(Image image)
    {
        _icons.Add((image, image.Sprite, image.Sprite with { IconColor = _onDark }));
        return this;
    }

    public void Apply(bool dark)
    {
        foreach (var (label, normal) in _labels) label.Color = dark ? _onDark : normal;
        foreach (var (image, normal, darkSprite) in _icons) image.Sprite = dark ? darkSprite : normal;
    }
}
