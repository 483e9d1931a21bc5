namespace Tarnwick.Engine.Tweens;

/// <summary>How a tween of several loops goes round.</summary>
public enum TweenLoop
{
    /// <summary>Every loop runs from the start value to the end value.</summary>
    Restart,

    /// <summary>Loops alternate: there, back, there…</summary>
    PingPong,
}
