using System.Numerics;
using Dotwise.Platform;
using Dotwise.Shared;
using Dotwise.Ui;

namespace Dotwise.Online;

/// <summary>
/// The short word that an achievement was just earned: a card with its badge and name at the top
/// of whatever screen is open, above everything, for a few seconds. It lives on the layer above
/// the screens, so a change of screen does not cut it short; it has no button and blocks no
/// pointer, so the board and the buttons under it work as before. Earned together, they come one
/// after another. Under reduce motion it stands still (no slide, no fade) and then goes.
/// </summary>
public sealed class AchievementToast : Controller
{
    public const string ObjectName = "AchievementToast";
    public const string Heading = "Achievement earned";
    public const float InSeconds = 0.35f, HoldSeconds = 3.2f, OutSeconds = 0.45f;
    public const float Y = 104;
    public static readonly Vector2 CardSize = new(600, 116);
    const float SlideFrom = -90;

    readonly Queue<int> _waiting = new();
    Node _card = null!;
    Label _name = null!;
    float _shownFor = -1;

    /// <summary>The achievement on show, 0 when none is.</summary>
    public int Showing { get; private set; }

    public static float TotalSeconds => InSeconds + HoldSeconds + OutSeconds;

    /// <summary>Shows achievement n's toast, after any still on show.</summary>
    public static void Show(Engine game, int n)
    {
        var toast = game.Persistent.Find(ObjectName, includeInactive: true)?.Get<AchievementToast>() ?? Build(game);
        toast._waiting.Enqueue(n);
        if (toast.Showing == 0) toast.Next();
    }

    /// <summary>The toast's card, made once a game: later toasts only change its name.</summary>
    static AchievementToast Build(Engine game)
    {
        var root = game.Persistent.CreateRoot(ObjectName);
        root.LocalPosition = new Vector2(Widgets.CanvasCenter.X, Y);
        // At the top of whatever screen is open, in either shape.
        root.Add(new CanvasAnchor(new Vector2(0.5f, 0), new Vector2(0, Y)));
        var card = Widgets.Card(root, ObjectName + "Card", Vector2.Zero, CardSize, Theme.CardHigh, radius: 24);
        card.Get<Image>()!.Sprite = card.Get<Image>()!.Sprite with { Outline = Theme.Warm.WithAlpha(0.7f) };
        Widgets.Child(card, ObjectName + "Badge", new Vector2(-CardSize.X / 2 + 62, 0)).Add(new Image(new Vector2(76, 76), AchievementsScreen.EarnedBadge));
        float textX = -CardSize.X / 2 + 118;
        Widgets.Text(card, ObjectName + "Heading", new Vector2(textX, -20), Heading, Theme.Small - 2, Theme.Warm, TextAlign.Left, bold: true);
        var name = Widgets.Text(card, ObjectName + "Name", new Vector2(textX, 18), "", Theme.Body, Theme.Text, TextAlign.Left, bold: true);
        card.Hide();
        return root.Add(new AchievementToast { _card = card, _name = name });
    }

    void Next()
    {
        if (_waiting.Count == 0)
        {
            Showing = 0;
            _card.Hide();
            return;
        }
        Showing = _waiting.Dequeue();
        _name.Text = AchievementIds.NameOf(Showing);
        _shownFor = 0;
        // Above a notice or a panel opened on the same layer before it.
        Node.BringToFront();
        _card.Show();
        Pose();
    }

    protected override void Update()
    {
        if (Showing == 0) return;
        // Real time: a dialog that stops the game does not hold it; a window left alone does.
        if (!Time.Held) _shownFor += Time.UnscaledDeltaTime;
        if (_shownFor >= TotalSeconds) Next();
        else Pose();
    }

    /// <summary>Slides in from above and fades out; under reduce motion it is simply there.</summary>
    void Pose()
    {
        if (Game.ReduceMotion || Prefs.ReducedMotion())
        {
            _card.LocalPosition = Vector2.Zero;
            _card.Alpha = 1f;
            return;
        }
        float t = _shownFor;
        float slide = t < InSeconds ? Ease(t / InSeconds) : 1f;
        float fade = t < InSeconds ? slide : t < InSeconds + HoldSeconds ? 1f : 1f - Ease((t - InSeconds - HoldSeconds) / OutSeconds);
        _card.LocalPosition = new Vector2(0, (1 - slide) * (SlideFrom - Y));
        _card.Alpha = Math.Clamp(fade, 0f, 1f);
    }

    static float Ease(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return 1 - (1 - t) * (1 - t) * (1 - t);
    }
}
