using Tarnwick.Engine.Physics;
using Tarnwick.Engine.SceneGraph;

namespace Tarnwick.Engine.Tests.Physics;

/// <summary>Notes every contact and trigger call it hears as "kind:other", with the last collision kept.</summary>
public sealed class ContactLog : Component, ICollisionHandler, ITriggerHandler
{
    public readonly List<string> Calls = new();
    public readonly List<Collision> Enters = new();
    public Collision? LastStay;

    /// <summary>The collision object itself as last handed over (not a copy).</summary>
    public Collision? LastHanded;
    public Action<Collision>? OnEnter;
    public bool IncludeStays;

    public int Count(string call) => Calls.Count(c => c == call);

    public void OnCollisionEnter(Collision collision)
    {
        Calls.Add("enter:" + collision.Collider.Name);
        // The engine refills the one it hands over every step: what is kept is a copy.
        Enters.Add(collision.Copy());
        LastHanded = collision;
        OnEnter?.Invoke(collision);
    }

    public void OnCollisionStay(Collision collision)
    {
        LastStay = collision.Copy();
        LastHanded = collision;
        if (IncludeStays) Calls.Add("stay:" + collision.Collider.Name);
    }

    public void OnCollisionExit(Collision collision) => Calls.Add("exit:" + collision.Collider.Name);

    public void OnTriggerEnter(Collider other) => Calls.Add("trigger-enter:" + other.Name);

    public void OnTriggerStay(Collider other)
    {
        if (IncludeStays) Calls.Add("trigger-stay:" + other.Name);
    }

    public void OnTriggerExit(Collider other) => Calls.Add("trigger-exit:" + other.Name);
}
