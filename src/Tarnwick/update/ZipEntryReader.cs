using System.Buffers.Binary;
using System.IO.Compression;
using System.IO.Hashing;
using System.Text;

namespace Tarnwick;

/// <summary>
/// Reads a ZIP archive's entries in the order their local headers stand in the stream (stored and deflated
/// content, data descriptors, ZIP64 sizes), never looking at the central directory, so the entries before a cut
/// or a damaged spot still come out. Each entry's content is checked against its size and CRC-32 as it ends: a
/// mismatch fails that entry's last <see cref="Read"/>.
/// </summary>
internal sealed class ZipEntryReader : IDisposable
{
    private const uint LocalHeaderSignature = 0x04034b50;
    private const uint CentralHeaderSignature = 0x02014b50;
    private const uint EndSignature = 0x06054b50;
    private const uint Zip64EndSignature = 0x06064b50;
    private const uint DescriptorSignature = 0x08074b50;
    private const uint SpanMarker = 0x30304b50;
    private const int FixedHeaderSize = 30;
    private const ushort FlagEncrypted = 0x0001;
    private const ushort FlagDescriptor = 0x0008;
    private const ushort MethodStored = 0;
    private const ushort MethodDeflate = 8;

    // What the inflater is handed per request while the compressed size is unknown: its end is found by searching
    // the last piece handed out, which must still stand in the buffer together with the descriptor after it.
    private const int DescriptorHandOut = 16 << 10;
    private const int LongestDescriptor = 24;
    private const int DescriptorSlack = 16;

    private static ReadOnlySpan<byte> DescriptorSignatureBytes => "PK\u0007\u0008"u8;

    private readonly Stream _input;
    private readonly byte[] _buffer;
    private int _pos;
    private int _len;
    private bool _inputEnded;

    private readonly Crc32 _crc = new();
    private readonly EntrySource _source;
    private DeflateStream? _inflater;
    private bool _inEntry;
    private bool _entryDone;
    private ushort _flags;
    private ushort _method;
    private bool _zip64;
    private uint _expectedCrc;
    private long _compressedLeft;
    private long _expectedSize;
    private long _produced;
    private long _compressedTaken;
    private int _lastHandOut;

    public ZipEntryReader(Stream input, int bufferSize = 1 << 17)
    {
        _input = input;
        _buffer = new byte[Math.Max(bufferSize, 2 * DescriptorHandOut + LongestDescriptor)];
        _source = new EntrySource(this);
    }

    /// <summary>The current entry's name as stored ("/" or "\" separated).</summary>
    public string Name { get; private set; } = string.Empty;

