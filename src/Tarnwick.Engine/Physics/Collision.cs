using System.Numerics;
using Tarnwick.Engine.SceneGraph;

namespace Tarnwick.Engine.Physics;

/// <summary>
/// A contact between two colliders as one side sees it, handed to that side's collision handlers. The engine keeps
/// one per touching pair and side and refills it every step, so it holds the values of the call it came with: a
/// handler that keeps it past the call keeps a <see cref="Copy"/>.
/// </summary>
public sealed class Collision
{
    private readonly List<ContactPoint> _contacts;

    internal Collision(Collider collider, Collider other, List<ContactPoint> contacts)
    {
        ThisCollider = collider;
        Collider = other;
        _contacts = contacts;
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
    public IReadOnlyList<ContactPoint> Contacts => _contacts;

    /// <summary>This side's velocity minus the other's at the start of the fixed step that found the contact.</summary>
    public Vector3 RelativeVelocity { get; private set; }

    /// <summary>The pair's combined dynamic friction.</summary>
    public float Friction { get; private set; }

    /// <summary>The pair's combined bounce.</summary>
    public float Bounce { get; private set; }

    /// <summary>A collision of its own with the same values, which no later step refills.</summary>
    internal Collision Copy()
    {
        var copy = new Collision(ThisCollider, Collider, new List<ContactPoint>(_contacts));
        copy.Set(RelativeVelocity, Friction, Bounce);
        return copy;
    }

    /// <summary>Refills it for one call: the pair's points (normals turned to this side when flipped) or none.</summary>
    internal void Fill(List<ContactPoint>? points, bool flip, Vector3 relativeVelocity, float friction, float bounce)
    {
        _contacts.Clear();
        if (points != null)
            foreach (var p in points) _contacts.Add(flip ? p with { Normal = -p.Normal } : p);
        Set(flip ? -relativeVelocity : relativeVelocity, friction, bounce);
    }

    private void Set(Vector3 relativeVelocity, float friction, float bounce)
    {
        RelativeVelocity = relativeVelocity;
        Friction = friction;
        Bounce = bounce;
    }
}
