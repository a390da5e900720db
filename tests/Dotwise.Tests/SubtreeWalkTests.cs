using Dotwise.Platform;

namespace Dotwise.Tests;

/// <summary>Walking a node's subtree: parents before children, in child order, without allocating.</summary>
public sealed class SubtreeWalkTests
{
    [Fact]
    public void ASubtreeIsWalkedParentsFirstInChildOrderAndTheWalkAllocatesNothing()
    {
        // a ─ b ─ d
        //   │   └ e ─ f
        //   └ c          (and a sibling of a's that the walk of a must not reach)
        var top = new Node("top");
        Node Add(string name, Node parent)
        {
            var n = new Node(name);
            n.SetParent(parent);
            return n;
        }
        var a = Add("a", top);
        var b = Add("b", a);
        Add("d", b);
        var f = Add("f", Add("e", b));
        Add("c", a);
        Add("beside", top);

        Assert.Equal(["a", "b", "d", "e", "f", "c"], a.SelfAndDescendants().Select(n => n.Name));
        Assert.Equal(["f"], f.SelfAndDescendants().Select(n => n.Name));

        int count = 0;
        foreach (var _ in a.SelfAndDescendants()) count++; // warmed up
        long before = GC.GetAllocatedBytesForCurrentThread();
        foreach (var _ in a.SelfAndDescendants()) count++;
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(12, count);
    }
}
