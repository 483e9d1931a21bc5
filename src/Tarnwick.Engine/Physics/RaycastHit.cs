using System.Numerics;
using Tarnwick.Engine.SceneGraph;

namespace Tarnwick.Engine.Physics;

/// <summary>Where a ray met a collider.</summary>
/// <param name="Point">The hit point in the world.</param>
/// <param name="Normal">The surface normal there (zero when the ray starts inside the collider).</param>
/// <param name="Distance">From the ray's origin to the point.</param>
/// <param name="Collider">The collider hit.</param>
public readonly record struct RaycastHit(Vector3 Point, Vector3 Normal, float Distance, Collider Collider)
{
    public SceneObject SceneObject => Collider.SceneObject;

    public Transform Transform => Collider.Transform;

    /// <summary>The body the collider moves with, or null for a static collider.</summary>
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;
}
