namespace Tarnwick;

/// <summary>An ordered, growable list of bytes.</summary>
public sealed class ByteData(int capacity)
{
    private readonly List<byte> _bytes = new(capacity);

    public ByteData() : this(16)
    {
    }

    public void PushByte(byte b) => _bytes.Add(b);

    public byte[] ToByteArray() => [.. _bytes];
}
