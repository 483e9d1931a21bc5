/*
 * Pins the byte layout that DataParse gives structures, in both directions. Fields are laid end to
 * end in declaration order, little-endian and without padding, with arrays and nested structures
 * inline. The tests go from the packet header and the validation body to a private structure of
 * mixed fields, then to field types DataParse refuses, where LogCapture collects the errors it
 * logs instead of throwing.
 */
using Tarnwick.Engine.Logging;

namespace Tarnwick.Tests.Net;

public class DataParseTests
{
    [Fact]
    public void TheHeaderMarshalsToItsEightWireBytes()
    {
        var head = new TCP_Head
        {
            TCPInfo = new TCP_Info { cbCheckCode = 0xC1, cbDataKind = 1, wPacketSize = 0x0102 },
            CommandInfo = new TCP_Command { wMainCmdID = 0x0A0B, wSubCmdID = 0xFFFE },
        };
        // Low bytes come first: 0x0102 becomes 2, 1 and 0xFFFE becomes 0xFE, 0xFF.
        Assert.Equal(new byte[] { 0xC1, 1, 2, 1, 0x0B, 0x0A, 0xFE, 0xFF }, DataParse.StructToBytes(head));
    }

    [Fact]
    public void HeadersReadBackFromTheirBytes()
    {
        // The trailing 99 lies past the eight header bytes and must not disturb the result.
        var head = DataParse.BytesToStruct<TCP_Head>([0xC1, 1, 2, 1, 0x0B, 0x0A, 0xFE, 0xFF, 99]);
        Assert.Equal((0xC1, 1, 0x0102, 0x0A0B, 0xFFFE),
            (head.TCPInfo.cbCheckCode, head.TCPInfo.cbDataKind, head.TCPInfo.wPacketSize, head.CommandInfo.wMainCmdID, head.CommandInfo.wSubCmdID));
        Assert.Equal(0x0102, DataParse.BytesToStruct<TCP_Info>([0, 0, 2, 1]).wPacketSize);
    }

    [Fact]
    public void TheValidationBodyIsTheKeyFieldOf128Bytes()
    {
        var body = DataParse.StructToBytes(TCP_Validate.For("AB-12"));
        Assert.Equal(128, body.Length);
        Assert.Equal(Tarnwick.Util.UTF8ToUTF16("AB-12", 128), body);
        // The key field spans the whole body, so reading it back yields the same 128 bytes.
        Assert.Equal(body, DataParse.BytesToStruct<TCP_Validate>(body).szValidateKey);
    }

    private struct Numbers
    {
        public short A;
        public uint B;
        public long C;
        public ulong D;

        /// <summary>
        /// Gives the element count, which a reader cannot learn from the bytes: three ushorts take
        /// 6 bytes.
        /// </summary>
        [MyType(3)]
        public ushort[] E;

        public TCP_Command Nested;
    }

    [Fact]
    public void NumbersArraysAndNestedStructuresGoInlineAndBack()
    {
        var value = new Numbers { A = -2, B = 7, C = -1, D = 1, E = [1, 2, 3], Nested = new TCP_Command { wMainCmdID = 5, wSubCmdID = 6 } };
        var bytes = DataParse.StructToBytes(value);
        Assert.Equal(2 + 4 + 8 + 8 + 6 + 4, bytes.Length);
        Assert.Equal(new byte[] { 0xFE, 0xFF, 7, 0, 0, 0 }, bytes[..6]);
        // E starts at offset 22, after 2 + 4 + 8 + 8 bytes, and Nested follows it at 28.
        Assert.Equal(new byte[] { 1, 0, 2, 0, 3, 0, 5, 0, 6, 0 }, bytes[22..]);

        var back = DataParse.BytesToStruct<Numbers>(bytes);
        Assert.Equal((value.A, value.B, value.C, value.D, value.Nested), (back.A, back.B, back.C, back.D, back.Nested));
        // Compared apart from the tuple, which would compare the arrays by reference.
        Assert.Equal(value.E, back.E);
    }

    private struct WithFloat
    {
        public byte Before;
        public float Unsupported;
        public byte After;
    }

    private struct WithStructArray
    {
        public TCP_Command[] Commands;
    }

    [Fact]
    public void AnUnsupportedFieldLogsAndStandsAsOneZeroByte()
    {
        using var log = new LogCapture();
        var bytes = DataParse.StructToBytes(new WithFloat { Before = 1, Unsupported = 2f, After = 3 });
        Assert.Equal(new byte[] { 1, 0, 3 }, bytes);
        Assert.Contains((LogKind.Error, " 打包错误！！！！   type.Name:WithFloat"), log.Entries);

        // Reading also steps over one byte for the float, not four, so After is still found at
        // index 2.
        var back = DataParse.BytesToStruct<WithFloat>(bytes);
        Assert.Equal((1, 3), (back.Before, back.After));
        Assert.Contains((LogKind.Error, " DataParse解析包的时候错误！！  Name:Unsupported"), log.Entries);
    }

    [Fact]
    public void AnArrayOfStructuresIsRefusedWithItsOwnMessage()
    {
        using var log = new LogCapture();
        Assert.Equal(new byte[] { 0 }, DataParse.StructToBytes(new WithStructArray { Commands = [new TCP_Command()] }));
        Assert.Contains((LogKind.Error, "打包错误！！！不能够使用结构体数组  type.Name:WithStructArray"), log.Entries);
    }

    /// <summary>
    /// Three bytes cannot fill the eight of a header.
    /// </summary>
    [Fact]
    public void TooFewBytesAreAnArgumentError() =>
        Assert.Throws<ArgumentException>(() => DataParse.BytesToStruct<TCP_Head>([1, 2, 3]));
}
