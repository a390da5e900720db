namespace Dotwise.Platform;

/// <summary>What a step sequence waits for before its next step.</summary>
public abstract class Wait
{
    /// <summary>Resume in the next frame, whatever the game speed.</summary>
    public static readonly Wait Frame = new FrameWait();

    /// <summary>Resume once the given seconds of game time have passed (stopped while the game speed is 0).</summary>
    public static Wait Seconds(float seconds) => Shared(SecondsCache, seconds, static s => new SecondsWait(s));

    /// <summary>Resume once the given seconds of real time have passed, whatever the game speed.</summary>
    public static Wait RealSeconds(float seconds) => Shared(RealCache, seconds, static s => new RealSecondsWait(s));

    // Waits are immutable, and step sequences wait for the same few lengths over and over:
    // one object per length, so a blinking loop allocates nothing after its first round.
    static readonly Dictionary<float, Wait> SecondsCache = new();
    static readonly Dictionary<float, Wait> RealCache = new();
    const int MaxCached = 512;

    static Wait Shared(Dictionary<float, Wait> cache, float seconds, Func<float, Wait> make)
    {
        lock (cache)
        {
            if (cache.TryGetValue(seconds, out var w)) return w;
            w = make(seconds);
            if (cache.Count < MaxCached && float.IsFinite(seconds)) cache[seconds] = w;
            return w;
        }
    }

    internal sealed class FrameWait : Wait { }
    internal sealed class SecondsWait(float seconds) : Wait { public float Duration { get; } = seconds; }
    internal sealed class RealSecondsWait(float seconds) : Wait { public float Duration { get; } = seconds; }
}

/// <summary>A running step sequence; stop it through its owner.</summary>
public sealed class Coroutine
{
    internal Coroutine(Controller owner, IEnumerator<Wait?> steps, string name)
    {
        Owner = owner; Steps = steps; Name = name;
    }

    internal Controller Owner { get; }
    internal IEnumerator<Wait?> Steps { get; }
    public string Name { get; }
    internal double ResumeAtGame = double.NegativeInfinity;
    internal double ResumeAtReal = double.NegativeInfinity;
    internal long ResumeFrame;
    public bool Finished { get; internal set; }
}
