using Dotwise.Platform;

namespace Dotwise.Tests;

/// <summary>The frame limit's arithmetic, fed made-up times (ticks): no clock, no sleeping.</summary>
public class FramePacerTests
{
    const long Period = 1000, MaxLead = 100, LeadFall = 5;

    static FramePacer Pacer() => new(Period, MaxLead, LeadFall);

    /// <summary>
    /// Frames that each do <c>work</c> and then sleep to their wake-up, starting <c>late</c> after
    /// it: the times each frame starts. A frame whose work runs past its wake-up starts when the
    /// work ends.
    /// </summary>
    static List<long> Run(FramePacer pacer, long first, (long Work, long Late)[] frames)
    {
        var starts = new List<long>();
        long now = first;
        foreach (var (work, late) in frames)
        {
            pacer.Started(now);
            starts.Add(now);
            now += work;
            if (pacer.SleepUntil(now, out long wake)) now = wake + late;
        }
        return starts;
    }

    public static TheoryData<string, (long, long)[], long[]> Frames => new()
    {
        // On time: a period apart, however much of it the work took.
        { "steady", [(100, 0), (900, 0), (10, 0), (500, 0)], [0, 1000, 2000, 3000] },
        // A frame that runs long is made up by the next one: the frames after it keep their times.
        { "long frame", [(100, 0), (1300, 0), (100, 0), (100, 0)], [0, 1000, 2300, 3000] },
        // Longer than a period behind: counted anew from there, no frame at once to catch up.
        { "hitch", [(100, 0), (2500, 0), (100, 0), (100, 0)], [0, 1000, 3500, 4500] },
    };

    [Theory]
    [MemberData(nameof(Frames))]
    public void FramesAreDueAPeriodApartFromTheFrameDueBefore(string name, (long, long)[] frames, long[] starts)
    {
        Assert.True(starts.SequenceEqual(Run(Pacer(), 0, frames)), name);
    }

    [Fact]
    public void ASleepThatEndsLateShiftsThatFrameAlone()
    {
        // The second sleep ends 30 late; the frame after is due at 3000 all the same, and the lead
        // learnt from that sleep ends the next sleep 30 early, so that frame starts before it is due.
        var pacer = Pacer();
        var starts = Run(pacer, 0, [(100, 0), (100, 30), (100, 0), (100, 0)]);
        Assert.Equal([0, 1000, 2030, 2970], starts);
    }

    [Fact]
    public void AfterARestTheFramesAreCountedFromTheFirstFrameAfterIt()
    {
        var pacer = Pacer();
        pacer.Started(0);
        // The rest ended early (an event came 400 in): the next frame is due a period after that one, not at 1000.
        pacer.Started(400, anew: true);
        Assert.Equal(1400, pacer.Due);
        Assert.True(pacer.SleepUntil(500, out long wake));
        Assert.Equal(1400, wake);
    }

    [Fact]
    public void NoSleepWhenTheNextFrameIsDueAlready()
    {
        var pacer = Pacer();
        pacer.Started(0);
        Assert.False(pacer.SleepUntil(1000, out _));
        Assert.False(pacer.SleepUntil(1200, out _));
        // No sleep, nothing learnt: the next start is not taken for a late wake-up.
        pacer.Started(1200);
        Assert.Equal(0, pacer.Lead);
        Assert.Equal(2000, pacer.Due);
    }

    public static TheoryData<string, long[], long> Lateness => new()
    {
        // Most sleeps end 20 late: the lead covers them, and the odd later one does not move it.
        { "a few outliers", [.. Enumerable.Repeat(20L, 60), 80, 90], 20 },
        // All sleeps end late by much: the lead stops at its bound.
        { "bounded", [.. Enumerable.Repeat(400L, 10)], MaxLead },
        // Late by nothing: no lead.
        { "on time", [.. Enumerable.Repeat(0L, 30)], 0 },
        // Lateness that grows is followed at once.
        { "rising", [.. Enumerable.Repeat(10L, 64), .. Enumerable.Repeat(60L, 64)], 60 },
        // Lateness that shrinks is followed by at most the fall a frame: once the late sleeps are
        // out of the 95 % (61 frames on), from 60 by 5 a frame, down to 10 nine frames after.
        { "falling, on the way", [.. Enumerable.Repeat(60L, 64), .. Enumerable.Repeat(10L, 64)], 40 },
        { "falling, down", [.. Enumerable.Repeat(60L, 64), .. Enumerable.Repeat(10L, 70)], 10 },
    };

    [Theory]
    [MemberData(nameof(Lateness))]
    public void TheLeadFollowsTheLatenessWithinItsBound(string name, long[] late, long lead)
    {
        var pacer = Pacer();
        long now = 0;
        pacer.Started(now);
        foreach (long l in late)
        {
            Assert.True(pacer.SleepUntil(now + 10, out long wake), name);
            now = wake + l;
            pacer.Started(now);
            Assert.InRange(pacer.Lead, 0, MaxLead);
        }
        Assert.True(lead == pacer.Lead, $"{name}: lead {pacer.Lead}, expected {lead}");
    }

    [Fact]
    public void ARateGivesItsPeriodAndASmallBoundedLead()
    {
        var pacer = FramePacer.ForRate(60, 1_000_000_000);
        Assert.Equal(16_666_667, pacer.Period);
        Assert.InRange(pacer.MaxLead, 1, pacer.Period / 4);
        // A lead falling by its most a frame lengthens that frame by no more than a hundredth of a millisecond.
        Assert.InRange(pacer.LeadFall, 1, 10_417);
    }
}
