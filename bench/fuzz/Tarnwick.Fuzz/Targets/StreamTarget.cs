using System.Buffers.Binary;

namespace Tarnwick.Fuzz;

/// <summary>
/// Stream cutting and unmapping of received bytes. The first byte chooses how the stream arrives in chunks; the
/// packets accepted chunk by chunk must be exactly those accepted from the whole stream at once, each a whole
/// packet whose size field is its length, and a broken stream must be seen broken either way.
/// </summary>
internal sealed class StreamTarget : IFuzzTarget
{
    private readonly WireCodec _codec = DataAnalyzer.FromSettings(AppSettings.Current);

    public string Name => "stream";

    public int MaxLength => 8192;

    public void Run(ReadOnlySpan<byte> input)
    {
        if (input.Length == 0) return;
        var stream = input[1..];

        var whole = new PacketBatch();
        var used = _codec.Cut(stream, whole, out var wholeBroken);
        if (used > stream.Length) throw new PropertyBroken("cut used " + used + " of " + stream.Length + " bytes");
        var expected = Packets(whole);

        var carry = new ByteArrays();
        var batch = new PacketBatch(64);
        var got = new List<byte[]>();
        var broken = false;
        var random = new Random(input[0]);
        for (var at = 0; at < stream.Length && !broken;)
        {
            var n = input[0] == 0 ? stream.Length : Math.Min(random.Next(1, 300), stream.Length - at);
            broken = !_codec.Receive(carry, stream.Slice(at, n), batch);
            got.AddRange(Packets(batch));
            batch.Clear();
            at += n;
        }

        if (broken != wholeBroken) throw new PropertyBroken("broken in chunks " + broken + ", whole " + wholeBroken);
        if (got.Count != expected.Count) throw new PropertyBroken(got.Count + " packets in chunks, " + expected.Count + " whole");
        for (var i = 0; i < got.Count; i++)
        {
            if (!got[i].AsSpan().SequenceEqual(expected[i])) throw new PropertyBroken("packet " + i + " differs between chunks and whole");
            if (got[i].Length < TCP_Head.Size || BinaryPrimitives.ReadUInt16LittleEndian(got[i].AsSpan(2)) != got[i].Length)
                throw new PropertyBroken("packet " + i + " of " + got[i].Length + " bytes is not whole");
        }
    }

    private static List<byte[]> Packets(PacketBatch batch)
    {
        var list = new List<byte[]>();
        for (var at = 0; at < batch.Length; at += batch.SizeAt(at)) list.Add(batch.Bytes.AsSpan(at, batch.SizeAt(at)).ToArray());
        return list;
    }

    public IEnumerable<(string Name, byte[] Bytes)> Seeds(SeedSource source)
    {
        // What a server sends: its codec is the inverse pair.
        var server = _codec.ServerSide();
        var body = new ByteBuffer();
        body.WriteInt32(7);
        body.WriteString("seed");
        var packets = new[]
        {
            server.Packet(100, 1, null)!,
            server.Packet(100, 2, body.ToBytes())!,
            server.Packet(200, 101, new byte[300])!,
        };
        var all = packets.SelectMany(p => p).ToArray();
        yield return ("one-chunk", [0, .. all]);
        yield return ("chunks", [7, .. all]);
        yield return ("partial", [3, .. all[..^5]]);
        yield return ("validate", [0, .. _codec.ValidatePacket("00000000-0000-0000-0000-000000000000")]);
    }
}
