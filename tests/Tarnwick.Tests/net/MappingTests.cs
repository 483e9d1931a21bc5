/*
 * Pins down the wire form of packets, from composing to mapping and back. Compose lays out an
 * 8-byte header (check code, kind flags, 16-bit size, main, sub) and the body; mapping then
 * substitutes the bytes from offset 4 on and fills in the first four. The check code is chosen so
 * that it and the unmapped bytes from offset 4 add up to 0 modulo 256. Client and server codecs
 * are tested against each other, since what one maps the other must unmap. The tables come from
 * the settings of the current world.
 */
using Tarnwick.Engine.Logging;

namespace Tarnwick.Tests.Net;

public class MappingTests
{
    /// <summary>
    /// The body is all zeros, so it adds nothing to the check code.
    /// </summary>
    private static byte[] Header(int main, int sub, int bodyLength = 0) => WireCodec.Compose(main, sub, new byte[bodyLength])!;

    /// <summary>
    /// The unmapped bytes 1, 0, 2, 0 add up to 3, and 256 - 3 is 253. Main and sub go out low byte
    /// first, each byte through the send table, while the size 8 in bytes 2 and 3 stays plain.
    /// </summary>
    [Fact]
    public void HeaderOnlyPacketCarriesCheckCode253()
    {
        Assert.True(DataAnalyzer.mappedBuffer(Header(1, 2), out var wire, 8, false));
        var map = DataAnalyzer.g_SendByteMap;
        Assert.Equal(new byte[] { 253, 1, 8, 0, map[1], map[0], map[2], map[0] }, wire);
    }

    /// <summary>
    /// The sum runs over single bytes and wraps: main 256 is the bytes 0 and 1, so the code is 255;
    /// two bytes of 255 make 510, which is 254 modulo 256, so the code is 2; 7 + 249 is exactly
    /// 256, so the code is 0.
    /// </summary>
    [Theory]
    [InlineData(0, 0, new byte[] { }, 0)]
    [InlineData(1, 2, new byte[] { }, 253)]
    [InlineData(256, 0, new byte[] { }, 255)]
    [InlineData(0, 0, new byte[] { 255, 255 }, 2)]
    [InlineData(7, 0, new byte[] { 249 }, 0)]
    public void CheckCodeCompletesTheUnmappedSumToZero(int main, int sub, byte[] body, byte expected)
    {
        Assert.True(DataAnalyzer.mappedBuffer(WireCodec.Compose(main, sub, body)!, out var wire, (ushort)(8 + body.Length), false));
        Assert.Equal(expected, wire[0]);
    }

