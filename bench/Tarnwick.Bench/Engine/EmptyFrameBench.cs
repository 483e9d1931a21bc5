using BenchmarkDotNet.Attributes;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.SceneGraph;
using Tarnwick.Engine.Storage;

namespace Tarnwick.Bench.Engine;

/// <summary>
/// One frame of a scene with 10,000 objects, each with one component that has a per-frame moment, beside its
/// anchor: a plain array of 10,000 objects whose virtual method is called once each. A second reference calls
/// a virtual method on the scene's own 10,000 components from an array: what the components' place in memory
/// costs, apart from the frame.
/// </summary>
[MemoryDiagnoser]
public class EmptyFrameBench
{
    private HeadlessHost _host = null!;
    private PlainTicker[] _plain = null!;
    private Ticker[] _components = null!;

    public class Ticker : Component
    {
        public int Ticks;
        protected override void OnFrame() => Ticks++;
        public virtual void Tick() => Ticks++;
    }

    public class PlainTicker
    {
        public int Ticks;
        public virtual void OnFrame() => Ticks++;
    }

    [Params(10_000)]
    public int Objects;

    [GlobalSetup]
    public void Setup()
    {
        var dir = Path.Combine(Path.GetTempPath(), "tarnwick-bench-" + Guid.NewGuid().ToString("N"));
        _host = new HeadlessHost(new DataLocations(dir, dir));
        for (var i = 0; i < Objects; i++) _host.World.CreateObject("o" + i).AddComponent<Ticker>();
        _host.Step(2);
        _components = _host.World.FindObjectsOfType<Ticker>();
        _plain = new PlainTicker[Objects];
        for (var i = 0; i < Objects; i++) _plain[i] = new PlainTicker();
    }

    [Benchmark]
    public void Frame() => _host.Step(1);

    [Benchmark(Baseline = true)]
    public void PlainVirtualCalls()
    {
        var plain = _plain;
        for (var i = 0; i < plain.Length; i++) plain[i].OnFrame();
    }

    [Benchmark]
    public void SameObjectsVirtualCalls()
    {
        var c = _components;
        for (var i = 0; i < c.Length; i++) c[i].Tick();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();
}
