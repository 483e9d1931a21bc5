namespace Tarnwick.Fuzz;

/// <summary>
/// Every reader of a message body over arbitrary bytes: the first byte is the number of reads, the next bytes the
/// readers (and the counts the counted ones take), the rest the body. Reading past the end or a negative count is
/// the readers' one way to fail; nothing else may come out.
/// </summary>
internal sealed class ByteBufferTarget : IFuzzTarget
{
    public string Name => "bytebuffer";

    public int MaxLength => 4096;

    public void Run(ReadOnlySpan<byte> input)
    {
        if (input.Length == 0) return;
        var reads = Math.Min(input[0] & 31, input.Length - 1);
        var ops = input.Slice(1, reads);
        var body = input[(1 + reads)..].ToArray();
        var buffer = new ByteBuffer(body);
        try
        {
            for (var i = 0; i < ops.Length; i++)
            {
                var op = ops[i];
                var count = op >> 4 == 15 ? -1 : (op >> 4) * 7;
                switch (op & 15)
                {
                    case 0: buffer.ReadByte(); break;
                    case 1: buffer.ReadBool(); break;
                    case 2: buffer.ReadUInt16(); break;
                    case 3: buffer.ReadInt16(); break;
                    case 4: buffer.ReadUInt32(); break;
                    case 5: buffer.ReadInt32(); break;
                    case 6: buffer.ReadInt64(); break;
                    case 7: buffer.ReadLong(); break;
                    case 8: buffer.ReadSingle(); break;
                    case 9: buffer.ReadDouble(); break;
                    case 10: buffer.ReadString(); break;
                    case 11: buffer.ReadString(count); break;
                    case 12: buffer.ReadBytes(); break;
                    case 13: buffer.ReadBytes(count); break;
                    case 14: buffer.ReadBuffer(); break;
                    default: buffer = buffer.SetNewReader(); break;
                }
            }
        }
        catch (EndOfStreamException)
        {
        }
        catch (ArgumentOutOfRangeException e) when (e.ParamName == "count")
        {
            // A negative count, given or read from the body.
        }
    }

    public IEnumerable<(string Name, byte[] Bytes)> Seeds(SeedSource source)
    {
        var body = new ByteBuffer();
        body.WriteByte(1);
        body.WriteBool(true);
        body.WriteUInt16(2);
        body.WriteInt32(3);
        body.WriteInt64(4);
        body.WriteFloat(5.5f);
        body.WriteDouble(6.5);
        body.WriteString("名字 name");
        body.WriteString("fixed", 16);
        body.WriteBytes([1, 2, 3]);
        var bytes = body.ToBytes();
        byte[] ops = [0, 1, 2, 5, 7, 8, 9, 10, 11 | (2 << 4), 12];
        yield return ("every-reader", [(byte)ops.Length, .. ops, .. bytes]);
        yield return ("past-the-end", [3, 7, 7, 7, .. bytes[..10]]);
    }
}