    /// <summary>
    /// Size 4 maps nothing, 5 maps one byte and 8 maps four, out of an input of 12 bytes.
    /// </summary>
    [Theory]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(8)]
    public void OnlyOffsetsFrom4UpToTheDataSizeAreMapped(int dataSize)
    {
        var input = Enumerable.Range(10, 12).Select(i => (byte)i).ToArray();
        Assert.True(DataAnalyzer.mappedBuffer(input, out var output, (ushort)dataSize, false));
        Assert.Equal(input.Length, output.Length);
        var map = DataAnalyzer.g_SendByteMap;
        // Bytes at or past the data size are not copied; they stay zero although the output is as
        // long as the input.
        for (var i = 4; i < input.Length; i++)
            Assert.Equal(i < dataSize ? map[input[i]] : (byte)0, output[i]);
        // The size field holds the data size passed in, not the length of the array.
        Assert.Equal(dataSize, output[2] | output[3] << 8);
        Assert.Equal(input[1] | DataAnalyzer.DK_MAPPED, output[1]);
    }

    /// <summary>
    /// The -1 stands in for a refused mapping, so a false result fails the comparison instead of
    /// passing unnoticed.
    /// </summary>
    [Fact]
    public void MappingKeepsOtherDataKindFlags() =>
        Assert.Equal(DataAnalyzer.DK_MAPPED | DataAnalyzer.DK_COMPRESS,
            DataAnalyzer.mappedBuffer([0, DataAnalyzer.DK_COMPRESS, 0, 0, 9], out var o, 5, false) ? o[1] : -1);

    /// <summary>The substitution byte by byte, as it was first written: the wide path must give exactly this.</summary>
    private static (byte[] Output, byte Sum) SubstituteByteByByte(byte[] source, int end, byte[] map, bool sumBefore, byte sum)
    {
        var output = new byte[source.Length];
        uint total = sum;
        // With an end of 4 or less the loop does not run, and the starting sum comes back
        // unchanged.
        for (var i = 4; i < end; i++)
        {
            output[i] = map[source[i]];
            // The sum takes either the bytes before the table or those after it; only its low 8
            // bits are returned.
            total += sumBefore ? source[i] : output[i];
        }
        return (output, (byte)total);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheSubstitutionGivesTheBytesAndSumOfTheByteByByteOneOnRandomPackets(bool sumBefore)
    {
        // Fixed seeds make a failing case repeat exactly on the next run.
        var random = new Random(sumBefore ? 11 : 12);
        // Sorting 0 to 255 by random keys gives a shuffled table in which each value occurs once.
        var map = Enumerable.Range(0, 256).Select(i => (byte)i).OrderBy(_ => random.Next()).ToArray();
        // Lengths on both sides of every width the substitution may work in, and the largest packet.
        int[] ends = [0, 4, 5, 67, 68, 69, 131, 132, 133, 200, 1000, 4100, 65535];
        foreach (var end in ends)
        {
            for (var round = 0; round < 5; round++)
            {
                // Up to two bytes may follow the end; they must stay zero in both outputs.
                var source = new byte[end + random.Next(3)];
                random.NextBytes(source);
                var start = (byte)random.Next(256);
                var (expected, expectedSum) = SubstituteByteByByte(source, end, map, sumBefore, start);
                var output = new byte[source.Length];
                var got = WireCodec.Substitute(source, output, end, map, sumBefore, start);
                // The first four bytes are left out of the comparison, and the minimum keeps the
                // slice valid for sources shorter than four bytes.
                var from = Math.Min(4, source.Length);
                Assert.True(expected.AsSpan(from).SequenceEqual(output.AsSpan(from)), $"bytes differ at length {end}");
                Assert.Equal(expectedSum, got);
            }
        }
    }

    public static TheoryData<int, int, int> Shapes => new()
    {
        { 0, 0, 0 },
        { 1, 2, 1 },
        { 65535, 65535, 300 },
        { 100, 12, 65535 - 8 },
    };

    /// <summary>
    /// Each direction is mapped by one side and unmapped by the other. The last shape fills a
    /// packet to the full 65535 bytes.
    /// </summary>
    [Theory]
    [MemberData(nameof(Shapes))]
    public void ClientPacketsUnmapAtTheServerAndServerPacketsAtTheClient(int main, int sub, int bodyLength)
    {
        var body = new byte[bodyLength];
        new Random(main + sub + bodyLength).NextBytes(body);
        var packet = WireCodec.Compose(main, sub, body)!;

        var toServer = WirePackets.Client.Packet(main, sub, body)!;
        Assert.True(WirePackets.Server.Unmap(toServer, out var atServer, (uint)toServer.Length));
        // The comparison starts at offset 4 because mapping writes the check code, flag and size
        // that the composed packet does not have yet.
        Assert.Equal(packet[4..], atServer[4..]);

        var toClient = WirePackets.Server.Packet(main, sub, body)!;
        Assert.True(DataAnalyzer.unMappedBuffer(toClient, out var atClient, (uint)toClient.Length));
        Assert.Equal(packet[4..], atClient[4..]);
        // Unmapping leaves the first four bytes as they came over the wire.
        Assert.Equal(toClient[..4], atClient[..4]);
    }

    [Fact]
    public void EveryByteValueSurvivesBothDirections()
    {
        var body = Enumerable.Range(0, 256).Select(i => (byte)i).ToArray();
        var toServer = WirePackets.Client.Packet(3, 4, body)!;
        // Shows that the body really is changed on the way, so that the equality below proves an
        // undone substitution.
        Assert.NotEqual(body, toServer[8..]);
        Assert.True(WirePackets.Server.Unmap(toServer, out var atServer, (uint)toServer.Length));
        Assert.Equal(body, atServer[8..]);
    }

    /// <summary>
    /// Offset 0 is the check code itself, 4 the first mapped byte and 9 lies in the body. The table
    /// is one to one, so a changed byte always unmaps to another value, and a single difference
    /// cannot vanish modulo 256.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(4)]
    [InlineData(9)]
    public void AChangedByteFailsTheCheckCode(int offset)
    {
        var wire = WirePackets.FromServer(5, 6, 1, 2);
        wire[offset]++;
        Assert.False(DataAnalyzer.unMappedBuffer(wire, out _, (uint)wire.Length));
    }

    /// <summary>
    /// Byte 1 is 0, so the packet counts as unmapped. The bytes from offset 4 add up to 19 and
    /// would need check code 237; 0x55 passes because the code is not checked here.
    /// </summary>
    [Fact]
    public void APacketWithoutTheMappedFlagIsDeliveredAsItCame()
    {
        byte[] plain = [0x55, 0, 10, 0, 1, 0, 2, 0, 7, 9];
        Assert.True(DataAnalyzer.unMappedBuffer(plain, out var output, 10));
        Assert.Equal(plain, output);
    }

    /// <summary>
    /// The platform code adds two bytes and the size field has 16 bits: 65533 + 2 just fits, 65534
    /// + 2 does not.
    /// </summary>
    [Theory]
    [InlineData(65533, true)]
    [InlineData(65534, false)]
    public void AFirstPacketMustLeaveRoomForThePlatformCode(int size, bool accepted)
    {
        using var log = new LogCapture();
        Assert.Equal(accepted, DataAnalyzer.mappedBuffer(new byte[size], out var output, (ushort)size, true));
        if (accepted) Assert.Equal(size + 2, output[2] | output[3] << 8);
        else Assert.Contains(log.Entries, e => e is { Kind: LogKind.Error } && e.Message.StartsWith("packet too large", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(65535 - 8, true)]
    [InlineData(65535 - 7, false)]
    [InlineData(100_000, false)]
    public void PacketsBeyond65535BytesAreRefusedBeforeMapping(int bodyLength, bool accepted)
    {
        using var log = new LogCapture();
        var wire = WirePackets.Client.Packet(1, 1, new byte[bodyLength]);
        Assert.Equal(accepted, wire is not null);
        // The error is logged exactly when the packet is refused, so an accepted one must leave
        // none.
        Assert.Equal(!accepted, log.Entries.Any(e => e is { Kind: LogKind.Error } && e.Message.StartsWith("packet too large", StringComparison.Ordinal)));
    }

    /// <summary>
    /// 0x51234 loses its upper bits and becomes 34 12, and -1 becomes FF FF. A null body gives the
    /// bare header with its first four bytes still zero.
    /// </summary>
    [Fact]
    public void CommandsAreCutTo16Bits() =>
        Assert.Equal(new byte[] { 0, 0, 0, 0, 0x34, 0x12, 0xFF, 0xFF }, WireCodec.Compose(0x51234, -1, null));

    [Fact]
    public void ValidationPacketHasThePlatformCodeOutsideMappingAndCheck()
    {
        var key = DataAnalyzer.ValidateKey;
        var wire = WirePackets.Client.ValidatePacket(key);

        // 138 is the 8-byte header, the 2-byte platform code and the 128-byte key body. The size
        // field counts the platform code too.
        Assert.Equal(138, wire.Length);
        Assert.Equal(new byte[] { 1, 138, 0 }, wire[1..4]);
        Assert.Equal(new byte[] { 3, 0 }, wire[8..10]);

        // Without the platform code the rest is one mapped packet of 136 bytes whose check code holds.
        var packet = WirePackets.Concat(wire[..8], wire[10..]);
        // The length is passed as 136, although the size field in the packet still says 138.
        Assert.True(WirePackets.Server.Unmap(packet, out var plain, 136));
        Assert.Equal(new byte[] { 0, 0, 2, 0 }, plain[4..8]);
        Assert.Equal(Tarnwick.Util.UTF8ToUTF16(key, 128), plain[8..]);
        // The key has 36 characters of two bytes each, which is less than the 128 bytes of the
        // body.
        Assert.Equal(72, Tarnwick.Util.StringToUnicodeByteArray(key).Length);

        // The platform code is not covered: another value leaves the check code as it was.
        var other = WirePackets.Client.FirstPacket(WireCodec.ValidateBody(key), 17)!;
        Assert.Equal(wire[0], other[0]);
        Assert.Equal(new byte[] { 17, 0 }, other[8..10]);
    }

    [Fact]
    public void SettingsSupplyTheKeyAndTwoTrueByteTables()
    {
        Assert.Matches("^[0-9A-F]{8}-[0-9A-F]{4}-[0-9A-F]{4}-[0-9A-F]{4}-[0-9A-F]{12}$", DataAnalyzer.ValidateKey);
        // 256 distinct byte values mean that each occurs once, which makes the substitution
        // reversible.
        Assert.Equal(256, DataAnalyzer.g_SendByteMap.Distinct().Count());
        Assert.Equal(256, DataAnalyzer.g_RecvByteMap.Distinct().Count());
    }

    // The tables follow the settings of the world that uses them, not those of whichever world asked first.
    [Fact]
    public async Task EachWorldMapsWithTheTablesOfItsOwnSettings()
    {
        // This table turns i into 255 - i, so it is easy to tell from the one in use.
        var reversed = "[" + string.Join(",", Enumerable.Range(0, 256).Select(i => 255 - i)) + "]";
        var other = AppSettings.Parse("{ \"SendByteMap\": " + reversed + ", \"RecvByteMap\": " + reversed + " }");
        using var first = new BareWorld();
        var before = DataAnalyzer.g_SendByteMap;

        var inOther = await Task.Run(() =>
        {
            using var second = new BareWorld();
            WireSettings.Use(second.World, other);
            // A world takes its settings once; a second Use with others throws.
            Assert.Throws<InvalidOperationException>(() => WireSettings.Use(second.World, AppSettings.Current));
            return DataAnalyzer.g_SendByteMap;
        });

        Assert.Equal(Enumerable.Range(0, 256).Select(i => (byte)(255 - i)), inOther);
        // The same array object is expected, so the second world neither replaced nor rebuilt the
        // first one's table.
        Assert.Same(before, DataAnalyzer.g_SendByteMap);
        Assert.Equal(AppSettings.Current.GetByteMap("SendByteMap"), before);
    }

    /// <summary>
    /// The first case has no SendByteMap at all, the second has one that is too short and repeats a
    /// value. Both must throw and log an error that names the table.
    /// </summary>
    [Theory]
    [InlineData("""{ "RecvByteMap": [0] }""")]
    [InlineData("""{ "SendByteMap": [1, 1], "RecvByteMap": [1, 1] }""")]
    public void MissingOrBrokenTablesAreRefusedLoudly(string json)
    {
        using var log = new LogCapture();
        Assert.Throws<InvalidOperationException>(() => DataAnalyzer.FromSettings(AppSettings.Parse(json)));
        Assert.Contains(log.Entries, e => e.Kind == LogKind.Error && e.Message.Contains("SendByteMap", StringComparison.Ordinal));
    }
}
