using System.Numerics;
using Dotwise.Platform;

namespace Dotwise.Ui;

/// <summary>
/// Covers a level while the player is away from the window: game time stands still then, and
/// the board is hidden, so a stopped clock cannot be used to study the figure. It goes as soon
/// as the window is back in front.
/// </summary>
public sealed class PauseCover : Controller
{
    public const string ObjectName = "PauseCover";
    public const string Title = "Paused";
    public const string Message = "The clock waits until you come back.";

    Node _cover = null!;

    public bool Showing => _cover.ActiveSelf;

    public static PauseCover AddTo(Screen s)
    {
        var root = s.CreateRoot(ObjectName);
        var cover = Widgets.Child(root, ObjectName + "Layer", Vector2.Zero, active: false);
        // Only a picture: the click that brings the player back must reach the level.
        var backdrop = Widgets.Child(cover, ObjectName + "Backdrop", Widgets.CanvasCenter);
        backdrop.Add(new Image(Widgets.CanvasSize, new Sprite("pauseBackdrop", Shape.Rect), Theme.Background.WithAlpha(0.96f)));
        backdrop.Add(new CanvasFill());
        var card = Widgets.Card(cover, ObjectName + "Card", Widgets.CanvasCenter, new Vector2(560, 300)).KeepCentred(Vector2.Zero);
        Widgets.Child(card, ObjectName + "Icon", new Vector2(0, -70))
            .Add(new Image(new Vector2(72, 72), new Sprite("paused", Shape.Circle, Theme.CardHigh, Icon.Pause, Theme.Text, IconScale: 0.5f)));
        Widgets.Text(card, ObjectName + "Title", new Vector2(0, 20), Title, Theme.Heading, Theme.Text, bold: true);
        Widgets.Text(card, ObjectName + "Message", new Vector2(0, 86), Message, Theme.Small, Theme.Muted);
        return root.Add(new PauseCover { _cover = cover });
    }

    protected override void Update()
    {
        bool away = !Input.WindowActive;
        if (away == _cover.ActiveSelf) return;
        _cover.SetActive(away);
        if (away) Node.BringToFront();
    }
}
