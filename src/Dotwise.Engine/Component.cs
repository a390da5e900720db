namespace Dotwise.Platform;

/// <summary>Something attached to a node: a visual, a collider, a button, a controller.</summary>
public abstract class Component
{
    public Node Node { get; internal set; } = null!;
    public Screen Screen => Node.Screen ?? throw new InvalidOperationException($"{Node.Name} is not on a screen");
    public Engine Game => Screen.Game;

    /// <summary>The component takes part in the frame: its node is active and it is enabled.</summary>
    public bool IsLive => Node.ActiveInHierarchy && IsEnabledSelf && !Node.Destroyed;
    protected virtual bool IsEnabledSelf => true;

    internal virtual void OnAttached() { }
    internal virtual void InternalActivate() { }
    internal virtual void InternalDeactivate() { }
    internal virtual void InternalDestroy() { }
}
