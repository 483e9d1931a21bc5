using System.IO.Compression;

namespace Tarnwick;

/// <summary>
/// Writes a session record as the run goes: the file's magic and version in clear, then entries (kind, length,
/// payload) through one deflate stream. The stream is flushed to the file at least every second, so a run that
/// dies loses at most the last second; the reader treats the cut end as the end.
/// </summary>
internal sealed class RecordWriter : IDisposable
{
    public static ReadOnlySpan<byte> Magic => "TWREC"u8;

    public const byte FormatVersion = 1;

    private const double FlushSeconds = 1.0;

    private readonly FileStream _file;
    private readonly DeflateStream _deflate;
    private readonly MemoryStream _payload = new();
    private readonly BinaryWriter _body;
    private long _lastFlush = Environment.TickCount64;
    private bool _closed;

    public RecordWriter(string path)
    {
        _file = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read);
        _file.Write(Magic);
        _file.WriteByte(FormatVersion);
        _deflate = new DeflateStream(_file, CompressionLevel.Fastest, leaveOpen: true);
        _body = new BinaryWriter(_payload);
    }

    /// <summary>Compressed bytes in the file so far.</summary>
    public long FileBytes => _file.Length;

    /// <summary>Writes one entry whose payload <paramref name="write"/> produces.</summary>
    public void Write(RecordEntryKind kind, Action<BinaryWriter> write)
    {
        if (_closed) return;
        _payload.SetLength(0);
        write(_body);
        _body.Flush();
        Span<byte> head = stackalloc byte[6];
        head[0] = (byte)kind;
        var n = 1;
        for (var length = (uint)_payload.Length; ; length >>= 7)
        {
            head[n++] = (byte)(length < 0x80 ? length : (length & 0x7F) | 0x80);
            if (length < 0x80) break;
        }
        _deflate.Write(head[..n]);
        _deflate.Write(_payload.GetBuffer(), 0, (int)_payload.Length);
    }

    /// <summary>Pushes what was written to the file when a second has passed since the last push.</summary>
    public void FlushIfDue()
    {
        if (_closed || Environment.TickCount64 - _lastFlush < FlushSeconds * 1000) return;
        Flush();
    }

    public void Flush()
    {
        if (_closed) return;
        _deflate.Flush();
        _file.Flush();
        _lastFlush = Environment.TickCount64;
    }

    /// <summary>Writes the end entry and closes the file.</summary>
    public void Dispose()
    {
        if (_closed) return;
        Write(RecordEntryKind.End, static _ => { });
        _closed = true;
        _deflate.Dispose();
        _file.Dispose();
    }
}
