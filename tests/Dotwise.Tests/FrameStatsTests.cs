using Dotwise.Platform;

namespace Dotwise.Tests;

public class FrameStatsTests
{
    [Fact]
    public void TheFirstSecondIsLeftOutAndTheQuantilesAreOfTheRest()
    {
        var stats = new FrameStats();
        // The first second: slow frames of start-up that must not count.
        for (int i = 0; i < 10; i++) stats.Add(i * 0.1, 250, 200, 100_000);
        // Then 100 frames of 1..100 ms, with logic of a tenth and 40 bytes each.
        for (int i = 1; i <= 100; i++) stats.Add(1 + i * 0.01, i, i / 10.0, 40, drawn: i % 4 == 0);

        Assert.Equal(100, stats.Frames);
        Assert.Equal(50, stats.MedianMs, 1);
        Assert.Equal(95, stats.P95Ms, 1);
        Assert.Equal(5, stats.LogicMedianMs, 1);
        Assert.Equal(40, stats.AllocatedPerFrame);
        Assert.Equal(96, stats.DrawnP95Ms, 1); // of the 25 frames drawn: 4, 8, ... 100 ms
        Assert.Equal("frame-stats: frames 100, median 50.00 ms, p95 95.00 ms, logic 5.00 ms, allocated 40 bytes/frame, max 100.00 ms, drawn 25, drawn p95 96.00 ms", stats.Summary());
    }

    [Fact]
    public void StatsFromALaterStartLeaveOutTheFramesBeforeItAndSayWhatTheySpan()
    {
        var stats = new FrameStats(8);
        // Eight seconds of a screen settling, then 50 frames of 2 ms, 0.1 s apart, at rest.
        for (int i = 0; i < 80; i++) stats.Add(i * 0.1, 30, 1, 5_000);
        for (int i = 0; i < 50; i++) stats.Add(8 + i * 0.1, 2, 0.5, 0);

        Assert.Equal(50, stats.Frames);
        Assert.Equal(0, stats.AllocatedPerFrame);
        Assert.Equal(4.902, stats.SpanSeconds, 3);
        Assert.EndsWith("allocated 0 bytes/frame, max 2.00 ms, drawn 50, drawn p95 2.00 ms, from 8.0 s, over 4.90 s", stats.Summary());
    }

    [Fact]
    public void NoFrameAfterTheFirstSecondGivesZeros()
    {
        var stats = new FrameStats();
        stats.Add(0.5, 16, 1, 10);
        Assert.Equal("frame-stats: frames 0, median 0.00 ms, p95 0.00 ms, logic 0.00 ms, allocated 0 bytes/frame, max 0.00 ms, drawn 0, drawn p95 0.00 ms", stats.Summary());
    }
}
