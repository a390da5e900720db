namespace Dotwise.Platform;

/// <summary>
/// The game clock. Game time runs at the game speed (time scale): at speed 0 it stands still,
/// and so do the level clocks and every timed wait. It also stands still while the window is
/// left (another window has the keyboard, or it is minimised): a best time measures play only.
/// </summary>
public sealed class GameTime
{
    float _timeScale = 1f;

    /// <summary>Seconds of game time of this frame (frame length × game speed).</summary>
    public float DeltaTime { get; private set; }
    public float UnscaledDeltaTime { get; private set; }
    public double Elapsed { get; private set; }
    public double RealTime { get; private set; }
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
        UnscaledDeltaTime = frameSeconds;
        DeltaTime = held ? 0 : frameSeconds * _timeScale;
        Elapsed += DeltaTime;
        RealTime += frameSeconds;
    }
}
