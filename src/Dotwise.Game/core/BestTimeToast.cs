using System.Globalization;
using System.Numerics;
using Dotwise.Online;
using Dotwise.Platform;
using Dotwise.Ui;

namespace Dotwise.Core;

/// <summary>A new best time of a classic level: the mode, the level and its whole seconds.</summary>
public readonly record struct BestTime(string Mode, int Level, int Seconds);

/// <summary>
/// The word that a level was just solved faster than ever, for the level ends that move on by
/// themselves (the next Thinkster level, the Tree map): a card at the top of the screen that comes
/// next, with a stopwatch badge, the level and "New best time! N s" (see <see cref="TopToast"/>).
/// </summary>
public sealed class BestTimeToast : TopToast
{
    public const string ObjectName = "BestTimeToast";
    public static readonly Sprite Badge = new("bestTime", Shape.Circle, Theme.Good.WithAlpha(0.18f), Icon.Stopwatch, Theme.Good, IconScale: 0.62f);

    readonly Queue<BestTime> _waiting = new();
    Label _level = null!, _time = null!;

    /// <summary>The best time on show; its seconds are 0 when none is.</summary>
    public BestTime Showing { get; private set; }

    /// <summary>The line that names the level: "Tree level 4".</summary>
    public static string LevelText(BestTime best) => best.Mode + " level " + best.Level.ToString(CultureInfo.InvariantCulture);

    /// <summary>Announces a new best time, after any still on show.</summary>
    public static void Show(Engine game, BestTime best)
    {
        var toast = game.Persistent.Find(ObjectName, includeInactive: true)?.Get<BestTimeToast>() ?? Build(game);
        toast._waiting.Enqueue(best);
        toast.Offer();
    }

    /// <summary>The toast's card, made once a game: later ones only change its texts.</summary>
    static BestTimeToast Build(Engine game)
    {
        var card = BuildCard(game, ObjectName, Theme.Good.WithAlpha(0.7f), Badge);
        var level = Widgets.Text(card, ObjectName + "Level", new Vector2(TextX, -20), "", Theme.Small - 2, Theme.Good, TextAlign.Left, bold: true);
        var time = Widgets.Text(card, ObjectName + "Time", new Vector2(TextX, 18), "", Theme.Body, Theme.Text, TextAlign.Left, bold: true);
        return card.Parent!.Add(new BestTimeToast { Card = card, _level = level, _time = time });
    }

    protected override bool Waiting => _waiting.Count > 0;

    protected override void TakeNext()
    {
        Showing = _waiting.Dequeue();
        _level.Text = LevelText(Showing);
        _time.Text = ClassicPlayScreen.NewBestText(Showing.Seconds);
    }

    protected override void Gone() => Showing = default;
}
