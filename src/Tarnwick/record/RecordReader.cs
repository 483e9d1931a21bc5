using System.IO.Compression;

namespace Tarnwick;

/// <summary>
/// Reads the entries of a session record in order. A record that ends without its end entry (a crash, a copy cut
/// short) reads up to its last whole entry and reports itself <see cref="Truncated"/>.
/// </summary>
internal sealed class RecordReader : IDisposable
{
    private readonly Stream _file;
    private readonly DeflateStream _deflate;

    private RecordReader(Stream file)
    {
        _file = file;
        _deflate = new DeflateStream(file, CompressionMode.Decompress);
    }

    /// <summary>The end entry was read.</summary>
    public bool Ended { get; private set; }

    /// <summary>The record stops before its end entry.</summary>
    public bool Truncated { get; private set; }

    /// <summary>Opens a record; a file that is no record, or of a later format, is refused with the reason.</summary>
    public static RecordReader Open(string path)
    {
        var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        try
        {
            Span<byte> head = stackalloc byte[RecordWriter.Magic.Length + 1];
            if (file.ReadAtLeast(head, head.Length, throwOnEndOfStream: false) < head.Length || !head[..^1].SequenceEqual(RecordWriter.Magic))
                throw new InvalidDataException(path + " is not a session record");
            if (head[^1] != RecordWriter.FormatVersion)
                throw new InvalidDataException(path + " is a record of format " + head[^1] + "; this program reads format " + RecordWriter.FormatVersion);
            return new RecordReader(file);
        }
        catch
        {
            file.Dispose();
            throw;
        }
    }

    /// <summary>The next entry; false at the end (or where a cut record stops).</summary>
    public bool TryRead(out RecordEntryKind kind, out byte[] payload)
    {
        kind = default;
        payload = [];
        if (Ended || Truncated) return false;
        try
        {
            var first = _deflate.ReadByte();
            if (first < 0) return Cut();
            kind = (RecordEntryKind)first;
            var length = 0;
            for (var shift = 0; ; shift += 7)
            {
                var b = _deflate.ReadByte();
                if (b < 0 || shift > 28) return Cut();
                length |= (b & 0x7F) << shift;
                if (b < 0x80) break;
            }
            payload = new byte[length];
            if (_deflate.ReadAtLeast(payload, length, throwOnEndOfStream: false) < length) return Cut();
        }
        catch (InvalidDataException)
        {
            return Cut();
        }
        if (kind == RecordEntryKind.End)
        {
            Ended = true;
            return false;
        }
        return true;
    }

    private bool Cut()
    {
        Truncated = true;
        return false;
    }

    public void Dispose()
    {
        _deflate.Dispose();
        _file.Dispose();
    }
}
