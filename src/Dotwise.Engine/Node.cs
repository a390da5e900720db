using System.Buffers;
using System.Numerics;

namespace Dotwise.Platform;

/// <summary>
/// A screen object: a named node of the screen tree with a local transform,
/// a group alpha and a list of components. Positions are in canvas units
/// (720 × 1280 or 1280 × 720 by the screen's shape, y grows downwards) relative to the parent.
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

    Vector2 _localPosition, _animOffset;
    Vector2 _localScale = Vector2.One, _animScale = Vector2.One;
    float _alpha = 1f, _animAlpha = 1f;

    public Vector2 LocalPosition { get => _localPosition; set { if (_localPosition != value) { _localPosition = value; MarkTransformDirty(); } } }
    public Vector2 LocalScale { get => _localScale; set { if (_localScale != value) { _localScale = value; MarkTransformDirty(); } } }
    /// <summary>Group alpha: multiplies the alpha of everything drawn by this node and its children.</summary>
    public float Alpha { get => _alpha; set { if (_alpha != value) { _alpha = value; MarkTransformDirty(); } } }

    // Offsets owned by animation clips, kept apart from what the game logic sets,
    // so stopping a clip puts the node back exactly where the logic left it.
    public Vector2 AnimOffset { get => _animOffset; set { if (_animOffset != value) { _animOffset = value; MarkTransformDirty(); } } }
    public Vector2 AnimScale { get => _animScale; set { if (_animScale != value) { _animScale = value; MarkTransformDirty(); } } }
    public float AnimAlpha { get => _animAlpha; set { if (_animAlpha != value) { _animAlpha = value; MarkTransformDirty(); } } }

    public ListView<Node> Children => new(_children);
    public ListView<Component> Components => new(_components);
    internal List<Component> ComponentList => _components;
    public int ChildCount => _children.Count;
    public Node GetChild(int index) => _children[index];

    public bool ActiveSelf => _activeSelf;
    public bool ActiveInHierarchy => _activeInHierarchy;

    // World transform, kept until this node or an ancestor moves. A dirty node's descendants are
    // dirty too, so marking stops at the first node that already is.
    bool _worldDirty = true;
    Vector2 _worldPosition, _worldScale;
    float _worldAlpha;

    void MarkTransformDirty()
    {
        if (!_worldDirty) ForceTransformDirty();
    }

    void ForceTransformDirty()
    {
        _worldDirty = true;
        for (int i = 0; i < _children.Count; i++) _children[i].MarkTransformDirty();
    }

    /// <summary>Counts changes of the world position or scale (not alpha), for those that keep shapes derived from them.</summary>
    internal int WorldStamp
    {
        get { UpdateWorld(); return _worldStamp; }
    }
    int _worldStamp;

    void UpdateWorld()
    {
        if (!_worldDirty) return;
        var oldPosition = _worldPosition;
        var oldScale = _worldScale;
        if (Parent == null)
        {
            _worldScale = _localScale * _animScale;
            _worldPosition = _localPosition + _animOffset;
            _worldAlpha = 1f * _alpha * _animAlpha;
        }
        else
        {
            Parent.UpdateWorld();
            _worldScale = Parent._worldScale * _localScale * _animScale;
            _worldPosition = Parent._worldPosition + (_localPosition + _animOffset) * Parent._worldScale;
            _worldAlpha = Parent._worldAlpha * _alpha * _animAlpha;
        }
        _worldDirty = false;
        if (oldPosition != _worldPosition || oldScale != _worldScale) _worldStamp++;
    }

    public Vector2 WorldScale { get { UpdateWorld(); return _worldScale; } }

    public Vector2 WorldPosition
    {
        get { UpdateWorld(); return _worldPosition; }
        set => LocalPosition = Parent == null ? value - AnimOffset : (value - Parent.WorldPosition) / Parent.WorldScale - AnimOffset;
    }

    /// <summary>Moves the node so that, its own animation offset aside, it stands at <paramref name="world"/>.</summary>
    public void PlaceAtRest(Vector2 world) =>
        LocalPosition = Parent == null ? world : (world - Parent.WorldPosition) / Parent.WorldScale;

    public float WorldAlpha { get { UpdateWorld(); return _worldAlpha; } }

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
        if (Screen != null) { Screen.Register(component); Screen.TreeChanged(); }
        if (_activeInHierarchy) component.InternalActivate();
        return component;
    }

    public T? Get<T>() where T : class
    {
        for (int i = 0; i < _components.Count; i++) if (_components[i] is T t) return t;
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
        Screen?.TreeChanged();
        Parent?._children.Remove(this);
        Parent = parent;
        parent?._children.Add(this);
        ForceTransformDirty();
        var newScreen = parent?.Screen;
        if (newScreen != Screen) AttachTo(newScreen);
        Screen?.TreeChanged();
        if (keepWorldPosition) WorldPosition = world;
        RefreshActivation();
    }

    /// <summary>Moves the node to the end of its parent's children, so it is drawn on top.</summary>
    public void BringToFront()
    {
        if (Parent == null) { Screen?.BringRootToFront(this); return; }
        Parent._children.Remove(this);
        Parent._children.Add(this);
        Screen?.TreeChanged();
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
        if (Screen != screen) { Screen?.TreeChanged(); screen?.TreeChanged(); }
        Screen = screen;
        if (screen != null) foreach (var c in _components) screen.Register(c);
        foreach (var ch in _children) ch.AttachTo(screen);
    }

    internal void RefreshActivation()
    {
        bool shouldBe = !Destroyed && _activeSelf && Screen != null && (Parent == null ? Screen.IsRootActive(this) : Parent._activeInHierarchy);
        if (shouldBe == _activeInHierarchy)
        {
            if (shouldBe) RefreshChildren();
            return;
        }
        _activeInHierarchy = shouldBe;
        Screen?.TreeChanged();
        // Callbacks may add or remove components and children: walk a copy.
        int n = _components.Count;
        var comps = ArrayPool<Component>.Shared.Rent(n);
        _components.CopyTo(comps);
        try
        {
            for (int i = 0; i < n; i++)
                if (shouldBe) comps[i].InternalActivate(); else comps[i].InternalDeactivate();
        }
        finally { Array.Clear(comps, 0, n); ArrayPool<Component>.Shared.Return(comps); }
        RefreshChildren();
    }

    void RefreshChildren()
    {
        int n = _children.Count;
        if (n == 0) return;
        var kids = ArrayPool<Node>.Shared.Rent(n);
        _children.CopyTo(kids);
        try { for (int i = 0; i < n; i++) kids[i].RefreshActivation(); }
        finally { Array.Clear(kids, 0, n); ArrayPool<Node>.Shared.Return(kids); }
    }

    /// <summary>Destroys the node and its subtree: components get their last call and coroutines end.</summary>
    public void Destroy()
    {
        if (Destroyed) return;
        foreach (var ch in _children.ToArray()) ch.Destroy();
        bool wasActive = _activeInHierarchy;
        Destroyed = true;
        Screen?.TreeChanged();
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

    public SubtreeWalk SelfAndDescendants() => new(this);

    internal int IndexOfChild(Node child) => _children.IndexOf(child);

    public override string ToString() => $"Node({Name})";
}
