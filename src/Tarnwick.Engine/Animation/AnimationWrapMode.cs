namespace Tarnwick.Engine.Animation;

/// <summary>What a clip does when its time runs past either end.</summary>
public enum AnimationWrapMode
{
    /// <summary>Plays to the end (or, backwards, to the start), keeps that pose and stops; its time goes back to 0.</summary>
    Once,

    /// <summary>Starts again from the other end, for ever; events fire once per loop.</summary>
    Loop,

    /// <summary>Plays to the end and back again, for ever; events fire each time they are crossed, either way.</summary>
    PingPong,

    /// <summary>Holds the pose at the end and keeps playing until stopped.</summary>
    Hold,
}
