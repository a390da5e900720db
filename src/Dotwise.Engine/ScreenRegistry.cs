/*
 * Maps each screen name to its number and build action, and each number back to a name, so opening
 * by number takes NameOf first, then TryGet.
 */
namespace Dotwise.Platform;

/// <summary>The screens the game can open, by name and by number.</summary>
public sealed class ScreenRegistry
{
    readonly Dictionary<string, (int Index, Action<Screen> Build)> _byName = new(StringComparer.Ordinal);
    readonly Dictionary<int, string> _byIndex = new();

    public void Register(string name, int index, Action<Screen> build)
    {
        // Registering a name again replaces its entry, but a number keeps its first name.
        _byName[name] = (index, build);
        _byIndex.TryAdd(index, name);
    }

    public bool Contains(string name) => _byName.ContainsKey(name);
    public ICollection<string> Names => _byName.Keys;
    public string? NameOf(int index) => _byIndex.TryGetValue(index, out var n) ? n : null;
    internal bool TryGet(string name, out int index, out Action<Screen> build)
    {
        if (_byName.TryGetValue(name, out var e)) { index = e.Index; build = e.Build; return true; }
        index = -1; build = null!; return false;
    }
}
