using System.Numerics;

namespace Dotwise.Platform;

public enum TouchPhase { Began, Moved, Stationary, Ended, Canceled }

public readonly record struct Touch(int Id, Vector2 Position, TouchPhase Phase);

/// <summary>The input of one frame, in canvas units.</summary>
public interface IInput
{
    /// <summary>The primary pointer went down in this frame.</summary>
    bool PointerDown { get; }
    /// <summary>The primary pointer is held.</summary>
    bool PointerHeld { get; }
    /// <summary>The primary pointer went up in this frame.</summary>
    bool PointerUp { get; }
    Vector2 PointerPosition { get; }
    /// <summary>Every touch of this frame; the mouse counts as one touch.</summary>
    IReadOnlyList<Touch> Touches { get; }
    /// <summary>The device back key (Escape) is held in this frame.</summary>
    bool BackHeld { get; }
    /// <summary>The keyboard and gamepads of this frame.</summary>
    IKeyInput Keys { get; }
    /// <summary>How far the mouse wheel turned in this frame, in notches: positive away from the player.</summary>
    float WheelDelta { get; }
    /// <summary>The navigation keys pressed (or repeated by a held key) in this frame.</summary>
    NavKey Nav { get; }
    /// <summary>Text typed and editing keys pressed in this frame.</summary>
    TextKeys Typing { get; }
    /// <summary>The window is in front of the player: it has the keyboard and is not minimised. Game time stands still while it is not.</summary>
    bool WindowActive { get; }
}

public enum PointerAction { Press, Release }

/// <summary>A change of the primary pointer's button, where it happened.</summary>
public readonly record struct PointerEvent(PointerAction Action, Vector2 Position);

/// <summary>
/// Input state a host fills once per frame. Button changes are queued as they happen and handed
/// out one per frame in order, so a press and release that both fall between two frames (a quick
/// click, a touchpad tap) still reach the game as a press and then a release.
/// </summary>
public sealed class FrameInput : IInput
{
    /// <summary>More changes than this waiting at once are dropped; the button's real state still wins.</summary>
    public const int MaxQueued = 64;

    readonly Queue<PointerEvent> _queued = new(MaxQueued);
    readonly List<Touch> _touches = new();
    bool _held;

    public bool PointerDown { get; private set; }
    public bool PointerHeld { get; private set; }
    public bool PointerUp { get; private set; }
    public Vector2 PointerPosition { get; private set; }
    public IReadOnlyList<Touch> Touches => _touches;
    public bool BackHeld { get; private set; }
    public KeyState Keys { get; } = new();
    IKeyInput IInput.Keys => Keys;
    public int Queued => _queued.Count;
    public TextKeys Typing { get; } = new();

    /// <summary>A button change seen between frames, in the order it happened.</summary>
    public void Queue(PointerAction action, Vector2 position)
    {
        if (_queued.Count < MaxQueued) _queued.Enqueue(new PointerEvent(action, position));
    }

    /// <summary>
    /// Starts a frame: the oldest queued change becomes this frame's press or release. With none
    /// queued, a button whose state differs from the last one seen counts as changed here (hosts
    /// that only see the state once a frame need nothing more).
    /// </summary>
    public void BeginFrame(bool heldNow, Vector2 positionNow)
    {
        PointerDown = PointerUp = false;
        PointerPosition = positionNow;
        if (_queued.TryDequeue(out var e))
        {
            PointerPosition = e.Position;
            Apply(e.Action == PointerAction.Press);
        }
        else if (heldNow != _held) Apply(heldNow);
        PointerHeld = _held;
        _touches.Clear();
        if (PointerDown) _touches.Add(new Touch(0, PointerPosition, TouchPhase.Began));
        else if (PointerUp) _touches.Add(new Touch(0, PointerPosition, TouchPhase.Ended));
        else if (PointerHeld) _touches.Add(new Touch(0, PointerPosition, TouchPhase.Moved));
    }

    void Apply(bool press)
    {
        if (press == _held) return;
        _held = press;
        if (press) PointerDown = true; else PointerUp = true;
    }

    /// <summary>Replaces this frame's touches (real touch screens with more than one finger).</summary>
    public void SetTouches(IEnumerable<Touch> touches)
    {
        _touches.Clear();
        _touches.AddRange(touches);
    }

    public void SetBack(bool held) => BackHeld = held;

    public float WheelDelta { get; private set; }
    public void SetWheel(float notches) => WheelDelta = float.IsFinite(notches) ? notches : 0;

    public NavKey Nav { get; private set; }
    public void SetNav(NavKey keys) => Nav = keys;

    public bool WindowActive { get; private set; } = true;
    public void SetWindowActive(bool active) => WindowActive = active;
}
