using System.Numerics;
using Dotwise.Platform;
using Dotwise.Shared;

namespace Dotwise.Chapters;

/// <summary>
/// A short shake of the whole view when a genius time falls. The view's tilt (in degrees about
/// its horizontal and vertical axes) is shown as the sideways and up-down shift a camera that
/// far away would see. It starts once per screen visit, and only with <see cref="DebugMode"/>
/// set, which this game's layout does.
/// </summary>
public sealed class CameraShake : Controller
{
    /// <summary>How far away the camera looks from, in canvas units: turns a tilt into a shift.</summary>
    public const float ViewDistance = 420f;

    // Set by the screen layout.
    public bool DebugMode { get; set; }
    public float ShakeAmount { get; set; }
    public float ShakeDuration { get; set; }
    public bool Smooth { get; set; }
    public float SmoothAmount { get; set; } = 5f;
    /// <summary>What the shake moves: the screen's view.</summary>
    public Node[] Targets { get; set; } = Array.Empty<Node>();

    public float StartAmount { get; set; }
    public float StartDuration { get; set; }
    public float ShakePercentage { get; set; }
    public bool IsRunning { get; set; }
    /// <summary>The view's tilt now, in degrees (about x, about y).</summary>
    public Vector2 Rotation { get; private set; }

    bool _startedThisVisit;

    public CameraShake() { Enabled = false; }

    /// <summary>Switches the component on; the first time in a visit, that starts the shake.</summary>
    public void Enable() => Enabled = true;

    protected override void OnEnable()
    {
        if (_startedThisVisit) return;
        _startedThisVisit = true;
        // A player who asked for less motion gets the genius time without the shake.
        if (!DebugMode || Prefs.ReducedMotion()) return;
        StartAmount = ShakeAmount;
        StartDuration = ShakeDuration;
        if (!IsRunning) StartCoroutine(Shake(), nameof(Shake));
    }

    /// <summary>Adds to the strength and length of a shake and runs it (nothing in the game calls this).</summary>
    public void ShakeCamera(float amount, float duration)
    {
        ShakeAmount += amount;
        ShakeDuration += duration;
        ShakeCamera();
    }

    public void ShakeCamera()
    {
        if (Prefs.ReducedMotion()) return;
        StartAmount = ShakeAmount;
        StartDuration = ShakeDuration;
        if (!IsRunning) StartCoroutine(Shake(), nameof(Shake));
    }

    IEnumerable<Wait?> Shake()
    {
        IsRunning = true;
        while (ShakeDuration > 0.01f)
        {
            var r = InsideUnitSphere() * ShakeAmount;
            ShakePercentage = ShakeDuration / StartDuration;
            ShakeAmount = StartAmount * ShakePercentage;
            ShakeDuration *= 1 - MathF.Min(Time.DeltaTime, 1f);
            var target = new Vector2(r.X, r.Y);
            Rotation = Smooth ? Vector2.Lerp(Rotation, target, MathF.Min(1f, Time.DeltaTime * SmoothAmount)) : target;
            Apply(Rotation);
            yield return Wait.Frame;
        }
        Rotation = Vector2.Zero;
        Apply(Vector2.Zero);
        IsRunning = false;
    }

    /// <summary>A tilt about x moves the view up and down; one about y moves it sideways.</summary>
    void Apply(Vector2 degrees)
    {
        var shift = new Vector2(MathF.Tan(degrees.Y * MathF.PI / 180f), MathF.Tan(degrees.X * MathF.PI / 180f)) * ViewDistance;
        foreach (var n in Targets) n.AnimOffset = shift;
    }

    Vector3 InsideUnitSphere()
    {
        while (true)
        {
            var p = new Vector3(Game.Random.Value() * 2 - 1, Game.Random.Value() * 2 - 1, Game.Random.Value() * 2 - 1);
            if (p.LengthSquared() <= 1f) return p;
        }
    }
}
