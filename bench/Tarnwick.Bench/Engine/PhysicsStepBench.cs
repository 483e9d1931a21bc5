using System.Numerics;
using BenchmarkDotNet.Attributes;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.SceneGraph;
using Tarnwick.Engine.Storage;

namespace Tarnwick.Bench.Engine;

/// <summary>
/// One fixed step of 200 unit boxes dropped in a 10 × 20 grid onto a floor and come to rest on it (sleeping
/// off, so every step solves 200 contacts): through the engine's bodies and colliders, pose sync and contact
/// tracking included (also with a contact handler on every box, which then hears 200 stays a step), against
/// the same bodies in a plain physics-library world.
/// </summary>
[MemoryDiagnoser]
public class PhysicsStepBench
{
    private const float Step = 0.02f;

    private HeadlessHost _host = null!;
    private PhysicsWorld _physics = null!;
    private HeadlessHost _heardHost = null!;
    private PhysicsWorld _heard = null!;
    private Jitter2.World _plain = null!;

    [Params(200)]
    public int Bodies;

    public sealed class Listener : Component, ICollisionHandler
    {
        public int Calls;
        public void OnCollisionEnter(Collision collision) => Calls++;
        public void OnCollisionStay(Collision collision) => Calls++;
        public void OnCollisionExit(Collision collision) => Calls++;
    }

    private (HeadlessHost, PhysicsWorld) Engine(bool listeners)
    {
        var dir = Path.Combine(Path.GetTempPath(), "tarnwick-bench-" + Guid.NewGuid().ToString("N"));
        var host = new HeadlessHost(new DataLocations(dir, dir), Step);
        var world = host.World;
        world.Time.FixedDeltaTime = Step;
        var physics = world.Physics;
        physics.AllowSleeping = false;
        var floor = world.CreateObject("Floor");
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        floor.AddComponent<BoxCollider>().Size = new Vector3(100, 1, 100);
        for (var i = 0; i < Bodies; i++)
        {
            var box = world.CreateObject("Box" + i);
            box.Transform.Position = At(i);
            box.AddComponent<BoxCollider>();
            box.AddComponent<Rigidbody>();
            if (listeners) box.AddComponent<Listener>();
        }
        host.Step(150); // fall and settle
        return (host, physics);
    }

    private static Vector3 At(int i) => new(i % 10 * 2 - 10, 1 + i % 3 * 0.5f, i / 10 * 2 - 20);

    [GlobalSetup]
    public void Setup()
    {
        (_host, _physics) = Engine(listeners: false);
        (_heardHost, _heard) = Engine(listeners: true);

        _plain = new Jitter2.World { SolveMode = Jitter2.SolveMode.Deterministic, AllowDeactivation = false };
        var plainFloor = _plain.CreateRigidBody();
        plainFloor.AddShape(new BoxShape(100, 1, 100));
        plainFloor.Position = new JVector(0, -0.5f, 0);
        plainFloor.MotionType = MotionType.Static;

        for (var i = 0; i < Bodies; i++)
        {
            var at = At(i);
            var plain = _plain.CreateRigidBody();
            plain.AddShape(new BoxShape(1));
            plain.Position = new JVector(at.X, at.Y, at.Z);
        }
        for (var i = 0; i < 150; i++) _plain.Step(Step, false);
    }

    [Benchmark(Baseline = true)]
    public void PlainLibraryStep() => _plain.Step(Step, false);

    [Benchmark]
    public void EngineFixedStep() => _physics.Step(Step);

    [Benchmark]
    public void EngineFixedStepHeard() => _heard.Step(Step);

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        _heardHost.Dispose();
        _plain.Dispose();
    }
}
