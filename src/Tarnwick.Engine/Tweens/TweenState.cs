namespace Tarnwick.Engine.Tweens;

public enum TweenState
{
    /// <summary>Waiting for its delay or running.</summary>
    Playing,

    /// <summary>Reached its end value; its completion ran.</summary>
    Completed,

    /// <summary>Stopped before its end (cancelled, cleared, or its target was destroyed).</summary>
    Cancelled,
}
