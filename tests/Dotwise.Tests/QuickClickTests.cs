namespace Dotwise.Tests;

/// <summary>A press and a release that both fall between two frames reach buttons and boards as a press, then a release.</summary>
public class QuickClickTests
{
    [Fact]
    public void QuickTapsPressAButtonOnceAndEraseASegment()
    {
        using var b = ToolsBoard.Open(ToolsBoard.DefaultPrefs());
        b.DrawSlots(42, 43);
        b.Host.Advance(0.6f);
        int clicks = b.Clicks;

        b.Host.QuickTap(b.Host.Node("EraseBtn").WorldPosition);
        Assert.True(b.Lm.EraseMode);
        Assert.Equal(clicks + 1, b.Clicks);

        b.Host.QuickTap(b.Middle(43));
        Assert.Equal([42], b.Draw.DrawnOrder);
        Assert.False(b.Segment(43).ActiveSelf);
    }

    [Fact]
    public void APressOnADotAndAReleaseOnItsNeighbourBetweenTwoFramesDrawsTheSlot()
    {
        using var b = ToolsBoard.Open(ToolsBoard.DefaultPrefs());

        b.Host.QuickTap(b.Dot(16), releaseAt: b.Dot(17));
        b.Host.Step();

        Assert.Equal([42], b.Draw.DrawnOrder);
        Assert.False(b.Draw.IsPressed);
    }
}
