using System.Numerics;
using Dotwise.Core;
using Dotwise.Platform;
using Dotwise.Ui;

namespace Dotwise.Match;

/// <summary>
/// One player's half of the match screen, laid out for that player reading it upright: the bar
/// (home, name and score, undo), the ready box, the level result panel and the match result panel.
/// Positions are from the half's centre; the half spans 610 units from top to bottom.
/// </summary>
public sealed class MatchHalf
{
    public const float ButtonSize = 84;
    /// <summary>The key hints' size: over 12 px on screen in the smallest window of either shape.</summary>
    public const float HintSize = Theme.Small;
    public static readonly Vector2 PanelAt = new(0, 50);
    /// <summary>The ready box and the panels: narrow enough for a half of the landscape canvas.</summary>
    public static readonly Vector2 BoxSize = new(600, 500);

    public required Button Back { get; init; }
    public required Button Undo { get; init; }
    public required Label Score { get; init; }
    public required Node Box { get; init; }
    public required Label BoxTitle { get; init; }
    public required Image BoxFrame { get; init; }
    public required Node LevelPanel { get; init; }
    public required Node MatchPanel { get; init; }

    /// <summary>Builds the half under <paramref name="root"/>; the handlers are the player's own.</summary>
    public static MatchHalf Build(Node root, int player, PenKeys keys, Rgba colour,
        Action back, Action undo, Action ready, Action levelTap, Action matchTap)
    {
        string p = player.ToString(System.Globalization.CultureInfo.InvariantCulture);

        var at = MatchArrangement.Portrait;
        var bar = Widgets.Child(root, "Bar" + p, new Vector2(0, at.BarY));
        var backNode = Widgets.RoundButton(bar, "backBtnPlayer" + p, new Vector2(-at.BarButtonX, 0), ButtonSize, Icon.Home, back);
        backNode.Add(new KeyTrigger(keys.Back, keys.Pad, PenKeys.PadBack));
        Widgets.Text(bar, "PlayerName" + p, new Vector2(0, -22), MatchTexts.PlayerName(player).ToUpperInvariant(), Theme.Small - 2, colour, bold: true);
        var score = Widgets.Text(bar, "scorePlayer" + p, new Vector2(0, 18), MatchTexts.Score(0), Theme.Heading - 6, Theme.Text, bold: true);
        var undoNode = Widgets.RoundButton(bar, "resetButtonPlayer" + p, new Vector2(at.BarButtonX, 0), ButtonSize, Icon.Undo, undo);
        undoNode.Add(new KeyTrigger(keys.Undo, keys.Pad, PenKeys.PadUndo));
        var backButton = backNode.Get<Button>()!;
        var undoButton = undoNode.Get<Button>()!;
        backButton.Interactable = false;
        undoButton.Interactable = false;

        var (box, title, frame) = ReadyBox(root, "msgBox" + p, player, keys, colour, ready);
        return new MatchHalf
        {
            Back = backButton, Undo = undoButton, Score = score,
            Box = box, BoxTitle = title, BoxFrame = frame,
            LevelPanel = LevelResultPanel(root, "gameOverPlayer" + p, player, keys, colour, levelTap),
            MatchPanel = MatchResultPanel(root, "Completed" + p, keys, colour, matchTap),
        };
    }

    /// <summary>The ready box: its text (child 0), the part the player taps (child 1), the player's keys.</summary>
    static (Node Box, Label Title, Image Frame) ReadyBox(Node root, string name, int player, PenKeys keys, Rgba colour, Action ready)
    {
        var box = Widgets.Child(root, name, PanelAt, active: false);
        box.Add(new Image(BoxSize, new Sprite(name + "Card", Shape.Rounded, Corner: Widgets.CornerFor(BoxSize, 32)), Theme.Card) { ShadowBelow = true });
        // The frame is what blinks while the box waits for its player.
        var frame = box.Add(new Image(BoxSize, new Sprite(name + "Frame", Shape.Rounded, colour.WithAlpha(0.08f),
            Corner: Widgets.CornerFor(BoxSize, 32), Outline: colour)));
        box.Add(new ClipPlayer(GameClips.PanelIn));

        var title = Widgets.Text(box, name + "Text", new Vector2(0, -198), "", Theme.Body, Theme.Text, bold: true);
        var tap = Widgets.Button(box, name + "Tap", new Vector2(0, -104), new Vector2(380, 88), "I'M READY", ready, textSize: Theme.Body);
        tap.Add(new KeyTrigger(keys.Pen, keys.Pad, PenKeys.PadPen));
        Tint(tap, colour);
        Widgets.Text(tap, name + "TapHint", new Vector2(0, 64), "or press " + MatchKeyHints.Words(keys.Pen), HintSize, Theme.Muted);

        var grids = Widgets.Child(box, name + "Keys", new Vector2(0, 58));
        if (keys.Pen.Length > 1)
        {
            MatchKeyHints.Grid(grids, name + "Ring1", new Vector2(-125, 0), keys, 0, colour);
            Widgets.Text(grids, name + "Or", Vector2.Zero, "or", Theme.Small, Theme.Muted);
            MatchKeyHints.Grid(grids, name + "Ring2", new Vector2(125, 0), keys, 1, colour);
        }
        else MatchKeyHints.Grid(grids, name + "Ring1", Vector2.Zero, keys, 0, colour);
        Widgets.Text(box, name + "Legend", new Vector2(0, 190), MatchKeyHints.Legend(keys), HintSize, Theme.Muted);
        return (box, title, frame);
    }

