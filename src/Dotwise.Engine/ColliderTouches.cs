namespace Dotwise.Platform;

/// <summary>The trigger step's bookkeeping on a collider.</summary>
public sealed partial class Collider
{
    /// <summary>Place in the screen's collider order (drawing order), for ordering notices.</summary>
    internal int Index;
    /// <summary>A live trigger on a node with a live controller, as of the last full step.</summary>
    internal bool Listens;
    /// <summary>The collect of the trigger step in which this collider was last live.</summary>
    internal int LiveStamp;
    /// <summary>Set to the trigger step's mark while the collider is among those that moved.</summary>
    internal int MovedMark;

    // What this trigger touched before the current step and touches now: a listener touches
    // one or two colliders, so short lists beat a set of pairs. The lists belong to one step
    // number; a listener that missed a step starts afresh.
    List<Collider> _touchedBefore = new(2), _touchingNow = new(2);
    long _touchStep;

    internal void BeginTouchStep(long step)
    {
        if (_touchStep == step - 1) (_touchedBefore, _touchingNow) = (_touchingNow, _touchedBefore);
        else _touchedBefore.Clear();
        _touchingNow.Clear();
        _touchStep = step;
    }

    /// <summary>Starts this step's overlaps over while keeping the step (the listener itself moved).</summary>
    internal void RetouchAll()
    {
        (_touchedBefore, _touchingNow) = (_touchingNow, _touchedBefore);
        _touchingNow.Clear();
    }

    /// <summary>Records an overlap; true when it is new since the step before.</summary>
    internal bool Touch(Collider other)
    {
        _touchingNow.Add(other);
        for (int i = 0; i < _touchedBefore.Count; i++) if (ReferenceEquals(_touchedBefore[i], other)) return false;
        return true;
    }

    /// <summary>Forgets an overlap with a collider that moved; true when there was one.</summary>
    internal bool Untouch(Collider other)
    {
        for (int i = 0; i < _touchingNow.Count; i++)
            if (ReferenceEquals(_touchingNow[i], other)) { _touchingNow.RemoveAt(i); return true; }
        return false;
    }

    internal void TouchAgain(Collider other) => _touchingNow.Add(other);
}
