namespace Tarnwick.Engine.Routines;

public enum RoutineState
{
    /// <summary>Still has steps to run.</summary>
    Running,

    /// <summary>Ran to its end.</summary>
    Completed,

    /// <summary>Stopped before its end: by a call to stop, or because its owner was switched off or destroyed.</summary>
    Stopped,

    /// <summary>A step threw (see <see cref="Routine.Error"/>).</summary>
    Faulted,
}