    /// <summary>
    /// Moves to the next entry, skipping what is left of the current one; false at the central directory. A cut
    /// or damaged header raises <see cref="InvalidDataException"/>; an encrypted entry or an unknown method
    /// raises <see cref="NotSupportedException"/>.
    /// </summary>
    public bool MoveNext()
    {
        if (_inEntry && !_entryDone) Skip();
        _inEntry = false;
        var signature = ReadUInt32("header");
        if (signature == SpanMarker || signature == DescriptorSignature) signature = ReadUInt32("header");
        if (signature is CentralHeaderSignature or EndSignature or Zip64EndSignature) return false;
        if (signature != LocalHeaderSignature)
            throw new InvalidDataException($"no local header where one was expected (0x{signature:x8})");

        Need(FixedHeaderSize - 4, "header");
        var h = _buffer.AsSpan(_pos, FixedHeaderSize - 4);
        _flags = BinaryPrimitives.ReadUInt16LittleEndian(h[2..]);
        _method = BinaryPrimitives.ReadUInt16LittleEndian(h[4..]);
        _expectedCrc = BinaryPrimitives.ReadUInt32LittleEndian(h[10..]);
        long compressed = BinaryPrimitives.ReadUInt32LittleEndian(h[14..]);
        long size = BinaryPrimitives.ReadUInt32LittleEndian(h[18..]);
        int nameLength = BinaryPrimitives.ReadUInt16LittleEndian(h[22..]);
        int extraLength = BinaryPrimitives.ReadUInt16LittleEndian(h[24..]);
        _pos += FixedHeaderSize - 4;

        // Names are read as UTF-8 with or without the flag that says so, as the platform's own archive class does.
        Need(nameLength, "entry name");
        Name = Encoding.UTF8.GetString(_buffer, _pos, nameLength);
        _pos += nameLength;

        Need(extraLength, "extra field");
        _zip64 = ReadZip64(_buffer.AsSpan(_pos, extraLength), ref size, ref compressed);
        _pos += extraLength;

        if ((_flags & FlagEncrypted) != 0) throw new NotSupportedException("encrypted entry: " + Name);
        if (_method != MethodStored && _method != MethodDeflate)
            throw new NotSupportedException($"compression method {_method} of entry {Name}");
        var descriptor = (_flags & FlagDescriptor) != 0;
        if (!descriptor && _method == MethodStored && compressed != size)
            throw new InvalidDataException("stored entry whose sizes differ: " + Name);

        _expectedSize = descriptor ? -1 : size;
        _compressedLeft = descriptor ? -1 : compressed;
        _produced = 0;
        _compressedTaken = 0;
        _crc.Reset();
        _inEntry = true;
        _entryDone = false;
        _inflater?.Dispose();
        _inflater = _method == MethodDeflate ? new DeflateStream(_source, CompressionMode.Decompress, leaveOpen: true) : null;
        return true;
    }

    /// <summary>
    /// Reads the current entry's content; 0 once it is complete and checked. A cut archive raises
    /// <see cref="EndOfStreamException"/>, a size or CRC-32 mismatch <see cref="InvalidDataException"/>.
    /// </summary>
    public int Read(Span<byte> destination)
    {
        if (!_inEntry || _entryDone || destination.IsEmpty) return 0;
        var n = _inflater != null ? _inflater.Read(destination) : ReadStored(destination);
        if (n > 0)
        {
            _crc.Append(destination[..n]);
            _produced += n;
            if (_expectedSize >= 0 && _produced > _expectedSize)
                throw new InvalidDataException("entry longer than its stated size: " + Name);
            return n;
        }
        Finish();
        return 0;
    }

    public void Dispose() => _inflater?.Dispose();

    private int ReadStored(Span<byte> destination)
    {
        if (_compressedLeft == 0) return 0;
        if (_compressedLeft < 0) return ReadStoredToDescriptor(destination);
        if (_pos == _len) Refill();
        var n = (int)Math.Min(Math.Min(destination.Length, _len - _pos), _compressedLeft);
        _buffer.AsSpan(_pos, n).CopyTo(destination);
        _pos += n;
        _compressedLeft -= n;
        return n;
    }

    // A stored entry of unknown size ends where a descriptor stands whose sizes both count the bytes before it.
    private int ReadStoredToDescriptor(Span<byte> destination)
    {
        if (_len - _pos < LongestDescriptor && !_inputEnded)
        {
            Compact(_pos);
            FillTo(_buffer.Length);
        }
        var window = _buffer.AsSpan(_pos, _len - _pos);
        var clear = 0;
        for (var from = 0; ; )
        {
            var i = window[from..].IndexOf(DescriptorSignatureBytes);
            if (i < 0)
            {
                clear = Math.Max(0, window.Length - (DescriptorSignatureBytes.Length - 1));
                break;
            }
            i += from;
            clear = i;
            if (window.Length - i < LongestDescriptor && !_inputEnded) break; // judged once more bytes are in
            var size = _compressedTaken + i;
            if (TryDescriptorAt(_pos + i, size, size, out var length, out var crc))
            {
                if (i > 0) break;
                _pos += length;
                _expectedCrc = crc;
                _expectedSize = _produced;
                _compressedLeft = 0;
                return 0;
            }
            from = i + 1;
        }
        if (clear == 0) throw new EndOfStreamException("archive ends inside entry " + Name);
        var n = Math.Min(destination.Length, clear);
        window[..n].CopyTo(destination);
        _pos += n;
        _compressedTaken += n;
        return n;
    }

