namespace Dotwise.Tests;

/// <summary>
/// Tests that open a real game window. They run one at a time and after the others: without a
/// window manager every window opens at the same place, so the pointer of one test would land
/// in another test's window.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
[System.Diagnostics.CodeAnalysis.SuppressMessage("Naming", "CA1711", Justification = "A test collection of xunit, named as xunit names them.")]
public sealed class WindowCollection
{
    public const string Name = "window";
}
