using System.Numerics;
using Dotwise.Core;
using Dotwise.Platform;
using Dotwise.Ui;

namespace Dotwise.Match;

/// <summary>
/// The match screen ("Multiplayer" and "MultiPlayer"): the canvas split across the middle, player 1
/// below and player 2 above, each half in its player's colour with its own board, figure, bar,
/// ready box, panels and home confirmation. Player 2's half can be turned to face across the screen.
/// </summary>
public static class MatchScreen
{
    public static readonly Rgba Player1Colour = Theme.Accent;
    public static readonly Rgba Player2Colour = Theme.Warm;
    /// <summary>The halves' centres; each half is 610 units high, with a band between them.</summary>
    public static readonly Vector2 Player1Centre = new(360, 975), Player2Centre = new(360, 305);
    public const float FigureY = -88, FigureScale = 0.62f, BoardY = 165, Spacing = 86;
    public const string Player2DotTag = "Dots2";

    public static void Build(Screen s)
    {
        var prefs = s.Game.Prefs;
        var gpg = Online.CloudSync.AddTo(s);

        var tints = s.CreateRoot("MatchHalves");
        Tint(tints, "Player1Tint", new Vector2(360, 960), Player1Colour);
        Tint(tints, "Player2Tint", new Vector2(360, 320), Player2Colour);
        Widgets.Child(tints, "Divider", new Vector2(360, 640))
            .Add(new Image(new Vector2(720, 3), new Sprite("divider", Shape.Rect), Theme.Muted.WithAlpha(0.25f)));

        // Boards and figures: hidden until the count-down ends.
        var canvas = s.CreateRoot("CanvasObj", active: false);
        var (board1, figures1, canvas1) = Board(canvas, "1", Player1Centre, BoardLayout.DotTag);
        var (board2, figures2, canvas2) = Board(canvas, "2", Player2Centre, Player2DotTag);
        Recolour(board2, Player2Colour);

        var lm = s.CreateRoot(LevelManagerMultiplayer.ObjectName).Add(new LevelManagerMultiplayer(
            BoardKeys.Board(prefs, BoardShape.Match), BoardKeys.SecondPlayerBoard(prefs, BoardShape.Match)));
        var drawNode = s.CreateRoot("LineDrawer");
        var draw = drawNode.Add(new DrawLineMultiplayer());
        var sg = s.CreateRoot("MatchScreen").Add(new StartGameMultiplayer());

        var ui1 = Half(s, "Player1Ui", Player1Centre);
        var ui2 = Half(s, "Player2Ui", Player2Centre);
        var h1 = MatchHalf.Build(ui1, 1, PenKeys.Player1, Player1Colour, () => sg.ClickOnHome(Shared.HomeAction.Open),
            draw.OnResetClick, sg.onMsgBoxPlayer1Click, lm.onGameOverPlayer1Click, lm.onCompleted1Click);
        var h2 = MatchHalf.Build(ui2, 2, PenKeys.Player2, Player2Colour, sg.onbackClickPlayer2,
            draw.OnReset2Click, sg.onMsgBoxPlayer2Click, lm.onGameOverPlayer2Click, lm.onCompleted2Click);

        draw.Player1 = Drawer(drawNode, 1, board1, lm.Board1, h1.Undo, Player1Colour, PenKeys.Player1);
        draw.Player2 = Drawer(drawNode, 2, board2, lm.Board2, h2.Undo, Player2Colour, PenKeys.Player2);
        draw.Player1.Manager = lm;
        draw.Player2.Manager = lm;

        lm.TextData = LevelAssets.Read(LevelAssets.Match);
        lm.LevelImage = FigureSet.FromFileCached(lm.TextData, lm.TextDataName, lm.HintCount, BoardShape.Match);
        lm.CanvasObj = canvas;
        lm.FigureHolders = new[] { figures1, figures2 };
        lm.FigureInks = new[] { Player1Colour, Player2Colour };
        lm.gameOverPlayer1 = h1.LevelPanel;
        lm.gameOverPlayer2 = h2.LevelPanel;
        lm.Completed1 = h1.MatchPanel;
        lm.Completed2 = h2.MatchPanel;
        lm.scorePlayer1 = h1.Score;
        lm.scorePlayer2 = h2.Score;
        lm.DrawLine = draw;
        lm.startMgr = sg;
        lm.gpg = gpg;

        sg.LevManag = lm;
        sg.DrawLine = draw;
        sg.msgBox1 = h1.Box;
        sg.msgBox2 = h2.Box;
        sg.matchCount1 = h1.BoxTitle;
        sg.matchCount2 = h2.BoxTitle;
        sg.BoxFrames = new[] { h1.BoxFrame, h2.BoxFrame };
        sg.scorePlayer1 = h1.Score;
        sg.scorePlayer2 = h2.Score;
        sg.DrawingStartPlayer1 = board1.DrawingArea;
        sg.DrawingStartPlayer2 = board2.DrawingArea;
        sg.backBtnPlayer1 = h1.Back;
        sg.backBtnPlayer2 = h2.Back;

        sg.TurnToggle = TurnToggle(s, sg);
        sg.HomeMessage = HomeDialog(s, "HomeMessage", Player1Centre, PenKeys.Player1,
            () => sg.ClickOnHome(Shared.HomeAction.Leave), () => sg.ClickOnHome(Shared.HomeAction.Resume), out _);
        sg.HomeMessage2 = HomeDialog(s, "HomeMessage2", Player2Centre, PenKeys.Player2,
            () => sg.ClickOnHome(Shared.HomeAction.Leave), sg.onbackCancelClickPlayer2, out var turn2);
        sg.LoadFailure = LoadFailureNotice(s, sg);
        // Made last of the match's own parts, so it is drawn over all of them.
        sg.countText = CountDown(s);
        sg.Player2Half = new[] { ui2, canvas2, turn2 };
        PauseCover.AddTo(s);
    }

