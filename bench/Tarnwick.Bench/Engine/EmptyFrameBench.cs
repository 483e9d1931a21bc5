using BenchmarkDotNet.Attributes;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.SceneGraph;
using Tarnwick.Engine.Storage;

namespace Tarnwick.Bench.Engine;

/// <summary>One frame of a scene with 10,000 objects, each with one component that has a per-frame moment.</summary>
[MemoryDiagnoser]
public class EmptyFrameBench
{
    private HeadlessHost _host = null!;

    public sealed class Ticker : Component
    {
        public int Ticks;
        protected override void OnFrame() => Ticks++;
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
    }

    [Benchmark]
    public void Frame() => _host.Step(1);

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();
}
