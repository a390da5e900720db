using System.Numerics;
using Dotwise.Core;
using Dotwise.Platform;
using Dotwise.Ui;

namespace Dotwise.Match;

/// <summary>
/// The match screen ("Multiplayer" and "MultiPlayer"): the canvas split in two halves, each in its
/// player's colour with its own board, figure, bar, ready box, panels and home confirmation.
/// <see cref="MatchArrangement"/> places the halves for the canvas shape; the screen is built in
/// its portrait placement.
/// </summary>
public static class MatchScreen
{
    public static readonly Rgba Player1Colour = Theme.Accent;
    public static readonly Rgba Player2Colour = Theme.Warm;
    public const float FigureScale = 0.62f;
    public const string Player2DotTag = "Dots2";

    public static void Build(Screen s) => Build(s, LevelAssets.Read(LevelAssets.Match));

    /// <summary>Builds the screen over the given match level file.</summary>
    public static void Build(Screen s, string levelText)
    {
        var prefs = s.Game.Prefs;
        var cloud = Online.CloudSync.AddTo(s);

        var at = MatchArrangement.Portrait;
        var tints = s.CreateRoot("MatchHalves");
        Tint(tints, "Player1Tint", at.Tint1At, at.TintSize, Player1Colour);
        Tint(tints, "Player2Tint", at.Tint2At, at.TintSize, Player2Colour);
        Widgets.Child(tints, "Divider", CanvasShapes.PortraitSize / 2)
            .Add(new Image(at.DividerSize, new Sprite("divider", Shape.Rect), Theme.Muted.WithAlpha(0.25f)));

        // The controllers come after the widgets; the widgets' handlers reach them once they exist.
        MatchLevelRun run = null!;
        MatchTouchRouter drawing = null!;
        MatchScreenFlow flow = null!;

        // Boards and figures: hidden until the count-down ends.
        var canvas = s.CreateRoot("CanvasObj", active: false);
        var (board1, figures1, canvas1) = Board(canvas, "1", at.Player1Centre, BoardLayout.DotTag, at);
        var (board2, figures2, canvas2) = Board(canvas, "2", at.Player2Centre, Player2DotTag, at);
        Recolour(board2, Player2Colour);
        var model1 = BoardKeys.Board(prefs, BoardShape.Match);
        var model2 = BoardKeys.SecondPlayerBoard(prefs, BoardShape.Match);

        // The controllers' nodes stand before the halves, so they take each frame first.
        var runNode = s.CreateRoot(MatchLevelRun.ObjectName);
        var drawNode = s.CreateRoot("LineDrawer");
        var flowNode = s.CreateRoot("MatchScreen");

        var ui1 = Half(s, "Player1Ui", at.Player1Centre);
        var ui2 = Half(s, "Player2Ui", at.Player2Centre);
        var half1 = MatchHalf.Build(ui1, 1, PenKeys.Player1, Player1Colour, () => flow.OpenHome(1),
            () => drawing.Undo(1), () => flow.Ready(1), () => run.TapLevelPanel(1), () => run.TapMatchPanel(1));
        var half2 = MatchHalf.Build(ui2, 2, PenKeys.Player2, Player2Colour, () => flow.OpenHome(2),
            () => drawing.Undo(2), () => flow.Ready(2), () => run.TapLevelPanel(2), () => run.TapMatchPanel(2));

        var turnToggle = TurnToggle(s, () => flow.Turn());
        var home1 = HomeDialog(s, "HomeMessage", at.Player1Centre, PenKeys.Player1, () => flow.LeaveMatch(), () => flow.CloseHome(1), out _);
        var home2 = HomeDialog(s, "HomeMessage2", at.Player2Centre, PenKeys.Player2, () => flow.LeaveMatch(), () => flow.CloseHome(2), out var turn2);
        var loadFailure = LoadFailureNotice(s, () => flow.LeaveAfterLoadFailure());
        // Made last of the match's own parts, so it is drawn over all of them.
        var countDown = CountDown(s);

        var view = new MatchPresenter(
            new MatchSide { Player = 1, Ui = half1, Board = board1, Figures = figures1, Ink = Player1Colour, Home = home1 },
            new MatchSide { Player = 2, Ui = half2, Board = board2, Figures = figures2, Ink = Player2Colour, Home = home2 },
            canvas, countDown, turnToggle, loadFailure, new[] { ui2, canvas2, turn2 });

        run = runNode.Add(new MatchLevelRun(model1, model2, levelText, view, cloud));
        Func<Vector2, int> halfOf = p => MatchArrangement.HalfOf(p, s.Shape);
        var drawer1 = Drawer(drawNode, board1, model1, 1, run, view, halfOf, Player1Colour, PenKeys.Player1);
        var drawer2 = Drawer(drawNode, board2, model2, 2, run, view, halfOf, Player2Colour, PenKeys.Player2);
        drawing = drawNode.Add(new MatchTouchRouter(drawer1, drawer2, halfOf));
        flow = flowNode.Add(new MatchScreenFlow(run, drawing, view));
        flowNode.Add(new MatchArrangement(view));
        PauseCover.AddTo(s);
    }

    static void Tint(Node parent, string name, Vector2 at, Vector2 size, Rgba colour) =>
        Widgets.Child(parent, name, at).Add(new Image(size, new Sprite(name, Shape.Rect), colour.WithAlpha(0.05f)));

    static Node Half(Screen s, string name, Vector2 centre)
    {
        var root = s.CreateRoot(name);
        root.LocalPosition = centre;
        return root;
    }

