using BenchmarkDotNet.Configs;

namespace Tarnwick.Bench.Connections;

/// <summary>The default configuration plus a packets/s column.</summary>
public sealed class PacketRate : ManualConfig
{
    public PacketRate() => AddColumn(new PacketsPerSecondColumn());
}
