namespace Dotwise.Platform;

/// <summary>
/// When the window's next frame is due and when the sleep before it should end. Frames are due
/// one period apart, each from the one due before it, not from when the last frame started: a
/// sleep that ended late or a frame that ran long is made up by the frame after it instead of
/// pushing every later frame back. A frame that started more than a period after it was due
/// (a long hitch) is where the count starts again, so no burst of frames follows to catch up;
/// so is the frame after a wait that was no paced sleep (a rest, time away).
/// The sleep ends early by a lead learnt from how long after their sleep's end the last frames
/// started (the sleep's own lateness and the input read after it), so that frames start by the
/// time they are due. The lead rises at once with the lateness and falls by little a frame (a
/// lead that fell at once would lengthen that frame by as much), never past its bound. Times are
/// ticks of one clock (<see cref="System.Diagnostics.Stopwatch"/> timestamps in the window);
/// a frame allocates nothing.
/// </summary>
public sealed class FramePacer
{
    /// <summary>How many of the last sleeps the lead is learnt from.</summary>
    public const int Samples = 64;
    /// <summary>The lead is the lateness this share of those sleeps kept within.</summary>
    const double Covered = 0.95;

    readonly long[] _late = new long[Samples];
    readonly long[] _sorted = new long[Samples];
    int _count, _next;
    long _due, _wake;

    /// <param name="period">The time from one frame to the next.</param>
    /// <param name="maxLead">The most a sleep ends early.</param>
    /// <param name="leadFall">The most the lead falls from one frame to the next.</param>
    public FramePacer(long period, long maxLead, long leadFall)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(period);
        Period = period;
        MaxLead = Math.Clamp(maxLead, 0, period);
        LeadFall = Math.Max(0, leadFall);
    }

    /// <summary>A pacer for <paramref name="fps"/> frames a second on a clock of <paramref name="frequency"/> ticks a second.</summary>
    public static FramePacer ForRate(int fps, long frequency)
    {
        long period = (long)Math.Round((double)frequency / fps);
        // The lead may take an eighth of a frame; falling by a 1600th a frame it comes down from
        // there in about three seconds, each frame longer by 10 µs at most.
        return new FramePacer(period, period / 8, period / 1600);
    }

    public long Period { get; }
    public long MaxLead { get; }
    public long LeadFall { get; }
    /// <summary>How long before the next frame is due the sleep ends.</summary>
    public long Lead { get; private set; }
    /// <summary>When the next frame is due to start (after <see cref="Started"/>).</summary>
    public long Due => _due;

    /// <summary>
    /// A frame started at <paramref name="now"/>. <paramref name="anew"/>: the wait before it was
    /// not a paced sleep (a rest, time away), so the frames are counted from this one.
    /// </summary>
    public void Started(long now, bool anew = false)
    {
        if (_wake != 0 && !anew) Learn(now - _wake);
        _wake = 0;
        _due = _due == 0 || anew || now - _due > Period ? now + Period : _due + Period;
    }

    /// <summary>
    /// At <paramref name="now"/>, the frame's work done: whether to sleep, and until when. False
    /// when the next frame is due sooner than the lead (it starts at once).
    /// </summary>
    public bool SleepUntil(long now, out long wake)
    {
        wake = _due - Lead;
        _wake = now < wake ? wake : 0;
        return _wake != 0;
    }

    void Learn(long late)
    {
        _late[_next] = Math.Clamp(late, 0, MaxLead);
        _next = (_next + 1) % Samples;
        if (_count < Samples) _count++;
        var sorted = _sorted.AsSpan(0, _count);
        _late.AsSpan(0, _count).CopyTo(sorted);
        sorted.Sort();
        long target = sorted[(int)Math.Ceiling(Covered * _count) - 1];
        Lead = target >= Lead ? target : Math.Max(target, Lead - LeadFall);
    }
}
