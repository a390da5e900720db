/*
 * Pins down how step sequences, iterators that yield Wait values, are started, resumed and ended.
 * Tests start them on the Probe controller of a Stage, drive frames by hand with Host.Step or
 * Host.Advance, and read _ran, the shared list in which sequences note their steps. That list
 * shows both the order of steps and, when read between frames, the frame in which a step ran. The
 * cases cover frame length, game speed, pausing, screen changes, stopping a sequence and a step
 * that throws.
 */
using Dotwise.Platform;

namespace Dotwise.Tests;

public sealed class StepSequenceTests : IDisposable
{
    private readonly Stage _stage = new();
    private readonly List<string> _ran = [];

    private HeadlessHost Host => _stage.Host;
    private GameTime Time => _stage.Game.Time;

    public void Dispose() => _stage.Dispose();

    /// <summary>Records "name:0" before the first wait, "name:1" after it, and so on.</summary>
    private IEnumerable<Wait?> Trace(string name, params Wait?[] waits)
    {
        for (int i = 0; i < waits.Length; i++)
        {
            _ran.Add($"{name}:{i}");
            yield return waits[i];
        }
        // Written after the loop, so a trace with n waits leaves n + 1 entries, and "name:n" shows
        // that the last wait has ended.
        _ran.Add($"{name}:{waits.Length}");
    }

    private bool Ran(string step) => _ran.Contains(step);

    /// <summary>Steps frames until <paramref name="step"/> has run; returns how many it took.</summary>
    private int FramesUntil(string step, float frame, int limit = 1000)
    {
        // The frame is stepped before the list is checked, so the smallest result is 1. A result
        // of -1 means the step had not run within the limit.
        for (int n = 1; n <= limit; n++)
        {
            Host.Step(frame);
            if (Ran(step)) return n;
        }
        return -1;
    }

    /// <summary>
    /// The expected count is 0.5 divided by the frame length, rounded up: 0.3 s frames need 2,
    /// since one reaches only 0.3 s. Where rounding leaves the sum just under 0.5, the wait must
    /// still end in that frame and not take one more.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 5)]
    [InlineData(1f / 60, 30)]
    [InlineData(1f / 30, 15)]
    [InlineData(0.02f, 25)] // 25 × 0.02f adds up to a hair under 0.5
    [InlineData(0.05f, 10)]
    [InlineData(0.3f, 2)]
    [InlineData(0.5f, 1)]
    [InlineData(1f, 1)]
    public void HalfSecondWaitResumesInTheFirstFrameThatReachesIt(float frame, int expectedFrames)
    {
        Host.Step(frame);
        double startedAt = Time.Elapsed;
        _stage.Probe.StartCoroutine(Trace("w", Wait.Seconds(0.5f)));
        Assert.True(Ran("w:0"), "the first step runs at once");

        int frames = FramesUntil("w:1", frame);

        Assert.Equal(expectedFrames, frames);
        Assert.True(Time.Elapsed - startedAt >= 0.5 - 1e-6, $"resumed after {Time.Elapsed - startedAt} s");
    }

    /// <summary>
    /// A 0.1 s frame adds 0.1 times the speed in game time. At 0.25 that is 0.025 s, so 20 frames;
    /// at 2 it is 0.2 s, so two frames reach 0.4 s and the third passes 0.5 s.
    /// </summary>
    [Theory]
    [InlineData(1f, 5)]
    [InlineData(0.5f, 10)]
    [InlineData(0.25f, 20)]
    [InlineData(2f, 3)]
    public void WaitCountsGameTimeAtTheGameSpeed(float speed, int expectedFramesOfATenth)
    {
        Time.TimeScale = speed;
        _stage.Probe.StartCoroutine(Trace("w", Wait.Seconds(0.5f)));

        Assert.Equal(expectedFramesOfATenth, FramesUntil("w:1", 0.1f));
    }

