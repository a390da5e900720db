namespace Dotwise.Platform;

/// <summary>
/// What the frame walks over, in drawing order: the active nodes, their visuals, colliders and
/// pointer targets. Built from the screen tree and kept until the tree changes (a node added,
/// removed, moved, shown or hidden, or a component added), so a frame does not walk the tree.
/// Per-frame state (enabled flags, visibility, transforms) is read as the lists are used.
/// </summary>
internal sealed class ScreenOrder
{
    public readonly List<Node> Nodes = new();
    public readonly List<Visual> Visuals = new();
    /// <summary>Entry i is the index in <see cref="Nodes"/> of visual i's node.</summary>
    public readonly List<int> VisualNode = new();
    public readonly List<Collider> Colliders = new();
    /// <summary>Buttons, sliders and pointer blockers.</summary>
    public readonly List<Component> PointerTargets = new();
    /// <summary>Trigger-capable colliders: those on a node with a controller.</summary>
    public readonly List<Collider> ControllerColliders = new();
    /// <summary>Images that may hide their earlier siblings, in drawing order: the visuals from First up to the image's own.</summary>
    public readonly List<(int First, int Own, Image Cover)> Covers = new();

    public void Rebuild(Screen screen)
    {
        Visuals.Clear(); VisualNode.Clear(); Colliders.Clear(); PointerTargets.Clear(); ControllerColliders.Clear(); Covers.Clear();
        screen.CollectDrawOrder(Nodes);
        for (int n = 0; n < Nodes.Count; n++)
        {
            var comps = Nodes[n].ComponentList;
            bool hasController = false;
            for (int i = 0; i < comps.Count; i++) if (comps[i] is Controller) { hasController = true; break; }
            for (int i = 0; i < comps.Count; i++)
            {
                var c = comps[i];
                if (c is Visual v)
                {
                    if (v is Image { CoversSiblings: true } cover) AddCover(cover, n);
                    Visuals.Add(v);
                    VisualNode.Add(n);
                }
                if (c is Collider col)
                {
                    Colliders.Add(col);
                    if (hasController) ControllerColliders.Add(col);
                }
                if (c is Button or Slider or PointerBlocker or TextField) PointerTargets.Add(c);
            }
        }
        if (Covers.Count > 1) Covers.Sort(ByFirst);
    }

    // An outer cover before the covers inside what it covers; of two from the same visual, the wider first.
    static readonly Comparison<(int First, int Own, Image Cover)> ByFirst = (a, b) => a.First != b.First ? a.First.CompareTo(b.First) : b.Own.CompareTo(a.Own);

    void AddCover(Image cover, int node)
    {
        // The parent's own visuals stay; its children's before this node are what the image covers.
        int parent = node - 1;
        while (parent >= 0 && Nodes[parent] != Nodes[node].Parent) parent--;
        if (parent < 0) return;
        int first = Visuals.Count;
        while (first > 0 && VisualNode[first - 1] > parent) first--;
        if (first < Visuals.Count) Covers.Add((first, Visuals.Count, cover));
    }
}
