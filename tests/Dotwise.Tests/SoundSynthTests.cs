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

    [Theory]
    [InlineData(0, 3, new short[] { 1, 2, 3 }, 3)]
    [InlineData(1, 5, new short[] { 2, 3, 4, 5, 1 }, 1)] // past the end and on from the top
    [InlineData(4, 12, new short[] { 5, 1, 2, 3, 4, 5, 1, 2, 3, 4, 5, 1 }, 1)] // round more than once
    [InlineData(9, 2, new short[] { 1, 2 }, 2)] // a place off the loop starts at the top
    public void TheMusicLoopReadsOnWithoutASeam(int at, int count, short[] expected, int next)
    {
        short[] loop = [1, 2, 3, 4, 5];
        var to = new short[count];

        Assert.Equal(next, LoopSamples.Copy(loop, at, to));
        Assert.Equal(expected, to);
    }

    [Fact]
    public void WithoutALoopTheStreamIsSilent()
    {
        var to = new short[] { 7, 7, 7 };
        Assert.Equal(0, LoopSamples.Copy(ReadOnlySpan<short>.Empty, 2, to));
        Assert.All(to, s => Assert.Equal(0, s));
    }
}