    static void Tint(Node parent, string name, Vector2 at, Rgba colour) =>
        Widgets.Child(parent, name, at).Add(new Image(new Vector2(720, 640), new Sprite(name, Shape.Rect), colour.WithAlpha(0.05f)));

    static Node Half(Screen s, string name, Vector2 centre)
    {
        var root = s.CreateRoot(name);
        root.LocalPosition = centre;
        return root;
    }

    static (BoardLayout Board, Node Figures, Node Canvas) Board(Node canvas, string suffix, Vector2 centre, string dotTag)
    {
        var half = Widgets.Child(canvas, "BoardCanvas" + suffix, centre);
        var figures = Widgets.Child(half, "FigureHolder" + suffix, new Vector2(0, FigureY));
        figures.LocalScale = new Vector2(FigureScale, FigureScale);
        var board = BoardLayout.Build(half, BoardShape.Match, new Vector2(0, BoardY), Spacing, dotTag, suffix);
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

    static MatchPlayerDrawer Drawer(Node node, int player, BoardLayout board, BoardModel state, Button undo, Rgba colour, PenKeys keys)
    {
        var d = node.Add(new MatchPlayerDrawer(state)
        {
            Player = player,
            Lines = board.Lines,
            ColliderIndex1 = BoardShape.Match.ColliderIndex1,
            ColliderIndex2 = BoardShape.Match.ColliderIndex2,
            DotTag = board.Dots[0].Tag,
            UndoButton = undo,
            Ink = colour,
        });
        // A pen goes when the mouse moves over its own half only: the other player may be using it.
        d.Pen = new KeyboardPen(d, board.Dots, BoardShape.Match, keys, colour) { MouseArea = p => DrawLineMultiplayer.HalfOf(p) == player };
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

    /// <summary>Where the turn button stands: at the left end of the band between the halves, clear of the count-down's card.</summary>
    public static readonly Vector2 TurnAt = new(94, 643);

    /// <summary>The option that turns player 2's half; the screen offers it only between races.</summary>
    static Node TurnToggle(Screen s, StartGameMultiplayer sg)
    {
        var root = s.CreateRoot("TurnToggle");
        root.LocalPosition = TurnAt;
        var b = Widgets.Button(root, "TurnBtn", Vector2.Zero, new Vector2(164, 56), "TURN TOP\nHALF (T)", sg.OnTurnClick,
            ButtonStyle.Secondary, Icon.Retry, Theme.Small - 7);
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
            MatchKeyHints.Words(keys.Back, 1) + ": yes · " + MatchKeyHints.Words(keys.Pen) + ": no", Theme.Small - 4, Theme.Muted);
        return root;
    }

    static Node LoadFailureNotice(Screen s, StartGameMultiplayer sg)
    {
        var root = Widgets.Dialog(s, "LoadFailure", new Vector2(580, 440), "No match figures", "The match level file could\nnot be read. The log says why.");
        var ok = Widgets.Button(root.GetChild(1), "LoadFailureOk", new Vector2(0, 130), new Vector2(300, 92), "MAIN MENU", sg.OnLoadFailureOkClick, icon: Icon.Home);
        ok.Add(new KeyTrigger(PenKeys.Player1.Pen.Concat(PenKeys.Player2.Pen).ToArray()));
        return root;
    }
}
