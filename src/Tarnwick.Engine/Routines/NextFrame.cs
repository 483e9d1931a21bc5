namespace Tarnwick.Engine.Routines;

/// <summary>Yield this (or null) from a routine to resume on the next frame.</summary>
public sealed class NextFrame
{
    public static readonly NextFrame Instance = new();

    private NextFrame() { }
}
