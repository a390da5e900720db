using Dotwise.Platform;

namespace Dotwise.Core;

/// <summary>
/// A board's state as it lives in the store: "Line"+s marks slot s as drawn and "CheckValue"+s as
/// part of the figure. The drawn prefix is a parameter because the match's second board draws into
/// "Linee"+s over the same figure. The key names are made once, so reading the board allocates nothing.
/// </summary>
public sealed class BoardState
{
    public const string DrawnPrefix = "Line";
    public const string SolutionPrefix = "CheckValue";
    public const string SecondPlayerPrefix = "Linee";

    readonly Prefs _prefs;
    readonly string[] _drawn;
    readonly string[] _solution;

    public BoardState(Prefs prefs, BoardShape shape, string drawnPrefix = DrawnPrefix, string solutionPrefix = SolutionPrefix)
    {
        _prefs = prefs;
        Shape = shape;
        _drawn = KeysFor(drawnPrefix, shape.SlotCount);
        _solution = KeysFor(solutionPrefix, shape.SlotCount);
    }

    static string[] KeysFor(string prefix, int count)
    {
        var keys = new string[count + 1];
        for (int s = 1; s <= count; s++) keys[s] = prefix + s.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return keys;
    }

    public BoardShape Shape { get; }
    public int SlotCount => Shape.SlotCount;

    public bool OnBoard(int s) => s >= 1 && s <= SlotCount;

    public string DrawnKey(int s) => _drawn[s];

    public bool IsDrawn(int s) => OnBoard(s) && _prefs.GetInt(_drawn[s]) == 1;
    public bool IsSolution(int s) => OnBoard(s) && _prefs.GetInt(_solution[s]) == 1;
    public bool IsDrawnSolution(int s) => IsSolution(s) && IsDrawn(s);
    /// <summary>Part of the figure and not drawn yet: what a hint points at.</summary>
    public bool IsMissing(int s) => IsSolution(s) && !IsDrawn(s);
    /// <summary>Drawn but not part of the figure.</summary>
    public bool IsWrong(int s) => OnBoard(s) && _prefs.GetInt(_solution[s]) == 0 && _prefs.GetInt(_drawn[s]) == 1;

    public void SetDrawn(int s, bool drawn) { if (OnBoard(s)) _prefs.SetInt(_drawn[s], drawn ? 1 : 0); }
    public void SetSolution(int s, bool part) { if (OnBoard(s)) _prefs.SetInt(_solution[s], part ? 1 : 0); }

    /// <summary>Every slot undrawn and out of the figure, as a run starts.</summary>
    public void Clear()
    {
        for (int s = 1; s <= SlotCount; s++)
        {
            _prefs.SetInt(_drawn[s], 0);
            _prefs.SetInt(_solution[s], 0);
        }
    }

    /// <summary>Undraws every slot and leaves the figure as it is.</summary>
    public void ClearDrawn()
    {
        for (int s = 1; s <= SlotCount; s++) _prefs.SetInt(_drawn[s], 0);
    }

    /// <summary>How many of the first <paramref name="n"/> hint entries are drawn parts of the figure.</summary>
    public int CountDrawnSolutions(int[] hintIndex, int n)
    {
        int count = 0;
        for (int i = 0; i < n && i < hintIndex.Length; i++)
            if (IsDrawnSolution(hintIndex[i])) count++;
        return count;
    }

    public bool AnyWrong()
    {
        for (int s = 1; s <= SlotCount; s++) if (IsWrong(s)) return true;
        return false;
    }

    /// <summary>How many slots are drawn.</summary>
    public int DrawnCount()
    {
        int n = 0;
        for (int s = 1; s <= SlotCount; s++) if (_prefs.GetInt(_drawn[s]) == 1) n++;
        return n;
    }
}
