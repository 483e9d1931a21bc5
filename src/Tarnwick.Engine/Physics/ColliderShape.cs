using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Tarnwick.Engine.Physics;

/// <summary>A convex shape placed (and scaled) in its host body's frame for one collider.</summary>
internal sealed class ColliderShape(Collider owner, RigidBodyShape shape, JVector translation, JMatrix linear)
    : TransformedShape(shape, in translation, in linear), IColliderShape
{
    public Collider Owner { get; } = owner;
}
