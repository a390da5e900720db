using System.Numerics;
using Dotwise.Platform;

namespace Dotwise.Menus;

/// <summary>Keeps its node at a fixed offset from a target, once everything else has moved this frame.</summary>
public sealed class CameraFollow : Controller
{
    public Node? player;
    /// <summary>Taken from the two positions when the follower starts.</summary>
    public Vector2 offset;

    protected override void Start()
    {
        if (player == null) { Log.Warn($"{Node.Name} has nothing to follow"); return; }
        offset = Node.WorldPosition - player.WorldPosition;
    }

    protected override void LateUpdate()
    {
        if (player == null || player.Destroyed) return;
        Node.WorldPosition = player.WorldPosition + offset;
    }
}
