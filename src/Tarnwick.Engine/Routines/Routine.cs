using System.Collections;
using Tarnwick.Engine.SceneGraph;

namespace Tarnwick.Engine.Routines;

/// <summary>A running routine: a C# iterator stepped by the frame, owned by a component and stopped with it.</summary>
public sealed class Routine
{
    internal enum Wait { None, Frame, Scaled, Real, Until, EndOfFrame, Routine, Operation }

    internal readonly Stack<IEnumerator> Stack = new();
    internal Wait Waiting;
    internal double ResumeAt;
    internal int YieldFrame;
    internal object? WaitTarget;
    internal int Slot = -1;

    internal Routine(Component? owner, RoutineRunner runner)
    {
        Owner = owner;
        Runner = runner;
    }

    public Component? Owner { get; }
    internal RoutineRunner Runner { get; }

    /// <summary>Whether the routine still has steps to run.</summary>
    public bool IsRunning => State == RoutineState.Running;

    /// <summary>Running, or why it ended.</summary>
    public RoutineState State { get; private set; }

    /// <summary>What a step threw, when the routine faulted.</summary>
    public Exception? Error { get; private set; }

    /// <summary>Ends the routine; its iterators are disposed (their finally blocks run).</summary>
    public void Stop()
    {
        Runner.CheckThread();
        if (!IsRunning) return;
        Finish(RoutineState.Stopped);
    }

    internal void Finish(RoutineState state, Exception? error = null)
    {
        State = state;
        Error = error;
        Waiting = Wait.None;
        WaitTarget = null;
        while (Stack.Count > 0)
        {
            var e = Stack.Pop();
            try { (e as IDisposable)?.Dispose(); }
            catch (Exception ex) { Logging.Log.Exception(ex); }
        }
        Runner.OnFinished(this);
    }
}
