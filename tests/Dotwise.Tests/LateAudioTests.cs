/*
 * Holds LateAudio to its promise for the time between the first request and the moment the device
 * is ready. Opening starts an open that blocks on an event, the test makes its requests, then sets
 * the event and pumps Update through UntilOpen. What reached the device is read from the order of
 * entries in Device.Calls, so one list proves both what was played and in which order.
 */
using Dotwise.Platform;

namespace Dotwise.Tests;

/// <summary>The sound device opens after the first frames: nothing the game asked for before is lost.</summary>
public sealed class LateAudioTests
{
    /// <summary>A device that says what was asked of it, opened when the test lets it.</summary>
    sealed class Device : IAudio
    {
        public readonly List<string> Calls = new();
        public bool Available => true;
        public bool MusicPlaying { get; private set; }
        public void PlayOneShot(SoundId sound, float volume) => Calls.Add($"{sound} {volume.ToString(System.Globalization.CultureInfo.InvariantCulture)}");
        public void StartMusic() { MusicPlaying = true; Calls.Add("music"); }
        public void StopMusic() { MusicPlaying = false; Calls.Add("no music"); }
        public void Update() { }
        public void Shutdown() => Calls.Add("shut");
    }

    /// <summary>
    /// The opener blocks until the test sets Let, so Open has to return without waiting for it. The
    /// clock stands still at 0 unless the test passes its own, which keeps requests from ageing by
    /// accident.
    /// </summary>
    static (LateAudio Audio, Device Device, ManualResetEventSlim Let) Opening(Func<double>? now = null)
    {
        var audio = new LateAudio(now ?? (() => 0));
        var device = new Device();
        var let = new ManualResetEventSlim();
        audio.Open(() =>
        {
            let.Wait(TimeSpan.FromSeconds(30));
            return device;
        });
        return (audio, device, let);
    }

    /// <summary>
    /// Calls Update in each poll, since the opened device is taken over while the game keeps
    /// updating; gives up after 30 s.
    /// </summary>
    static void UntilOpen(LateAudio audio) =>
        Assert.True(SpinWait.SpinUntil(() => { audio.Update(); return audio.Available; }, TimeSpan.FromSeconds(30)), "the device never opened");

    [Fact]
    public void WhatIsAskedBeforeTheDeviceOpensPlaysAsItOpens()
    {
        var (audio, device, let) = Opening();
        audio.StartMusic();
        audio.PlayOneShot(SoundId.Click, 0.8f);
        audio.PlayOneShot(SoundId.Draw, 0.5f);
        Assert.True(audio.MusicPlaying);
        Assert.Empty(device.Calls);

        let.Set();
        UntilOpen(audio);
        audio.PlayOneShot(SoundId.Click, 0.7f);

        Assert.Equal(["music", "Click 0.8", "Draw 0.5", "Click 0.7"], device.Calls);
    }

    [Fact]
    public void OneShotsAskedForLongBeforeTheDeviceOpensAreNotPlayedLate()
    {
        double now = 0;
        var (audio, device, let) = Opening(() => now);
        audio.StartMusic();
        audio.PlayOneShot(SoundId.Click, 1f);
        now = 2;
        audio.PlayOneShot(SoundId.Draw, 0.5f);
        // The click is now 2 s older than KeptSeconds and is dropped, while the draw is exactly
        // KeptSeconds old and still plays. Music has no such age limit.
        now = 2 + LateAudio.KeptSeconds;
        let.Set();
        UntilOpen(audio);

        Assert.Equal(["music", "Draw 0.5"], device.Calls);
    }

    [Fact]
    public void MusicStoppedBeforeTheDeviceOpensDoesNotStart()
    {
        var (audio, device, let) = Opening();
        audio.StartMusic();
        audio.StopMusic();
        let.Set();
        UntilOpen(audio);

        Assert.Empty(device.Calls);
        Assert.False(audio.MusicPlaying);
    }

    [Fact]
    public void ADeviceThatCannotOpenLeavesTheGameSilentWithALogLine()
    {
        var lines = new List<string>();
        // The warning can arrive from the thread that opens the device, hence the lock around the
        // list here and in the poll below.
        using var _ = Log.Attach((level, line) => { if (level == LogLevel.Warning) lock (lines) lines.Add(line); });
        var audio = new LateAudio();
        audio.StartMusic();
        audio.Open(() => throw new InvalidOperationException("no card"));

        Assert.True(SpinWait.SpinUntil(() => { audio.Update(); lock (lines) return lines.Contains("audio unavailable: no card"); }, TimeSpan.FromSeconds(30)));
        audio.PlayOneShot(SoundId.Click, 1f);
        audio.Shutdown();

        Assert.False(audio.Available);
    }

    [Fact]
    public async Task AGameEndingWhileTheDeviceOpensClosesItOnceOpenAndPlaysNothing()
    {
        var (audio, device, let) = Opening();
        audio.StartMusic();
        audio.PlayOneShot(SoundId.Click, 1f);
        // Shutdown runs on a task because it may wait for the opener, which cannot finish before
        // the event is set on the next line.
        var ending = Task.Run(audio.Shutdown);
        let.Set();
        await ending.WaitAsync(TimeSpan.FromSeconds(30));

        Assert.Equal(["shut"], device.Calls);
        // After a shutdown, a further Open must neither throw here nor make audio available.
        audio.Open(() => throw new InvalidOperationException("opened again"));
        audio.Update();
        Assert.False(audio.Available);
    }
}