    [Fact]
    public void SpeedZeroHoldsAWaitAndSpeedOneReleasesIt()
    {
        _stage.Probe.StartCoroutine(Trace("w", Wait.Seconds(0.5f)));
        // Uses up 0.3 s of the wait. The pause must keep that share: two more frames of 0.1 s
        // finish the wait, where a restarted one would need five.
        Host.Advance(0.3f, 0.1f);

        Time.TimeScale = 0;
        Host.Advance(10f, 0.1f);
        Assert.False(Ran("w:1"), "a paused game must not let a timed wait run out");

        Time.TimeScale = 1;
        Host.Step(0.1f);
        Assert.False(Ran("w:1"), "only 0.4 s of game time have passed");
        Host.Step(0.1f);
        Assert.True(Ran("w:1"));
    }

    public static TheoryData<string, int> WaitsAtSpeedZero => new()
    {
        { "frame", 1 },
        { "null", 1 },
        { "zero seconds", 1 },
        { "half a real second", 5 },
    };

    [Theory]
    [MemberData(nameof(WaitsAtSpeedZero))]
    public void WaitsThatDoNotCountGameTimeResumeWhilePaused(string kind, int expectedFramesOfATenth)
    {
        // A null and Wait.Seconds(0) act like Wait.Frame and end with the next frame even though
        // no game time passes. Wait.RealSeconds counts the unscaled frame length, so 0.5 s takes
        // five frames of 0.1 s.
        Wait? wait = kind switch
        {
            "frame" => Wait.Frame,
            "null" => null,
            "zero seconds" => Wait.Seconds(0),
            "half a real second" => Wait.RealSeconds(0.5f),
            _ => throw new ArgumentOutOfRangeException(nameof(kind)),
        };
        Host.Step(0.1f);
        Time.TimeScale = 0;
        _stage.Probe.StartCoroutine(Trace("w", wait, Wait.Frame));

        Assert.Equal(expectedFramesOfATenth, FramesUntil("w:1", 0.1f));
        Assert.False(Ran("w:2"), "each wait takes a frame of its own");
        Host.Step(0.1f);
        Assert.True(Ran("w:2"));
    }

    [Theory]
    [InlineData("frame")]
    [InlineData("null")]
    [InlineData("zero seconds")]
    public void SequenceStartedInsideAFrameWaitsForTheNextOne(string kind)
    {
        Wait? wait = kind switch { "frame" => Wait.Frame, "null" => null, _ => Wait.Seconds(0) };
        var probe = _stage.Probe;
        Host.Step(0.1f);
        // Starts the sequence from the probe's own update, in the middle of a frame. The other
        // tests start theirs between frames, where the very next step may already resume them.
        probe.NextUpdate = () => probe.StartCoroutine(Trace("w", wait));

        Host.Step(0.1f);
        Assert.True(Ran("w:0"));
        Assert.False(Ran("w:1"), "resumed in the frame that started it");
        Host.Step(0.1f);
        Assert.True(Ran("w:1"));
    }

    [Fact]
    public void ScreenChangeEndsEverySequenceOfTheOldScreen()
    {
        var disposed = new List<string>();
        IEnumerable<Wait?> Guarded(string name, Wait? wait)
        {
            // The loop has no end of its own, so the finally block runs only when the iterator is
            // disposed. An iterator that was merely dropped would leave no entry in the list.
            try
            {
                while (true)
                {
                    _ran.Add(name);
                    yield return wait;
                }
            }
            finally { disposed.Add(name); }
        }
        IEnumerable<Wait?> Changer()
        {
            yield return Wait.Seconds(0.2f);
            _stage.Game.LoadScreen(Stage.Second);
            // The step that asks for the new screen still runs on to its next yield, so this entry
            // is made. The one after the yield must never appear.
            _ran.Add("changer:asked");
            yield return Wait.Frame;
            _ran.Add("changer:after");
        }
        var probe = _stage.Probe;
        // Held here because Game.Current changes with the screen, and the old scheduler has to be
        // looked at afterwards.
        var oldScreen = _stage.Game.Current!;
        foreach (var (name, wait) in new (string, Wait?)[]
                 { ("frame", Wait.Frame), ("null", null), ("seconds", Wait.Seconds(0.15f)), ("real", Wait.RealSeconds(0.15f)) })
            probe.StartCoroutine(Guarded(name, wait), name);
        probe.StartCoroutine(Changer(), "changer");

        // Hangs on the persistent root, outside the screens. Its waits end at about 0.3 s and 0.6
        // s, both after the change at 0.2 s, so exactly two of its steps are still to come.
        var keeper = _stage.Game.Persistent.CreateRoot("Keeper").Add(new Probe());
        keeper.StartCoroutine(Trace("kept", Wait.Seconds(0.3f), Wait.Seconds(0.3f)));

        Host.Step(0.1f);
        Host.Step(0.1f); // the changer asks for the new screen in this frame
        Assert.Equal(Stage.Second, Host.ScreenName);
        Assert.True(Ran("changer:asked"));
        int before = _ran.Count;

        Host.Advance(3f, 0.1f);

        Assert.Equal(before + 2, _ran.Count); // only the persistent object's steps: kept:1, kept:2
        Assert.True(Ran("kept:2"), "objects that outlive screens keep their sequences");
        Assert.False(Ran("changer:after"));
        Assert.Equal(0, oldScreen.Scheduler.Count);
        // Sorted by name, so the test does not depend on the order in which the sequences are
        // disposed.
        Assert.Equal(["frame", "null", "real", "seconds"], disposed.Order(StringComparer.Ordinal));

        // Goes through _stage.Probe again, because the local probe belongs to the screen that was
        // left.
        _stage.Probe.StartCoroutine(Trace("fresh", Wait.Seconds(0.5f)));
        Assert.Equal(5, FramesUntil("fresh:1", 0.1f));
    }

