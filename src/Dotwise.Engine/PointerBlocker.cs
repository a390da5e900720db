using System.Numerics;

namespace Dotwise.Platform;

/// <summary>An area that swallows clicks so buttons behind it (under a dialog) do not react.</summary>
public sealed class PointerBlocker(Vector2 size) : Component
{
    public Vector2 Size { get; set; } = size;
    /// <summary>A disabled blocker lets the pointer through (a dialog that is already fading out).</summary>
    public bool Enabled { get; set; } = true;
    protected override bool IsEnabledSelf => Enabled;

    public bool Contains(Vector2 world)
    {
        var half = Size * Node.WorldScale / 2;
        var d = world - Node.WorldPosition;
        return MathF.Abs(d.X) <= MathF.Abs(half.X) && MathF.Abs(d.Y) <= MathF.Abs(half.Y);
    }
}
