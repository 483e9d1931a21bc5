using BenchmarkDotNet.Attributes;

namespace Tarnwick.Bench.Net;

/// <summary>
/// Cutting a 64 MB stream of mixed packets, fed in reads of 16384 bytes as a connection receives it:
/// append to the receive buffer, cut, unmap and check every packet.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(Throughput))]
public class StreamCuttingBench
{
    private const int ReadSize = 16384;

    private byte[] _stream = [];
    private int _count;
    private Action<byte[]> _accept = null!;

    [Params(64 * 1024 * 1024)]
    public int Bytes;

    /// <summary>Packets in the stream.</summary>
    public int Packets { get; private set; }

    [GlobalSetup]
    public void Setup()
    {
        BenchSettings.Load();
        var server = DataAnalyzer.Codec.ServerSide();
        var random = new Random(2);
        var stream = new MemoryStream(Bytes);
        while (stream.Length < Bytes)
        {
            // Mostly small game messages, some medium, a few large.
            var roll = random.Next(100);
            var size = roll < 70 ? random.Next(8, 128) : roll < 95 ? random.Next(128, 2048) : random.Next(2048, 16384);
            var left = Bytes - (int)stream.Length;
            if (left - size < 8) size = left; // the last packet fills the stream exactly
            var body = new byte[size - 8];
            random.NextBytes(body);
            stream.Write(server.Packet(random.Next(1, 200), random.Next(2, 50), body));
            Packets++;
        }
        _stream = stream.ToArray();
        _accept = _ => _count++;
    }

    [Benchmark]
    public int Cut()
    {
        _count = 0;
        var buffers = new ByteArrays();
        for (var offset = 0; offset < _stream.Length; offset += ReadSize)
        {
            buffers.Write(_stream, offset, Math.Min(ReadSize, _stream.Length - offset));
            DataAnalyzer.DataAnalysis(buffers, _accept);
        }
        if (_count != Packets) throw new InvalidOperationException($"{_count} of {Packets} packets cut");
        return _count;
    }
}
