/*
 * Checks the packet body buffer, which either writes or reads, depending on its constructor.
 * Tables of delegates run the writers and readers under their several names against exact bytes,
 * and further tests cover round trips, reading past the end, use in the wrong mode and the length
 * counters. The remaining tests cover logging, the copying of fields into properties by CopyValue,
 * and the ByteData collector.
 */
using Tarnwick.Engine.Logging;

namespace Tarnwick.Tests.Net;

public class ByteBufferTests
{
    /// <summary>
    /// Each row holds a name, a call and the bytes it must append. Numbers go low byte first. A
    /// string without a width gets a two-byte count of its UTF-8 bytes: "a中" is 1 + 3 = 4. With a
    /// width it is written as that many two-byte chars without a count, padded with zeros or cut:
    /// "ab" at 4 gives 8 bytes, "abc" at 2 gives 4.
    /// </summary>
    public static TheoryData<string, Action<ByteBuffer>, byte[]> Writes => new()
    {
        { "WriteByte", b => b.WriteByte(0xAB), [0xAB] },
        { "pushbyte", b => b.pushbyte(0xAB), [0xAB] },
        { "WriteBool", b => { b.WriteBool(true); b.WriteBool(false); }, [1, 0] },
        { "pushbool", b => b.pushbool(true), [1] },
        { "WriteUInt16", b => b.WriteUInt16(0xBEEF), [0xEF, 0xBE] },
        { "pushword", b => b.pushword(0xBEEF), [0xEF, 0xBE] },
        { "WriteShort", b => b.WriteShort(0xFFFE), [0xFE, 0xFF] },
        { "pushshort", b => b.pushshort(1), [1, 0] },
        { "WriteInt16", b => b.WriteInt16(-2), [0xFE, 0xFF] },
        { "WriteUInt32", b => b.WriteUInt32(0x01020304), [4, 3, 2, 1] },
        { "pushdword", b => b.pushdword(0xFFFFFFFF), [255, 255, 255, 255] },
        { "WriteInt32", b => b.WriteInt32(-1), [255, 255, 255, 255] },
        { "WriteInt", b => b.WriteInt(0x0A0B), [0x0B, 0x0A, 0, 0] },
        { "pushint", b => b.pushint(1), [1, 0, 0, 0] },
        { "WriteInt64", b => b.WriteInt64(0x0102030405060708), [8, 7, 6, 5, 4, 3, 2, 1] },
        { "pushscore", b => b.pushscore(-1), [255, 255, 255, 255, 255, 255, 255, 255] },
        { "WriteLong", b => b.WriteLong(2), [2, 0, 0, 0, 0, 0, 0, 0] },
        { "WriteSingle", b => b.WriteSingle(1f), [0, 0, 0x80, 0x3F] },
        { "WriteFloat", b => b.WriteFloat(-2f), [0, 0, 0, 0xC0] },
        { "pushfloat", b => b.pushfloat(1f), [0, 0, 0x80, 0x3F] },
        { "WriteDouble", b => b.WriteDouble(1d), [0, 0, 0, 0, 0, 0, 0xF0, 0x3F] },
        { "pushdouble", b => b.pushdouble(1d), [0, 0, 0, 0, 0, 0, 0xF0, 0x3F] },
        { "WriteString", b => b.WriteString("a中"), [4, 0, 0x61, 0xE4, 0xB8, 0xAD] },
        { "WriteString empty", b => b.WriteString(""), [0, 0] },
        { "pushstring", b => b.pushstring("ab"), [2, 0, 0x61, 0x62] },
        { "WriteString ab 4", b => b.WriteString("ab", 4), [97, 0, 98, 0, 0, 0, 0, 0] },
        { "WriteString cut", b => b.WriteString("abc", 2), [97, 0, 98, 0] },
        { "pushstring width", b => b.pushstring("a", 1), [97, 0] },
        { "WriteBytes", b => b.WriteBytes([7, 8]), [7, 8] },
        { "WriteBuffer", b => b.WriteBuffer(new byte[] { 9 }), [9] },
    };

