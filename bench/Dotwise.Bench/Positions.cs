using System.Globalization;
using Dotwise.Core;
using Dotwise.Platform;
using Dotwise.Shared;

namespace Dotwise.Bench;

/// <summary>
/// Canvas points that measure-frames.py drives the real mouse to (run with <c>positions</c>):
/// the Thinkster board's middle row and the Tree map's arrow to chapter 2 and chapter 2's back, the main menu's Custom button,
/// the strokes that solve Casual level 5 (<c>end{i}a</c> to <c>end{i}b</c>, in the level's own order) and player 1's dots
/// on the match board (<c>match{n}</c>), as the game places them.
/// </summary>
public static class Positions
{
    public static void Print()
    {
        for (int n = 15; n <= 21; n++) Print($"dot{n}", LevelScreen.BoardCenter + BoardLayout.DotOffset(BoardShape.Classic, n, LevelScreen.Spacing));
        var p = new Prefs();
        p.SetInt(Keys.IsFirstTime, 1);
        p.SetInt(Keys.ChapterDisplay, 1);
        PrintNode(p, ScreenNames.LevelSelection, "RightArrow1");
        p.SetInt(Keys.ChapterDisplay, 2);
        PrintNode(p, ScreenNames.LevelSelection, "LeftArrow1");
        var menu = new Prefs();
        menu.SetInt(Keys.IsFirstTime, 1);
        menu.SetInt(Keys.IsMainLoaded, 1);
        PrintNode(menu, ScreenNames.MainMenu, "CustomBtn");
        PrintLevelEnd();
        PrintMatch();
    }

    /// <summary>Where the node <paramref name="name"/> stands once <paramref name="screen"/> has opened on <paramref name="prefs"/>.</summary>
    static void PrintNode(Prefs prefs, string screen, string name)
    {
        using var host = new HeadlessHost(DotwiseGame.CreateScreens(), prefs: prefs);
        host.Open(screen);
        host.Step();
        Print(name, host.Node(name).WorldPosition);
    }

    /// <summary>Casual level 5 (measure-frames.py's level end): each segment of its figure, from dot to dot.</summary>
    static void PrintLevelEnd()
    {
        var p = new Prefs();
        p.SetInt(Keys.IsFirstTime, 1);
        p.SetInt(Keys.IsMainLoaded, 1);
        p.SetInt(Keys.GameMode, 2);
        p.SetInt(Keys.CurrentLevelTimeAttack, LevelEndLevel);
        p.SetInt(Keys.EraseTutorial, 1);
        p.SetInt(Keys.EraseTutorialRed, 1);
        p.SetInt(Keys.IsHintShown, 1);
        using var host = new HeadlessHost(DotwiseGame.CreateScreens(), prefs: p);
        host.Open(ScreenNames.EndLessGameMode);
        host.Advance(0.5f);
        var order = host.Node(LevelRun.ObjectName).Get<LevelRun>()!.HintOrder;
        for (int i = 0; i < order.Length; i++)
        {
            var (a, b) = BoardShape.Classic.DotsOf(order[i]);
            Print($"end{i}a", host.Node(BoardLayout.DotPrefix + a).WorldPosition);
            Print($"end{i}b", host.Node(BoardLayout.DotPrefix + b).WorldPosition);
        }
    }

    /// <summary>The Casual level whose end measure-frames.py plays.</summary>
    public const int LevelEndLevel = 5;

    /// <summary>Player 1's dots on the match board, once both players are ready.</summary>
    static void PrintMatch()
    {
        var p = new Prefs();
        p.SetInt(Keys.IsFirstTime, 1);
        p.SetInt(Keys.IsMainLoaded, 1);
        using var host = new HeadlessHost(DotwiseGame.CreateScreens(), prefs: p);
        host.Open(ScreenNames.Multiplayer);
        host.Advance(2.6f);
        host.Click("msgBox1Tap");
        host.Click("msgBox2Tap");
        host.Advance(1.8f);
        var board = host.Node("DrawingStart1");
        for (int n = 1; n <= board.ChildCount; n++) Print($"match{n}", board.GetChild(n - 1).WorldPosition);
    }

    static void Print(string name, System.Numerics.Vector2 at) =>
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{name} {at.X:F1} {at.Y:F1}"));
}
