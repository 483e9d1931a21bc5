using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Tarnwick.Engine.SceneGraph;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Tarnwick.Engine.Physics;

/// <summary>
/// The physics of one engine world: its bodies and colliders, stepped in the world's fixed step, its
/// contacts and triggers told to handlers after each step, and ray casts. Main thread only.
/// </summary>
public sealed class PhysicsWorld : IDisposable
{
    /// <summary>A layer mask that takes every layer.</summary>
    public const int AllLayers = -1;

    private readonly Jitter2.World _native;
    private readonly List<Rigidbody> _bodies = new();
    private readonly List<Collider> _statics = new();
    private readonly Dictionary<ulong, Collider> _byShape = new();
    private readonly ContactTracker _contacts = new();
    private readonly LayerFilter _layers;
    private readonly DynamicTree.RayCastFilterPre _rayFilter;
    private readonly DynamicTree.RayCastFilterPost _rayCollect;
    private readonly List<RaycastHit> _rayHits = new();
    private readonly HashSet<Arbiter> _begun = new(ReferenceEqualityComparer.Instance);
    private Vector3 _rayOrigin, _rayDirection;
    private int _rayMask;
    private bool _rayTriggers;
    private int _nextColliderId;
    private bool _dirty;
    private bool _disposed;

    internal PhysicsWorld()
    {
        _native = new Jitter2.World { SolveMode = Jitter2.SolveMode.Deterministic };
        _native.NarrowPhaseFilter = new TriggerFilter(_contacts, _byShape, _native.NarrowPhaseFilter);
        _layers = new LayerFilter(_byShape);
        _rayFilter = AcceptsRay;
        _rayCollect = CollectRay;
    }

    /// <summary>Acceleration of every body that uses gravity, units per second squared.</summary>
    public Vector3 Gravity
    {
        get => _native.Gravity.ToVector3();
        set => _native.Gravity = value.ToJ();
    }

    /// <summary>Bodies may rest (sleep) when they have stopped moving.</summary>
    public bool AllowSleeping
    {
        get => _native.AllowDeactivation;
        set => _native.AllowDeactivation = value;
    }

    /// <summary>Solver passes per step (more: stiffer stacks, more time).</summary>
    public int SolverIterations
    {
        get => _native.SolverIterations.solver;
        set => _native.SolverIterations = (value, _native.SolverIterations.relaxation);
    }