    /// <summary>The level result panel: content (title, badge, state, button) and a waiting note.</summary>
    static Node LevelResultPanel(Node root, string name, int player, PenKeys keys, Rgba colour, Action tap)
    {
        var panel = Panel(root, name);
        var content = Widgets.Child(panel, name + "Content", Vector2.Zero);
        Widgets.Text(content, name + "Title", new Vector2(0, -150), MatchTexts.PlayerName(player), Theme.Heading, colour, bold: true);
        var badge = Widgets.Child(content, name + "Badge", new Vector2(0, -55));
        badge.Add(new Image(new Vector2(104, 104), WonBadge));
        Widgets.Text(content, name + "State", new Vector2(0, 40), MatchTexts.Won, Theme.Title, Theme.Text, bold: true);
        NextButton(content, name + "Next", new Vector2(0, 140), "CONTINUE", keys, colour, tap);
        WaitingNote(panel, name, MatchTexts.WaitingForPlayer(player));
        return panel;
    }

    /// <summary>The match result panel: content (message, badge, button) and a waiting note.</summary>
    static Node MatchResultPanel(Node root, string name, PenKeys keys, Rgba colour, Action tap)
    {
        var panel = Panel(root, name);
        var content = Widgets.Child(panel, name + "Content", Vector2.Zero);
        // Kept as it stands when a match ends in a draw.
        Widgets.Text(content, name + "Message", new Vector2(0, -20), MatchTexts.Drawn, Theme.Heading, Theme.Text, bold: true);
        Widgets.Child(content, name + "Badge", new Vector2(0, -145)).Add(new Image(new Vector2(104, 104), DrawnBadge));
        NextButton(content, name + "Next", new Vector2(0, 120), "NEXT MATCH", keys, colour, tap);
        WaitingNote(panel, name, "");
        return panel;
    }

    static Node Panel(Node root, string name)
    {
        var panel = Widgets.Card(root, name, PanelAt, BoxSize, Theme.Card);
        panel.Add(new ClipPlayer(GameClips.PanelIn));
        panel.SetActive(false);
        return panel;
    }

    static void NextButton(Node content, string name, Vector2 at, string label, PenKeys keys, Rgba colour, Action tap)
    {
        var next = Widgets.Button(content, name, at, new Vector2(320, 88), label, tap, textSize: Theme.Body);
        Tint(next, colour);
        // Held back a little, so a pen key still going at the end of the race does not tap it.
        next.Add(new KeyTrigger(keys.Pen, keys.Pad, PenKeys.PadPen) { ArmSeconds = 0.8f });
        Widgets.Text(next, name + "Hint", new Vector2(0, 66), "or press " + MatchKeyHints.Words(keys.Pen), HintSize, Theme.Muted);
    }

    static void WaitingNote(Node panel, string name, string text)
    {
        var note = Widgets.Child(panel, name + "Waiting", Vector2.Zero, active: false);
        Widgets.Text(note, name + "WaitingText", Vector2.Zero, text, Theme.Body, Theme.Muted, bold: true);
    }

    /// <summary>A button in the player's colour.</summary>
    static void Tint(Node button, Rgba colour)
    {
        var img = button.Get<Image>()!;
        img.Sprite = img.Sprite with { Fill = colour };
    }

    static readonly Sprite WonBadge = new("wonBadge", Shape.Circle, Theme.Good, Icon.Trophy, Theme.Ink, IconScale: 0.55f);
    static readonly Sprite LostBadge = new("lostBadge", Shape.Circle, Theme.CardHigh, Icon.Close, Theme.Muted, IconScale: 0.5f);
    static readonly Sprite DrawnBadge = new("drawnBadge", Shape.Circle, Theme.CardHigh, Icon.Users, Theme.Text, IconScale: 0.55f);

    /// <summary>A result badge: a trophy for the winner, a cross for the other.</summary>
    public static void SetResultBadge(Node badge, bool won)
    {
        var img = badge.Get<Image>();
        if (img != null) img.Sprite = won ? WonBadge : LostBadge;
    }
}