    [Fact]
    public void SequencesOfOneControllerRunIndependently()
    {
        var probe = _stage.Probe;
        IEnumerable<Wait?> Ticker(string name, float every)
        {
            for (int i = 0; ; i++)
            {
                _ran.Add($"{name}@{Math.Round(Time.Elapsed, 2)}");
                yield return Wait.Seconds(every);
            }
        }
        var fast = probe.StartCoroutine(Ticker("fast", 0.2f), "fast");
        probe.StartCoroutine(Ticker("slow", 0.5f), "slow");

        Host.Advance(0.6f, 0.1f);
        // The fast sequence has just run at 0.6 s and would be due again at 0.8 s. Stopping it
        // here leaves only the slow step at 1.0 s for the second half.
        probe.StopCoroutine(fast);
        Host.Advance(0.6f, 0.1f);

        Assert.Equal(["fast@0", "slow@0", "fast@0.2", "fast@0.4", "slow@0.5", "fast@0.6", "slow@1"], _ran);
        Assert.True(fast.Finished);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void ThrowingStepIsLoggedAndStopsOnlyItsSequence(int throwingStep)
    {
        var errors = new List<string>();
        // The log is shared by the whole process, so the unique marker keeps messages from other
        // tests out of the list.
        string marker = "broken-" + Guid.NewGuid().ToString("N");
        using var _ = Log.Attach((level, msg) => { if (msg.Contains(marker)) errors.Add($"{level}: {msg}"); });
        IEnumerable<Wait?> Faulty()
        {
            for (int i = 0; i < 3; i++)
            {
                // With 0 the throw comes in the first step, which runs inside StartCoroutine; with
                // 1 it comes when a later frame resumes the sequence. The number also equals the
                // "faulty" entries made before the throw.
                if (i == throwingStep) throw new InvalidOperationException(marker);
                _ran.Add($"faulty:{i}");
                yield return Wait.Frame;
            }
        }
        var probe = _stage.Probe;
        probe.StartCoroutine(Trace("steady", Wait.Frame, Wait.Frame, Wait.Frame), "steady");
        var faulty = probe.StartCoroutine(Faulty(), "Faulty");
        Host.Step(0.1f);
        // By now the throw has happened in both cases, so a higher count later proves that the
        // controller is still updated after it.
        int updates = probe.Updates;

        Host.Advance(0.5f, 0.1f);

        Assert.True(faulty.Finished);
        Assert.Equal(throwingStep, _ran.Count(s => s.StartsWith("faulty:", StringComparison.Ordinal)));
        Assert.True(Ran("steady:3"), "the other sequence of the same controller goes on");
        Assert.True(probe.Updates > updates, "the controller itself goes on");
        // Exactly one message, although five more frames have run: the failed sequence is not
        // resumed to throw again.
        var line = Assert.Single(errors);
        Assert.StartsWith("Error", line);
        Assert.Contains("Faulty", line);
    }
}