    [Theory]
    [MemberData(nameof(Writes))]
    public void WritersAppendLittleEndianBytesAndCountThem(string name, Action<ByteBuffer> write, byte[] expected)
    {
        var buffer = new ByteBuffer();
        write(buffer);
        // Compared as a bool so that the failure message can carry the row's name.
        Assert.True(expected.SequenceEqual(buffer.ToBytes()), name);
        Assert.Equal(expected.Length, buffer.getLength());
        Assert.Equal(expected.Length, buffer.getlen());
    }

    /// <summary>
    /// The last number of a row is how many bytes the call must consume, counts included: ReadBytes
    /// takes a four-byte count and two bytes, so 6. ReadInt64 and readscore give decimal text while
    /// ReadLong gives a number. A width passed to ReadString is in bytes, not chars, and the
    /// "readstring 6" row shows a leading space being dropped along with the zeros.
    /// </summary>
    public static TheoryData<string, byte[], Func<ByteBuffer, object>, object, int> Reads => new()
    {
        { "ReadByte", [0xAB], b => b.ReadByte(), (byte)0xAB, 1 },
        { "readbyte", [0xAB], b => b.readbyte(), (byte)0xAB, 1 },
        { "ReadBool", [2], b => b.ReadBool(), true, 1 },
        { "readbool", [0], b => b.readbool(), false, 1 },
        { "ReadUInt16", [0xEF, 0xBE], b => b.ReadUInt16(), (ushort)0xBEEF, 2 },
        { "readword", [0xEF, 0xBE], b => b.readword(), (ushort)0xBEEF, 2 },
        { "ReadInt16", [0xFE, 0xFF], b => b.ReadInt16(), (short)-2, 2 },
        { "ReadShort", [0xFE, 0xFF], b => b.ReadShort(), (short)-2, 2 },
        { "readshort", [0xFE, 0xFF], b => b.readshort(), (short)-2, 2 },
        { "ReadUInt32", [4, 3, 2, 1], b => b.ReadUInt32(), 0x01020304u, 4 },
        { "readdword", [255, 255, 255, 255], b => b.readdword(), 0xFFFFFFFFu, 4 },
        { "ReadInt32", [255, 255, 255, 255], b => b.ReadInt32(), -1, 4 },
        { "ReadInt", [1, 0, 0, 0], b => b.ReadInt(), 1, 4 },
        { "readint", [1, 0, 0, 0], b => b.readint(), 1, 4 },
        { "ReadInt64", [255, 255, 255, 255, 255, 255, 255, 255], b => b.ReadInt64(), "-1", 8 },
        { "readscore", [8, 7, 6, 5, 4, 3, 2, 1], b => b.readscore(), "72623859790382856", 8 },
        { "ReadLong", [2, 0, 0, 0, 0, 0, 0, 0], b => b.ReadLong(), 2L, 8 },
        { "ReadSingle", [0, 0, 0x80, 0x3F], b => b.ReadSingle(), 1f, 4 },
        { "ReadFloat", [0, 0, 0, 0xC0], b => b.ReadFloat(), -2f, 4 },
        { "readfloat", [0, 0, 0x80, 0x3F], b => b.readfloat(), 1f, 4 },
        { "ReadDouble", [0, 0, 0, 0, 0, 0, 0xF0, 0x3F], b => b.ReadDouble(), 1d, 8 },
        { "readdouble", [0, 0, 0, 0, 0, 0, 0xF0, 0x3F], b => b.readdouble(), 1d, 8 },
        { "ReadString 8", [97, 0, 98, 0, 0, 0, 0, 0], b => b.ReadString(8), "ab", 8 },
        { "readstring 6", [0x20, 0, 97, 0, 0, 0], b => b.readstring(6), "a", 6 },
        { "ReadString", [4, 0, 0x61, 0xE4, 0xB8, 0xAD], b => b.ReadString(), "a中", 6 },
        { "ReadString empty", [0, 0], b => b.ReadString(), "", 2 },
        { "readstring", [2, 0, 0x61, 0x62], b => b.readstring(), "ab", 4 },
        { "ReadBytes", [2, 0, 0, 0, 5, 6], b => b.ReadBytes(), new byte[] { 5, 6 }, 6 },
        { "ReadBytes 2", [5, 6, 7], b => b.ReadBytes(2), new byte[] { 5, 6 }, 2 },
        { "ReadBuffer", [1, 0, 0, 0, 9], b => b.ReadBuffer().Bytes, new byte[] { 9 }, 5 },
    };

