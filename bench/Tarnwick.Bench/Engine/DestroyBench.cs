using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.SceneGraph;
using Tarnwick.Engine.Storage;

namespace Tarnwick.Bench.Engine;

/// <summary>
/// Destroying N objects, each with one per-frame component, at the end of one frame: at the top of the tree
/// (flat) and as the children of one parent. The anchor sets up and tears down the same N plain objects in a
/// list and a set, the least any destruction has to touch.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 2, iterationCount: 10, invocationCount: 1)]
public class DestroyBench
{
    private HeadlessHost _host = null!;
    private SceneObject? _parent;
    private readonly List<SceneObject> _objects = new();
    private readonly List<Plain> _plain = new();
    private readonly HashSet<Plain> _plainSet = new();

    public sealed class Ticker : Component
    {
        public int Ticks;
        protected override void OnFrame() => Ticks++;
    }

    public class Plain
    {
        public int Ticks;
        public virtual void Dispose() => Ticks = -1;
    }

    public enum Layout { Flat, Parented }

    [Params(2_000, 4_000, 8_000, 16_000, 32_000)]
    public int N;

    [Params(Layout.Flat, Layout.Parented)]
    public Layout Shape;

    [GlobalSetup]
    public void Setup()
    {
        var dir = Path.Combine(Path.GetTempPath(), "tarnwick-bench-" + Guid.NewGuid().ToString("N"));
        _host = new HeadlessHost(new DataLocations(dir, dir));
        _parent = Shape == Layout.Parented ? _host.World.CreateObject("parent") : null;
    }

    [IterationSetup(Target = nameof(DestroyAll))]
    public void Populate()
    {
        _objects.Clear();
        for (var i = 0; i < N; i++)
        {
            var o = _host.World.CreateObject("o" + i, _parent?.Transform);
            o.AddComponent<Ticker>();
            _objects.Add(o);
        }
        _host.Step(1);
    }

    [Benchmark]
    public void DestroyAll()
    {
        foreach (var o in _objects) _host.World.Destroy(o);
        _host.Step(1);
    }

    [IterationSetup(Target = nameof(PlainAnchor))]
    public void PopulatePlain()
    {
        _plain.Clear();
        for (var i = 0; i < N; i++)
        {
            var p = new Plain();
            _plain.Add(p);
            _plainSet.Add(p);
        }
    }

    [Benchmark(Baseline = true)]
    public void PlainAnchor()
    {
        foreach (var p in _plain)
        {
            p.Dispose();
            _plainSet.Remove(p);
        }
        _plain.Clear();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();
}
