using System.Buffers.Binary;
using System.Text;
using Tarnwick.Engine.Logging;

namespace Tarnwick;

/// <summary>
/// A message body for the scripts: made empty it writes, made from bytes it reads. Numbers are little-endian,
/// texts UTF-8 with a 16-bit byte count, or fixed-width UTF-16 fields. The lower-case names are the scripts'
/// older aliases and behave the same.
/// </summary>
[LuaBind]
public sealed class ByteBuffer
{
    private static readonly UTF8Encoding Utf8 = new(false);

    // The body's bytes when made for reading (read in place), the stream being written when made empty, null once
    // closed; wrapped in Counters once a script moved a counter away from what the bytes say. Two fields, so a
    // received packet's body is a small object beside its bytes.
    private object? _store;
    private int _readAt;

    /// <summary>The store and how far the script-set counters stand from the bytes' own (both 0 until set).</summary>
    private sealed class Counters
    {
        public object? Store;
        public int Length;
        public int CurRead;
    }

    /// <summary>An empty body to write.</summary>
    public ByteBuffer() => _store = new MemoryStream();

    /// <summary>A body to read, over these bytes (not copied); absent bytes give an empty body to write.</summary>
    public ByteBuffer(byte[]? data) => _store = data ?? (object)new MemoryStream();

    private object? Store => _store is Counters c ? c.Store : _store;

    private Counters Moved => _store as Counters ?? (Counters)(_store = new Counters { Store = _store });

    // What the bytes say: written so far, or the body's length; nothing once closed.
    private int OwnLength => Store switch
    {
        byte[] data => data.Length,
        MemoryStream stream => (int)stream.Length,
        _ => 0,
    };

    // ---- writing ----

    public void WriteByte(byte v)
    {
        Writer.WriteByte(v);
    }

    public void WriteBool(bool v)
    {
        Writer.WriteByte(v ? (byte)1 : (byte)0);
    }

    public void WriteUInt16(ushort v)
    {
        Span<byte> b = stackalloc byte[2];
        BinaryPrimitives.WriteUInt16LittleEndian(b, v);
        Writer.Write(b);
    }

    /// <summary>Unsigned 16 bits, as <see cref="WriteUInt16"/>.</summary>
    public void WriteShort(ushort v) => WriteUInt16(v);

    public void WriteInt16(short v)
    {
        Span<byte> b = stackalloc byte[2];
        BinaryPrimitives.WriteInt16LittleEndian(b, v);
        Writer.Write(b);
    }

    public void WriteUInt32(uint v)
    {
        Span<byte> b = stackalloc byte[4];
        BinaryPrimitives.WriteUInt32LittleEndian(b, v);
        Writer.Write(b);
    }

    public void WriteInt32(int v)
    {
        Span<byte> b = stackalloc byte[4];
        BinaryPrimitives.WriteInt32LittleEndian(b, v);
        Writer.Write(b);
    }

    public void WriteInt(int v) => WriteInt32(v);

    public void WriteInt64(long v)
    {
        Span<byte> b = stackalloc byte[8];
        BinaryPrimitives.WriteInt64LittleEndian(b, v);
        Writer.Write(b);
    }

    public void WriteLong(long v) => WriteInt64(v);

    public void WriteSingle(float v)
    {
        Span<byte> b = stackalloc byte[4];
        BinaryPrimitives.WriteSingleLittleEndian(b, v);
        Writer.Write(b);
    }

    public void WriteFloat(float v) => WriteSingle(v);

    public void WriteDouble(double v)
    {
        Span<byte> b = stackalloc byte[8];
        BinaryPrimitives.WriteDoubleLittleEndian(b, v);
        Writer.Write(b);
    }

    /// <summary>A 16-bit byte count, then the UTF-8 bytes.</summary>
    public void WriteString(string v)
    {
        ArgumentNullException.ThrowIfNull(v);
        var bytes = Utf8.GetBytes(v);
        if (bytes.Length > ushort.MaxValue)
            throw new ArgumentException($"a text of {bytes.Length} bytes does not fit its 16-bit count", nameof(v));
        var writer = Writer;
        Span<byte> count = stackalloc byte[2];
        BinaryPrimitives.WriteUInt16LittleEndian(count, (ushort)bytes.Length);
        writer.Write(count);
        writer.Write(bytes);
    }

