namespace Dotwise.Platform;

/// <summary>
/// Runs slow jobs (file work in a folder that may sit on a network) away from the frame, one
/// after another in the order given, and hands each result to <c>done</c> on the game thread.
/// </summary>
public interface IBackgroundWork
{
    void Run<T>(Func<T> work, Action<T> done, T timedOut);
    /// <summary>Waits (a short while at most) for the jobs already given.</summary>
    void Finish(TimeSpan wait);
}

/// <summary>
/// Runs each job at once on the calling thread; the result still arrives through the game
/// thread's queue, in the next frame, as it would from a worker. Used by the headless host.
/// </summary>
public sealed class InlineWork(Action<Action> post) : IBackgroundWork
{
    public void Run<T>(Func<T> work, Action<T> done, T timedOut)
    {
        var result = WorkerThread.RunGuarded(work, timedOut);
        post(() => done(result));
    }

    public void Finish(TimeSpan wait) { }
}

/// <summary>
/// One background thread for every job. A job that has not finished <see cref="TimeLimit"/>
/// after it was asked for (a share that stopped answering) reports <c>timedOut</c>, and so does
/// every job asked for before it, in order; whatever such a job returns later is dropped.
/// </summary>
public sealed class WorkerThread : IBackgroundWork, IDisposable
{
    // Jobs not started yet; the worker waits on this queue's lock for more.
    readonly Queue<Action> _jobs = new();
    bool _closed;
    readonly Action<Action> _post;
    Thread? _thread; // started with the first job: most sessions give none
    // Jobs asked for and not answered yet, oldest first; answers leave in this order.
    readonly LinkedList<Pending> _pending = new();

    sealed class Pending
    {
        public required Action<bool> Answer { get; init; }
        public Timer? Timer { get; set; }
    }

    public WorkerThread(Action<Action> post, TimeSpan? timeLimit = null)
    {
        _post = post;
        TimeLimit = timeLimit ?? TimeSpan.FromSeconds(10);
    }

    public TimeSpan TimeLimit { get; }

    public void Run<T>(Func<T> work, Action<T> done, T timedOut)
    {
        T result = timedOut;
        LinkedListNode<Pending> node;
        var pending = new Pending { Answer = finished => { var r = finished ? result : timedOut; _post(() => done(r)); } };
        lock (_pending) node = _pending.AddLast(pending);
        pending.Timer = new Timer(_ => Expire(node), null, TimeLimit, Timeout.InfiniteTimeSpan);
        if (!Add(() =>
            {
                result = RunGuarded(work, timedOut);
                Answered(node);
            }))
            Expire(node); // shutting down
    }

    bool Add(Action job)
    {
        lock (_jobs)
        {
            if (_closed) return false;
            _jobs.Enqueue(job);
            if (_thread == null)
            {
                _thread = new Thread(Loop) { IsBackground = true, Name = "dotwise cloud" };
                _thread.Start();
            }
            Monitor.Pulse(_jobs);
            return true;
        }
    }

    void Answered(LinkedListNode<Pending> node)
    {
        lock (_pending)
        {
            if (node.List == null) return; // answered by its time limit already
            _pending.Remove(node);
            node.Value.Timer?.Dispose();
            node.Value.Answer(true);
        }
    }

    void Expire(LinkedListNode<Pending> node)
    {
        lock (_pending)
        {
            if (node.List == null) return;
            while (_pending.First is { } first)
            {
                _pending.RemoveFirst();
                first.Value.Timer?.Dispose();
                first.Value.Answer(false);
                if (first == node) break;
            }
        }
    }

    /// <summary>A job that throws counts as one that gave no answer.</summary>
    internal static T RunGuarded<T>(Func<T> work, T failed)
    {
        try { return work(); }
        catch (Exception ex)
        {
            Log.Error($"a background job failed: {ex.GetType().Name}: {ex.Message}");
            return failed;
        }
    }

    void Loop()
    {
        while (true)
        {
            Action job;
            lock (_jobs)
            {
                while (_jobs.Count == 0)
                {
                    if (_closed) return;
                    Monitor.Wait(_jobs);
                }
                job = _jobs.Dequeue();
            }
            job();
        }
    }

    /// <summary>Lets the jobs already given finish (a save at quitting time), for up to <paramref name="wait"/>.</summary>
    public void Finish(TimeSpan wait)
    {
        Thread? thread;
        lock (_jobs)
        {
            _closed = true;
            thread = _thread;
            Monitor.PulseAll(_jobs);
        }
        if (thread != null && !thread.Join(wait)) Log.Warn("cloud work was still running when the game ended");
    }

    public void Dispose() => Finish(TimeSpan.FromSeconds(2));
}
