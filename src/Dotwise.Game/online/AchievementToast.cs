using System.Numerics;
using Dotwise.Platform;
using Dotwise.Ui;

namespace Dotwise.Online;

/// <summary>
/// The short word that an achievement was just earned: a card with its badge and name at the top
/// of whatever screen is open (see <see cref="TopToast"/>). Earned together, they come one after another.
/// </summary>
public sealed class AchievementToast : TopToast
{
    public const string ObjectName = "AchievementToast";
    public const string Heading = "Achievement earned";

    readonly Queue<int> _waiting = new();
    Label _name = null!;

    /// <summary>The achievement on show, 0 when none is.</summary>
    public int Showing { get; private set; }

    /// <summary>Shows achievement n's toast, after any still on show.</summary>
    public static void Show(Engine game, int n)
    {
        var toast = game.Persistent.Find(ObjectName, includeInactive: true)?.Get<AchievementToast>() ?? Build(game);
        toast._waiting.Enqueue(n);
        toast.Offer();
    }

    /// <summary>The toast's card, made once a game: later toasts only change its name.</summary>
    static AchievementToast Build(Engine game)
    {
        var card = BuildCard(game, ObjectName, Theme.Warm.WithAlpha(0.7f), AchievementsScreen.EarnedBadge);
        Widgets.Text(card, ObjectName + "Heading", new Vector2(TextX, -20), Heading, Theme.Small - 2, Theme.Warm, TextAlign.Left, bold: true);
        var name = Widgets.Text(card, ObjectName + "Name", new Vector2(TextX, 18), "", Theme.Body, Theme.Text, TextAlign.Left, bold: true);
        return card.Parent!.Add(new AchievementToast { Card = card, _name = name });
    }

    protected override bool Waiting => _waiting.Count > 0;

    protected override void TakeNext()
    {
        Showing = _waiting.Dequeue();
        _name.Text = AchievementIds.NameOf(Showing);
    }

    protected override void Gone() => Showing = 0;
}