    /// <summary>A fixed field of exactly 2 × length bytes: the UTF-16 code units, cut or zero-padded.</summary>
    public void WriteString(string v, int length)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(length);
        var field = Util.UTF8ToUTF16(v, 2 * length);
        Writer.Write(field);
    }

    /// <summary>The bytes as they are, without a count.</summary>
    public void WriteBytes(byte[] v)
    {
        ArgumentNullException.ThrowIfNull(v);
        Writer.Write(v);
    }

    /// <summary>The bytes of a script byte string, without a count.</summary>
    public void WriteBuffer(LuaByteString b) => WriteBytes(b.Bytes);

    public void pushbyte(byte v) => WriteByte(v);

    public void pushbool(bool v) => WriteBool(v);

    public void pushword(ushort v) => WriteUInt16(v);

    public void pushshort(ushort v) => WriteShort(v);

    public void pushdword(uint v) => WriteUInt32(v);

    public void pushint(int v) => WriteInt(v);

    public void pushscore(long v) => WriteInt64(v);

    public void pushfloat(float v) => WriteFloat(v);

    public void pushdouble(double v) => WriteDouble(v);

    public void pushstring(string v) => WriteString(v);

    public void pushstring(string v, int length) => WriteString(v, length);

    // ---- reading ----

    public byte ReadByte()
    {
        var v = Take(1)[0];
        return v;
    }

    public bool ReadBool() => ReadByte() != 0;

    public ushort ReadUInt16()
    {
        var v = BinaryPrimitives.ReadUInt16LittleEndian(Take(2));
        return v;
    }

    public short ReadInt16()
    {
        var v = BinaryPrimitives.ReadInt16LittleEndian(Take(2));
        return v;
    }

    public short ReadShort() => ReadInt16();

    public uint ReadUInt32()
    {
        var v = BinaryPrimitives.ReadUInt32LittleEndian(Take(4));
        return v;
    }

    public int ReadInt32()
    {
        var v = BinaryPrimitives.ReadInt32LittleEndian(Take(4));
        return v;
    }

    public int ReadInt() => ReadInt32();

    /// <summary>Signed 64 bits as decimal text, which a script number could not hold exactly.</summary>
    public string ReadInt64() => ReadRawInt64().ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Signed 64 bits as a number.</summary>
    public long ReadLong()
    {
        var l = ReadRawInt64();
        Log.Info(" l is " + l);
        return l;
    }

    public float ReadSingle()
    {
        var v = BinaryPrimitives.ReadSingleLittleEndian(Take(4));
        return v;
    }

    public float ReadFloat() => ReadSingle();

    public double ReadDouble()
    {
        var v = BinaryPrimitives.ReadDoubleLittleEndian(Take(8));
        return v;
    }

    /// <summary>length bytes (not characters) of UTF-16 text, NULs and then white space trimmed.</summary>
    public string ReadString(int length) => Util.ByteArrayUnicodeString(ReadExactly(length));

    /// <summary>A signed 16-bit byte count, then that many UTF-8 bytes.</summary>
    public string ReadString()
    {
        var count = ReadInt16();
        return Utf8.GetString(ReadSpan(count));
    }

    /// <summary>A signed 32-bit byte count, then that many bytes.</summary>
    public byte[] ReadBytes() => ReadExactly(ReadInt32());

    public byte[] ReadBytes(int length) => ReadExactly(length);

    /// <summary>As <see cref="ReadBytes()"/>, for the script as a byte string.</summary>
    public LuaByteString ReadBuffer() => ReadBytes();

    public byte readbyte() => ReadByte();

    public bool readbool() => ReadBool();

    public ushort readword() => ReadUInt16();

    public short readshort() => ReadShort();

    public uint readdword() => ReadUInt32();

    public int readint() => ReadInt32();

    public string readscore() => ReadInt64();

    public float readfloat() => ReadFloat();

    public double readdouble() => ReadDouble();

    public string readstring(int length) => ReadString(length);

    public string readstring() => ReadString();

    // ---- the buffer itself ----

    /// <summary>Every byte written so far (in read mode, the whole body).</summary>
    public byte[] ToBytes() => Store switch
    {
        byte[] data => data.ToArray(),
        MemoryStream stream => stream.ToArray(),
        _ => throw new ObjectDisposedException(nameof(ByteBuffer)),
    };

    /// <summary>Nothing waits to be written: the bytes go straight into the body.</summary>
    public void Flush()
    {
    }

    /// <summary>Closes and drops the body's bytes or stream; the counters keep their values.</summary>
    public void Close()
    {
        var length = getLength();
        (Store as MemoryStream)?.Close();
        if (_store is Counters c) c.Store = null;
        else _store = null;
        if (length != 0 || _store is Counters) Moved.Length = length;
    }

    /// <summary>Closes this buffer and returns one that reads what was written.</summary>
    public ByteBuffer SetNewReader()
    {
        var bytes = ToBytes();
        Close();
        return new ByteBuffer(bytes);
    }

    /// <summary>Write mode: bytes written; read mode: the body's length.</summary>
    public int getLength() => OwnLength + (_store is Counters c ? c.Length : 0);

    public int getlen() => getLength();

    /// <summary>Changes the counter only, never the stream position.</summary>
    public void setLength(int n)
    {
        var moved = n - OwnLength;
        if (moved != 0 || _store is Counters) Moved.Length = moved;
    }

    /// <summary>Bytes read so far.</summary>
    public int getCurReadLength() => _readAt + (_store is Counters c ? c.CurRead : 0);

    public int getcurlen() => getCurReadLength();

    /// <summary>Changes the counter only, never the stream position.</summary>
    public void setCurReadLength(int n)
    {
        var moved = n - _readAt;
        if (moved != 0 || _store is Counters) Moved.CurRead = moved;
    }

    /// <summary>Copies each public field of origin into a writable public property of target with the same name.</summary>
    public void CopyValue(object origin, object target)
    {
        ArgumentNullException.ThrowIfNull(origin);
        ArgumentNullException.ThrowIfNull(target);
        var properties = target.GetType().GetProperties();
        foreach (var field in origin.GetType().GetFields())
        {
            foreach (var property in properties)
            {
                Log.Info("CopyValue properties name " + property.Name + " fields name " + field.Name);
                if (property.Name != field.Name || !property.CanWrite || property.GetIndexParameters().Length > 0) continue;
                var value = field.GetValue(origin);
                if (value is null ? !property.PropertyType.IsValueType : property.PropertyType.IsInstanceOfType(value))
                    property.SetValue(target, value);
            }
        }
    }

    private MemoryStream Writer => Store as MemoryStream ?? throw new InvalidOperationException(
        Store is null ? "ByteBuffer is closed" : "ByteBuffer is made for reading; it cannot be written");

    /// <summary>The next count bytes of a read-mode body, consumed; past the end nothing moves.</summary>
    private ReadOnlySpan<byte> Take(int count)
    {
        var data = Store as byte[] ?? throw new InvalidOperationException(
            Store is null ? "ByteBuffer is closed" : "ByteBuffer is made for writing; it cannot be read");
        if ((uint)count > (uint)(data.Length - _readAt)) throw new EndOfStreamException("Unable to read beyond the end of the stream.");
        var span = data.AsSpan(_readAt, count);
        _readAt += count;
        return span;
    }

    private long ReadRawInt64()
    {
        var v = BinaryPrimitives.ReadInt64LittleEndian(Take(8));
        return v;
    }

    private byte[] ReadExactly(int count) => ReadSpan(count).ToArray();

    private ReadOnlySpan<byte> ReadSpan(int count)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        var bytes = Take(count);
        return bytes;
    }
}
