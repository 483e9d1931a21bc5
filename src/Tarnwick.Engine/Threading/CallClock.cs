namespace Tarnwick.Engine.Threading;

/// <summary>The engine clock a <see cref="CallScheduler"/> measures its delays on.</summary>
public enum CallClock
{
    /// <summary>Unscaled seconds: runs while the game's time scale is 0.</summary>
    Real,

    /// <summary>Scaled seconds: stands still while the time scale is 0.</summary>
    Scaled,
}
