namespace Tarnwick.Engine.Routines;

/// <summary>Yield this from a routine to resume after this frame has been drawn.</summary>
public sealed class EndOfFrame
{
    public static readonly EndOfFrame Instance = new();

    private EndOfFrame() { }
}
