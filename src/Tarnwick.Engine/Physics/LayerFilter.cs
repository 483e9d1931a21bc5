using Jitter2.Collision;
using Jitter2.Collision.Shapes;

namespace Tarnwick.Engine.Physics;

/// <summary>Keeps colliders of layers set to ignore each other from being tested at all.</summary>
internal sealed class LayerFilter(Dictionary<ulong, Collider> byShape) : IBroadPhaseFilter
{
    // Bit b of row a: layers a and b ignore each other.
    public readonly uint[] Ignored = new uint[32];

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not RigidBodyShape a || proxyB is not RigidBodyShape b) return true;
        if (!byShape.TryGetValue(a.ShapeId, out var ca) || !byShape.TryGetValue(b.ShapeId, out var cb)) return true;
        var la = ca.SceneObject.Layer;
        var lb = cb.SceneObject.Layer;
        if ((uint)la >= 32 || (uint)lb >= 32) return true;
        return (Ignored[la] & (1u << lb)) == 0;
    }
}
