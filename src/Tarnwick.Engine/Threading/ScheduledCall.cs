using Tarnwick.Engine.SceneGraph;

namespace Tarnwick.Engine.Threading;

/// <summary>
/// A call a <see cref="CallScheduler"/> will make: once after a delay, or repeating. Its state may be read
/// and it may be cancelled (or disposed) from any thread.
/// </summary>
public sealed class ScheduledCall : IDisposable
{
    private readonly CallScheduler _scheduler;
    private int _state;

    internal double Due;
    internal int AddedFrame;
    internal readonly double Delay;

    internal ScheduledCall(CallScheduler scheduler, Action action, double delay, double interval, Component? owner)
    {
        _scheduler = scheduler;
        Action = action;
        Delay = System.Math.Max(0, delay);
        Interval = interval;
        Owner = owner;
    }

    public Action Action { get; }

    /// <summary>Seconds between calls; 0 for a call made once.</summary>
    public double Interval { get; }

    /// <summary>The component whose destruction cancels this call, if any.</summary>
    public Component? Owner { get; }

    public ScheduledCallState State => (ScheduledCallState)Volatile.Read(ref _state);

    /// <summary>Whether calls are still to come (pending, running or repeating).</summary>
    public bool IsActive => State is ScheduledCallState.Pending or ScheduledCallState.Running or ScheduledCallState.Repeating;

    /// <summary>What the action threw last (a once call is then faulted; a repeating call goes on).</summary>
    public Exception? Error { get; private set; }

    /// <summary>Stops the call; nothing happens when it has already finished.</summary>
    public void Cancel()
    {
        while (true)
        {
            var s = Volatile.Read(ref _state);
            if (s is (int)ScheduledCallState.Completed or (int)ScheduledCallState.Cancelled or (int)ScheduledCallState.Faulted) return;
            if (Interlocked.CompareExchange(ref _state, (int)ScheduledCallState.Cancelled, s) == s)
            {
                _scheduler.OnFinished();
                return;
            }
        }
    }

    public void Dispose() => Cancel();

    /// <summary>Calls the action (main thread), unless it was cancelled meanwhile.</summary>
    internal void Invoke()
    {
        var before = State;
        if (before is not (ScheduledCallState.Pending or ScheduledCallState.Repeating) || !Move(before, ScheduledCallState.Running))
            return;
        Exception? failure = null;
        try { Action(); }
        catch (Exception e) { failure = e; }
        if (failure != null)
        {
            Error = failure;
            Logging.Log.Exception(failure);
        }
        var end = Interval > 0
            ? ScheduledCallState.Repeating
            : failure != null ? ScheduledCallState.Faulted : ScheduledCallState.Completed;
        if (Move(ScheduledCallState.Running, end) && end != ScheduledCallState.Repeating) _scheduler.OnFinished();
    }

    private bool Move(ScheduledCallState from, ScheduledCallState to) =>
        Interlocked.CompareExchange(ref _state, (int)to, (int)from) == (int)from;
}
