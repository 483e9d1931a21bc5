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

    /// <summary>
    /// One convex shape at the centre, placed and scaled; the shape itself when that changes nothing (a
    /// wrapped shape costs the contact tests a transform per support point).
    /// </summary>
    internal RigidBodyShape Place(RigidBodyShape shape, in Matrix4x4 toHost, Vector3 shift)
    {
        var translation = Vector3.Transform(_center, toHost) + shift;
        var linear = toHost with { M41 = 0, M42 = 0, M43 = 0 };
        if (translation.LengthSquared() < 1e-12f && IsIdentity(linear)) return shape;
        return new TransformedShape(shape, translation.ToJ(), PhysicsMath.LinearPart(toHost));
    }

    private static bool IsIdentity(in Matrix4x4 m)
    {
        const float e = 1e-6f;
        return MathF.Abs(m.M11 - 1) < e && MathF.Abs(m.M22 - 1) < e && MathF.Abs(m.M33 - 1) < e
            && MathF.Abs(m.M12) < e && MathF.Abs(m.M13) < e && MathF.Abs(m.M21) < e
            && MathF.Abs(m.M23) < e && MathF.Abs(m.M31) < e && MathF.Abs(m.M32) < e;
    }

    /// <summary>The shape changed: it is made again before the next step or query.</summary>
    protected void Refit()
    {
        if (Registered) World.Physics.MarkDirty(this);
    }

    protected sealed override void OnEnable() => World.Physics.Add(this);

    protected sealed override void OnDisable() => World.Physics.Remove(this);
}
