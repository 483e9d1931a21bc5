using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.SceneGraph;
using Tarnwick.Engine.Storage;

namespace Tarnwick.Bench.Engine;

/// <summary>
/// Creating N objects under one parent while N objects already sit at the top of the tree, beside the
/// anchor: creating the same N objects at the top, which touches no parent.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 2, iterationCount: 10, invocationCount: 1)]
public class CreateBench
{
    private HeadlessHost _host = null!;
    private SceneObject _parent = null!;
    private readonly List<SceneObject> _made = new();

    [Params(8_000, 32_000)]
    public int N;

    [GlobalSetup]
    public void Setup()
    {
        var dir = Path.Combine(Path.GetTempPath(), "tarnwick-bench-" + Guid.NewGuid().ToString("N"));
        _host = new HeadlessHost(new DataLocations(dir, dir));
        for (var i = 0; i < N; i++) _host.World.CreateObject("root" + i);
        _parent = _host.World.CreateObject("parent");
    }

    [IterationCleanup]
    public void Clear()
    {
        foreach (var o in _made) _host.World.Destroy(o);
        _made.Clear();
        _host.Step(1);
    }

    [Benchmark]
    public void CreateUnderParent()
    {
        for (var i = 0; i < N; i++) _made.Add(_host.World.CreateObject("c", _parent.Transform));
    }

    [Benchmark(Baseline = true)]
    public void CreateAtTopAnchor()
    {
        for (var i = 0; i < N; i++) _made.Add(_host.World.CreateObject("c"));
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();
}
