namespace Dotwise.Platform;

/// <summary>
/// The game clock. Game time runs at the game speed (time scale): at speed 0 it stands still,
/// and so do the level clocks and every timed wait. It also stands still while the window is
/// left (another window has the keyboard, or it is minimised): a best time measures play only.
/// </summary>
public sealed class GameTime
{
    float _timeScale = 1f;
    float _delta, _unscaledDelta;
    double _elapsed, _realTime;

    /// <summary>Seconds of game time of this frame (frame length × game speed).</summary>
    public float DeltaTime { get { Read = true; return _delta; } }
    public float UnscaledDeltaTime { get { Read = true; return _unscaledDelta; } }
    public double Elapsed { get { Read = true; return _elapsed; } }
    public double RealTime { get { Read = true; return _realTime; } }

    /// <summary>
    /// Whether code outside the engine read the clock since this frame began: what it shows may
    /// then change with time alone, so a host at rest looks again within a second. A screen that
    /// did not read it changes only with input, a step sequence's wait or a change announced.
    /// </summary>
    internal bool Read { get; private set; }

    // The engine's own reads: its timed changes are announced (waits, clips, Engine.WakeIn).
    internal float Delta => _delta;
    internal double Real => _realTime;
    internal double GameElapsed => _elapsed;
    public long FrameCount { get; private set; }

    public float TimeScale
    {
        get => _timeScale;
        set
        {
            if (float.IsFinite(value) && value >= 0) { _timeScale = value; return; }
            Log.Warn($"game speed {value} is not a speed; using 1");
            _timeScale = 1f;
        }
    }

    /// <summary>The window was left in this frame: game time did not move.</summary>
    public bool Held { get; private set; }

    internal void Advance(float frameSeconds, bool held = false)
    {
        if (!float.IsFinite(frameSeconds) || frameSeconds < 0) frameSeconds = 0;
        FrameCount++;
        Held = held;
        Read = false;
        _unscaledDelta = frameSeconds;
        _delta = held ? 0 : frameSeconds * _timeScale;
        _elapsed += _delta;
        _realTime += frameSeconds;
    }
}
