/*
 * Reads pass through to the inner stream, and the span overload XORs each byte whose running index
 * still falls within the key.
 */
namespace Mp3Tools;

/// <summary>A read-only view of a stream whose first bytes are XORed with a key as they pass, so a scrambled prefix reads plain.</summary>
internal sealed class PrefixXorStream(Stream inner, byte[] key) : Stream
{
    /// <summary>
    /// Counts bytes delivered since construction, not the inner stream's position, so short reads
    /// continue at the right key byte.
    /// </summary>
    private long _read;

    public override bool CanRead => true;
    public override bool CanSeek => inner.CanSeek;
    public override bool CanWrite => false;
    public override long Length => inner.Length;

    public override long Position
    {
        get => inner.Position;
        set => throw new NotSupportedException();
    }

    public override int Read(byte[] buffer, int offset, int count) => Read(buffer.AsSpan(offset, count));

    public override int Read(Span<byte> buffer)
    {
        var n = inner.Read(buffer);
        // With a 4-byte key and _read at 3, a 5-byte read alters only buffer[0], using key[3].
        for (var i = 0; i < n && _read + i < key.Length; i++) buffer[i] ^= key[_read + i];
        _read += n;
        return n;
    }

    public override void Flush()
    {
    }

    public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
    public override void SetLength(long value) => throw new NotSupportedException();
    public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();

    protected override void Dispose(bool disposing)
    {
        // This wrapper owns the inner stream, so callers lose it here too.
        if (disposing) inner.Dispose();
        base.Dispose(disposing);
    }
}
