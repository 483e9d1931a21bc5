using System.Buffers.Binary;

namespace Tarnwick;

/// <summary>
/// Accepted packets stored back to back in one reusable array, each still carrying its header (so its size
/// field tells where the next one starts). Filled by one reader, then handed over whole and reused.
/// </summary>
internal sealed class PacketBatch
{
    private byte[] _bytes;

    public PacketBatch(int capacity = 16384) => _bytes = new byte[capacity];

    /// <summary>The storage; packets lie in its first <see cref="Length"/> bytes.</summary>
    public byte[] Bytes => _bytes;

    public int Length { get; private set; }

    public int Count { get; private set; }

    /// <summary>Room for a packet of size bytes at the end; the caller fills it, then keeps or drops it.</summary>
    public Span<byte> Reserve(int size)
    {
        if (Length + size > _bytes.Length)
        {
            var grown = new byte[Math.Max(_bytes.Length * 2, Length + size)];
            Buffer.BlockCopy(_bytes, 0, grown, 0, Length);
            _bytes = grown;
        }
        return _bytes.AsSpan(Length, size);
    }

    /// <summary>Keeps the packet just written into <see cref="Reserve"/>.</summary>
    public void Commit(int size)
    {
        Length += size;
        Count++;
    }

    /// <summary>The size of the packet that starts at offset.</summary>
    public int SizeAt(int offset) => BinaryPrimitives.ReadUInt16LittleEndian(_bytes.AsSpan(offset + 2));

    public void Clear()
    {
        Length = 0;
        Count = 0;
    }
}
