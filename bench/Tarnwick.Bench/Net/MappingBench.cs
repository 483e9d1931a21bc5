using BenchmarkDotNet.Attributes;

namespace Tarnwick.Bench.Net;

/// <summary>Mapping a packet for sending and unmapping a received one, next to a plain copy of the same bytes into a new array.</summary>
[MemoryDiagnoser]
[Config(typeof(Throughput))]
public class MappingBench
{
    private byte[] _packet = [];
    private byte[] _received = [];

    [Params(256, 4096, 65535)]
    public int Bytes;

    [GlobalSetup]
    public void Setup()
    {
        BenchSettings.Load();
        var body = new byte[Bytes - 8];
        new Random(1).NextBytes(body);
        _packet = WireCodec.Compose(1, 2, body)!;
        _received = DataAnalyzer.Codec.ServerSide().Packet(1, 2, body)!;
    }

    [Benchmark(Baseline = true)]
    public byte[] BlockCopy()
    {
        var output = new byte[_packet.Length];
        Buffer.BlockCopy(_packet, 0, output, 0, _packet.Length);
        return output;
    }

    [Benchmark]
    public byte[] Map()
    {
        DataAnalyzer.mappedBuffer(_packet, out var output, (ushort)_packet.Length, false);
        return output;
    }

    [Benchmark]
    public byte[] Unmap()
    {
        DataAnalyzer.unMappedBuffer(_received, out var output, (uint)_received.Length);
        return output;
    }
}
