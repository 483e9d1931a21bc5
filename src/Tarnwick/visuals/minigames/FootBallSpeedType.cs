namespace Tarnwick;

/// <summary>The scroll phase of a football reel.</summary>
[LuaBind]
public enum FootBallSpeedType
{
    NONE = 0,
    SPEEDUP = 1,
    NORMAL = 2,
    SPEEDDOWN = 3,
}
