using System.Numerics;
using Tarnwick.Engine.SceneGraph;

namespace Tarnwick.Engine.Physics;

/// <summary>A contact between two colliders as one side sees it, handed to that side's collision handlers.</summary>
public sealed class Collision
{
    internal Collision(Collider collider, Collider other, ContactPoint[] contacts, Vector3 relativeVelocity, float friction, float bounce)
    {
        ThisCollider = collider;
        Collider = other;
        Contacts = contacts;
        RelativeVelocity = relativeVelocity;
        Friction = friction;
        Bounce = bounce;
    }

    /// <summary>The other side's collider (it may be destroyed when the contact ended because of that).</summary>
    public Collider Collider { get; }

    /// <summary>This side's collider.</summary>
    public Collider ThisCollider { get; }

    /// <summary>The other side's object.</summary>
    public SceneObject SceneObject => Collider.SceneObject;

    public Transform Transform => Collider.Transform;

    /// <summary>The other side's body, or null when it is static.</summary>
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;

    /// <summary>Where they touch, normals pointing at this side; empty when the contact has ended.</summary>
    public IReadOnlyList<ContactPoint> Contacts { get; }

    /// <summary>This side's velocity minus the other's at the start of the fixed step that found the contact.</summary>
    public Vector3 RelativeVelocity { get; }

    /// <summary>The pair's combined dynamic friction.</summary>
    public float Friction { get; }

    /// <summary>The pair's combined bounce.</summary>
    public float Bounce { get; }
}
