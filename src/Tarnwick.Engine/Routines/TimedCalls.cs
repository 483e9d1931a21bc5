/*
 * Holds delayed calls in one list, each tied to an owning component and a due time on the engine
 * clock. Add appends an entry, Step runs those that are due, and finished or cancelled entries are
 * flagged and then swept out together.
 */
using Tarnwick.Engine.Logging;
using Tarnwick.Engine.SceneGraph;
using Tarnwick.Engine.Timing;

namespace Tarnwick.Engine.Routines;

/// <summary>Calls scheduled by components for later: once or repeating, in scaled time, cancelled with their owner.</summary>
public sealed class TimedCalls
{
    private sealed class Entry
    {
        public required Component Owner;
        public required Action Action;
        public double Due;
        /// <summary>
        /// Zero or less means the call runs once.
        /// </summary>
        public float Interval;
        public int AddedFrame;
        public bool Cancelled;
    }

    private readonly Time _time;
    private readonly List<Entry> _entries = new();

    internal TimedCalls(Time time) => _time = time;

    public int Count => _entries.Count;

    internal void Add(Component owner, Action action, float delay, float interval)
    {
        if (owner.IsDestroyed) return;
        _entries.Add(new Entry
        {
            Owner = owner,
            Action = action,
            Due = _time.TimeSinceStart + System.Math.Max(0, delay),
            Interval = interval,
            AddedFrame = _time.FrameCount,
        });
    }

    /// <summary>
    /// A null action matches all of the owner's calls; otherwise delegates compare by target and
    /// method, so a fresh delegate for the same method matches.
    /// </summary>
    internal void Cancel(Component owner, Action? action)
    {
        foreach (var e in _entries)
            if (e.Owner == owner && (action == null || e.Action.Equals(action))) e.Cancelled = true;
        _entries.RemoveAll(e => e.Cancelled);
    }

    internal bool IsPending(Component owner, Action? action)
    {
        foreach (var e in _entries)
            if (!e.Cancelled && e.Owner == owner && (action == null || e.Action.Equals(action))) return true;
        return false;
    }

    /// <summary>Runs every call that is due; a repeating call runs at most once a frame.</summary>
    internal void Step()
    {
        var now = _time.TimeSinceStart;
        var count = _entries.Count;
        var removed = false;
        for (var i = 0; i < count; i++)
        {
            var e = _entries[i];
            // A call added this frame waits for a later one, even with zero delay.
            if (e.Cancelled || e.AddedFrame >= _time.FrameCount || e.Due > now) continue;
            if (e.Owner.IsDestroyed)
            {
                e.Cancelled = removed = true;
                continue;
            }
            // Rescheduling from the due time avoids drift: due 1.0, interval 0.5, now 1.1 gives
            // 1.5. After a stall until 3.0 it gives 3.0, dropping the missed repeats.
            if (e.Interval > 0) e.Due = System.Math.Max(e.Due + e.Interval, now);
            else e.Cancelled = removed = true;
            try { e.Action(); }
            catch (Exception ex) { Log.Exception(ex); }
            removed |= e.Cancelled;
        }
        if (removed) _entries.RemoveAll(e => e.Cancelled);
    }
}
