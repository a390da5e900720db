namespace Dotwise.Platform;

/// <summary>The keys that move between controls and press them, as pressed (or repeated) in one frame.</summary>
[Flags]
public enum NavKey
{
    None = 0,
    /// <summary>Tab.</summary>
    Next = 1 << 0,
    /// <summary>Shift+Tab.</summary>
    Previous = 1 << 1,
    Up = 1 << 2,
    Down = 1 << 3,
    Left = 1 << 4,
    Right = 1 << 5,
    /// <summary>Enter or Space.</summary>
    Press = 1 << 6,
    PageUp = 1 << 7,
    PageDown = 1 << 8,
    /// <summary>Home.</summary>
    First = 1 << 9,
    /// <summary>End.</summary>
    Last = 1 << 10,
}
