using System.Numerics;
using Dotwise.Chapters;
using Dotwise.Platform;
using Dotwise.Shared;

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

    [Theory]
    [InlineData("main menu")]
    [InlineData("tree map")]
    [InlineData("chapter 2 map")]
    [InlineData("chapter 3 map")]
    [InlineData("custom list")]
    [InlineData("custom editor")]
    [InlineData("achievements")]
    [InlineData("records")]
    public void AScreenWithMotionReducedAndNoClockWaitsForInputAlone(string kind)
    {
        using var host = Screens.Open(kind);
        host.Game.Prefs.SetInt(Keys.ReduceMotion, 1);
        // Past the maps' reveals of their newest level, and the player away long enough for the
        // main menu's once-a-second look at the cloud folder and the network to pause.
        host.Advance((float)Engine.SettleSeconds + 1f);
        // Nothing its code does depends on the time: the window may wait for the player however long.
        Assert.False(host.Game.CountsTime, $"the {kind} reads the clock at rest");
        Assert.True(double.IsPositiveInfinity(host.Game.NextChangeIn), $"the {kind} expects a change in {host.Game.NextChangeIn} s");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheChapter3SceneryTurnsWhileThePlayerIsAwayUnlessMotionIsReducedAndTurnsOnWithInput(bool reduced)
    {
        using var host = Screens.Open("chapter 3 map");
        if (reduced) host.Game.Prefs.SetInt(Keys.ReduceMotion, 1);
        host.Advance((float)Engine.SettleSeconds + 1f);
        double away = host.Game.NextChangeIn;
        if (reduced) Assert.True(double.IsPositiveInfinity(away), $"the scenery turns in {away} s with motion reduced");
        else Assert.InRange(away, 0, Chapter3Map.BackgroundSeconds);
        host.MoveTo(new Vector2(100, 100));
        host.Step();
        Assert.InRange(host.Game.NextChangeIn, 0, Chapter3Map.BackgroundSeconds);
    }

    [Fact]
    public void TheMainMenusLookAtTheCloudFolderGoesOnWithInput()
    {
        using var host = Screens.Open("main menu");
        host.Advance((float)Engine.SettleSeconds + 1f);
        Assert.False(host.Game.CountsTime);
        host.MoveTo(new Vector2(100, 100));
        host.Step();
        Assert.True(host.Game.CountsTime, "the sign-in buttons are no longer brought up to date after input");
    }

    [Fact]
    public void ALevelsClockCountsTimeAtRest()
    {
        using var host = Screens.Open("thinkster");
        host.Game.Prefs.SetInt(Keys.ReduceMotion, 1);
        host.Advance((float)Engine.SettleSeconds + 1f);
        Assert.True(host.Game.CountsTime, "a level at rest would stop its clock while the window waits");
    }
}
