namespace Dotwise.Tests;

/// <summary>
/// Lets a few window tests run at once. Once open, a free lane goes to the waiting test expected
/// to take longest, so the long ones start first and no lane is left with one at the end; a
/// test waits without holding a thread.
/// </summary>
public sealed class WindowLaneGate(int lanes)
{
    readonly List<(double Seconds, TaskCompletionSource Turn)> _waiting = [];
    int _free = lanes;
    bool _open;

    /// <summary>Done once the test may run; <paramref name="seconds"/> is how long it is expected to take.</summary>
    public Task Enter(double seconds)
    {
        var turn = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        lock (_waiting)
        {
            _waiting.Add((seconds, turn));
            Grant();
        }
        return turn.Task;
    }

    /// <summary>Starts handing out lanes, once every test there is to begin with waits.</summary>
    public void Open()
    {
        lock (_waiting)
        {
            _open = true;
            Grant();
        }
    }

    public void Leave()
    {
        lock (_waiting)
        {
            _free++;
            Grant();
        }
    }

    void Grant()
    {
        while (_open && _free > 0 && _waiting.Count > 0)
        {
            var next = _waiting.MaxBy(w => w.Seconds);
            _waiting.Remove(next);
            _free--;
            next.Turn.SetResult();
        }
    }
}