    [Theory]
    [MemberData(nameof(Reads))]
    public void ReadersConsumeInOrderAndCount(string name, byte[] body, Func<ByteBuffer, object> read, object expected, int consumed)
    {
        var buffer = new ByteBuffer(body);
        Assert.Equal(body.Length, buffer.getLength());
        var value = read(buffer);
        // Arrays compare by reference under Equals, so they need the element-wise assertion. For
        // the others, Equals on boxed values also checks the type: a short -2 does not equal an
        // int -2.
        if (expected is byte[] bytes) Assert.Equal(bytes, (byte[])value);
        else Assert.True(expected.Equals(value), $"{name}: {value}");
        Assert.Equal(consumed, buffer.getCurReadLength());
    }

    [Fact]
    public void AMixedBodyReadsBackWhatWasWritten()
    {
        var writer = new ByteBuffer();
        writer.WriteInt32(-7);
        writer.WriteString("你好");
        // The width is 16 chars on writing, which makes 32 bytes, and so 32 on reading. Fields
        // after it would be misread if the two did not agree.
        writer.WriteString("名字", 16);
        writer.WriteInt64(long.MinValue);
        writer.WriteDouble(0.1);
        writer.WriteBool(true);
        var reader = writer.SetNewReader();

        Assert.Equal(-7, reader.ReadInt32());
        Assert.Equal("你好", reader.ReadString());
        Assert.Equal("名字", reader.ReadString(32));
        Assert.Equal(long.MinValue.ToString(), reader.ReadInt64());
        Assert.Equal(0.1, reader.ReadDouble());
        Assert.True(reader.ReadBool());
        // Everything written has been consumed: 4 + 8 + 32 + 8 + 8 + 1 = 61 bytes.
        Assert.Equal(reader.getLength(), reader.getcurlen());
        Assert.Throws<InvalidOperationException>(() => writer.WriteByte(1)); // closed by SetNewReader
    }

    /// <summary>
    /// Covers fixed-size reads on short or empty bodies as well as counts that promise more than
    /// follows, such as a string count of 5 with one byte behind it.
    /// </summary>
    public static TheoryData<byte[], Func<ByteBuffer, object>> PastTheEnd => new()
    {
        { [1], b => b.ReadInt16() },
        { [], b => b.ReadByte() },
        { [1, 2, 3], b => b.ReadString(4) },
        { [5, 0, 0x61], b => b.ReadString() },
        { [9, 0, 0, 0, 1], b => b.ReadBytes() },
        { [1], b => b.ReadBytes(2) },
    };

    [Theory]
    [MemberData(nameof(PastTheEnd))]
    public void ReadingPastTheEndIsAnEndOfDataError(byte[] body, Func<ByteBuffer, object> read) =>
        Assert.Throws<EndOfStreamException>(() => read(new ByteBuffer(body)));

    /// <summary>
    /// A buffer made without arguments only writes, and one made from bytes only reads. One made
    /// from null can't be read either, yet ToBytes gives an empty array and not an error.
    /// </summary>
    [Fact]
    public void TheWrongModeIsAnError()
    {
        Assert.Throws<InvalidOperationException>(() => new ByteBuffer().ReadByte());
        Assert.Throws<InvalidOperationException>(() => new ByteBuffer([1]).WriteByte(1));
        Assert.Throws<InvalidOperationException>(() => new ByteBuffer(null).ReadByte());
        Assert.Empty(new ByteBuffer(null).ToBytes());
    }

