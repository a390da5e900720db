using System.Numerics;
using Dotwise.Platform;

namespace Dotwise.Tests;

/// <summary>A screen the player leaves alone comes to rest: its highlights settle, and the engine says when it next changes.</summary>
public sealed class RestTests
{
    static int DistinctOver(HeadlessHost host, int frames, Func<float> read)
    {
        var seen = new HashSet<float>();
        for (int i = 0; i < frames; i++)
        {
            host.Step();
            seen.Add(read());
        }
        return seen.Count;
    }

    [Fact]
    public void TheBreathingButtonSettlesInItsSteadyFormWhileThePlayerIsAwayAndBreathesAgainOnInput()
    {
        using var host = Screens.Open("thinkster");
        var button = host.Node("MenuOption");
        Assert.True(DistinctOver(host, 90, () => button.AnimAlpha) > 10, "the button does not breathe to begin with");

        host.Advance((float)Engine.SettleSeconds + 3.5f);
        Assert.Equal(1, DistinctOver(host, 120, () => button.AnimAlpha));
        Assert.Equal(1f, button.AnimAlpha, 3); // its steady form, as with motion reduced

        host.MoveTo(new Vector2(100, 100));
        Assert.True(DistinctOver(host, 90, () => button.AnimAlpha) > 10, "the button does not breathe again after input");
    }

    [Fact]
    public void ACountingClockIsTheNextChangeOfALevelAtRest()
    {
        using var host = Screens.Open("thinkster");
        host.Advance((float)Engine.SettleSeconds + 3.2f);
        // Just past a whole second of the clock, the next one is most of a second away.
        double next = host.Game.NextChangeIn;
        Assert.InRange(next, 0.01, 1.01);
        host.Advance((float)next + 0.02f);
        Assert.InRange(host.Game.NextChangeIn, 0.9, 1.01);
    }
}
