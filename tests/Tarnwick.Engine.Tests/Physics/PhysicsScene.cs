using System.Numerics;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.SceneGraph;

namespace Tarnwick.Engine.Tests.Physics;

/// <summary>A headless world whose frames are exactly one fixed step each, with helpers to build bodies.</summary>
public sealed class PhysicsScene : IDisposable
{
    public const float Step = 0.02f;

    private readonly TestHost _t = new(frameSeconds: Step);

    public PhysicsScene()
    {
        World.Time.FixedDeltaTime = Step;
    }

    public World World => _t.World;

    public PhysicsWorld Physics => World.Physics;

    /// <summary>Runs frames, one fixed step each.</summary>
    public void Steps(int n) => _t.Host.Step(n);

    public bool Until(Func<bool> condition, int maxSteps) => _t.Host.Until(condition, maxSteps);

    /// <summary>A static 20 × 1 × 20 floor whose top is at y = 0.</summary>
    public BoxCollider Floor(string name = "Floor")
    {
        var o = World.CreateObject(name);
        o.Transform.Position = new Vector3(0, -0.5f, 0);
        var c = o.AddComponent<BoxCollider>();
        c.Size = new Vector3(20, 1, 20);
        return c;
    }

    /// <summary>A unit box with a body at a height.</summary>
    public Rigidbody Box(string name, Vector3 position, float mass = 1f)
    {
        var o = World.CreateObject(name);
        o.Transform.Position = position;
        o.AddComponent<BoxCollider>();
        var body = o.AddComponent<Rigidbody>();
        body.Mass = mass;
        return body;
    }

    public BoxCollider StaticBox(string name, Vector3 position, Vector3 size, int layer = 0)
    {
        var o = World.CreateObject(name);
        o.Layer = layer;
        o.Transform.Position = position;
        var c = o.AddComponent<BoxCollider>();
        c.Size = size;
        return c;
    }

    public void Dispose() => _t.Dispose();
}