    static (BoardLayout Board, Node Figures, Node Canvas) Board(Node canvas, string suffix, Vector2 centre, string dotTag, MatchPlacement at)
    {
        var half = Widgets.Child(canvas, "BoardCanvas" + suffix, centre);
        var figures = Widgets.Child(half, "FigureHolder" + suffix, new Vector2(0, at.FigureY));
        figures.LocalScale = new Vector2(FigureScale, FigureScale);
        var board = BoardLayout.Build(half, BoardShape.Match, new Vector2(0, at.BoardY), MatchArrangement.DotSpacing, dotTag, suffix);
        board.DrawingArea.SetActive(false);
        return (board, figures, half);
    }

    /// <summary>Gives a board's segments and dot rings the player's colour.</summary>
    static void Recolour(BoardLayout board, Rgba colour)
    {
        foreach (var seg in board.Lines) BoardLayout.SetSegmentColor(seg, colour);
        foreach (var dot in board.Dots)
            if (dot.GetChild(0).Get<Image>() is { } ring) ring.Sprite = ring.Sprite with { Fill = colour };
    }

    static MatchPlayerDrawer Drawer(Node node, BoardLayout board, BoardModel model, int player, MatchLevelRun run, MatchPresenter view,
        Func<Vector2, int> halfOf, Rgba colour, PenKeys keys)
    {
        var d = node.Add(new MatchPlayerDrawer(model, player, run, view)
        {
            Lines = board.Lines,
            ColliderIndex1 = BoardShape.Match.ColliderIndex1,
            ColliderIndex2 = BoardShape.Match.ColliderIndex2,
            DotTag = board.Dots[0].Tag,
            Ink = colour,
        });
        // A pen goes when the mouse moves over its own half only: the other player may be using it.
        d.Pen = new KeyboardPen(d, board.Dots, BoardShape.Match, keys, colour) { MouseArea = p => halfOf(p) == player };
        return d;
    }

    /// <summary>The count-down between the halves: a card (child 0) and the digit (child 1).</summary>
    static Node CountDown(Screen s)
    {
        var root = s.CreateRoot("countText", active: false);
        root.LocalPosition = new Vector2(360, 640);
        Widgets.Card(root, "countCard", Vector2.Zero, new Vector2(360, 110), Theme.CardHigh, radius: 55);
        Widgets.Text(root, "countDigit", Vector2.Zero, "3", Theme.Title, Theme.Text, bold: true);
        root.Add(new ClipPlayer(GameClips.PanelIn));
        return root;
    }

    /// <summary>The option that turns player 2's half; the screen offers it only between races.</summary>
    static Node TurnToggle(Screen s, Action turn)
    {
        var root = s.CreateRoot("TurnToggle");
        root.LocalPosition = MatchArrangement.Portrait.TurnAt ?? Vector2.Zero;
        // Its words fill it at the size every text keeps: no room is left for an icon in the band.
        var b = Widgets.Button(root, "TurnBtn", Vector2.Zero, new Vector2(172, 60), "TURN TOP\nHALF (T)", turn,
            ButtonStyle.Secondary, textSize: MatchHalf.HintSize - 2);
        b.Add(new KeyTrigger(new[] { Platform.Key.T }));
        return root;
    }

    /// <summary>A home confirmation facing one player: the backdrop over all, the card in the player's half.</summary>
    static Node HomeDialog(Screen s, string name, Vector2 centre, PenKeys keys, Action yes, Action no, out Node turn)
    {
        // The back key answers it as "no", as it closes every other panel.
        var root = s.CreateRoot(name, active: false).ClosesOnBack(no);
        Widgets.Backdrop(root);
        turn = Widgets.Child(root, name + "Turn", centre);
        var card = Widgets.Card(turn, name + "Card", new Vector2(0, 40), new Vector2(580, 420), Theme.Card);
        card.Add(new ClipPlayer(GameClips.PanelIn));
        Widgets.Text(card, name + "Title", new Vector2(0, -140), "Leave the match?", Theme.Heading, Theme.Text, bold: true);
        Widgets.Text(card, name + "Message", new Vector2(0, -60), "The game is paused.\nThe match waits for you.", Theme.Small + 2, Theme.Muted);
        Widgets.Button(card, name + "Yes", new Vector2(-130, 60), new Vector2(240, 92), "YES", yes, ButtonStyle.Secondary, textSize: Theme.Small + 4)
            .Add(new KeyTrigger(keys.Back, keys.Pad, PenKeys.PadBack));
        Widgets.Button(card, name + "No", new Vector2(130, 60), new Vector2(240, 92), "NO", no, textSize: Theme.Small + 4).SafeChoice()
            .Add(new KeyTrigger(keys.Pen, keys.Pad, PenKeys.PadPen));
        Widgets.Text(card, name + "Keys", new Vector2(0, 150),
            MatchKeyHints.Words(keys.Back, 1) + ": yes · " + MatchKeyHints.Words(keys.Pen) + ": no", MatchHalf.HintSize, Theme.Muted);
        return root;
    }

    static Node LoadFailureNotice(Screen s, Action ok)
    {
        var root = Widgets.Dialog(s, "LoadFailure", new Vector2(580, 440), "No match figures", "The match level file could\nnot be read. The log says why.");
        var okButton = Widgets.Button(root.GetChild(1), "LoadFailureOk", new Vector2(0, 130), new Vector2(300, 92), "MAIN MENU", ok, icon: Icon.Home);
        okButton.Add(new KeyTrigger(PenKeys.Player1.Pen.Concat(PenKeys.Player2.Pen).ToArray()));
        return root;
    }
}
