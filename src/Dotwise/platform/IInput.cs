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
    /// <summary>Text typed and editing keys pressed in this frame.</summary>
    TextKeys Typing { get; }
}

/// <summary>Input state a host fills once per frame.</summary>
public sealed class FrameInput : IInput
{
    readonly List<Touch> _touches = new();
    public bool PointerDown { get; private set; }
    public bool PointerHeld { get; private set; }
    public bool PointerUp { get; private set; }
    public Vector2 PointerPosition { get; private set; }
    public IReadOnlyList<Touch> Touches => _touches;
    public bool BackHeld { get; private set; }
    public TextKeys Typing { get; } = new();

    /// <summary>Sets this frame's primary pointer; extra touches (real touch screens) may follow.</summary>
    public void SetPointer(bool down, bool held, bool up, Vector2 position)
    {
        PointerDown = down; PointerHeld = held; PointerUp = up; PointerPosition = position;
        _touches.Clear();
        if (down) _touches.Add(new Touch(0, position, TouchPhase.Began));
        else if (up) _touches.Add(new Touch(0, position, TouchPhase.Ended));
        else if (held) _touches.Add(new Touch(0, position, TouchPhase.Moved));
    }

    public void SetTouches(IEnumerable<Touch> touches)
    {
        _touches.Clear();
        _touches.AddRange(touches);
    }

    public void SetBack(bool held) => BackHeld = held;
}
