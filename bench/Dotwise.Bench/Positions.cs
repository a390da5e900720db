using System.Globalization;
using Dotwise.Core;
using Dotwise.Platform;
using Dotwise.Shared;

namespace Dotwise.Bench;

/// <summary>
/// Canvas points that measure-frames.py drives the real mouse to (run with <c>positions</c>):
/// the Thinkster board's middle row and the Tree map's arrow to chapter 2 and chapter 2's back, the main menu's Custom button, as the game places them.
/// </summary>
public static class Positions
{
    public static void Print()
    {
        for (int n = 15; n <= 21; n++) Print($"dot{n}", LevelScreen.BoardCenter + BoardLayout.DotOffset(BoardShape.Classic, n, LevelScreen.Spacing));
        var p = new Prefs();
        p.SetInt(Keys.IsFirstTime, 1);
        p.SetInt(Keys.ChapterDisplay, 1);
        using var host = new HeadlessHost(DotwiseGame.CreateScreens(), prefs: p);
        host.Open(ScreenNames.LevelSelection);
        host.Step();
        Print("RightArrow1", host.Node("RightArrow1").WorldPosition);
        p.SetInt(Keys.ChapterDisplay, 2);
        using var second = new HeadlessHost(DotwiseGame.CreateScreens(), prefs: p);
        second.Open(ScreenNames.LevelSelection);
        second.Step();
        Print("LeftArrow1", second.Node("LeftArrow1").WorldPosition);
        var menu = new Prefs();
        menu.SetInt(Keys.IsFirstTime, 1);
        menu.SetInt(Keys.IsMainLoaded, 1);
        using var third = new HeadlessHost(DotwiseGame.CreateScreens(), prefs: menu);
        third.Open(ScreenNames.MainMenu);
        third.Step();
        Print("CustomBtn", third.Node("CustomBtn").WorldPosition);
    }

    static void Print(string name, System.Numerics.Vector2 at) =>
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{name} {at.X:F1} {at.Y:F1}"));
}
