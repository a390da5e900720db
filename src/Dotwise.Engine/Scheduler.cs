namespace Dotwise.Platform;

/// <summary>Runs the step sequences of one screen.</summary>
public sealed class Scheduler
{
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

    // A copy of the running list for one tick (steps may start or stop others); it only grows.
    Coroutine[] _buf = Array.Empty<Coroutine>();

    internal void Tick()
    {
        var time = _screen.Game.Time;
        int n = _running.Count;
        if (_buf.Length < n) _buf = new Coroutine[Math.Max(n, _buf.Length * 2)];
        _running.CopyTo(_buf);
        for (int i = 0; i < n; i++)
        {
            var co = _buf[i];
            _buf[i] = null!;
            if (co.Finished) continue;
            if (co.Owner.Node.Destroyed) { Stop(co); continue; }
            if (time.FrameCount < co.ResumeFrame) continue;
            if (time.GameElapsed + Epsilon < co.ResumeAtGame) continue;
            if (time.Real + Epsilon < co.ResumeAtReal) continue;
            Step(co);
        }
    }

    /// <summary>
    /// Real seconds from now until the first step sequence that waits a time resumes; infinity
    /// when none does, or game time stands still. Sequences that wait a frame are not counted:
    /// what they change shows in the frame.
    /// </summary>
    internal double NextTimedResume(GameTime time)
    {
        double next = double.PositiveInfinity;
        bool gameRuns = !time.Held && time.TimeScale > 0;
        for (int i = 0; i < _running.Count; i++)
        {
            var co = _running[i];
            if (co.Finished) continue;
            if (double.IsFinite(co.ResumeAtReal)) next = Math.Min(next, co.ResumeAtReal - time.Real);
            if (gameRuns && double.IsFinite(co.ResumeAtGame)) next = Math.Min(next, (co.ResumeAtGame - time.GameElapsed) / time.TimeScale);
        }
        return Math.Max(0, next);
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
        co.ResumeFrame = time.FrameCount + 1;
        switch (co.Steps.Current)
        {
            case Wait.SecondsWait s: co.ResumeAtGame = time.GameElapsed + s.Duration; break;
            case Wait.RealSecondsWait r: co.ResumeAtReal = time.Real + r.Duration; break;
        }
    }
}
