using System.Numerics;
using Dotwise.Platform;
using Dotwise.Shared;
using Dotwise.Ui;

namespace Dotwise.Menus;

/// <summary>
/// Tells the player, once at start, what became of a progress file the game could not use: where
/// it was kept, which backup the game plays on from, whether progress is saved. The game waits
/// behind it (game time stands still) until it is closed with its button or the back key.
/// </summary>
public sealed class ProgressNotice : Controller
{
    public const string ObjectName = "ProgressNotice";
    public const string Title = "About your progress";
    public const string CloseText = "OK";

    /// <summary>The card's width on the portrait page and on a landscape canvas, where the message takes fewer, longer lines.</summary>
    public const float TallWidth = 640, WideWidth = 1000;
    const float MessageSize = Theme.Small + 4, LineHeight = MessageSize * 1.2f;

    bool _backWasHeld = true;
    float _timeScaleBefore = 1f;
    string _notice = "";
    Node _card = null!;
    Label _title = null!, _message = null!;
    Node _close = null!;
    CanvasShape? _laidFor;

    /// <summary>The message shown (wrapped to the card).</summary>
    public string Message { get; private set; } = "";

    /// <summary>Opens the notice above every screen when there is something to tell.</summary>
    public static void ShowIfAny(Engine game, string? notice)
    {
        if (string.IsNullOrWhiteSpace(notice)) return;
        game.Persistent.Find(ObjectName, includeInactive: true)?.Destroy();
        var root = Widgets.CentredRoot(game.Persistent, ObjectName);
        Widgets.ScalingBackdrop(root, ObjectName + "Backdrop");
        var card = Widgets.Card(root, ObjectName + "Card", Vector2.Zero, new Vector2(TallWidth, 300));
        var controller = root.Add(new ProgressNotice
        {
            _notice = notice,
            _card = card,
            _title = Widgets.Text(card, ObjectName + "Title", Vector2.Zero, Title, Theme.Heading, Theme.Text, bold: true),
            _message = Widgets.Text(card, ObjectName + "Message", Vector2.Zero, "", MessageSize, Theme.Muted),
        });
        controller._close = Widgets.Button(card, ObjectName + "Close", Vector2.Zero, new Vector2(300, 92), CloseText, controller.OnCloseClick, ButtonStyle.Primary, Icon.Check);
        controller.Lay(game.Persistent.Shape);
    }

    /// <summary>Wraps the message to the card's width for the shape and sizes the card to it.</summary>
    void Lay(CanvasShape shape)
    {
        _laidFor = shape;
        float width = shape == CanvasShape.Landscape ? WideWidth : TallWidth;
        Message = TextWrap.Lines(_notice, width - 60, MessageSize);
        int lines = Message.Split('\n').Length;
        var size = new Vector2(width, 300 + lines * LineHeight);
        _card.Get<Image>()!.Size = size;
        float top = -size.Y / 2;
        _title.Node.LocalPosition = new Vector2(0, top + 64);
        _message.Text = Message;
        _message.Node.LocalPosition = new Vector2(0, top + 120 + lines * LineHeight / 2);
        _close.LocalPosition = new Vector2(0, size.Y / 2 - 80);
    }

    protected override void Start()
    {
        _timeScaleBefore = Time.TimeScale;
        // Still: an animation on game time would not run while the game waits.
        Time.TimeScale = 0f;
    }

    protected override void Update()
    {
        // The window changed shape while it is open: the message is wrapped again for the new canvas.
        if (Screen.Shape != _laidFor) Lay(Screen.Shape);
        // The back key closes it too: a fresh press, not one still held from before it opened.
        if (Input.BackHeld && !_backWasHeld) Close();
        _backWasHeld = Input.BackHeld;
    }

    public void OnCloseClick()
    {
        if (Prefs.GetInt(Keys.IsSound) <= 0) Game.Audio.PlayOneShot(SoundId.Click, 0.8f);
        Close();
    }

    void Close()
    {
        if (Node.Destroyed) return;
        Time.TimeScale = _timeScaleBefore;
        Node.Destroy();
    }
}
