using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Tarnwick.Engine.Physics;

/// <summary>A capsule standing along the object's Y axis: total height end to end, and radius.</summary>
public sealed class CapsuleCollider : Collider
{
    private float _radius = 0.5f;
    private float _height = 2f;

    public float Radius
    {
        get => _radius;
        set
        {
            if (!(value > 0)) throw new ArgumentOutOfRangeException(nameof(value), "a capsule has a positive radius");
            _radius = value;
            Refit();
        }
    }

    /// <summary>End to end; a height below twice the radius gives a ball.</summary>
    public float Height
    {
        get => _height;
        set
        {
            if (!(value > 0)) throw new ArgumentOutOfRangeException(nameof(value), "a capsule has a positive height");
            _height = value;
            Refit();
        }
    }

    internal override void BuildShapes(in Matrix4x4 toHost, Vector3 shift, List<RigidBodyShape> into)
    {
        var length = System.Math.Max(0f, _height - 2 * _radius);
        RigidBodyShape shape = length > 0 ? new CapsuleShape(_radius, length) : new SphereShape(_radius);
        into.Add(Place(shape, toHost, shift));
    }
}
