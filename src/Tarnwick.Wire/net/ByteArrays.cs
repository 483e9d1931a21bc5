using System.Buffers.Binary;

namespace Tarnwick;

/// <summary>
/// The receive buffer of a connection: a growable byte queue whose every operation holds one lock,
/// so that the network thread can append while the main thread asks for the length.
/// </summary>
public sealed class ByteArrays : IByteArrays
{
    internal const string ShortError = "length error: don't have so many bytes to read";

    private readonly object _lock = new();
    private byte[] _bytes;
    private int _start;
    private int _count;

    public ByteArrays() : this(4096)
    {
    }

    internal ByteArrays(int capacity) => _bytes = new byte[capacity];

    public int Length
    {
        get
        {
            lock (_lock) return _count;
        }
    }

    public byte[] Read(int length)
    {
        lock (_lock)
        {
            var bytes = Peek(length);
            _start += length;
            _count -= length;
            if (_count == 0) _start = 0;
            return bytes;
        }
    }

    public void Write(byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        Write(bytes, 0, bytes.Length);
    }

    /// <summary>Appends part of an array, as a socket read fills only part of its buffer.</summary>
    internal void Write(byte[] bytes, int offset, int count) => Write(bytes.AsSpan(offset, count));

    internal void Write(ReadOnlySpan<byte> bytes)
    {
        lock (_lock)
        {
            MakeRoom(bytes.Length);
            bytes.CopyTo(_bytes.AsSpan(_start + _count));
            _count += bytes.Length;
        }
    }

    /// <summary>Cuts the whole packets at the front into batch and removes them; see <see cref="WireCodec.Cut"/>.</summary>
    internal void CutInto(WireCodec codec, PacketBatch batch, out bool broken)
    {
        lock (_lock)
        {
            var used = codec.Cut(_bytes.AsSpan(_start, _count), batch, out broken);
            _start += used;
            _count -= used;
            if (_count == 0) _start = 0;
        }
    }

    public byte[] GetBytes(int length)
    {
        lock (_lock) return Peek(length);
    }

    public void Insert(int index, byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        lock (_lock)
        {
            ArgumentOutOfRangeException.ThrowIfNegative(index);
            ArgumentOutOfRangeException.ThrowIfGreaterThan(index, _count);
            MakeRoom(bytes.Length);
            var at = _start + index;
            Buffer.BlockCopy(_bytes, at, _bytes, at + bytes.Length, _count - index);
            Buffer.BlockCopy(bytes, 0, _bytes, at, bytes.Length);
            _count += bytes.Length;
        }
    }

    public void Clear()
    {
        lock (_lock)
        {
            _start = 0;
            _count = 0;
        }
    }

    /// <summary>The size field of the header at the front, when at least 4 bytes are held.</summary>
    internal bool TryPeekPacketSize(out int size)
    {
        lock (_lock)
        {
            size = _count >= TCP_Info.Size ? BinaryPrimitives.ReadUInt16LittleEndian(_bytes.AsSpan(_start + 2)) : 0;
            return _count >= TCP_Info.Size;
        }
    }

    private byte[] Peek(int length)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(length);
        if (length > _count) throw new InvalidOperationException(ShortError);
        return _bytes.AsSpan(_start, length).ToArray();
    }

    private void MakeRoom(int count)
    {
        if (_start + _count + count <= _bytes.Length) return;
        if (_count + count <= _bytes.Length)
        {
            // Enough space once the consumed front is dropped.
            Buffer.BlockCopy(_bytes, _start, _bytes, 0, _count);
        }
        else
        {
            var grown = new byte[Math.Max(_bytes.Length * 2, _count + count)];
            Buffer.BlockCopy(_bytes, _start, grown, 0, _count);
            _bytes = grown;
        }
        _start = 0;
    }
}
