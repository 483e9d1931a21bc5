namespace Tarnwick.Engine.Routines;

/// <summary>Yield this from a routine to wait in real (unscaled) seconds.</summary>
public sealed class WaitRealSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}
