using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Tarnwick.Engine.SceneGraph;
using Tarnwick.Engine.Templates;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Tarnwick.Engine.Physics;

/// <summary>
/// Makes its object move by physics. Its colliders (on the object and below it) give its shape; the mass
/// is spread over their volumes. When code moves the object, the body jumps there before the next fixed
/// step; after each step the object takes the body's pose. Forces wait for the next fixed step.
/// </summary>
public sealed class Rigidbody : Component
{
    private float _mass = 1f;
    private Vector3 _centerOfMass;
    private bool _automaticCenterOfMass = true;
    private bool _isKinematic;
    private bool _useGravity = true;
    private FreezeConstraints _constraints;
    private float _linearDamping;
    private float _angularDamping = 0.005f;
    private Vector3 _velocity;
    private Vector3 _angularVelocity;

    // What waits for the next fixed step, by kind, so each is scaled by mass and step length then.
    private Vector3 _force, _acceleration, _impulse, _velocityChange;
    private Vector3 _torque, _angularAcceleration, _angularImpulse, _angularVelocityChange;

    internal JBody? Native;
    internal bool Registered;
    internal bool ShapesDirty;
    internal readonly List<Collider> Colliders = new();
    internal Vector3 SyncedPosition;
    internal Quaternion SyncedRotation;
    internal Vector3 SyncedScale;
    internal Vector3 StepStartVelocity;
    private bool _fresh;
    private Vector3? _movePosition;
    private Quaternion? _moveRotation;
    private bool _moved;

