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
    private readonly PassList<Routine> _active = new(static r => ref r.Slot);
    private List<Routine> _endOfFrame = new();
    private List<Routine> _endOfFrameRunning = new();
    private readonly Dictionary<Component, List<Routine>> _owned = new();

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
        if (owner != null)
        {
            if (!_owned.TryGetValue(owner, out var owned)) _owned[owner] = owned = new List<Routine>(2);
            owned.Add(routine);
        }
        routine.Stack.Push(body);
        Advance(routine);
        return routine;
    }

    /// <summary>Stops every routine the component owns.</summary>
    public void StopAll(Component owner)
    {
        CheckThread();
        if (!_owned.Remove(owner, out var owned)) return;
        foreach (var r in owned) r.Finish(RoutineState.Stopped);
    }

    internal void OnFinished(Routine routine)
    {
        _active.Remove(routine);
        if (routine.Owner != null && _owned.TryGetValue(routine.Owner, out var owned))
        {
            owned.Remove(routine);
            if (owned.Count == 0) _owned.Remove(routine.Owner);
        }
    }

    /// <summary>The routine phase of the frame: resumes every routine whose wait is over.</summary>
    internal void Step()
    {
        var frame = _time.FrameCount;
        // Routines that finish meanwhile leave a gap; routines started meanwhile wait for the next frame.
        foreach (var r in _active.BeginPass())
            if (r is { IsRunning: true } && r.YieldFrame < frame && Ready(r)) Advance(r);
        _active.EndPass();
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
