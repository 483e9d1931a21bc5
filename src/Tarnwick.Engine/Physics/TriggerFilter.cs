using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Tarnwick.Engine.Physics;

/// <summary>Takes trigger overlaps out of the contact response and notes them; other contacts go on to the library's filter.</summary>
internal sealed class TriggerFilter(ContactTracker tracker, Dictionary<ulong, Collider> byShape, INarrowPhaseFilter? next) : INarrowPhaseFilter
{
    public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
    {
        if (byShape.TryGetValue(shapeA.ShapeId, out var a) && byShape.TryGetValue(shapeB.ShapeId, out var b) && (a.IsTrigger || b.IsTrigger))
        {
            tracker.NoteOverlap(a, b);
            return false;
        }
        return next?.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration) ?? true;
    }
}
