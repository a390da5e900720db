using System.Numerics;

namespace Dotwise.Platform;

/// <summary>
/// What a host needs to let a screen at rest cost nothing: when the next timed change is due,
/// whether the player has been away long enough for endless highlight loops to settle, and a
/// call from any thread when a callback is posted.
/// </summary>
public sealed partial class Engine
{
    /// <summary>Seconds without input after which looping highlights come to rest in their steady form.</summary>
    public const double SettleSeconds = 6;

    double _inputAt;
    double _wakeAt = double.PositiveInfinity;
    Vector2 _lastPointer;

    /// <summary>Called on the thread that posts a callback (see <see cref="Post"/>): a host that waits wakes up.</summary>
    public Action? Woken { get; set; }

    /// <summary>No input for <see cref="SettleSeconds"/>: looping highlights hold still until the next input.</summary>
    public bool Settled => Time.Real - _inputAt >= SettleSeconds;

    /// <summary>Something on the screen changes after <paramref name="gameSeconds"/> of game time (a clock's next second).</summary>
    public void WakeIn(double gameSeconds)
    {
        if (Time.Held || Time.TimeScale <= 0 || !double.IsFinite(gameSeconds)) return;
        _wakeAt = Math.Min(_wakeAt, Time.Real + Math.Max(0, gameSeconds) / Time.TimeScale);
    }

    /// <summary>Something changes in the very next frame, though this one may look the same (an animation under way).</summary>
    public void NeedFrame() => _wakeAt = Math.Min(_wakeAt, Time.Real);

    /// <summary>
    /// After a frame (its drawing included): whether what the screen shows may change with time
    /// alone, though no change is announced: the game's code read the clock, or progress waits
    /// to be saved. A host at rest then looks again within a second; otherwise it may wait for
    /// input or <see cref="NextChangeIn"/> however long that is.
    /// </summary>
    public bool CountsTime => Time.Read || (Prefs.Dirty && Services.PrefsFile != null);

    /// <summary>
    /// After a frame: real seconds until the next change the game knows of (0: the next frame,
    /// infinity: none but input). A frame that looks like the one before and nothing due may be
    /// followed by a wait for input or this long.
    /// </summary>
    public double NextChangeIn
    {
        get
        {
            double next = _wakeAt - Time.Real;
            for (int i = 0, n = OpenScreens(); i < n; i++) next = Math.Min(next, _open[i].Scheduler.NextTimedResume(Time));
            return Math.Max(0, next);
        }
    }

    void BeginRestWatch()
    {
        _wakeAt = double.PositiveInfinity;
        var input = Input;
        if (input.PointerDown || input.PointerUp || input.PointerHeld || input.PointerPosition != _lastPointer
            || input.Keys.AnyPressed || input.WheelDelta != 0 || input.Nav != NavKey.None || input.Typing.Any)
            _inputAt = Time.Real;
        _lastPointer = input.PointerPosition;
    }
}
