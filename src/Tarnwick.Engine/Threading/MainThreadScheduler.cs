using Tarnwick.Engine.Logging;

namespace Tarnwick.Engine.Threading;

/// <summary>
/// Work handed to the main thread by other threads (socket completions, workers). Any thread may post;
/// the frame runs, once per frame, exactly the work queued before that run began, so work posted while
/// running waits for the next frame. Delays are measured on the engine's unscaled clock.
/// </summary>
public sealed class MainThreadScheduler
{
    private sealed class Delayed
    {
        public required Action Action;
        public double Due;
        public double Interval;
        public bool Cancelled;
    }

    private readonly object _gate = new();
    private List<Action> _queue = new();
    private List<Action> _running = new();
    private readonly List<Delayed> _delayed = new();
    private readonly Func<double> _now;
    private int _mainThreadId;

    internal MainThreadScheduler(Func<double> now)
    {
        _now = now;
        _mainThreadId = Environment.CurrentManagedThreadId;
    }

    /// <summary>Whether the caller is on the thread that runs the frames.</summary>
    public bool IsMainThread => Environment.CurrentManagedThreadId == _mainThreadId;

    internal void BindToCurrentThread() => _mainThreadId = Environment.CurrentManagedThreadId;

    /// <summary>Queues work for the next frame.</summary>
    public void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        lock (_gate) _queue.Add(action);
    }

    /// <summary>Queues work to run once the delay (unscaled seconds) has passed. Dispose the result to cancel.</summary>
    public IDisposable PostDelayed(Action action, double seconds) => AddDelayed(action, seconds, 0);

    /// <summary>Queues work to run every interval (unscaled seconds). Dispose the result to stop it.</summary>
    public IDisposable PostRepeating(Action action, double interval)
    {
        if (interval <= 0) throw new ArgumentOutOfRangeException(nameof(interval));
        return AddDelayed(action, interval, interval);
    }

    private IDisposable AddDelayed(Action action, double delay, double interval)
    {
        var entry = new Delayed { Action = action, Interval = interval };
        Post(() =>
        {
            entry.Due = _now() + delay;
            _delayed.Add(entry);
        });
        return new Cancellation(() => Post(() => entry.Cancelled = true));
    }

    /// <summary>Runs the work queued before this call, then the delayed work that is due.</summary>
    internal void Run()
    {
        lock (_gate) (_queue, _running) = (_running, _queue);
        foreach (var action in _running)
        {
            try { action(); }
            catch (Exception e) { Log.Exception(e); }
        }
        _running.Clear();

        if (_delayed.Count == 0) return;
        var now = _now();
        var count = _delayed.Count;
        for (var i = 0; i < count; i++)
        {
            var d = _delayed[i];
            if (d.Cancelled || d.Due > now) continue;
            if (d.Interval > 0) d.Due = System.Math.Max(d.Due + d.Interval, now);
            else d.Cancelled = true;
            try { d.Action(); }
            catch (Exception e) { Log.Exception(e); }
        }
        _delayed.RemoveAll(d => d.Cancelled);
    }

    private sealed class Cancellation(Action cancel) : IDisposable
    {
        private Action? _cancel = cancel;

        public void Dispose() => Interlocked.Exchange(ref _cancel, null)?.Invoke();
    }
}
