using System.Numerics;

namespace Dotwise.Platform;

/// <summary>
/// A clickable area centred on its node. A click is a press and a release on the same button;
/// a non-interactable button never reacts.
/// </summary>
public sealed class Button : Component
{
    public Button(Vector2 size, Action? onClick = null)
    {
        Size = size;
        if (onClick != null) Click += onClick;
    }

    public Vector2 Size { get; set; }
    public bool Interactable { get; set; } = true;
    /// <summary>A disabled button is not there for the pointer or the focus: what lies under it takes the press.</summary>
    public bool Enabled { get; set; } = true;
    protected override bool IsEnabledSelf => Enabled;
    /// <summary>Whether the keyboard focus stops here (not for a button that only answers a tap with a sound).</summary>
    public bool Focusable { get; set; } = true;
    /// <summary>Where the focus starts on a screen or dialog that shows this button.</summary>
    public bool PreferFocus { get; set; }
    public event Action? Click;
    public bool Hovered { get; internal set; }
    public bool Pressed { get; internal set; }

    public bool Contains(Vector2 world)
    {
        var half = Size * Node.WorldScale / 2;
        var d = world - Node.WorldPosition;
        return MathF.Abs(d.X) <= MathF.Abs(half.X) && MathF.Abs(d.Y) <= MathF.Abs(half.Y);
    }

    /// <summary>Runs the click handlers as a press would (used by the pointer and by tests).</summary>
    public void Invoke()
    {
        if (!Interactable || !IsLive) return;
        Click?.Invoke();
    }

    public void ClearHandlers() => Click = null;
}
