namespace Dotwise.Tests;

/// <summary>
/// Tests that open a real game window. On a shared DISPLAY they run one at a time and after the
/// others: without a window manager every window opens at the same place, so the pointer of one
/// test would land in another test's window. With no DISPLAY each game has a virtual display of
/// its own, and <see cref="WindowLanes"/> runs a few of them at once, still after the others.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
[System.Diagnostics.CodeAnalysis.SuppressMessage("Naming", "CA1711", Justification = "A test collection of xunit, named as xunit names them.")]
public sealed class WindowCollection
{
    public const string Name = "window";
}
