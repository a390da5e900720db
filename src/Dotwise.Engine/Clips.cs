using System.Numerics;

namespace Dotwise.Platform;

/// <summary>
/// A named animation clip: a tween applied to a node's animation offsets (scale, position, alpha).
/// <paramref name="Apply"/> gets the node and the progress 0..1 (looping clips wrap). With motion
/// reduced, a looping clip holds still at the progress <paramref name="Still"/>: its steady form. A
/// looping clip that <paramref name="Settles"/> also comes to that form and holds it once the
/// player has left the game alone a while, until the next input.
/// </summary>
public sealed record ClipDef(string Name, float Duration, bool Loop, Action<Node, float> Apply, bool HoldLastFrame = true, float Still = 0f,
    bool Settles = true);

/// <summary>The catalogue of clips the game defines; players look clips up by name.</summary>
public static class Clips
{
    static readonly Dictionary<string, ClipDef> Defs = new();
    static readonly object Gate = new();

    public static void Define(ClipDef def) { lock (Gate) Defs[def.Name] = def; }

    public static ClipDef? Get(string name) { lock (Gate) return Defs.TryGetValue(name, out var d) ? d : null; }

    public static float Ease(float t) => t < 0.5f ? 2 * t * t : 1 - MathF.Pow(-2 * t + 2, 2) / 2;
    public static float Back(float t) { const float c1 = 1.70158f, c3 = c1 + 1; return 1 + c3 * MathF.Pow(t - 1, 3) + c1 * MathF.Pow(t - 1, 2); }

    public static void Reset(Node n)
    {
        n.AnimOffset = Vector2.Zero;
        n.AnimScale = Vector2.One;
        n.AnimAlpha = 1f;
    }
}

/// <summary>Plays named clips on its node, one at a time, in game time.</summary>
public sealed class ClipPlayer : Component, ITicking
{
    public ClipPlayer(string? playOnShow = null) { PlayOnShow = playOnShow; }

    /// <summary>Clip started each time the node is shown (its appearance animation).</summary>
    public string? PlayOnShow { get; set; }
    public string? Current { get; private set; }
    public bool IsPlaying => Current != null && !_done;
    public bool Enabled { get; set; } = true;
    protected override bool IsEnabledSelf => Enabled;
    float _time;
    bool _done;
    ClipDef? _def;

    public void Play(string clip)
    {
        var def = Clips.Get(clip);
        if (def == null) { Log.Warn($"no animation clip named '{clip}' (on {Node.Name})"); return; }
        // A clip that takes over from another starts from the node at rest, not from what the other
        // left halfway (a fade-in cut off at its first frame would leave the node clear for good).
        if (_def != null && _def != def) Clips.Reset(Node);
        _def = def; Current = clip; _time = 0; _done = false; _settled = false;
        Enabled = true;
        if (def.Loop && Node.Screen?.Game.ReduceMotion == true) _time = def.Still * def.Duration;
        Apply();
    }

    /// <summary>Stops the clip and puts the node back as the game logic left it.</summary>
    public void Stop()
    {
        Current = null; _def = null; _done = false;
        Clips.Reset(Node);
    }

    public void Restart() { if (Current != null) Play(Current); }

    internal override void InternalActivate()
    {
        if (PlayOnShow != null) Play(PlayOnShow);
    }

    public void Tick(float deltaTime)
    {
        if (_def == null || _done) return;
        var game = Node.Screen?.Game;
        if (_def.Loop && game?.ReduceMotion == true)
        {
            // Motion is reduced: the clip shows its steady form until motion is back.
            _time = _def.Still * _def.Duration;
            Apply();
            return;
        }
        if (_def.Loop && _def.Settles && game?.Settled == true)
        {
            if (!_settled) Settle(deltaTime);
            return;
        }
        _settled = false;
        _time += deltaTime;
        if (!_def.Loop && _time >= _def.Duration)
        {
            _time = _def.Duration;
            _done = true;
        }
        Apply();
        if (_done && !_def.HoldLastFrame) Clips.Reset(Node);
        else if (!_done) game?.NeedFrame();
    }

    // Holding the steady form while the player is away; the loop goes on from there on input.
    bool _settled;

    /// <summary>Plays on until the loop reaches its steady form, then holds it.</summary>
    void Settle(float dt)
    {
        float d = _def!.Duration, still = _def.Still * d;
        if (d <= 0) { _settled = true; return; }
        float at = _time - MathF.Floor(_time / d) * d;
        float ahead = still - at;
        if (ahead < 0) ahead += d;
        if (ahead <= dt)
        {
            _time = still;
            _settled = true;
        }
        else
        {
            _time += dt;
            Node.Screen?.Game.NeedFrame();
        }
        Apply();
    }

    void Apply()
    {
        if (_def == null) return;
        float t = _def.Duration <= 0 ? 1 : _time / _def.Duration;
        if (_def.Loop) t -= MathF.Floor(t);
        _def.Apply(Node, Math.Clamp(t, 0, 1));
    }
}
