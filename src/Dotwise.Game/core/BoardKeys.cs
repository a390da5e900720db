using Dotwise.Platform;

namespace Dotwise.Core;

/// <summary>
/// A board as it lives in the store: "Line"+s marks slot s as drawn and "CheckValue"+s as part of
/// the figure. The match's second board draws into "Linee"+s over the first board's figure keys, so
/// it writes no figure key of its own. The key names are made once: keeping them allocates nothing.
/// </summary>
public sealed class BoardKeys : IBoardStore
{
    public const string DrawnPrefix = "Line";
    public const string SolutionPrefix = "CheckValue";
    public const string SecondPlayerPrefix = "Linee";

    readonly Prefs _prefs;
    readonly string[] _drawn;
    readonly string[]? _solution;

    BoardKeys(Prefs prefs, BoardShape shape, string drawnPrefix, string? solutionPrefix)
    {
        _prefs = prefs;
        _drawn = KeysFor(drawnPrefix, shape.SlotCount);
        _solution = solutionPrefix == null ? null : KeysFor(solutionPrefix, shape.SlotCount);
    }

    /// <summary>A board whose drawn and figure keys are "Line"+s and "CheckValue"+s.</summary>
    public static BoardModel Board(Prefs prefs, BoardShape shape) =>
        new(shape, new BoardKeys(prefs, shape, DrawnPrefix, SolutionPrefix));

    /// <summary>The match's second board: drawn into "Linee"+s; its figure is the first board's, stored once.</summary>
    public static BoardModel SecondPlayerBoard(Prefs prefs, BoardShape shape) =>
        new(shape, new BoardKeys(prefs, shape, SecondPlayerPrefix, null));

    static string[] KeysFor(string prefix, int count)
    {
        var keys = new string[count + 1];
        for (int s = 1; s <= count; s++) keys[s] = prefix + s.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return keys;
    }

    public void DrawnChanged(int s, bool drawn) => _prefs.SetInt(_drawn[s], drawn ? 1 : 0);

    public void FigureChanged(int s, bool part)
    {
        if (_solution != null) _prefs.SetInt(_solution[s], part ? 1 : 0);
    }
}
