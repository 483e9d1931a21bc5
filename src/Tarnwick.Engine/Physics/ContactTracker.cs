using System.Numerics;
using Jitter2.Collision;
using Jitter2.Dynamics;
using Tarnwick.Engine.Logging;
using Tarnwick.Engine.SceneGraph;

namespace Tarnwick.Engine.Physics;

/// <summary>
/// Turns the library's contacts and the noted trigger overlaps into begin, stay and end per collider pair,
/// and hands them to the handlers after the step: first the pairs ended by a collider going away, then
/// the step's pairs in the order of their colliders' ids.
/// </summary>
internal sealed class ContactTracker
{
    // Below this sliding speed a contact grips with the static friction.
    private const float RestingSpeed = 0.05f;

    // Surfaces closer than this still touch: the library drops a contact at the slightest gap (a platform
    // that code lowers under a resting piece), which would end and begin the pair step after step.
    private const float ContactOffset = 0.01f;

    // Colliders with more shapes than this (meshes) end at once, without the closeness test.
    private const int MaxShapesForOffset = 8;

    private readonly Dictionary<long, ContactPair> _pairs = new();
    private readonly List<ContactPair> _live = new();
    private readonly List<(Collider, Collider)> _overlaps = new();
    private List<ContactPair> _ended = new();
    private List<ContactPair> _endedSpare = new();
    private readonly List<(ContactPair Pair, ContactKind Kind)> _events = new();
    private readonly List<Component> _handlers = new();
    private readonly List<Component> _calling = new();
    private bool _delivering;
    private int _generation;

    public static long KeyOf(Collider a, Collider b) => ((long)a.PhysicsId << 32) | (uint)b.PhysicsId;

    public int PairCount => _live.Count;

    /// <summary>During the step: a trigger pair overlaps.</summary>
    public void NoteOverlap(Collider a, Collider b) => _overlaps.Add((a, b));

    public void BeginStep() => _overlaps.Clear();

    /// <summary>A collider leaves the world: its pairs end now and are told at the next delivery.</summary>
    public void End(Collider c)
    {
        for (var i = _live.Count - 1; i >= 0; i--)
        {
            var pair = _live[i];
            if (pair.A != c && pair.B != c) continue;
            _live.RemoveAt(i);
            _pairs.Remove(pair.Key);
            if (pair.Begun) _ended.Add(pair);
        }
    }

    /// <summary>
    /// Sets the pair's friction and bounce on a contact the library just made. Its first points were made
    /// with the bodies' bounce (1), so their bounce speed is scaled to the pair's.
    /// </summary>
    public static void ApplyMaterials(ref ContactData cd, Collider a, Collider b)
    {
        var bounce = PhysicMaterial.CombineBounce(a.Material, b.Material);
        if (cd.Restitution > 0 && cd.Restitution != bounce)
        {
            var scale = bounce / cd.Restitution;
            for (var i = 0; i < 4; i++)
                if ((cd.UsageMask & (1u << i)) != 0) Slot(ref cd, i).Bias *= scale;
        }
        cd.Friction = PhysicMaterial.CombineDynamicFriction(a.Material, b.Material);
        cd.Restitution = bounce;
    }

    /// <summary>After the step: finds what began, stayed and ended, then tells the handlers.</summary>
    public void Update(Jitter2.World native, Dictionary<ulong, Collider> byShape)
    {
        var generation = ++_generation;
        foreach (ref var cd in native.RawData.Contacts)
        {
            if (Slots(cd.UsageMask) == 0) continue;
            if (!byShape.TryGetValue(cd.Key.Key1, out var c1) || !byShape.TryGetValue(cd.Key.Key2, out var c2)) continue;
            if (c1 == c2) continue;
            var pair = Pair(c1, c2, false);
            if (pair.Gathered != generation)
            {
                pair.Gathered = generation;
                Start(pair, generation);
            }
            Collect(pair, ref cd, c1 == pair.A);
        }
        foreach (var (a, b) in _overlaps)
        {
            if (!a.Registered || !b.Registered || a == b) continue;
            var pair = Pair(a, b, true);
            if (pair.Seen == generation) continue;
            pair.Seen = generation;
            pair.Listened = HasHandlers(pair);
        }

        var ended = _ended;
        _ended = _endedSpare;
        _endedSpare = ended;
        _events.Clear();
        for (var i = _live.Count - 1; i >= 0; i--)
        {
            var pair = _live[i];
            if (pair.Seen == generation)
            {
                if (!pair.Begun)
                {
                    pair.Begun = true;
                    if (pair.Listened) _events.Add((pair, ContactKind.Enter));
                }
                else if (pair.Listened && !(Resting(pair.A) && Resting(pair.B)))
                {
                    _events.Add((pair, ContactKind.Stay));
                }
            }
            else if (pair.Trigger && Resting(pair.A) && Resting(pair.B))
            {
                // Sleeping bodies are not tested; an overlap that nothing moved still holds.
            }
            else if (!pair.Trigger && pair.Begun && Near(pair.A, pair.B))
            {
                pair.Points.Clear();
            }
            else
            {
                _live.RemoveAt(i);
                _pairs.Remove(pair.Key);
                if (pair.Begun && HasHandlers(pair)) _events.Add((pair, ContactKind.Exit));
            }
        }
        if (_events.Count > 1) _events.Sort(static (x, y) => x.Pair.Key.CompareTo(y.Pair.Key));

        foreach (var pair in ended) Deliver(pair, ContactKind.Exit);
        ended.Clear();
        foreach (var (pair, kind) in _events) Deliver(pair, kind);
        _events.Clear();
    }

