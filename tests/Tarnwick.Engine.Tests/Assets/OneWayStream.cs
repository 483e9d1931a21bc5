/*
 * Serves a byte array as a forward-only stream whose reads come back short, so code that expects
 * one read to fill its buffer, or asks for length or position, fails in a test.
 */
namespace Tarnwick.Engine.Tests.Assets;

/// <summary>Bytes that can only be read forward, a few at a time, with no length: as a socket gives them.</summary>
public sealed class OneWayStream(byte[] bytes) : Stream
{
    private int _at;

    public override bool CanRead => true;
    public override bool CanSeek => false;
    public override bool CanWrite => false;
    public override long Length => throw new NotSupportedException();

    public override long Position
    {
        get => throw new NotSupportedException();
        set => throw new NotSupportedException();
    }

    public override int Read(byte[] buffer, int offset, int count)
    {
        // At most 5 bytes a call: 12 bytes read into a large buffer come as 5, 5, 2 and then 0,
        // which marks the end.
        var n = Math.Min(Math.Min(count, 5), bytes.Length - _at);
        Array.Copy(bytes, _at, buffer, offset, n);
        _at += n;
        return n;
    }

    public override void Flush()
    {
    }

    public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
    public override void SetLength(long value) => throw new NotSupportedException();
    public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
}
