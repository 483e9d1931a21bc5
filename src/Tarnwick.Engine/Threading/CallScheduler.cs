using Tarnwick.Engine.Logging;
using Tarnwick.Engine.SceneGraph;
using Tarnwick.Engine.Timing;

namespace Tarnwick.Engine.Threading;

/// <summary>
/// Work for the main thread: posted actions, run at the next frame, and calls after a delay or repeating,
/// measured on one engine clock (real or scaled). A call may have an owner whose destruction cancels it.
/// Each run makes exactly the posted calls queued before it began and the timed calls due then that were
/// scheduled on an earlier frame, so work added while running waits for the next frame. A repeating call
/// runs at most once a frame. A scheduler that accepts other threads takes posts and new calls from any
/// thread; the others fail loudly (in debug builds) when used off the main thread.
/// </summary>
public sealed class CallScheduler
{
    private readonly object _gate = new();
    private readonly Time _time;
    private readonly CallClock _clock;
    private readonly MainThread _mainThread;
    private readonly bool _anyThread;
    private List<Action> _queue = new();
    private List<Action> _running = new();
    private readonly List<ScheduledCall> _incoming = new();
    private readonly List<ScheduledCall> _calls = new();
    private readonly Dictionary<Component, List<ScheduledCall>> _owned = new();
    private int _active;

    internal CallScheduler(Time time, CallClock clock, MainThread mainThread, bool acceptsOtherThreads)
    {
        _time = time;
        _clock = clock;
        _mainThread = mainThread;
        _anyThread = acceptsOtherThreads;
    }

    /// <summary>Whether the caller is on the thread that runs the frames.</summary>
    public bool IsMainThread => _mainThread.IsCurrent;

    /// <summary>Timed calls still to come.</summary>
    public int Count => Volatile.Read(ref _active);

    private double Now => _clock == CallClock.Scaled ? _time.TimeSinceStart : _time.UnscaledTime;

    /// <summary>Queues work for the next frame.</summary>
    public void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        CheckCaller();
        lock (_gate) _queue.Add(action);
    }

    /// <summary>Calls the action once the delay (seconds on this scheduler's clock) has passed.</summary>
    public ScheduledCall PostDelayed(Action action, double seconds, Component? owner = null) =>
        Schedule(action, seconds, 0, owner);

    /// <summary>Calls the action every interval, the first time one interval from now.</summary>
    public ScheduledCall PostRepeating(Action action, double interval, Component? owner = null)
    {
        if (interval <= 0) throw new ArgumentOutOfRangeException(nameof(interval), "a repeating call needs a positive interval");
        return Schedule(action, interval, interval, owner);
    }

    /// <summary>
    /// Calls the action after <paramref name="delay"/> seconds, then every <paramref name="interval"/> seconds
    /// when that is positive. A call for an owner that is already destroyed is cancelled at once.
    /// </summary>
    public ScheduledCall Schedule(Action action, double delay, double interval = 0, Component? owner = null)
    {
        ArgumentNullException.ThrowIfNull(action);
        CheckCaller();
        var call = new ScheduledCall(this, action, delay, interval, owner);
        Interlocked.Increment(ref _active);
        if (owner is { IsDestroyed: true })
        {
            call.Cancel();
            return call;
        }
        if (_mainThread.IsCurrent) Enter(call, _time.FrameCount);
        else lock (_gate) _incoming.Add(call);
        return call;
    }

    /// <summary>Cancels the owner's calls of that action (every call of the owner when null).</summary>
    public void Cancel(Component owner, Action? action = null)
    {
        _mainThread.Check();
        if (!_owned.TryGetValue(owner, out var calls)) return;
        foreach (var call in calls)
            if (action == null || call.Action.Equals(action)) call.Cancel();
        calls.RemoveAll(c => !c.IsActive);
        if (calls.Count == 0) _owned.Remove(owner);
    }

    /// <summary>Whether the owner has calls of that action still to come (any call when null).</summary>
    public bool IsPending(Component owner, Action? action = null)
    {
        _mainThread.Check();
        if (!_owned.TryGetValue(owner, out var calls)) return false;
        foreach (var call in calls)
        {
            // A once call being made now is no longer to come.
            var toCome = call.State is ScheduledCallState.Pending or ScheduledCallState.Repeating
                || (call.State == ScheduledCallState.Running && call.Interval > 0);
            if (toCome && (action == null || call.Action.Equals(action))) return true;
        }
        return false;
    }

    internal void OnFinished() => Interlocked.Decrement(ref _active);

    private void Enter(ScheduledCall call, int frame)
    {
        call.AddedFrame = frame;
        call.Due = Now + call.Delay;
        _calls.Add(call);
        if (call.Owner == null) return;
        if (!_owned.TryGetValue(call.Owner, out var calls)) _owned[call.Owner] = calls = new List<ScheduledCall>(2);
        calls.Add(call);
    }

    private void CheckCaller()
    {
        if (!_anyThread) _mainThread.Check();
    }

    /// <summary>Runs the posted work queued before this call, then the timed calls that are due.</summary>
    internal void Run()
    {
        lock (_gate)
        {
            (_queue, _running) = (_running, _queue);
            // Calls scheduled from other threads count as made before this frame.
            foreach (var call in _incoming) Enter(call, _time.FrameCount - 1);
            _incoming.Clear();
        }
        foreach (var action in _running)
        {
            try { action(); }
            catch (Exception e) { Log.Exception(e); }
        }
        _running.Clear();

        if (_calls.Count == 0) return;
        var now = Now;
        var frame = _time.FrameCount;
        var count = _calls.Count;
        var finished = false;
        for (var i = 0; i < count; i++)
        {
            var call = _calls[i];
            if (!call.IsActive)
            {
                finished = true;
                continue;
            }
            if (call.AddedFrame >= frame || call.Due > now) continue;
            if (call.Owner is { IsDestroyed: true })
            {
                call.Cancel();
                finished = true;
                continue;
            }
            if (call.Interval > 0) call.Due = System.Math.Max(call.Due + call.Interval, now);
            call.Invoke();
            finished |= !call.IsActive;
        }
        if (finished) Sweep();
    }

    private void Sweep()
    {
        _calls.RemoveAll(c => !c.IsActive);
        List<Component>? emptied = null;
        foreach (var (owner, calls) in _owned)
        {
            calls.RemoveAll(c => !c.IsActive);
            if (calls.Count == 0) (emptied ??= new List<Component>()).Add(owner);
        }
        if (emptied != null)
            foreach (var owner in emptied) _owned.Remove(owner);
    }
}