    [Fact]
    public void CounterSettersLeaveTheStreamWhereItIs()
    {
        var buffer = new ByteBuffer([1, 2, 3]);
        // Moves the counter but not the position: the next read still gives the first byte, and
        // the counter goes from 2 to 3.
        buffer.setCurReadLength(2);
        buffer.setLength(99);
        Assert.Equal(1, buffer.ReadByte());
        Assert.Equal(3, buffer.getCurReadLength());
        Assert.Equal(99, buffer.getLength());

        // A written body's counter goes on from where it was set, and keeps its value once the body is closed.
        var written = new ByteBuffer();
        written.WriteUInt16(7);
        // The counter jumps from 2 to 10 and the next four bytes make it 14, while the body really
        // holds 2 + 4 = 6.
        written.setLength(10);
        written.WriteInt32(1);
        Assert.Equal((14, 6), (written.getLength(), written.ToBytes().Length));
        written.Close();
        Assert.Equal(14, written.getLength());
        written.setLength(0);
        Assert.Equal(0, written.getLength());
    }

    [Fact]
    public void BytesWrittenWithoutACountReadBackByLength()
    {
        var writer = new ByteBuffer();
        writer.WriteBytes([4, 5, 6]);
        var reader = writer.SetNewReader();
        // WriteBytes stores no count, so the reader has to know the length; ReadBytes without an
        // argument would take the leading bytes for a count.
        Assert.Equal(new byte[] { 4, 5, 6 }, reader.ReadBytes(3));
    }

    [Fact]
    public void ReadLongLogsItsValue()
    {
        using var log = new LogCapture();
        new ByteBuffer([255, 255, 255, 255, 255, 255, 255, 255]).ReadLong();
        Assert.Contains(" l is -1", log.Messages);
    }

    /// <summary>
    /// The count in front of the text has two bytes and so ends at 65535; these 65536 one-byte
    /// letters are the shortest text that exceeds it.
    /// </summary>
    [Fact]
    public void ATextOver65535BytesIsRefused() =>
        Assert.Throws<ArgumentException>(() => new ByteBuffer().WriteString(new string('a', 65536)));

    /// <summary>
    /// The source side has public fields and the target side properties, since CopyValue reads the
    /// former and sets the latter.
    /// </summary>
    private sealed class Origin
    {
        public int Score = 5;
        public string Name = "n";
        public double Other = 1;
    }

    private sealed class Target
    {
        public int Score { get; set; }
        public string Name { get; set; } = "";
        public string Other { get; set; } = "kept"; // same name, another type
        public int ReadOnly => 0;
    }

    [Fact]
    public void CopyValueCopiesFieldsIntoPropertiesOfTheSameName()
    {
        using var log = new LogCapture();
        var target = new Target();
        new ByteBuffer().CopyValue(new Origin(), target);
        Assert.Equal((5, "n", "kept"), (target.Score, target.Name, target.Other));
        Assert.Contains("CopyValue properties name Name fields name Score", log.Messages);
        // One message is logged for each pair of field and property, whether or not it matches:
        // three fields times four properties make 12.
        Assert.Equal(3 * 4, log.Messages.Count(m => m.StartsWith("CopyValue", StringComparison.Ordinal)));
    }

    [Fact]
    public void CopyValueBetweenTwoBodiesCopiesNothing()
    {
        var origin = new ByteBuffer();
        origin.WriteInt(1);
        var target = new ByteBuffer([9]);
        using var log = new LogCapture();
        target.CopyValue(origin, target);
        // The target still gives its own first byte, so neither its content nor its position was
        // changed.
        Assert.Equal(9, target.ReadByte());
        Assert.DoesNotContain(log.Entries, e => e.Kind != LogKind.Info);
    }

    [Fact]
    public void ByteDataKeepsBytesInOrder()
    {
        // Made with 2 but given five bytes, so the collector has to go beyond its initial size
        // without losing the order.
        var data = new ByteData(2);
        foreach (var b in new byte[] { 3, 1, 4, 1, 5 }) data.PushByte(b);
        Assert.Equal(new byte[] { 3, 1, 4, 1, 5 }, data.ToByteArray());
    }
}
