using System.Numerics;
using BenchmarkDotNet.Attributes;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Storage;

namespace Tarnwick.Bench.Engine;

/// <summary>
/// One fixed step of 200 unit boxes dropped in a 10 × 20 grid onto a floor and come to rest on it (sleeping
/// off, so every step solves 200 contacts): through the engine's bodies and colliders, pose sync and contact
/// tracking included, against the same bodies in a plain physics-library world.
/// </summary>
[MemoryDiagnoser]
public class PhysicsStepBench
{
    private const float Step = 0.02f;

    private HeadlessHost _host = null!;
    private PhysicsWorld _physics = null!;
    private Jitter2.World _plain = null!;

    [Params(200)]
    public int Bodies;

    [GlobalSetup]
    public void Setup()
    {
        var dir = Path.Combine(Path.GetTempPath(), "tarnwick-bench-" + Guid.NewGuid().ToString("N"));
        _host = new HeadlessHost(new DataLocations(dir, dir), Step);
        var world = _host.World;
        world.Time.FixedDeltaTime = Step;
        _physics = world.Physics;
        _physics.AllowSleeping = false;
        var floor = world.CreateObject("Floor");
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        floor.AddComponent<BoxCollider>().Size = new Vector3(100, 1, 100);

        _plain = new Jitter2.World { SolveMode = Jitter2.SolveMode.Deterministic, AllowDeactivation = false };
        var plainFloor = _plain.CreateRigidBody();
        plainFloor.AddShape(new BoxShape(100, 1, 100));
        plainFloor.Position = new JVector(0, -0.5f, 0);
        plainFloor.MotionType = MotionType.Static;

        for (var i = 0; i < Bodies; i++)
        {
            var at = new Vector3(i % 10 * 2 - 10, 1 + i % 3 * 0.5f, i / 10 * 2 - 20);
            var box = world.CreateObject("Box" + i);
            box.Transform.Position = at;
            box.AddComponent<BoxCollider>();
            box.AddComponent<Rigidbody>();

            var plain = _plain.CreateRigidBody();
            plain.AddShape(new BoxShape(1));
            plain.Position = new JVector(at.X, at.Y, at.Z);
        }

        // Fall and settle.
        _host.Step(150);
        for (var i = 0; i < 150; i++) _plain.Step(Step, false);
    }

    [Benchmark(Baseline = true)]
    public void PlainLibraryStep() => _plain.Step(Step, false);

    [Benchmark]
    public void EngineFixedStep() => _physics.Step(Step);

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        _plain.Dispose();
    }
}
