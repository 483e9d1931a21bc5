namespace Tarnwick.Engine.Tweens;

/// <summary>What a tween changes.</summary>
public enum TweenProperty
{
    LocalPosition,
    Position,
    LocalScale,
    LocalRotation,
    Opacity,
    MaterialFloat,
    Number,

    /// <summary>A shake of a local position, or of a viewport offset.</summary>
    Shake,
}
