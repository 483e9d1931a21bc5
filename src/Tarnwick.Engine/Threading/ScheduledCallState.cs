namespace Tarnwick.Engine.Threading;

public enum ScheduledCallState
{
    /// <summary>Waiting for its first call.</summary>
    Pending,

    /// <summary>Its action is being called now.</summary>
    Running,

    /// <summary>A repeating call between two calls.</summary>
    Repeating,

    /// <summary>A once call that has run.</summary>
    Completed,

    /// <summary>Cancelled, or its owner was destroyed, before it finished.</summary>
    Cancelled,

    /// <summary>A once call whose action threw (see <see cref="ScheduledCall.Error"/>).</summary>
    Faulted,
}
