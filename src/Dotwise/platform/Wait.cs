namespace Dotwise.Platform;

/// <summary>What a step sequence waits for before its next step.</summary>
public abstract class Wait
{
    /// <summary>Resume in the next frame, whatever the game speed.</summary>
    public static readonly Wait Frame = new FrameWait();

    /// <summary>Resume once the given seconds of game time have passed (stopped while the game speed is 0).</summary>
    public static Wait Seconds(float seconds) => new SecondsWait(seconds);

    /// <summary>Resume once the given seconds of real time have passed, whatever the game speed.</summary>
    public static Wait RealSeconds(float seconds) => new RealSecondsWait(seconds);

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
