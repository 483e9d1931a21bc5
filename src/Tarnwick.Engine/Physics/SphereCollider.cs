using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Tarnwick.Engine.Physics;

/// <summary>A ball of the given radius in the object's space (an uneven scale makes it an ellipsoid).</summary>
public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        set
        {
            if (!(value > 0)) throw new ArgumentOutOfRangeException(nameof(value), "a sphere has a positive radius");
            _radius = value;
            Refit();
        }
    }

    internal override void BuildShapes(in Matrix4x4 toHost, Vector3 shift, List<RigidBodyShape> into) =>
        into.Add(Place(new SphereShape(_radius), toHost, shift));
}
