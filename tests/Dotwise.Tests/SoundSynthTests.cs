using Dotwise.Platform;

namespace Dotwise.Tests;

public class SoundSynthTests
{
    // Largest sample magnitude allowed at either end: above this the start or stop is an audible click.
    private const int EdgeTolerance = 200;

    public static TheoryData<SoundId, double, double> Durations => new()
    {
        { SoundId.Click, 0.03, 0.05 },
        { SoundId.Draw, 0.07, 0.11 },
        { SoundId.Solved, 0.6, 1.0 },
        { SoundId.Error, 0.15, 0.25 },
        { SoundId.Erase, 0.09, 0.15 },
        { SoundId.Unlock, 0.4, 0.6 },
        { SoundId.Music, 8.0, 16.0 },
    };

    [Fact]
    public void EverySoundHasADurationCase()
    {
        var covered = Durations.Select(row => (SoundId)row[0]).ToHashSet();
        Assert.Equal(Enum.GetValues<SoundId>().ToHashSet(), covered);
    }

    [Theory]
    [MemberData(nameof(Durations))]
    public void SoundIsAudibleUnclippedClickFreeAndOfItsLength(SoundId id, double minSeconds, double maxSeconds)
    {
        short[] pcm = SoundSynth.Render(id);

        double seconds = pcm.Length / (double)SoundSynth.SampleRate;
        Assert.InRange(seconds, minSeconds, maxSeconds);

        int peak = pcm.Max(s => Math.Abs((int)s));
        double limit = id == SoundId.Music ? 0.35 : 0.8;
        Assert.InRange(peak, 1000, (int)(limit * short.MaxValue));

        Assert.InRange(Math.Abs((int)pcm[0]), 0, EdgeTolerance);
        Assert.InRange(Math.Abs((int)pcm[^1]), 0, EdgeTolerance);
    }

    [Fact]
    public void MusicLoopSeamIsContinuousAndTheTailHasDiedAway()
    {
        short[] pcm = SoundSynth.Render(SoundId.Music);

        int largestStep = 0;
        for (int i = 1; i < pcm.Length; i++)
            largestStep = Math.Max(largestStep, Math.Abs(pcm[i] - pcm[i - 1]));
        Assert.InRange(Math.Abs(pcm[0] - pcm[^1]), 0, largestStep);

        // A note cut off at the loop end is masked by the edge fade yet still ticks on every repeat:
        // whatever plays before the seam must have died away by then.
        int peak = pcm.Max(s => Math.Abs((int)s));
        int tail = pcm.TakeLast(SoundSynth.SampleRate / 50).Max(s => Math.Abs((int)s));
        Assert.InRange(tail, 0, peak / 20);
    }

    [Theory]
    [InlineData(SoundId.Draw)]
    [InlineData(SoundId.Music)]
    public void RenderingIsDeterministic(SoundId id)
    {
        Assert.Equal(SoundSynth.Render(id), SoundSynth.Render(id));
    }
}