    private ContactPair Pair(Collider c1, Collider c2, bool trigger)
    {
        var (a, b) = c1.PhysicsId < c2.PhysicsId ? (c1, c2) : (c2, c1);
        var key = KeyOf(a, b);
        if (!_pairs.TryGetValue(key, out var pair))
        {
            pair = new ContactPair(a, b, trigger);
            _pairs.Add(key, pair);
            _live.Add(pair);
        }
        return pair;
    }

    /// <summary>
    /// During the step: the library made a contact. A quick bounce can end it within the same step, so the
    /// pair is noted now and begins (and then ends) all the same.
    /// </summary>
    public void NoteBegin(ref ContactData cd, Collider c1, Collider c2)
    {
        var generation = _generation + 1;
        var pair = Pair(c1, c2, false);
        if (pair.Seen != generation) Start(pair, generation);
        Collect(pair, ref cd, c1 == pair.A);
    }

    private void Start(ContactPair pair, int generation)
    {
        pair.Seen = generation;
        pair.Listened = HasHandlers(pair);
        pair.Points.Clear();
        pair.RelativeVelocity = StartVelocity(pair.A) - StartVelocity(pair.B);
        pair.Friction = PhysicMaterial.CombineDynamicFriction(pair.A.Material, pair.B.Material);
        pair.Bounce = PhysicMaterial.CombineBounce(pair.A.Material, pair.B.Material);
    }

    private static void Collect(ContactPair pair, ref ContactData cd, bool firstIsA)
    {
        ref var body1 = ref cd.Body1.Data;
        ref var body2 = ref cd.Body2.Data;
        var sliding = false;
        var any = false;
        var slots = Slots(cd.UsageMask);
        for (var i = 0; i < 4; i++)
        {
            if ((slots & (1u << i)) == 0) continue;
            ref var contact = ref Slot(ref cd, i);
            var n = contact.Normal.ToVector3();
            if (pair.Listened)
            {
                // The library pushes body 2 along its normal, so body 1 is pushed against it.
                var towardA = firstIsA ? -n : n;
                var p1 = body1.Position.ToVector3() + contact.RelativePosition1.ToVector3();
                var p2 = body2.Position.ToVector3() + contact.RelativePosition2.ToVector3();
                pair.Points.Add(new ContactPoint((p1 + p2) / 2, towardA, Vector3.Dot(p2 - p1, n)));
            }
            if (!any)
            {
                any = true;
                var v1 = body1.Velocity.ToVector3() + Vector3.Cross(body1.AngularVelocity.ToVector3(), contact.RelativePosition1.ToVector3());
                var v2 = body2.Velocity.ToVector3() + Vector3.Cross(body2.AngularVelocity.ToVector3(), contact.RelativePosition2.ToVector3());
                var relative = v1 - v2;
                var tangential = relative - n * Vector3.Dot(relative, n);
                sliding = tangential.LengthSquared() > RestingSpeed * RestingSpeed;
            }
        }
        cd.Restitution = pair.Bounce;
        cd.Friction = sliding ? pair.Friction : PhysicMaterial.CombineStaticFriction(pair.A.Material, pair.B.Material);
    }

