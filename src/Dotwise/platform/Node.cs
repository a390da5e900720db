using System.Numerics;

namespace Dotwise.Platform;

/// <summary>
/// A screen object: a named node of the screen tree with a local transform,
/// a group alpha and a list of components. Positions are in canvas units
/// (720 × 1280, y grows downwards) relative to the parent.
/// </summary>
public sealed class Node
{
    readonly List<Node> _children = new();
    readonly List<Component> _components = new();
    bool _activeSelf = true;
    bool _activeInHierarchy;

    public Node(string name) { Name = name; }

    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    public int Layer { get; set; }
    public Node? Parent { get; private set; }
    public Screen? Screen { get; internal set; }
    public bool Destroyed { get; private set; }

    public Vector2 LocalPosition { get; set; }
    public Vector2 LocalScale { get; set; } = Vector2.One;
    /// <summary>Group alpha: multiplies the alpha of everything drawn by this node and its children.</summary>
    public float Alpha { get; set; } = 1f;

    // Offsets owned by animation clips, kept apart from what the game logic sets,
    // so stopping a clip puts the node back exactly where the logic left it.
    public Vector2 AnimOffset { get; set; }
    public Vector2 AnimScale { get; set; } = Vector2.One;
    public float AnimAlpha { get; set; } = 1f;

    public IReadOnlyList<Node> Children => _children;
    public IReadOnlyList<Component> Components => _components;
    public int ChildCount => _children.Count;
    public Node GetChild(int index) => _children[index];

    public bool ActiveSelf => _activeSelf;
    public bool ActiveInHierarchy => _activeInHierarchy;

    public Vector2 WorldScale =>
        Parent == null ? LocalScale * AnimScale : Parent.WorldScale * LocalScale * AnimScale;

    public Vector2 WorldPosition
    {
        get => Parent == null ? LocalPosition + AnimOffset : Parent.WorldPosition + (LocalPosition + AnimOffset) * Parent.WorldScale;
        set => LocalPosition = Parent == null ? value - AnimOffset : (value - Parent.WorldPosition) / Parent.WorldScale - AnimOffset;
    }

    public float WorldAlpha => (Parent?.WorldAlpha ?? 1f) * Alpha * AnimAlpha;

    public Node Add(Node child)
    {
        child.SetParent(this);
        return child;
    }

    public T Add<T>(T component) where T : Component
    {
        if (component.Node != null) throw new InvalidOperationException("component already attached");
        component.Node = this;
        _components.Add(component);
        component.OnAttached();
        if (Screen != null) Screen.Register(component);
        if (_activeInHierarchy) component.InternalActivate();
        return component;
    }

    public T? Get<T>() where T : class
    {
        foreach (var c in _components) if (c is T t) return t;
        return null;
    }

    public IEnumerable<T> GetAll<T>() where T : class
    {
        foreach (var c in _components) if (c is T t) yield return t;
    }

    public T? GetInChildren<T>() where T : class
    {
        var own = Get<T>();
        if (own != null) return own;
        foreach (var ch in _children)
        {
            var found = ch.GetInChildren<T>();
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Re-parents the node. With <paramref name="keepWorldPosition"/> false the local position is kept.</summary>
    public void SetParent(Node? parent, bool keepWorldPosition = false)
    {
        if (parent == Parent) return;
        if (parent != null && (parent == this || parent.IsDescendantOf(this)))
            throw new InvalidOperationException("a node cannot be its own ancestor");
        var world = WorldPosition;
        Parent?._children.Remove(this);
        Parent = parent;
        parent?._children.Add(this);
        var newScreen = parent?.Screen;
        if (newScreen != Screen) AttachTo(newScreen);
        if (keepWorldPosition) WorldPosition = world;
        RefreshActivation();
    }

    /// <summary>Moves the node to the end of its parent's children, so it is drawn on top.</summary>
    public void BringToFront()
    {
        if (Parent == null) { Screen?.BringRootToFront(this); return; }
        Parent._children.Remove(this);
        Parent._children.Add(this);
    }

    public bool IsDescendantOf(Node other)
    {
        for (var p = Parent; p != null; p = p.Parent) if (p == other) return true;
        return false;
    }

    public void SetActive(bool active)
    {
        if (_activeSelf == active) return;
        _activeSelf = active;
        RefreshActivation();
    }

    public void Show() => SetActive(true);
    public void Hide() => SetActive(false);

    internal void AttachTo(Screen? screen)
    {
        Screen = screen;
        if (screen != null) foreach (var c in _components) screen.Register(c);
        foreach (var ch in _children) ch.AttachTo(screen);
    }

    internal void RefreshActivation()
    {
        bool shouldBe = !Destroyed && _activeSelf && Screen != null && (Parent == null ? Screen.IsRootActive(this) : Parent._activeInHierarchy);
        if (shouldBe == _activeInHierarchy)
        {
            if (shouldBe) foreach (var ch in _children.ToArray()) ch.RefreshActivation();
            return;
        }
        _activeInHierarchy = shouldBe;
        foreach (var c in _components.ToArray())
        {
            if (shouldBe) c.InternalActivate(); else c.InternalDeactivate();
        }
        foreach (var ch in _children.ToArray()) ch.RefreshActivation();
    }

    /// <summary>Destroys the node and its subtree: components get their last call and coroutines end.</summary>
    public void Destroy()
    {
        if (Destroyed) return;
        foreach (var ch in _children.ToArray()) ch.Destroy();
        bool wasActive = _activeInHierarchy;
        Destroyed = true;
        _activeInHierarchy = false;
        foreach (var c in _components)
        {
            if (wasActive) c.InternalDeactivate();
            c.InternalDestroy();
        }
        Parent?._children.Remove(this);
        if (Parent == null) Screen?.RemoveRoot(this);
        Parent = null;
    }

    /// <summary>Finds a node by name in this subtree (depth first, self included).</summary>
    public Node? FindInSubtree(string name, bool includeInactive = true)
    {
        if (!includeInactive && !_activeInHierarchy) return null;
        if (Name == name) return this;
        foreach (var ch in _children)
        {
            var f = ch.FindInSubtree(name, includeInactive);
            if (f != null) return f;
        }
        return null;
    }

    public IEnumerable<Node> SelfAndDescendants()
    {
        yield return this;
        foreach (var ch in _children)
            foreach (var d in ch.SelfAndDescendants())
                yield return d;
    }

    public override string ToString() => $"Node({Name})";
}
