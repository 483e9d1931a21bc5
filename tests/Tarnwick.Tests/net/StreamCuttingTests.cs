/*
 * Checks that packets are cut correctly out of a byte stream whose chunks end anywhere. Most tests
 * append a chunk to a buffer and let DataAnalysis hand each whole packet to a callback; the others
 * give spans to Codec.Receive, which collects packets in a batch and keeps the unfinished rest in
 * a carry buffer. In both, the same buffer has to be passed from call to call, since it holds the
 * start of the next packet. A false result means that the stream can no longer be followed.
 */
using Tarnwick.Engine.Logging;

namespace Tarnwick.Tests.Net;

public class StreamCuttingTests
{
    private readonly ByteArrays _buffers = new();
    private readonly List<byte[]> _delivered = [];

    /// <summary>
    /// True means only that the stream is still intact: it is also returned when the chunk
    /// completes no packet or when a packet is dropped for its check code.
    /// </summary>
    private bool Receive(byte[] chunk)
    {
        _buffers.Write(chunk);
        return DataAnalyzer.DataAnalysis(_buffers, _delivered.Add);
    }

    /// <summary>
    /// Both commands are stored low byte first at offsets 4 and 6; the body starts at 8 and may be
    /// empty.
    /// </summary>
    private static (ushort Main, ushort Sub, byte[] Body) Decode(byte[] packet) =>
        ((ushort)(packet[4] | packet[5] << 8), (ushort)(packet[6] | packet[7] << 8), packet[8..]);

    [Fact]
    public void TwoPacketsInOneChunkArriveInOrder()
    {
        Assert.True(Receive(WirePackets.Concat(WirePackets.FromServer(1, 2, 10, 20), WirePackets.FromServer(3, 4, 30))));
        Assert.Equal([((ushort)1, (ushort)2, new byte[] { 10, 20 }), ((ushort)3, (ushort)4, new byte[] { 30 })], _delivered.Select(Decode));
        Assert.Equal(0, _buffers.Length);
    }

    [Fact]
    public void OnePacketInThreeChunksArrivesOnceAfterTheThird()
    {
        // The packet is 48 bytes long. The first cut, at 3, ends inside the size field; the
        // second, at 20, leaves the size known but the packet incomplete.
        var packet = WirePackets.FromServer(7, 8, [.. Enumerable.Range(0, 40).Select(i => (byte)i)]);
        using var log = new LogCapture();
        Assert.True(Receive(packet[..3]));
        Assert.True(Receive(packet[3..20]));
        Assert.Empty(_delivered);
        Assert.True(Receive(packet[20..]));

        var (main, sub, body) = Assert.Single(_delivered.Select(Decode));
        Assert.Equal((7, 8), (main, sub));
        Assert.Equal(Enumerable.Range(0, 40).Select(i => (byte)i), body);
        // Only the 20-byte state logs this line: with 3 bytes the size cannot be read yet and the
        // wait is silent.
        Assert.Equal(1, log.Messages.Count(m => m == "continue receive message!"));
    }

    [Fact]
    public void ARefusedCheckCodeDropsThatPacketAndTheNextOneArrives()
    {
        using var log = new LogCapture();
        // A bad check code does not touch the size field, so the start of the following packet is
        // still known and the stream goes on.
        Assert.True(Receive(WirePackets.Concat(
            WirePackets.FromServerBadCheck(1, 1, 5),
            WirePackets.FromServer(2, 2, 6),
            WirePackets.FromServerBadCheck(3, 3),
            WirePackets.FromServer(4, 4))));

        Assert.Equal([(ushort)2, (ushort)4], _delivered.Select(p => Decode(p).Main));
        Assert.Equal(2, log.Entries.Count(e => e == (LogKind.Error, "======================解密失败!=======================")));
    }

    [Fact]
    public void AHeaderOnlyPacketArrivesWithNoBody()
    {
        Assert.True(Receive(WirePackets.FromServer(9, 9)));
        Assert.Equal(8, Assert.Single(_delivered).Length);
    }

    [Fact]
    public void APacketWithoutTheMappedFlagArrivesAsItCame()
    {
        byte[] plain = [0x77, 0, 10, 0, 3, 0, 4, 0, 1, 2];
        Assert.True(Receive(WirePackets.Concat(plain, WirePackets.FromServer(5, 5))));
        Assert.Equal(plain, _delivered[0]);
        Assert.Equal(5, Decode(_delivered[1]).Main);
    }

