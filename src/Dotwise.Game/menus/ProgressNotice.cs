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

    static readonly Vector2 CardSize = new(640, 0);
    const float MessageSize = Theme.Small + 4, LineHeight = MessageSize * 1.2f;

    bool _backWasHeld = true;
    float _timeScaleBefore = 1f;

    /// <summary>The message shown (wrapped to the card).</summary>
    public string Message { get; private set; } = "";

    /// <summary>Opens the notice above every screen when there is something to tell.</summary>
    public static void ShowIfAny(Engine game, string? notice)
    {
        if (string.IsNullOrWhiteSpace(notice)) return;
        game.Persistent.Find(ObjectName, includeInactive: true)?.Destroy();
        var message = TextWrap.Lines(notice, CardSize.X - 60, MessageSize);
        int lines = message.Split('\n').Length;
        var size = new Vector2(CardSize.X, 300 + lines * LineHeight);

        var root = Widgets.CentredRoot(game.Persistent, ObjectName);
        Widgets.ScalingBackdrop(root, ObjectName + "Backdrop");
        var card = Widgets.Card(root, ObjectName + "Card", Vector2.Zero, size);
        float top = -size.Y / 2;
        Widgets.Text(card, ObjectName + "Title", new Vector2(0, top + 64), Title, Theme.Heading, Theme.Text, bold: true);
        Widgets.Text(card, ObjectName + "Message", new Vector2(0, top + 120 + lines * LineHeight / 2), message, MessageSize, Theme.Muted);
        var controller = root.Add(new ProgressNotice { Message = message });
        Widgets.Button(card, ObjectName + "Close", new Vector2(0, size.Y / 2 - 80), new Vector2(300, 92), CloseText, controller.OnCloseClick, ButtonStyle.Primary, Icon.Check);
    }

    protected override void Start()
    {
        _timeScaleBefore = Time.TimeScale;
        // Still: an animation on game time would not run while the game waits.
        Time.TimeScale = 0f;
    }

    protected override void Update()
    {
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
