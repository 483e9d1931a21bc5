using System.Collections;
using Tarnwick.Engine.Logging;
using Tarnwick.Engine.SceneGraph;
using Tarnwick.Engine.Threading;
using Tarnwick.Engine.Timing;

namespace Tarnwick.Engine.Routines;

/// <summary>
/// Steps the routines of a world. Every wait resumes on a later frame than the one it began in, except
/// "end of frame", which resumes after the drawing of the same frame.
/// </summary>
public sealed class RoutineRunner
{
    private readonly Time _time;
    private readonly MainThread _mainThread;
    private readonly List<Routine> _active = new();
    private List<Routine> _endOfFrame = new();
    private List<Routine> _endOfFrameRunning = new();
    private readonly Dictionary<Component, int> _ownedCount = new();

    internal RoutineRunner(Time time, MainThread mainThread)
    {
        _time = time;
        _mainThread = mainThread;
    }

    [System.Diagnostics.Conditional("DEBUG")]
    internal void CheckThread() => _mainThread.Check();

    /// <summary>Routines not yet finished.</summary>
    public int Count => _active.Count;

    /// <summary>Starts a routine and runs it to its first wait.</summary>
    public Routine Start(Component? owner, IEnumerator body)
    {
        CheckThread();
        var routine = new Routine(owner, this);
        if (owner != null && (owner.IsDestroyed || !owner.SceneObject.ActiveInHierarchy))
        {
            Log.Warning("routine not started: " + owner.GetType().Name + " on '" + owner.Name + "' is inactive or destroyed");
            routine.Finish(RoutineState.Stopped);
            return routine;
        }
        _active.Add(routine);
        if (owner != null) _ownedCount[owner] = _ownedCount.GetValueOrDefault(owner) + 1;
        routine.Stack.Push(body);
        Advance(routine);
        return routine;
    }

    /// <summary>Stops every routine the component owns.</summary>
    public void StopAll(Component owner)
    {
        CheckThread();
        if (!_ownedCount.ContainsKey(owner)) return;
        for (var i = _active.Count - 1; i >= 0; i--)
            if (i < _active.Count && _active[i].Owner == owner) _active[i].Finish(RoutineState.Stopped);
    }

    internal void OnFinished(Routine routine)
    {
        var i = _active.IndexOf(routine);
        if (i >= 0) _active.RemoveAt(i);
        if (routine.Owner != null && _ownedCount.TryGetValue(routine.Owner, out var n))
        {
            if (n <= 1) _ownedCount.Remove(routine.Owner);
            else _ownedCount[routine.Owner] = n - 1;
        }
    }

    /// <summary>The routine phase of the frame: resumes every routine whose wait is over.</summary>
    internal void Step()
    {
        var frame = _time.FrameCount;
        // Index walk: routines may finish (and leave the list) or start while we go.
        for (var i = 0; i < _active.Count; i++)
        {
            var r = _active[i];
            if (r.YieldFrame >= frame || !Ready(r)) continue;
            Advance(r);
            if (i < _active.Count && _active[i] != r) i--;
        }
    }

    /// <summary>The end-of-frame phase: resumes routines that waited for the end of this frame.</summary>
    internal void StepEndOfFrame()
    {
        (_endOfFrame, _endOfFrameRunning) = (_endOfFrameRunning, _endOfFrame);
        foreach (var r in _endOfFrameRunning)
            if (r.IsRunning && r.Waiting == Routine.Wait.EndOfFrame) Advance(r);
        _endOfFrameRunning.Clear();
    }

    private bool Ready(Routine r) => r.Waiting switch
    {
        Routine.Wait.Frame => true,
        Routine.Wait.Scaled => _time.TimeSinceStart >= r.ResumeAt,
        Routine.Wait.Real => _time.UnscaledTime >= r.ResumeAt,
        Routine.Wait.Until => Check((Func<bool>)r.WaitTarget!),
        Routine.Wait.Routine => !((Routine)r.WaitTarget!).IsRunning,
        Routine.Wait.Operation => ((AsyncOperation)r.WaitTarget!).IsDone,
        _ => false,
    };

    private static bool Check(Func<bool> condition)
    {
        try { return condition(); }
        catch (Exception e)
        {
            Log.Exception(e);
            return true;
        }
    }

    private void Advance(Routine r)
    {
        while (r.IsRunning && r.Stack.Count > 0)
        {
            var top = r.Stack.Peek();
            bool more;
            try { more = top.MoveNext(); }
            catch (Exception e)
            {
                Log.Exception(e);
                r.Finish(RoutineState.Faulted, e);
                return;
            }
            if (!r.IsRunning) return; // stopped from inside its own step
            if (!more)
            {
                r.Stack.Pop();
                (top as IDisposable)?.Dispose();
                continue;
            }
            if (SetWait(r, top.Current)) return;
        }
        if (r.IsRunning) r.Finish(RoutineState.Completed);
    }

    // True when the routine now waits; false when it continues at once (a nested routine was pushed).
    private bool SetWait(Routine r, object? current)
    {
        r.YieldFrame = _time.FrameCount;
        r.WaitTarget = null;
        switch (current)
        {
            case null:
            case NextFrame:
                r.Waiting = Routine.Wait.Frame;
                return true;
            case WaitSeconds s:
                r.Waiting = Routine.Wait.Scaled;
                r.ResumeAt = _time.TimeSinceStart + s.Seconds;
                return true;
            case WaitRealSeconds s:
                r.Waiting = Routine.Wait.Real;
                r.ResumeAt = _time.UnscaledTime + s.Seconds;
                return true;
            case WaitUntil u:
                r.Waiting = Routine.Wait.Until;
                r.WaitTarget = u.Condition;
                return true;
            case EndOfFrame:
                r.Waiting = Routine.Wait.EndOfFrame;
                _endOfFrame.Add(r);
                return true;
            case Routine other:
                r.Waiting = Routine.Wait.Routine;
                r.WaitTarget = other;
                return true;
            case AsyncOperation op:
                r.Waiting = Routine.Wait.Operation;
                r.WaitTarget = op;
                return true;
            case IEnumerator nested:
                r.Stack.Push(nested);
                return false;
            default:
                r.Waiting = Routine.Wait.Frame;
                return true;
        }
    }
}
