using Dotwise.Daily;
using Dotwise.Platform;

namespace Dotwise.Tests;

/// <summary>The practice screen and its panels in every shape of window: nothing off the window, under another control or too small.</summary>
public class PracticeLayoutTests
{
    static readonly (int Width, int Height)[] Windows = [(640, 360), (900, 600), (1280, 720), (1920, 1080), (360, 640)];

    /// <summary>The figure solved: the screen's own end panel opens, filled in (the daily one with its calendar).</summary>
    const string Solved = "solved";

    /// <summary>The screen, the choice of sizes over it, and the end panel of a solved figure, at each size of window.</summary>
    [Theory]
    [InlineData("practice", null)]
    [InlineData("practice", PracticeChoice.PanelName)]
    [InlineData("practice", PracticeEndPanel.PanelName)]
    [InlineData("practice", Solved)]
    [InlineData("daily", PracticeChoice.PanelName)]
    [InlineData("daily", DailyEndPanel.PanelName)]
    [InlineData("daily", Solved)]
    public void EveryPartLiesInTheWindowAndIsReadable(string kind, string? panel)
    {
        using var host = Screens.Open(kind);
        // The panel opens in the smallest wide window: what it builds as it opens (the calendar) is laid out for a shape already set.
        host.Resize(Windows[0].Width, Windows[0].Height);
        host.Step();
        if (panel == Solved) DailyPlayTests.Solve(host, 2);
        else if (panel != null) host.Game.Current!.Find(panel, includeInactive: true)!.SetActive(true);
        host.Advance(1);
        foreach (var (w, h) in Windows)
        {
            var problems = LayoutCheck.At(host, w, h);
            Assert.Equal(w > h ? CanvasShape.Landscape : CanvasShape.Portrait, host.Game.Shape);
            Assert.True(problems.Count == 0, $"{kind}, {panel} at {w}x{h}:\n" + string.Join("\n", problems));
        }
    }
}
