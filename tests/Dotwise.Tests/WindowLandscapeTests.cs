using System.Numerics;
using Dotwise.Core;
using Dotwise.Platform;
using Dotwise.Shared;

namespace Dotwise.Tests;

/// <summary>A level in the real window, resized from portrait to landscape and back while it is played with the real mouse.</summary>
[Collection(WindowCollection.Name)]
public sealed class WindowLandscapeTests : IDisposable
{
    readonly WindowRun _run = new();

    public void Dispose() => _run.Dispose();

    static readonly (int Width, int Height) Tall = (540, 960), Wide = (1280, 720);

    /// <summary>The dots of Thinkster level 10 on the canvas the window gives the level screen.</summary>
    static Vector2[] Dots((int Width, int Height) window) =>
        WindowRun.PositionsOn(ScreenNames.EndLessGameMode, Enumerable.Range(1, BoardShape.Classic.DotCount).Select(d => BoardLayout.DotPrefix + d), window: window);

    [Fact]
    public void ALevelInPlayFollowsTheWindowFromPortraitToLandscapeAndIsDrawnOnInBoth()
    {
        _run.WriteKeys("""{"int":{"isFirstTime":1,"IsMainLoaded":1,"GameMode":1,"CurrentLevel":10,"eraseTutorial":1,"eraseTutorialRed":1,"isHintShown":1,"IsSound":1},"float":{},"text":{}}""");
        var (tall, wide) = (Dots(Tall), Dots(Wide));
        var shape = BoardShape.Classic;
        int first = shape.SlotBetween(15, 16), second = shape.SlotBetween(16, 17), third = shape.SlotBetween(17, 18);
        var dotLook = WindowRun.LookOn(ScreenNames.EndLessGameMode, BoardLayout.DotPrefix + 15, window: Tall);
        var wideDotLook = WindowRun.LookOn(ScreenNames.EndLessGameMode, BoardLayout.DotPrefix + 15, window: Wide);
        Assert.NotEqual(tall[14], wide[14]);

        using var game = GameProcess.Start(["--data-dir", _run.Dir, "--size", $"{Tall.Width}x{Tall.Height}", "--screen", ScreenNames.EndLessGameMode]);
        var pointer = WindowPointer.Attach(game, TimeSpan.FromSeconds(30));
        Assert.True(WindowRun.WaitFor(() => game.Errors.Contains("screen: EndLessGameMode"), TimeSpan.FromSeconds(20)), "the level did not open\n" + game.Errors);
        WindowRun.WaitUntilShown(game, pointer, dotLook);
        pointer.Drag(tall[14], tall[15]);
        Assert.True(WindowRun.WaitFor(() => _run.SavedInt(Keys.Line(first)) == 1, TimeSpan.FromSeconds(10)), "the portrait board did not draw\n" + game.Errors);

        // Made wide, the same run is laid out in landscape: the board stands elsewhere and takes strokes there.
        pointer.Resize(Wide.Width, Wide.Height);
        pointer.Canvas = CanvasShapes.LandscapeSize;
        WindowRun.WaitUntilShown(game, pointer, wideDotLook);
        Assert.Contains("screen EndLessGameMode is laid out in landscape", game.Errors);
        pointer.Drag(wide[15], wide[16]);
        Assert.True(WindowRun.WaitFor(() => _run.SavedInt(Keys.Line(second)) == 1, TimeSpan.FromSeconds(10)), "the landscape board did not draw\n" + game.Errors);
        Assert.Equal(1, _run.SavedInt(Keys.Line(first)));
        WindowRun.Keep(WindowRun.Picture(game, pointer), "level-landscape.png");

        // And back: the page as it was, with both strokes on it.
        pointer.Resize(Tall.Width, Tall.Height);
        pointer.Canvas = CanvasShapes.PortraitSize;
        WindowRun.WaitUntilShown(game, pointer, dotLook);
        pointer.Drag(tall[16], tall[17]);
        Assert.True(WindowRun.WaitFor(() => _run.SavedInt(Keys.Line(third)) == 1, TimeSpan.FromSeconds(10)), "the board did not draw after going back to portrait\n" + game.Errors);
        Assert.Equal(1, _run.SavedInt(Keys.Line(second)));
        Assert.Equal(10, _run.SavedInt(Keys.CurrentLevel));
    }
}