    // A point the solver used this step still counts, though sliding may have broken it since.
    private static uint Slots(uint usage) => (usage | usage >> 4) & ContactData.MaskContactAll;

    private static ref ContactData.Contact Slot(ref ContactData cd, int i)
    {
        switch (i)
        {
            case 0: return ref cd.Contact0;
            case 1: return ref cd.Contact1;
            case 2: return ref cd.Contact2;
            default: return ref cd.Contact3;
        }
    }

    private static bool Near(Collider a, Collider b)
    {
        if (a.Shapes.Count > MaxShapesForOffset || b.Shapes.Count > MaxShapesForOffset) return false;
        foreach (var sa in a.Shapes)
        {
            var ba = sa.RigidBody;
            if (ba == null) continue;
            foreach (var sb in b.Shapes)
            {
                var bb = sb.RigidBody;
                if (bb == null) continue;
                var separated = NarrowPhase.Distance(in sa, in sb, ba.Orientation, bb.Orientation, ba.Position, bb.Position,
                    out _, out _, out _, out var distance);
                if (!separated || distance <= ContactOffset) return true;
            }
        }
        return false;
    }

    private static Vector3 StartVelocity(Collider c) => c.Body?.StepStartVelocity ?? Vector3.Zero;

    private static bool Resting(Collider c)
    {
        var body = c.Body?.Native;
        return body == null || !body.IsActive || body.MotionType == MotionType.Static;
    }

    private bool HasHandlers(ContactPair pair)
    {
        _handlers.Clear();
        Gather(pair.A, pair.Trigger, _handlers);
        Gather(pair.B, pair.Trigger, _handlers);
        return _handlers.Count > 0;
    }

    private static void Gather(Collider c, bool trigger, List<Component> into)
    {
        GatherOn(c.SceneObject, trigger, into);
        var bodyObject = c.Body?.SceneObject;
        if (bodyObject != null && bodyObject != c.SceneObject) GatherOn(bodyObject, trigger, into);
    }

    private static void GatherOn(SceneObject o, bool trigger, List<Component> into)
    {
        var components = o.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.IsDestroyed || !c.IsActiveAndEnabled) continue;
            if (trigger ? c is ITriggerHandler : c is ICollisionHandler) into.Add(c);
        }
    }

    private void Deliver(ContactPair pair, ContactKind kind)
    {
        DeliverTo(pair.A, pair.B, pair, kind, flip: false);
        DeliverTo(pair.B, pair.A, pair, kind, flip: true);
    }

    private void DeliverTo(Collider self, Collider other, ContactPair pair, ContactKind kind, bool flip)
    {
        _handlers.Clear();
        Gather(self, pair.Trigger, _handlers);
        if (_handlers.Count == 0) return;
        // Handlers may add or remove components while they are told: they are told from a copy of the list.
        var handlers = _delivering ? [.. _handlers] : _calling;
        if (!_delivering)
        {
            _calling.Clear();
            _calling.AddRange(_handlers);
        }
        Collision? collision = null;
        if (!pair.Trigger)
        {
            ref var seen = ref flip ? ref pair.SeenByB : ref pair.SeenByA;
            collision = seen ??= new Collision(self, other, new List<ContactPoint>(4));
            collision.Fill(kind == ContactKind.Exit ? null : pair.Points, flip, pair.RelativeVelocity, pair.Friction, pair.Bounce);
        }
        var outer = _delivering;
        _delivering = true;
        try
        {
            Call(handlers, collision, other, kind);
        }
        finally
        {
            _delivering = outer;
        }
    }

    private static void Call(List<Component> handlers, Collision? collision, Collider other, ContactKind kind)
    {
        foreach (var h in handlers)
        {
            if (h.IsDestroyed || !h.IsActiveAndEnabled) continue;
            try
            {
                if (collision != null)
                {
                    var c = (ICollisionHandler)h;
                    switch (kind)
                    {
                        case ContactKind.Enter: c.OnCollisionEnter(collision); break;
                        case ContactKind.Stay: c.OnCollisionStay(collision); break;
                        default: c.OnCollisionExit(collision); break;
                    }
                }
                else
                {
                    var t = (ITriggerHandler)h;
                    switch (kind)
                    {
                        case ContactKind.Enter: t.OnTriggerEnter(other); break;
                        case ContactKind.Stay: t.OnTriggerStay(other); break;
                        default: t.OnTriggerExit(other); break;
                    }
                }
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }
    }
}
