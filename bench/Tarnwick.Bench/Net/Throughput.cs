using BenchmarkDotNet.Configs;

namespace Tarnwick.Bench.Net;

/// <summary>The default configuration plus a MB/s column.</summary>
public sealed class Throughput : ManualConfig
{
    public Throughput() => AddColumn(new MegabytesPerSecondColumn());
}