    /// <summary>The body's mass (positive).</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            if (!(value > 0) || float.IsInfinity(value)) throw new ArgumentOutOfRangeException(nameof(value), "a mass is positive");
            _mass = value;
            Refit();
        }
    }

    /// <summary>
    /// Where the mass is centred, from the object's position in its rotated (unscaled) frame. Found from the
    /// colliders until it is set; <see cref="ResetCenterOfMass"/> goes back to that.
    /// </summary>
    [TemplateIgnore] // a copy finds its own from its colliders
    public Vector3 CenterOfMass
    {
        get
        {
            if (ShapesDirty && Registered) World.Physics.Flush();
            return _centerOfMass;
        }
        set
        {
            _centerOfMass = value;
            _automaticCenterOfMass = false;
            Refit();
        }
    }

    public void ResetCenterOfMass()
    {
        _automaticCenterOfMass = true;
        Refit();
    }

    private void Refit()
    {
        ShapesDirty = true;
        if (Registered) World.Physics.MarkDirty();
    }

    /// <summary>The centre of mass in the world.</summary>
    public Vector3 WorldCenterOfMass => Transform.Position + Vector3.Transform(CenterOfMass, Transform.Rotation);

    /// <summary>A kinematic body is moved only by code and pushes dynamic bodies without being pushed.</summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            _isKinematic = value;
            if (Native != null) Native.MotionType = value ? MotionType.Kinematic : MotionType.Dynamic;
        }
    }

    public bool UseGravity
    {
        get => _useGravity;
        set
        {
            _useGravity = value;
            if (Native != null) Native.AffectedByGravity = value;
        }
    }

    /// <summary>World axes the body may not move along or turn about.</summary>
    public FreezeConstraints Constraints
    {
        get => _constraints;
        set
        {
            _constraints = value & FreezeConstraints.All;
            if (Native != null) Native.AllowedMotion = Allowed(_constraints);
        }
    }

    /// <summary>Fraction of the velocity lost each fixed step (0–1).</summary>
    public float LinearDamping
    {
        get => _linearDamping;
        set
        {
            _linearDamping = value is >= 0 and <= 1 ? value : throw new ArgumentOutOfRangeException(nameof(value));
            if (Native != null) Native.Damping = (_linearDamping, _angularDamping);
        }
    }

    /// <summary>Fraction of the turning speed lost each fixed step (0–1).</summary>
    public float AngularDamping
    {
        get => _angularDamping;
        set
        {
            _angularDamping = value is >= 0 and <= 1 ? value : throw new ArgumentOutOfRangeException(nameof(value));
            if (Native != null) Native.Damping = (_linearDamping, _angularDamping);
        }
    }

    /// <summary>World velocity, units per second.</summary>
    [TemplateIgnore] // motion, not set-up: a copy starts at rest
    public Vector3 Velocity
    {
        get => Native != null ? Native.Velocity.ToVector3() : _velocity;
        set
        {
            _velocity = value;
            if (Native != null) Native.Velocity = value.ToJ();
        }
    }

    /// <summary>World turning speed, radians per second about the vector's direction.</summary>
    [TemplateIgnore]
    public Vector3 AngularVelocity
    {
        get => Native != null ? Native.AngularVelocity.ToVector3() : _angularVelocity;
        set
        {
            _angularVelocity = value;
            if (Native != null) Native.AngularVelocity = value.ToJ();
        }
    }

    /// <summary>Resting: the body is not simulated until something touches, moves or pushes it.</summary>
    public bool IsSleeping => Native != null && !Native.IsActive;

    /// <summary>Puts the body to rest from the next fixed step.</summary>
    public void Sleep() => Native?.SetActivationState(false);

    /// <summary>Wakes the body from the next fixed step.</summary>
    public void WakeUp() => Native?.SetActivationState(true);

    /// <summary>Adds a force (in the given mode) at the centre of mass, for the next fixed step.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        switch (mode)
        {
            case ForceMode.Force: _force += force; break;
            case ForceMode.Acceleration: _acceleration += force; break;
            case ForceMode.Impulse: _impulse += force; break;
            case ForceMode.VelocityChange: _velocityChange += force; break;
            default: throw new ArgumentOutOfRangeException(nameof(mode), mode, "no such force mode");
        }
    }

    /// <summary>Adds a torque (in the given mode, world axes) for the next fixed step.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        switch (mode)
        {
            case ForceMode.Force: _torque += torque; break;
            case ForceMode.Acceleration: _angularAcceleration += torque; break;
            case ForceMode.Impulse: _angularImpulse += torque; break;
            case ForceMode.VelocityChange: _angularVelocityChange += torque; break;
            default: throw new ArgumentOutOfRangeException(nameof(mode), mode, "no such force mode");
        }
    }

    /// <summary>
    /// Moves the body to a world position over the next fixed step, at the speed that takes it there, so it
    /// pushes what is in its way (for kinematic bodies; the object follows after the step). It stops there
    /// unless moved again.
    /// </summary>
    public void MovePosition(Vector3 position) => _movePosition = position;

    /// <summary>Turns the body to a world rotation over the next fixed step, like <see cref="MovePosition"/>.</summary>
    public void MoveRotation(Quaternion rotation) => _moveRotation = Quaternion.Normalize(rotation);

    /// <summary>A force at a world point: the force at the centre of mass plus the torque it makes there.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        AddForce(force, mode);
        AddTorque(Vector3.Cross(position - WorldCenterOfMass, force), mode);
    }

    protected override void OnEnable() => World.Physics.Add(this);

    protected override void OnDisable() => World.Physics.Remove(this);

    internal static MotionAxes Allowed(FreezeConstraints frozen) => (MotionAxes)(~(int)frozen & (int)MotionAxes.All);

    internal void Configure(JBody body)
    {
        Native = body;
        body.Tag = this;
        body.MotionType = _isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        body.AffectedByGravity = _useGravity;
        body.Damping = (_linearDamping, _angularDamping);
        body.AllowedMotion = Allowed(_constraints);
        body.Velocity = _velocity.ToJ();
        body.AngularVelocity = _angularVelocity.ToJ();
        _fresh = true;
    }

    internal void Release()
    {
        if (Native != null)
        {
            _velocity = Native.Velocity.ToVector3();
            _angularVelocity = Native.AngularVelocity.ToVector3();
        }
        Native = null;
    }

    /// <summary>Makes the body's shapes again: colliders placed in its frame, the centre of mass, the inertia.</summary>
    internal void RebuildShapes(PhysicsWorld physics)
    {
        var body = Native!;
        foreach (var c in Colliders) physics.DropShapes(c, body);
        var t = Transform;
        Matrix4x4.Invert(PhysicsMath.Pose(t.Position, t.Rotation), out var toBody);

        // Volumes first, where they are, to find the centre of mass.
        var mass = 0f;
        var weighted = Vector3.Zero;
        foreach (var c in Colliders)
        {
            if (!c.HasVolume) continue;
            var toHost = c.Transform.LocalToWorld * toBody;
            c.BuildShapes(toHost, Vector3.Zero, c.Shapes);
            foreach (var s in c.Shapes)
            {
                s.CalculateMassInertia(out _, out var com, out var m);
                mass += m;
                weighted += com.ToVector3() * m;
            }
        }
        if (_automaticCenterOfMass) _centerOfMass = mass > 0 ? weighted / mass : Vector3.Zero;

        // Then every shape about the centre of mass.
        var inertia = new JSymmetricMatrix(0, 0, 0, 0, 0, 0);
        foreach (var c in Colliders)
        {
            if (!c.HasVolume || _centerOfMass != Vector3.Zero)
            {
                c.Shapes.Clear();
                c.BuildShapes(c.Transform.LocalToWorld * toBody, -_centerOfMass, c.Shapes);
            }
            if (!c.HasVolume) continue;
            foreach (var s in c.Shapes)
            {
                s.CalculateMassInertia(out var i, out _, out _);
                inertia = JSymmetricMatrix.Add(inertia, i);
            }
        }
        inertia = mass > 0
            ? JSymmetricMatrix.Multiply(inertia, _mass / mass)
            : JSymmetricMatrix.CreateScale(_mass, _mass, _mass);

        foreach (var c in Colliders) physics.TakeShapes(c, body);
        body.SetMassInertia(inertia, _mass, false);
        body.Position = (t.Position + Vector3.Transform(_centerOfMass, t.Rotation)).ToJ();
        body.Orientation = t.Rotation.ToJ();
        SyncedPosition = t.Position;
        SyncedRotation = t.Rotation;
        SyncedScale = t.LossyScale;
        ShapesDirty = false;
    }

    /// <summary>Follows code that moved the object: the body jumps there (a new scale makes its shapes again).</summary>
    internal void FollowObject()
    {
        var t = Transform;
        if (t.LossyScale != SyncedScale) Refit();
        if (ShapesDirty) return;
        var position = t.Position;
        var rotation = t.Rotation;
        if (position == SyncedPosition && rotation == SyncedRotation) return;
        var body = Native!;
        body.Position = (position + Vector3.Transform(_centerOfMass, rotation)).ToJ();
        body.Orientation = rotation.ToJ();
        SyncedPosition = position;
        SyncedRotation = rotation;
    }

    /// <summary>Before a step, after <see cref="FollowObject"/>: applies what was added for this step.</summary>
    internal void BeforeStep(float dt, Vector3 gravity)
    {
        var body = Native!;
        if (_fresh)
        {
            // The library adds gravity from a body's second step on; the first gets it here.
            _fresh = false;
            if (_useGravity) _acceleration += gravity;
        }

        if (!_isKinematic)
        {
            var inverseMass = 1f / _mass;
            var dv = _velocityChange + _impulse * inverseMass + (_force * inverseMass + _acceleration) * dt;
            var angular = _angularImpulse + _torque * dt;
            var dw = _angularVelocityChange + _angularAcceleration * dt;
            if (angular != Vector3.Zero) dw += PhysicsMath.Apply(body.Data.InverseInertiaWorld, angular);
            if (dv != Vector3.Zero) body.Velocity = (body.Velocity.ToVector3() + dv).ToJ();
            if (dw != Vector3.Zero) body.AngularVelocity = (body.AngularVelocity.ToVector3() + dw).ToJ();
            if ((dv != Vector3.Zero || dw != Vector3.Zero) && !body.IsActive) body.SetActivationState(true);
        }
        if (_movePosition != null || _moveRotation != null)
        {
            var rotation = _moveRotation ?? body.Orientation.ToQuaternion();
            var target = (_movePosition ?? Transform.Position) + Vector3.Transform(_centerOfMass, rotation);
            body.Velocity = ((target - body.Position.ToVector3()) / dt).ToJ();
            body.AngularVelocity = (_moveRotation is { } to ? TurnRate(body.Orientation.ToQuaternion(), to, dt) : Vector3.Zero).ToJ();
            _movePosition = null;
            _moveRotation = null;
            _moved = true;
        }
        else if (_moved)
        {
            body.Velocity = JVector.Zero;
            body.AngularVelocity = JVector.Zero;
            _moved = false;
        }
        _force = _acceleration = _impulse = _velocityChange = Vector3.Zero;
        _torque = _angularAcceleration = _angularImpulse = _angularVelocityChange = Vector3.Zero;
        StepStartVelocity = body.Velocity.ToVector3();
    }

    private static Vector3 TurnRate(Quaternion from, Quaternion to, float dt)
    {
        var delta = Quaternion.Normalize(to * Quaternion.Inverse(from));
        if (delta.W < 0) delta = -delta; // the short way round
        var sin = new Vector3(delta.X, delta.Y, delta.Z);
        var length = sin.Length();
        if (length < 1e-7f) return Vector3.Zero;
        var angle = 2 * MathF.Atan2(length, delta.W);
        return sin / length * (angle / dt);
    }

    /// <summary>After a step: the object takes the body's pose.</summary>
    internal void AfterStep()
    {
        var body = Native!;
        if (!body.IsActive) return;
        var t = Transform;
        var rotation = body.Orientation.ToQuaternion();
        t.Rotation = rotation;
        t.Position = body.Position.ToVector3() - Vector3.Transform(_centerOfMass, rotation);
        SyncedPosition = t.Position;
        SyncedRotation = t.Rotation;
    }
}
