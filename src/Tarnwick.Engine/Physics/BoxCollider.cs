using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Tarnwick.Engine.Physics;

/// <summary>A box of the given size (full side lengths), axis-aligned in the object's space.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;

    public Vector3 Size
    {
        get => _size;
        set
        {
            if (!(value.X > 0 && value.Y > 0 && value.Z > 0)) throw new ArgumentOutOfRangeException(nameof(value), "a box has positive sides");
            _size = value;
            Refit();
        }
    }

    internal override void BuildShapes(in Matrix4x4 toHost, Vector3 shift, List<RigidBodyShape> into) =>
        into.Add(Place(new BoxShape(_size.X, _size.Y, _size.Z), toHost, shift));
}
