namespace Tarnwick.Engine.Animation;

/// <summary>
/// A component that answers clip events itself, by name. Components without it receive an event through
/// their method of that name (no parameter, or one text parameter).
/// </summary>
public interface IAnimationEventReceiver
{
    /// <summary>Handles the event; false when the component has nothing for that name.</summary>
    bool OnAnimationEvent(string name, string? text);
}
