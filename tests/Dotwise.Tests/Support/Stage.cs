using Dotwise.Platform;

namespace Dotwise.Tests;

/// <summary>
/// Two bare screens, each holding one <see cref="Probe"/>, run by a headless host.
/// Engine behaviour is tested here rather than on the game's screens, which change often.
/// </summary>
public sealed class Stage : IDisposable
{
    public const string First = "StageA";
    public const string Second = "StageB";

    public Stage(string? dataDir = null)
    {
        var screens = new ScreenRegistry();
        screens.Register(First, 0, s => s.CreateRoot("ProbeA").Add(new Probe()));
        screens.Register(Second, 1, s => s.CreateRoot("ProbeB").Add(new Probe()));
        Host = new HeadlessHost(screens, dataDir);
        Host.Open(First);
    }

    public HeadlessHost Host { get; }
    public Engine Game => Host.Game;

    /// <summary>The probe of the open screen.</summary>
    public Probe Probe =>
        Game.Current!.Roots[0].Get<Probe>() ?? throw new InvalidOperationException("no probe on " + Host.ScreenName);

    public void Dispose() => Host.Dispose();
}

/// <summary>A controller that does nothing by itself; tests start step sequences on it.</summary>
public sealed class Probe : Controller
{
    public int Updates { get; private set; }

    /// <summary>Runs once inside the next frame's update, as game code would.</summary>
    public Action? NextUpdate { get; set; }

    protected override void Update()
    {
        Updates++;
        var run = NextUpdate;
        NextUpdate = null;
        run?.Invoke();
    }
}
