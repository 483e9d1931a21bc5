using System.Numerics;

namespace Tarnwick.Engine.Physics;

/// <summary>Two colliders that touch (or overlap, for a trigger), the one with the lower id first.</summary>
internal sealed class ContactPair(Collider a, Collider b, bool trigger)
{
    public readonly Collider A = a;
    public readonly Collider B = b;
    public readonly bool Trigger = trigger;
    public readonly List<ContactPoint> Points = new();
    public int Seen;
    public int Gathered;
    public bool Begun;
    public bool Listened;
    public Vector3 RelativeVelocity;
    public float Friction;
    public float Bounce;

    // What each side's handlers are given, made when first needed and refilled every step after.
    public Collision? SeenByA;
    public Collision? SeenByB;

    public long Key => ContactTracker.KeyOf(A, B);
}
