using System.Numerics;
using Dotwise.Platform;
using Dotwise.Shared;
using Dotwise.Ui;

namespace Dotwise.Online;

/// <summary>
/// A short word at the top of whatever screen is open, above everything, for a few seconds: an
/// achievement earned, a new best time. It lives on the layer above the screens, so a change of
/// screen does not cut it short; it has no button and blocks no pointer, so the board and the
/// buttons under it work as before. Each kind keeps its own line of cards, one after another, and
/// the kinds take turns: a card waits while another kind's is on show, so two never lie on top of
/// each other. Under reduce motion a card stands still (no slide, no fade) and then goes.
/// </summary>
public abstract class TopToast : Controller
{
    public const float InSeconds = 0.35f, HoldSeconds = 3.2f, OutSeconds = 0.45f;
    public const float Y = 104;
    public static readonly Vector2 CardSize = new(600, 116);
    /// <summary>Where the texts beside the badge start, from the card's centre.</summary>
    protected const float TextX = -300 + 118;
    const float SlideFrom = -90;

    float _shownFor = -1;

    /// <summary>The card, made by <see cref="BuildCard"/>.</summary>
    protected Node Card { get; init; } = null!;

    public static float TotalSeconds => InSeconds + HoldSeconds + OutSeconds;

    /// <summary>A card of this kind is on show (coming, held or going).</summary>
    public bool OnShow { get; private set; }

    /// <summary>Whether a card of this kind waits for its turn.</summary>
    protected abstract bool Waiting { get; }

    /// <summary>Takes the next waiting card and writes it on the toast.</summary>
    protected abstract void TakeNext();

    /// <summary>No card of this kind is on show any more.</summary>
    protected abstract void Gone();

    /// <summary>
    /// Makes the toast's root on the layer above the screens, at the top of whatever screen is
    /// open in either shape, with its card (hidden) and the badge on it.
    /// </summary>
    protected static Node BuildCard(Engine game, string name, Rgba outline, Sprite badge)
    {
        var root = game.Persistent.CreateRoot(name);
        root.LocalPosition = new Vector2(Widgets.CanvasCenter.X, Y);
        root.Add(new CanvasAnchor(new Vector2(0.5f, 0), new Vector2(0, Y)));
        var card = Widgets.Card(root, name + "Card", Vector2.Zero, CardSize, Theme.CardHigh, radius: 24);
        card.Get<Image>()!.Sprite = card.Get<Image>()!.Sprite with { Outline = outline };
        Widgets.Child(card, name + "Badge", new Vector2(-CardSize.X / 2 + 62, 0)).Add(new Image(new Vector2(76, 76), badge));
        card.Hide();
        return card;
    }

    /// <summary>A card was queued: it shows now unless a card is on show already.</summary>
    protected void Offer()
    {
        if (!OnShow) Next();
    }

    void Next()
    {
        if (!Waiting || LaneTaken())
        {
            if (OnShow) { OnShow = false; Card.Hide(); }
            Gone();
            return;
        }
        TakeNext();
        OnShow = true;
        _shownFor = 0;
        // Above a notice or a panel opened on the same layer before it.
        Node.BringToFront();
        Card.Show();
        Pose();
    }

    /// <summary>Another kind's card is on show: this one waits for it to go.</summary>
    bool LaneTaken()
    {
        var roots = Game.Persistent.Roots;
        for (int i = 0; i < roots.Count; i++)
            if (roots[i] != Node && roots[i].Get<TopToast>() is { OnShow: true }) return true;
        return false;
    }

    protected override void Update()
    {
        if (!OnShow)
        {
            if (Waiting) Next();
            return;
        }
        // Real time: a dialog that stops the game does not hold it; a window left alone does.
        if (!Time.Held) _shownFor += Time.UnscaledDeltaTime;
        if (_shownFor >= TotalSeconds) Next();
        else Pose();
    }

    /// <summary>Slides in from above and fades out; under reduce motion it is simply there.</summary>
    void Pose()
    {
        float t = _shownFor;
        bool still = Game.ReduceMotion || Prefs.ReducedMotion();
        // A window at rest wakes when the card is due to change again (real seconds, given in game time).
        float changesAt = still ? TotalSeconds : InSeconds + HoldSeconds;
        if (t < changesAt) Game.WakeIn((changesAt - t) * Time.TimeScale);
        if (still)
        {
            Card.LocalPosition = Vector2.Zero;
            Card.Alpha = 1f;
            return;
        }
        float slide = t < InSeconds ? Ease(t / InSeconds) : 1f;
        float fade = t < InSeconds ? slide : t < InSeconds + HoldSeconds ? 1f : 1f - Ease((t - InSeconds - HoldSeconds) / OutSeconds);
        Card.LocalPosition = new Vector2(0, (1 - slide) * (SlideFrom - Y));
        Card.Alpha = Math.Clamp(fade, 0f, 1f);
    }

    static float Ease(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return 1 - (1 - t) * (1 - t) * (1 - t);
    }
}
