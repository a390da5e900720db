using System.Numerics;
using Dotwise.Platform;
using Dotwise.Ui;

namespace Dotwise.Menus;

/// <summary>The look of the start-up screen: the game's title over a little row of dots.</summary>
public static class PreloadScreen
{
    public static void Build(Screen s)
    {
        var root = s.CreateRoot("PreloadRoot");
        Board(root);
        Widgets.Text(root, "Title", new Vector2(360, 540), "Dotwise", 104, Theme.Text, bold: true);
        Widgets.Text(root, "Tagline", new Vector2(360, 640), "connect the dots", Theme.Body, Theme.Muted);
        var dots = Widgets.Child(root, "LoadingDots", new Vector2(360, 760));
        for (int i = 0; i < 5; i++)
        {
            var d = Widgets.Child(dots, "Load" + i, new Vector2((i - 2) * 56, 0));
            d.Add(new Image(new Vector2(22, 22), new Sprite("dot", Shape.Circle), i == 2 ? Theme.Accent : Theme.Dot));
        }
        dots.Add(new LoadingDotsAnimator());
        root.Add(new StartupFlow());
        s.CreateRoot(PreloadArrangement.ObjectName).Add(new PreloadArrangement());
    }

    public const int BoardColumns = 7, BoardRows = 5;
    public static readonly Vector2 BoardStep = new(180, 140);

    /// <summary>The game's board of dots, faint, across a wide window behind the title.</summary>
    static void Board(Node root)
    {
        var board = Widgets.Child(root, "PreloadBoard", new Vector2(640, 360), active: false);
        for (int i = 0; i < BoardColumns * BoardRows; i++)
        {
            var at = new Vector2((i % BoardColumns - (BoardColumns - 1) / 2f) * BoardStep.X, (i / BoardColumns - (BoardRows - 1) / 2f) * BoardStep.Y);
            Widgets.Child(board, "BoardDot" + i, at).Add(new Image(new Vector2(18, 18), new Sprite("dot", Shape.Circle), Theme.CardHigh));
        }
    }
}

/// <summary>
/// The start-up screen in both shapes: the title, tagline and loading dots down the middle; in
/// landscape they sit between the rows of the board spread behind them.
/// </summary>
public sealed class PreloadArrangement : Arrangement
{
    public const string ObjectName = "PreloadLayout";

    readonly Placements _table = new Placements()
        .Add("PreloadBoard", new Place(new Vector2(640, 360), Shown: false), new Place(new Vector2(640, 360), Shown: true))
        .Add("Title", new Vector2(360, 540), new Vector2(640, 290))
        .Add("Tagline", new Vector2(360, 640), new Vector2(640, 430))
        .Add("LoadingDots", new Vector2(360, 760), new Vector2(640, 570));

    public override void Arrange(CanvasShape shape) => _table.Apply(Node.Screen!, shape);
}

/// <summary>Lights the loading dots one after the other while the start-up screen waits.</summary>
public sealed class LoadingDotsAnimator : Controller
{
    float _t;
    protected override void Update()
    {
        _t += Time.DeltaTime;
        int lit = (int)(_t * 5) % Node.ChildCount;
        for (int i = 0; i < Node.ChildCount; i++)
        {
            var img = Node.GetChild(i).Get<Image>();
            if (img != null) img.Color = i == lit ? Theme.Accent : Theme.Dot.WithAlpha(0.5f);
        }
    }
}
