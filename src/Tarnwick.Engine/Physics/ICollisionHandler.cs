namespace Tarnwick.Engine.Physics;

/// <summary>
/// A component on a collider's object (or on the object of the body it moves with) that hears its contacts,
/// after each fixed step, in the order of the pairs' colliders.
/// </summary>
public interface ICollisionHandler
{
    /// <summary>The colliders began to touch (once per touching pair).</summary>
    void OnCollisionEnter(Collision collision);

    /// <summary>They still touch after another fixed step (not while both sides sleep).</summary>
    void OnCollisionStay(Collision collision);

    /// <summary>They separated (by more than 0.01), or the other side went away.</summary>
    void OnCollisionExit(Collision collision);
}
