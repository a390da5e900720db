namespace Dotwise.Platform;

/// <summary>
/// The game clock. Game time runs at the game speed (time scale): at speed 0 it stands still,
/// and so do the level clocks and every timed wait.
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

    internal void Advance(float frameSeconds)
    {
        if (!float.IsFinite(frameSeconds) || frameSeconds < 0) frameSeconds = 0;
        FrameCount++;
        UnscaledDeltaTime = frameSeconds;
        DeltaTime = frameSeconds * _timeScale;
        Elapsed += DeltaTime;
        RealTime += frameSeconds;
    }
}