    private void Finish()
    {
        _entryDone = true;
        if (_compressedLeft < 0) ReadDescriptor();
        else if (_compressedLeft > 0) SkipBytes(_compressedLeft); // padding after the deflate end
        _compressedLeft = 0;
        if (_produced != _expectedSize)
            throw new InvalidDataException($"entry {Name} has {_produced} bytes, its header says {_expectedSize}");
        var crc = _crc.GetCurrentHashAsUInt32();
        if (crc != _expectedCrc)
            throw new InvalidDataException($"CRC-32 of entry {Name} is {crc:x8}, its header says {_expectedCrc:x8}");
    }

    // The inflater has stopped somewhere in the last piece it was handed; the descriptor stands right there, and
    // its sizes (the compressed one counted from the data's start) tell the spot.
    private void ReadDescriptor()
    {
        // Earliest spot that can be this entry's end: a little before the last piece, never before the data's start.
        var from = Math.Max(0, Math.Min(_lastHandOut, _pos) - DescriptorSlack);
        from = Math.Max(from, _pos - (int)Math.Min(_compressedTaken, _pos));
        var consumedAtFrom = _compressedTaken - (_pos - from);
        // Keep the piece and make room for a descriptor after it.
        if (_len - _pos < LongestDescriptor && !_inputEnded)
        {
            Compact(from);
            from = 0;
            FillTo(Math.Min(_buffer.Length, _pos + LongestDescriptor));
        }
        for (var at = from; at <= _pos; at++)
        {
            var compressed = consumedAtFrom + (at - from);
            if (TryDescriptorAt(at, compressed, _produced, out var length, out var crc))
            {
                _pos = at + length;
                _expectedCrc = crc;
                _expectedSize = _produced;
                return;
            }
        }
        throw new InvalidDataException("no data descriptor after entry " + Name);
    }

    private bool TryDescriptorAt(int at, long compressed, long uncompressed, out int length, out uint crc)
    {
        length = 0;
        crc = 0;
        var span = _buffer.AsSpan(at, _len - at);
        foreach (var signed in (ReadOnlySpan<bool>)[true, false])
        {
            foreach (var wide in _zip64 ? (ReadOnlySpan<bool>)[true, false] : [false])
            {
                var sizeBytes = wide ? 8 : 4;
                var start = signed ? 4 : 0;
                var total = start + 4 + 2 * sizeBytes;
                if (span.Length < total) continue;
                if (signed && BinaryPrimitives.ReadUInt32LittleEndian(span) != DescriptorSignature) continue;
                var c = wide ? (long)BinaryPrimitives.ReadUInt64LittleEndian(span[(start + 4)..]) : BinaryPrimitives.ReadUInt32LittleEndian(span[(start + 4)..]);
                var u = wide ? (long)BinaryPrimitives.ReadUInt64LittleEndian(span[(start + 4 + sizeBytes)..]) : BinaryPrimitives.ReadUInt32LittleEndian(span[(start + 4 + sizeBytes)..]);
                if (c != compressed || u != uncompressed) continue;
                crc = BinaryPrimitives.ReadUInt32LittleEndian(span[start..]);
                length = total;
                return true;
            }
        }
        return false;
    }

    private void Skip()
    {
        Span<byte> scratch = stackalloc byte[4096];
        while (Read(scratch) > 0)
        {
        }
    }