    [Fact]
    public void APartialPacketWaitsInTheBuffer()
    {
        var second = WirePackets.FromServer(2, 2, 1, 2, 3);
        Assert.True(Receive(WirePackets.Concat(WirePackets.FromServer(1, 1), second[..5])));
        Assert.Single(_delivered);
        // The second packet is 11 bytes long; the 5 that came stay at the front of the buffer
        // unchanged, ready for the rest.
        Assert.Equal(second[..5], _buffers.GetBytes(_buffers.Length));
    }

    /// <summary>
    /// 7 is the largest size refused, since 8 is a valid packet without a body.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(4)]
    [InlineData(7)]
    public void ASizeBelowTheHeaderBreaksTheStream(int size)
    {
        using var log = new LogCapture();
        var broken = new byte[] { 0, 1, (byte)size, 0, 0, 0, 0, 0 };
        Assert.False(Receive(WirePackets.Concat(WirePackets.FromServer(1, 1), broken, WirePackets.FromServer(2, 2))));

        // What came before it is delivered; nothing after it can be found again.
        Assert.Equal([(ushort)1], _delivered.Select(p => Decode(p).Main));
        Assert.Contains(log.Entries, e => e.Kind == LogKind.Error && e.Message.StartsWith("wPacketSize error=>" + size, StringComparison.Ordinal));
    }

    /// <summary>
    /// Cut positions count from the start of a 37-byte stream whose packets end at 20, 28 and 37.
    /// They fall around the size field (3, 4), the end of the header (8, 9) and the first packet's
    /// end (19 to 22), and must ascend within a row.
    /// </summary>
    public static TheoryData<int[]> Cuts => new()
    {
        new[] { 1 }, new[] { 3 }, new[] { 4 }, new[] { 5 }, new[] { 8 }, new[] { 9 }, new[] { 19 }, new[] { 20 },
        new[] { 2, 3 }, new[] { 1, 2, 3, 4, 5, 6, 7, 8 }, new[] { 10, 21 }, new[] { 20, 21, 22 },
    };

    [Theory]
    [MemberData(nameof(Cuts))]
    public void ChunksCutAnywhereGiveTheSamePacketsInOrder(int[] cuts)
    {
        var stream = WirePackets.Concat(WirePackets.FromServer(1, 2, 10, 20, 30, 40, 50, 60, 70, 80, 90, 100, 110, 120),
            WirePackets.FromServer(3, 4), WirePackets.FromServer(5, 6, 7));
        var carry = new ByteArrays();
        var batch = new PacketBatch();
        var at = 0;
        // The appended stream length makes a last chunk of whatever follows the final cut.
        foreach (var cut in cuts.Append(stream.Length))
        {
            Assert.True(DataAnalyzer.Codec.Receive(carry, stream.AsSpan(at, cut - at), batch));
            at = cut;
        }

        var mains = new List<int>();
        // Packets lie back to back in the batch, so adding each one's size leads to the next.
        // Offset 4 is the low byte of the main command, enough for values this small.
        for (var offset = 0; offset < batch.Length; offset += batch.SizeAt(offset)) mains.Add(batch.Bytes[offset + 4]);
        Assert.Equal([1, 3, 5], mains);
        Assert.Equal(stream.Length, batch.Length);
        Assert.Equal(0, carry.Length);
        Assert.Equal([10, 20, 30], batch.Bytes[8..11]);
    }

    [Fact]
    public void ABrokenSizeSplitFromItsChunkStillBreaksTheStream()
    {
        var stream = WirePackets.Concat(WirePackets.FromServer(1, 1), [0, 1, 5, 0, 0, 0, 0, 0]);
        var carry = new ByteArrays();
        var batch = new PacketBatch();
        using var log = new LogCapture();
        // The first packet is 8 bytes, so this chunk ends with two bytes of the broken header; its
        // size field at offsets 10 and 11 comes only with the second chunk.
        Assert.True(DataAnalyzer.Codec.Receive(carry, stream.AsSpan(0, 10), batch));
        Assert.False(DataAnalyzer.Codec.Receive(carry, stream.AsSpan(10), batch));
        Assert.Equal(1, batch.Count);
        Assert.Contains(log.Entries, e => e.Kind == LogKind.Error && e.Message.StartsWith("wPacketSize error=>5", StringComparison.Ordinal));
    }

    [Fact]
    public void FewerThanFourBytesWaitSilently()
    {
        using var log = new LogCapture();
        // The size field ends with the fourth byte, so three bytes cannot be judged and are simply
        // kept, without a log line.
        Assert.True(Receive([1, 2, 3]));
        Assert.Empty(_delivered);
        Assert.Equal(3, _buffers.Length);
        Assert.Empty(log.Entries);
    }
}
