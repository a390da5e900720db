using System.Numerics;
using Dotwise.Platform;

namespace Dotwise.Menus;

/// <summary>Keeps its node at a fixed offset from a target, once everything else has moved this frame.</summary>
public sealed class CameraFollow : Controller
{
    public Node? Player { get; set; }
    /// <summary>Taken from the two positions when the follower starts.</summary>
    public Vector2 Offset { get; set; }

    protected override void Start()
    {
        if (Player == null) { Log.Warn($"{Node.Name} has nothing to follow"); return; }
        Offset = Node.WorldPosition - Player.WorldPosition;
    }

    protected override void LateUpdate()
    {
        if (Player == null || Player.Destroyed) return;
        Node.WorldPosition = Player.WorldPosition + Offset;
    }
}
