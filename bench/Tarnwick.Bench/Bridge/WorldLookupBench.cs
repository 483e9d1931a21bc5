using BenchmarkDotNet.Attributes;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.SceneGraph;
using Tarnwick.Engine.Storage;

namespace Tarnwick.Bench.Bridge;

/// <summary>
/// What a script-facing static name costs now that it resolves through the current world, beside the plain
/// static field it used to be (the anchor).
/// </summary>
[MemoryDiagnoser]
public class WorldLookupBench
{
    private static int _plainPort = 9300;
    private HeadlessHost _host = null!;

    public sealed class Marker;

    [GlobalSetup]
    public void Setup()
    {
        var dir = Path.Combine(Path.GetTempPath(), "tarnwick-bench-" + Guid.NewGuid().ToString("N"));
        ShellTypes.Register();
        _host = new HeadlessHost(new DataLocations(Path.Combine(AppContext.BaseDirectory, "content"), Path.Combine(dir, "data")));
        AppConst.GSocketPort = 9300;
        _ = TSingleton<Marker>.Instance;
    }

    [Benchmark(Baseline = true)]
    public int PlainStaticField() => _plainPort;

    [Benchmark]
    public World CurrentWorld() => World.Current;

    [Benchmark]
    public int SettingThroughTheWorld() => AppConst.GSocketPort;

    [Benchmark]
    public Marker PlainSingletonThroughTheWorld() => TSingleton<Marker>.Instance;

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();
}
