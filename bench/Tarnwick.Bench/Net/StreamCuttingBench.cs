using System.Buffers.Binary;
using BenchmarkDotNet.Attributes;

namespace Tarnwick.Bench.Net;

/// <summary>
/// Cutting a 64 MB stream of mixed packets, fed in reads of 16384 bytes as a connection receives it, through the
/// client's receive path (<see cref="WireCodec.Receive"/>: a packet that straddles two reads is carried, every
/// packet unmapped and checked into a reused batch, handed over after each read), beside the anchor: a plain
/// span scan over the same reads that finds each packet by its size field and copies it into a reused buffer.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(Throughput))]
public class StreamCuttingBench
{
    private const int ReadSize = 16384;

    private byte[] _stream = [];
    private readonly ByteArrays _carry = new();
    private readonly PacketBatch _batch = new();
    private readonly byte[] _plainOut = new byte[ReadSize * 4];
    private readonly byte[] _plainCarry = new byte[WireCodec.MaxPacketSize];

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
    }

    [Benchmark(Baseline = true)]
    public int PlainSpanScan()
    {
        var count = 0;
        var held = 0;
        for (var offset = 0; offset < _stream.Length; offset += ReadSize)
        {
            ReadOnlySpan<byte> chunk = _stream.AsSpan(offset, Math.Min(ReadSize, _stream.Length - offset));
            var written = 0;
            if (held > 0)
            {
                // Finish the packet the last read began: its header first, then the bytes its size field asks for.
                if (held < 4)
                {
                    var h = Math.Min(4 - held, chunk.Length);
                    chunk[..h].CopyTo(_plainCarry.AsSpan(held));
                    chunk = chunk[h..];
                    held += h;
                    if (held < 4) continue;
                }
                var size = BinaryPrimitives.ReadUInt16LittleEndian(_plainCarry.AsSpan(2));
                var n = Math.Min(size - held, chunk.Length);
                chunk[..n].CopyTo(_plainCarry.AsSpan(held));
                chunk = chunk[n..];
                held += n;
                if (held < size) continue;
                _plainCarry.AsSpan(0, size).CopyTo(_plainOut);
                written += size;
                count++;
                held = 0;
            }
            var at = 0;
            while (chunk.Length - at >= 4)
            {
                var size = BinaryPrimitives.ReadUInt16LittleEndian(chunk[(at + 2)..]);
                if (chunk.Length - at < size) break;
                chunk.Slice(at, size).CopyTo(_plainOut.AsSpan(written));
                written += size;
                at += size;
                count++;
            }
            chunk[at..].CopyTo(_plainCarry);
            held = chunk.Length - at;
        }
        if (count != Packets) throw new InvalidOperationException($"{count} of {Packets} packets cut");
        return count;
    }

    [Benchmark]
    public int Receive()
    {
        var count = 0;
        for (var offset = 0; offset < _stream.Length; offset += ReadSize)
        {
            if (!DataAnalyzer.Codec.Receive(_carry, _stream.AsSpan(offset, Math.Min(ReadSize, _stream.Length - offset)), _batch))
                throw new InvalidOperationException("broken stream");
            count += _batch.Count;
            _batch.Clear();
        }
        if (count != Packets) throw new InvalidOperationException($"{count} of {Packets} packets cut");
        return count;
    }
}
