namespace Tarnwick.Engine.Animation;

/// <summary>What a number curve gives outside its keys.</summary>
public enum CurveWrap
{
    /// <summary>The first or last key's value.</summary>
    Clamp,

    /// <summary>The keys again from the start.</summary>
    Loop,

    /// <summary>The keys back and forth.</summary>
    PingPong,
}
