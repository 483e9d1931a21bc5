namespace Tarnwick.Engine.Routines;

/// <summary>Yield this from a routine to wait in scaled seconds (stands still while time scale is 0).</summary>
public sealed class WaitSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}
