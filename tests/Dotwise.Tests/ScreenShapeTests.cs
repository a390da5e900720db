using Dotwise.Platform;

namespace Dotwise.Tests;

/// <summary>Every screen the game has lays itself out for a wide window, so none is left a narrow page in the middle of it.</summary>
public sealed class ScreenShapeTests
{
    public static TheoryData<string> EveryScreen()
    {
        var names = new TheoryData<string>();
        foreach (var name in DotwiseGame.CreateScreens().Names.OrderBy(n => n, StringComparer.Ordinal)) names.Add(name);
        return names;
    }

    [Theory]
    [MemberData(nameof(EveryScreen))]
    public void EveryScreenIsLandscapeInAWideWindowAndPortraitInATallOne(string screen)
    {
        using var wide = new HeadlessHost(DotwiseGame.CreateScreens(), prefs: new Prefs(), window: (1280, 720));
        wide.Open(screen);
        wide.Advance(0.5f);
        Assert.Equal(CanvasShape.Landscape, wide.Game.Shape);

        using var tall = new HeadlessHost(DotwiseGame.CreateScreens(), prefs: new Prefs(), window: (720, 1280));
        tall.Open(screen);
        tall.Advance(0.5f);
        Assert.Equal(CanvasShape.Portrait, tall.Game.Shape);
    }
}
