using System.Numerics;
using Jitter2.Collision.Shapes;
using Tarnwick.Engine.SceneGraph;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Tarnwick.Engine.Physics;

/// <summary>
/// The solid (or, as a trigger, the sensing) volume of an object, in the object's own space with its scale.
/// It moves with the nearest enabled <see cref="Rigidbody"/> on its object or above it; without one it is
/// static and follows its object when code moves it. A trigger pushes nothing and only reports what enters,
/// stays in and leaves it.
/// </summary>
public abstract class Collider : Component
{
    private Vector3 _center;
    private bool _isTrigger;
    private PhysicMaterial? _material;

    internal int PhysicsId;
    internal bool Registered;
    internal bool ShapesDirty;
    internal readonly List<RigidBodyShape> Shapes = new();
    internal Rigidbody? Body;
    internal JBody? StaticBody;
    internal Matrix4x4 SyncedMatrix;
    internal Vector3 SyncedScale;

    /// <summary>The volume's centre in the object's space.</summary>
    public Vector3 Center
    {
        get => _center;
        set
        {
            _center = value;
            Refit();
        }
    }

    /// <summary>A trigger reports overlaps and pushes nothing.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            Refit();
        }
    }

    /// <summary>The surface; a collider has one of its own until a shared one is given.</summary>
    public PhysicMaterial Material
    {
        get => _material ??= new PhysicMaterial();
        set => _material = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The body this collider moves with, or null while it is static.</summary>
    public Rigidbody? AttachedRigidbody => Body;

    /// <summary>Whether the shape has a volume (and so a mass); a mesh is only a surface.</summary>
    internal virtual bool HasVolume => true;

    /// <summary>
    /// Makes the shapes, placed by <paramref name="toHost"/> (object space to the host body's frame) and then
    /// moved by <paramref name="shift"/>.
    /// </summary>
    internal abstract void BuildShapes(in Matrix4x4 toHost, Vector3 shift, List<RigidBodyShape> into);

    /// <summary>One convex shape at the centre, placed and scaled.</summary>
    internal ColliderShape Place(RigidBodyShape shape, in Matrix4x4 toHost, Vector3 shift) =>
        new(this, shape, (Vector3.Transform(_center, toHost) + shift).ToJ(), PhysicsMath.LinearPart(toHost));

    /// <summary>The shape changed: it is made again before the next step or query.</summary>
    protected void Refit()
    {
        if (Registered) World.Physics.MarkDirty(this);
    }

    protected sealed override void OnEnable() => World.Physics.Add(this);

    protected sealed override void OnDisable() => World.Physics.Remove(this);
}