    private static bool ReadZip64(ReadOnlySpan<byte> extra, ref long size, ref long compressed)
    {
        while (extra.Length >= 4)
        {
            var id = BinaryPrimitives.ReadUInt16LittleEndian(extra);
            int length = BinaryPrimitives.ReadUInt16LittleEndian(extra[2..]);
            var data = extra.Slice(4, Math.Min(length, extra.Length - 4));
            if (id == 0x0001)
            {
                // Only the fields whose 32-bit slot is full stand here, in this order.
                if (size == uint.MaxValue && data.Length >= 8)
                {
                    size = (long)BinaryPrimitives.ReadUInt64LittleEndian(data);
                    data = data[8..];
                }
                if (compressed == uint.MaxValue && data.Length >= 8)
                    compressed = (long)BinaryPrimitives.ReadUInt64LittleEndian(data);
                if (size < 0 || compressed < 0) throw new InvalidDataException("ZIP64 size out of range");
                return true;
            }
            extra = extra[Math.Min(extra.Length, 4 + length)..];
        }
        return false;
    }

    private uint ReadUInt32(string what)
    {
        Need(4, what);
        var value = BinaryPrimitives.ReadUInt32LittleEndian(_buffer.AsSpan(_pos));
        _pos += 4;
        return value;
    }

    // Makes sure count bytes stand in the buffer from _pos on.
    private void Need(int count, string what)
    {
        if (_len - _pos >= count) return;
        Compact(_pos);
        FillTo(count);
        if (_len < count) throw new EndOfStreamException($"archive ends inside an entry's {what}");
    }

    private void SkipBytes(long count)
    {
        while (count > 0)
        {
            if (_pos == _len) Refill();
            var n = (int)Math.Min(count, _len - _pos);
            _pos += n;
            count -= n;
        }
    }

    // An empty buffer takes the next piece of the archive; there must be one.
    private void Refill()
    {
        _pos = _len = 0;
        FillTo(1);
        if (_len == 0) throw new EndOfStreamException("archive ends inside an entry");
    }

    // Without a known size the last few bytes handed out stay, in case the inflater's end lies among them.
    private bool RefillKeepingTail()
    {
        Compact(Math.Max(0, _pos - DescriptorSlack));
        FillTo(_len + 1);
        return _len > _pos;
    }

    private void Compact(int keepFrom)
    {
        var kept = _len - keepFrom;
        if (keepFrom > 0 && kept > 0) Buffer.BlockCopy(_buffer, keepFrom, _buffer, 0, kept);
        _pos -= keepFrom;
        _len = kept;
    }

    private void FillTo(int count)
    {
        while (_len < count && !_inputEnded)
        {
            var n = _input.Read(_buffer, _len, _buffer.Length - _len);
            if (n == 0) _inputEnded = true;
            _len += n;
        }
    }

    // The compressed bytes of the current entry, as the inflater asks for them.
    private sealed class EntrySource(ZipEntryReader owner) : Stream
    {
        public override int Read(byte[] buffer, int offset, int count) => Read(buffer.AsSpan(offset, count));

        public override int Read(Span<byte> destination)
        {
            var r = owner;
            if (r._compressedLeft == 0 || destination.IsEmpty) return 0;
            if (r._pos == r._len)
            {
                if (r._compressedLeft > 0) r.Refill();
                else if (!r.RefillKeepingTail()) return 0;
            }
            var n = Math.Min(destination.Length, r._len - r._pos);
            if (r._compressedLeft > 0) n = (int)Math.Min(n, r._compressedLeft);
            else n = Math.Min(n, DescriptorHandOut);
            r._buffer.AsSpan(r._pos, n).CopyTo(destination);
            r._lastHandOut = r._pos;
            r._pos += n;
            r._compressedTaken += n;
            if (r._compressedLeft > 0) r._compressedLeft -= n;
            return n;
        }

        public override bool CanRead => true;
        public override bool CanSeek => false;
        public override bool CanWrite => false;
        public override long Length => throw new NotSupportedException();
        public override long Position { get => throw new NotSupportedException(); set => throw new NotSupportedException(); }
        public override void Flush() { }
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    }
}