    /// <summary>
    /// Whether colliders on two layers (0–31) pass through each other without contact; applies to pairs
    /// that start touching afterwards.
    /// </summary>
    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        if ((uint)layerA >= 32) throw new ArgumentOutOfRangeException(nameof(layerA), "layers are 0–31");
        if ((uint)layerB >= 32) throw new ArgumentOutOfRangeException(nameof(layerB), "layers are 0–31");
        var rows = _layers.Ignored;
        if (ignore)
        {
            rows[layerA] |= 1u << layerB;
            rows[layerB] |= 1u << layerA;
        }
        else
        {
            rows[layerA] &= ~(1u << layerB);
            rows[layerB] &= ~(1u << layerA);
        }
        // Without any such pair the library skips the filter altogether.
        _native.BroadPhaseFilter = Array.Exists(rows, r => r != 0) ? _layers : null;
    }

    public bool IsLayerCollisionIgnored(int layerA, int layerB) =>
        (uint)layerA < 32 && (uint)layerB < 32 && (_layers.Ignored[layerA] & (1u << layerB)) != 0;

    /// <summary>Fixed steps taken so far.</summary>
    public long StepCount { get; private set; }

    /// <summary>Pairs of colliders touching or overlapping now.</summary>
    public int ContactPairCount => _contacts.PairCount;

    public IReadOnlyList<Rigidbody> Bodies => _bodies;

    // ---- registration (from the components' enable and disable) ----

    internal void Add(Rigidbody body)
    {
        if (_disposed || body.Registered) return;
        body.Configure(NewBody());
        body.Native!.BeginCollide += OnBeginCollide;
        body.Registered = true;
        body.ShapesDirty = true;
        _bodies.Add(body);
        _dirty = true;
        // Colliders below that moved with another body, or were static, now move with this one.
        foreach (var c in body.SceneObject.GetComponentsInChildren<Collider>(includeInactive: true))
            if (c.Registered && HostOf(c) == body && c.Body != body) Rehost(c);
    }

    internal void Remove(Rigidbody body)
    {
        if (_disposed || !body.Registered) return;
        body.Registered = false;
        foreach (var c in body.Colliders.ToArray()) Rehost(c);
        var native = body.Native!;
        native.BeginCollide -= OnBeginCollide;
        body.Release(); // keeps the velocity, read while the library still has the body
        _native.Remove(native);
        _bodies.Remove(body);
    }

    internal void Add(Collider c)
    {
        if (_disposed || c.Registered) return;
        if (c.PhysicsId == 0) c.PhysicsId = ++_nextColliderId;
        c.Registered = true;
        Host(c, HostOf(c));
    }

    internal void Remove(Collider c)
    {
        if (_disposed || !c.Registered) return;
        Unhost(c);
        c.Registered = false;
    }

    internal void MarkDirty(Collider c)
    {
        if (c.Body != null) c.Body.ShapesDirty = true;
        else c.ShapesDirty = true;
        _dirty = true;
    }

    internal void MarkDirty() => _dirty = true;

    // The library fixes a new contact's bounce from the larger of its bodies' values before anyone can
    // change it; with every body at 1 the first impact can be scaled to the pair's bounce (ApplyMaterials).
    private JBody NewBody()
    {
        var body = _native.CreateRigidBody();
        body.Restitution = 1;
        return body;
    }

    private static Rigidbody? HostOf(Collider c)
    {
        for (var t = c.Transform; t != null; t = t.Parent)
        {
            var body = t.SceneObject.GetComponent<Rigidbody>();
            if (body is { Registered: true }) return body;
        }
        return null;
    }

    private void Rehost(Collider c)
    {
        Unhost(c);
        Host(c, HostOf(c));
    }

    private void Host(Collider c, Rigidbody? body)
    {
        c.Body = body;
        if (body != null)
        {
            body.Colliders.Add(c);
            body.ShapesDirty = true;
        }
        else
        {
            var own = NewBody();
            own.MotionType = MotionType.Static;
            own.Tag = c;
            own.BeginCollide += OnBeginCollide;
            c.StaticBody = own;
            c.ShapesDirty = true;
            _statics.Add(c);
        }
        _dirty = true;
    }

    private void Unhost(Collider c)
    {
        _contacts.End(c);
        if (c.Body != null)
        {
            var body = c.Body;
            if (body.Native != null) DropShapes(c, body.Native);
            body.Colliders.Remove(c);
            body.ShapesDirty = true;
            _dirty = true;
            c.Body = null;
        }
        else if (c.StaticBody != null)
        {
            foreach (var s in c.Shapes) _byShape.Remove(s.ShapeId);
            c.Shapes.Clear();
            c.StaticBody.BeginCollide -= OnBeginCollide;
            _native.Remove(c.StaticBody);
            c.StaticBody = null;
            _statics.Remove(c);
        }
    }

    internal void DropShapes(Collider c, JBody body)
    {
        foreach (var s in c.Shapes)
        {
            _byShape.Remove(s.ShapeId);
            if (s.RigidBody == body) body.RemoveShape(s, MassInertiaUpdateMode.Preserve);
        }
        c.Shapes.Clear();
    }

    internal void TakeShapes(Collider c, JBody body)
    {
        foreach (var s in c.Shapes)
        {
            body.AddShape(s, MassInertiaUpdateMode.Preserve);
            _byShape[s.ShapeId] = c;
        }
    }

    private void RebuildStatic(Collider c)
    {
        var body = c.StaticBody!;
        DropShapes(c, body);
        var t = c.Transform;
        Matrix4x4.Invert(PhysicsMath.Pose(t.Position, t.Rotation), out var toBody);
        c.BuildShapes(t.LocalToWorld * toBody, Vector3.Zero, c.Shapes);
        TakeShapes(c, body);
        body.Position = t.Position.ToJ();
        body.Orientation = t.Rotation.ToJ();
        c.SyncedMatrix = t.LocalToWorld;
        c.SyncedScale = t.LossyScale;
        c.ShapesDirty = false;
    }

    /// <summary>Makes every changed shape again (before a step or a query).</summary>
    internal void Flush()
    {
        if (!_dirty) return;
        _dirty = false;
        foreach (var body in _bodies)
            if (body.ShapesDirty) body.RebuildShapes(this);
        foreach (var c in _statics)
            if (c.ShapesDirty) RebuildStatic(c);
    }

    private void OnBeginCollide(Arbiter arbiter)
    {
        // Both bodies raise it; the first does the work.
        if (!_begun.Add(arbiter)) return;
        ref var cd = ref arbiter.Handle.Data;
        if (_byShape.TryGetValue(cd.Key.Key1, out var a) && _byShape.TryGetValue(cd.Key.Key2, out var b))
        {
            ContactTracker.ApplyMaterials(ref cd, a, b);
            _contacts.NoteBegin(ref cd, a, b);
        }
    }

    // ---- the step ----

    /// <summary>One fixed step: follow moved objects, simulate, write the poses back, tell the contacts.</summary>
    internal void Step(float dt)
    {
        if (_disposed) return;
        FollowObjects();
        var gravity = Gravity;
        foreach (var body in _bodies) body.BeforeStep(dt, gravity);
        _contacts.BeginStep();
        _begun.Clear();
        _native.Step(dt, multiThread: false);
        StepCount++;
        foreach (var body in _bodies) body.AfterStep();
        _contacts.Update(_native, _byShape);
    }

    /// <summary>Shapes made again where they changed, bodies and static colliders moved to where code put their objects.</summary>
    private void FollowObjects()
    {
        Flush();
        foreach (var body in _bodies) body.FollowObject();
        foreach (var c in _statics) FollowObject(c);
        Flush(); // a new scale makes shapes again
    }

    private void FollowObject(Collider c)
    {
        var t = c.Transform;
        var m = t.LocalToWorld;
        if (m == c.SyncedMatrix) return;
        if (t.LossyScale != c.SyncedScale)
        {
            RebuildStatic(c);
            return;
        }
        c.StaticBody!.Position = t.Position.ToJ();
        c.StaticBody.Orientation = t.Rotation.ToJ();
        c.SyncedMatrix = m;
    }

    // ---- ray casts ----

    /// <summary>
    /// The nearest collider on a ray within the distance, on a layer of the mask (bit n for layer n);
    /// triggers count unless <paramref name="hitTriggers"/> is false.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = AllLayers, bool hitTriggers = true)
    {
        hit = default;
        if (!BeginRay(origin, direction, maxDistance, layerMask, hitTriggers)) return false;
        var found = float.IsPositiveInfinity(maxDistance)
            ? _native.DynamicTree.RayCast(_rayOrigin.ToJ(), _rayDirection.ToJ(), _rayFilter, null, out var proxy, out var normal, out var lambda)
            : _native.DynamicTree.RayCast(_rayOrigin.ToJ(), _rayDirection.ToJ(), maxDistance, _rayFilter, null, out proxy, out normal, out lambda);
        if (!found || proxy is not RigidBodyShape shape || !_byShape.TryGetValue(shape.ShapeId, out var c)) return false;
        hit = new RaycastHit(_rayOrigin + _rayDirection * lambda, normal.ToVector3(), lambda, c);
        return true;
    }

    /// <summary>Every collider on the ray (each once, at its nearest point), nearest first.</summary>
    public RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = AllLayers, bool hitTriggers = true)
    {
        if (!BeginRay(origin, direction, maxDistance, layerMask, hitTriggers)) return [];
        _rayHits.Clear();
        if (float.IsPositiveInfinity(maxDistance))
            _native.DynamicTree.RayCast(_rayOrigin.ToJ(), _rayDirection.ToJ(), _rayFilter, _rayCollect, out _, out _, out _);
        else
            _native.DynamicTree.RayCast(_rayOrigin.ToJ(), _rayDirection.ToJ(), maxDistance, _rayFilter, _rayCollect, out _, out _, out _);
        _rayHits.Sort(static (x, y) => x.Distance != y.Distance ? x.Distance.CompareTo(y.Distance) : x.Collider.PhysicsId.CompareTo(y.Collider.PhysicsId));
        // A mesh or a compound collider meets a ray in several shapes; keep its nearest.
        var result = new List<RaycastHit>(_rayHits.Count);
        foreach (var h in _rayHits)
            if (!result.Exists(r => r.Collider == h.Collider)) result.Add(h);
        _rayHits.Clear();
        return result.ToArray();
    }

    private bool BeginRay(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, bool hitTriggers)
    {
        var length = direction.Length();
        if (_disposed || !(length > 0) || !(maxDistance > 0) || float.IsNaN(maxDistance)) return false;
        FollowObjects();
        _rayOrigin = origin;
        _rayDirection = direction / length;
        _rayMask = layerMask;
        _rayTriggers = hitTriggers;
        return true;
    }

    private bool AcceptsRay(IDynamicTreeProxy proxy)
    {
        if (proxy is not RigidBodyShape shape || !_byShape.TryGetValue(shape.ShapeId, out var c)) return false;
        if (!c.Registered || (c.IsTrigger && !_rayTriggers)) return false;
        var layer = c.SceneObject.Layer;
        return layer is >= 0 and < 32 && (_rayMask & (1 << layer)) != 0;
    }

    private bool CollectRay(DynamicTree.RayCastResult result)
    {
        if (result.Entity is RigidBodyShape shape && _byShape.TryGetValue(shape.ShapeId, out var c))
            _rayHits.Add(new RaycastHit(_rayOrigin + _rayDirection * result.Lambda, result.Normal.ToVector3(), result.Lambda, c));
        return false;
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _native.Dispose();
    }
}
