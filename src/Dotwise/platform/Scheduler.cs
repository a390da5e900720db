/*
 * Advances step sequences written as iterators, frame by frame. Start runs a sequence to its first
 * wait; Tick later resumes it once its frame, game-time and real-time marks are all reached, and
 * Step turns the yielded wait into new marks. A sequence that ends, throws or loses its node goes
 * through Stop, which disposes its iterator.
 */
namespace Dotwise.Platform;

/// <summary>Runs the step sequences of one screen.</summary>
public sealed class Scheduler
{
    /// <summary>
    /// Absorbs rounding in summed frame times: a wait due at 2.5 already resumes at 2.4999995.
    /// </summary>
    const double Epsilon = 1e-6;
    readonly List<Coroutine> _running = new();
    readonly Screen _screen;

    internal Scheduler(Screen screen) { _screen = screen; }

    public int Count => _running.Count;

    internal Coroutine Start(Controller owner, IEnumerator<Wait?> steps, string name)
    {
        var co = new Coroutine(owner, steps, name);
        _running.Add(co);
        Step(co); // the first step runs at once, up to its first wait
        return co;
    }

    internal void Stop(Coroutine co)
    {
        if (co.Finished) return;
        // Set before Dispose, so a finally block in the sequence that calls Stop again returns at
        // once.
        co.Finished = true;
        _running.Remove(co);
        try { co.Steps.Dispose(); }
        catch (Exception ex) { Log.Error($"{co.Owner.GetType().Name}.{co.Name} failed while ending: {ex.Message}"); }
    }

    internal void StopAll(Controller owner)
    {
        foreach (var co in _running.ToArray()) if (co.Owner == owner) Stop(co);
    }

    internal void StopEverything()
    {
        foreach (var co in _running.ToArray()) Stop(co);
    }

    readonly List<Coroutine> _snapshot = new();

    internal void Tick()
    {
        var time = _screen.Game.Time;
        _snapshot.Clear();
        _snapshot.AddRange(_running);
        foreach (var co in _snapshot)
        {
            // An earlier step in this same tick may have stopped it; the snapshot still holds it.
            if (co.Finished) continue;
            if (co.Owner.Node.Destroyed) { Stop(co); continue; }
            if (time.FrameCount < co.ResumeFrame) continue;
            if (time.Elapsed + Epsilon < co.ResumeAtGame) continue;
            if (time.RealTime + Epsilon < co.ResumeAtReal) continue;
            Step(co);
        }
    }

    void Step(Coroutine co)
    {
        var time = _screen.Game.Time;
        bool more;
        try
        {
            more = co.Steps.MoveNext();
        }
        catch (Exception ex)
        {
            Log.Error($"{co.Owner.GetType().Name}.{co.Name} stopped: {ex.Message}");
            more = false;
        }
        if (!more || co.Finished) { Stop(co); return; }
        co.ResumeAtGame = double.NegativeInfinity;
        co.ResumeAtReal = double.NegativeInfinity;
        // Even a wait of zero seconds, or a null one, resumes no sooner than the next frame.
        co.ResumeFrame = time.FrameCount + 1;
        switch (co.Steps.Current)
        {
            case Wait.SecondsWait s: co.ResumeAtGame = time.Elapsed + s.Duration; break;
            case Wait.RealSecondsWait r: co.ResumeAtReal = time.RealTime + r.Duration; break;
        }
    }
}
