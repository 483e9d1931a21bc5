using System.Buffers.Binary;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using System.Runtime.Intrinsics.X86;
using Tarnwick.Engine.Logging;

namespace Tarnwick;

/// <summary>
/// The packet format with one pair of substitution tables. The client uses the pair from the settings;
/// a server uses their inverses (see <see cref="ServerSide"/>).
/// </summary>
internal sealed class WireCodec
{
    /// <summary>Largest packet that <see cref="TCP_Info.wPacketSize"/> can describe.</summary>
    public const int MaxPacketSize = ushort.MaxValue;

    /// <summary>The platform code that follows the header of the validation packet, outside mapping and check code.</summary>
    public const ushort ValidatePlatformCode = 3;

    public const ushort ValidateMainCmd = 0;
    public const ushort ValidateSubCmd = 2;

    /// <summary>Length of the validation packet on the wire: header, platform code, key field.</summary>
    public const int ValidatePacketLength = TCP_Head.Size + 2 + TCP_Validate.KeyFieldLength;

    public WireCodec(byte[] sendMap, byte[] recvMap)
    {
        if (sendMap is not { Length: 256 } || recvMap is not { Length: 256 })
            throw new ArgumentException("a byte map has 256 entries");
        SendMap = sendMap;
        RecvMap = recvMap;
    }

    public byte[] SendMap { get; }

    public byte[] RecvMap { get; }

    /// <summary>The codec of the other end: it receives with the inverse of this send table and sends with the inverse of this receive table.</summary>
    public WireCodec ServerSide() => new(Invert(RecvMap), Invert(SendMap));

    public static byte[] Invert(byte[] map)
    {
        var inverse = new byte[256];
        for (var i = 0; i < 256; i++) inverse[map[i]] = (byte)i;
        return inverse;
    }

    /// <summary>
    /// Maps the bytes from offset 4 up to wDataSize and writes the new header info in front.
    /// False (logged) only when a first packet would outgrow the size field.
    /// </summary>
    public bool Map(byte[] input, out byte[] output, ushort wDataSize, bool isFirst)
    {
        ArgumentNullException.ThrowIfNull(input);
        if (input.Length < TCP_Info.Size || wDataSize > input.Length)
            throw new ArgumentOutOfRangeException(nameof(wDataSize), $"{wDataSize} bytes to map in a packet of {input.Length}");
        output = new byte[input.Length];
        var size = wDataSize + (isFirst ? 2 : 0);
        if (size > MaxPacketSize)
        {
            Log.Error("packet too large=>" + size + " (at most " + MaxPacketSize + " bytes)");
            return false;
        }

        var sum = Substitute(input, output, wDataSize, SendMap, sumBefore: true, 0);
        var info = TCP_Info.Read(input);
        info.cbCheckCode = (byte)(256 - sum);
        info.cbDataKind |= DataAnalyzer.DK_MAPPED;
        info.wPacketSize = (ushort)size;
        info.Write(output);
        return true;
    }

    /// <summary>Maps back the bytes from offset 4 and checks the check code; false when it fails.</summary>
    public bool Unmap(byte[] data, out byte[] output, uint wDataSize)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (wDataSize < TCP_Info.Size || wDataSize > data.Length)
            throw new ArgumentOutOfRangeException(nameof(wDataSize), $"{wDataSize} bytes to unmap in a packet of {data.Length}");
        output = new byte[wDataSize];
        Buffer.BlockCopy(data, 0, output, 0, TCP_Info.Size);
        if ((data[1] & DataAnalyzer.DK_MAPPED) == 0)
        {
            // An unmapped packet is delivered as it came rather than as zeros.
            Buffer.BlockCopy(data, TCP_Info.Size, output, TCP_Info.Size, (int)wDataSize - TCP_Info.Size);
            return true;
        }
        var sum = Substitute(data, output, (int)wDataSize, RecvMap, sumBefore: false, data[0]);
        return sum == 0;
    }

    /// <summary>Header (check code, kind and size 0, the commands cut to 16 bits) followed by the body; null (logged) beyond 65535 bytes.</summary>
    public static byte[]? Compose(int main, int sub, byte[]? body)
    {
        var length = TCP_Head.Size + (body?.Length ?? 0);
        if (length > MaxPacketSize)
        {
            Log.Error("packet too large=>" + length + " (at most " + MaxPacketSize + " bytes)");
            return null;
        }
        var packet = new byte[length];
        new TCP_Command { wMainCmdID = (ushort)main, wSubCmdID = (ushort)sub }.Write(packet.AsSpan(TCP_Info.Size));
        body?.CopyTo(packet, TCP_Head.Size);
        return packet;
    }

    /// <summary>An ordinary packet ready for the socket; null when refused.</summary>
    public byte[]? Packet(int main, int sub, byte[]? body)
    {
        var packet = Compose(main, sub, body);
        if (packet is null || !Map(packet, out var mapped, (ushort)packet.Length, false)) return null;
        return mapped;
    }

    /// <summary>A first packet ready for the socket: mapped as first, the platform code inserted after the header.</summary>
    public byte[]? FirstPacket(byte[] packet, ushort platform = ValidatePlatformCode)
    {
        ArgumentNullException.ThrowIfNull(packet);
        if (packet.Length < TCP_Head.Size)
            throw new ArgumentException("a packet holds at least its header", nameof(packet));
        if (packet.Length > MaxPacketSize || !Map(packet, out var mapped, (ushort)packet.Length, true)) return null;
        var wire = new byte[mapped.Length + 2];
        Buffer.BlockCopy(mapped, 0, wire, 0, TCP_Head.Size);
        BinaryPrimitives.WriteUInt16LittleEndian(wire.AsSpan(TCP_Head.Size), platform);
        Buffer.BlockCopy(mapped, TCP_Head.Size, wire, TCP_Head.Size + 2, mapped.Length - TCP_Head.Size);
        return wire;
    }

    /// <summary>The validation packet (main 0, sub 2) before mapping: 136 bytes.</summary>
    public static byte[] ValidateBody(string key) =>
        Compose(ValidateMainCmd, ValidateSubCmd, DataParse.StructToBytes(TCP_Validate.For(key)))!;

    /// <summary>The 138 bytes that open a connection.</summary>
    public byte[] ValidatePacket(string key) => FirstPacket(ValidateBody(key))!;

    /// <summary>
    /// Cuts every whole packet off the front of the buffer and hands over the accepted ones in order.
    /// False when the stream is broken beyond repair (a size below the header's): the connection must close.
    /// </summary>
    public bool DataAnalysis(ByteArrays buffers, Action<byte[]> accepted)
    {
        var batch = new PacketBatch(Math.Max(buffers.Length, TCP_Head.Size));
        buffers.CutInto(this, batch, out var broken);
        for (var at = 0; at < batch.Length; at += batch.SizeAt(at)) accepted(batch.Bytes.AsSpan(at, batch.SizeAt(at)).ToArray());
        return !broken;
    }

    /// <summary>
    /// Cuts a received chunk into batch, after the packet that earlier chunks began in <paramref name="carry"/>;
    /// what remains of a partial packet is carried to the next chunk. Only a packet that straddles two chunks is
    /// copied into the carry, and only the bytes it lacks. False when the stream is broken.
    /// </summary>
    public bool Receive(ByteArrays carry, ReadOnlySpan<byte> chunk, PacketBatch batch)
    {
        bool broken;
        var held = carry.Length;
        if (held > 0)
        {
            if (held < TCP_Info.Size)
            {
                var n = Math.Min(TCP_Info.Size - held, chunk.Length);
                carry.Write(chunk[..n]);
                chunk = chunk[n..];
                held += n;
                if (held < TCP_Info.Size) return true;
            }
            carry.TryPeekPacketSize(out var size);
            if (size > held)
            {
                var n = Math.Min(size - held, chunk.Length);
                carry.Write(chunk[..n]);
                chunk = chunk[n..];
            }
            carry.CutInto(this, batch, out broken);
            if (broken) return false;
            if (carry.Length > 0) return true;
        }
        var used = Cut(chunk, batch, out broken);
        if (broken) return false;
        if (used < chunk.Length) carry.Write(chunk[used..]);
        return true;
    }

    /// <summary>
    /// Cuts the whole packets at the front of stream into batch, each unmapped on its way in (a refused one is
    /// logged and dropped), and returns the bytes used; a partial packet at the end is left.
    /// <paramref name="broken"/>: a size below the header's, after which no boundary can be found.
    /// </summary>
    public int Cut(ReadOnlySpan<byte> stream, PacketBatch batch, out bool broken)
    {
        broken = false;
        var at = 0;
        while (stream.Length - at >= TCP_Info.Size)
        {
            var size = BinaryPrimitives.ReadUInt16LittleEndian(stream[(at + 2)..]);
            if (size < TCP_Head.Size)
            {
                // No later boundary can be found: the stream cannot be resynchronised.
                Log.Error("wPacketSize error=>" + size + " buffers.Length=>" + (stream.Length - at));
                broken = true;
                return at;
            }
            if (stream.Length - at < size)
            {
                Log.Info("continue receive message!");
                return at;
            }
            var packet = stream.Slice(at, size);
            var into = batch.Reserve(size);
            if (UnmapInto(packet, into)) batch.Commit(size);
            else Log.Error("======================解密失败!=======================");
            at += size;
        }
        return at;
    }

    /// <summary>As <see cref="Unmap"/>, from one span into another of the same length.</summary>
    private bool UnmapInto(ReadOnlySpan<byte> packet, Span<byte> into)
    {
        packet[..TCP_Info.Size].CopyTo(into);
        if ((packet[1] & DataAnalyzer.DK_MAPPED) == 0)
        {
            packet[TCP_Info.Size..].CopyTo(into[TCP_Info.Size..]);
            return true;
        }
        return Substitute(packet, into, packet.Length, RecvMap, sumBefore: false, packet[0]) == 0;
    }

    /// <summary>
    /// Replaces every byte from offset 4 up to <paramref name="end"/> through the table and returns the running check sum
    /// (mod 256) of the bytes before (<paramref name="sumBefore"/>) or after substitution, started at <paramref name="sum"/>.
    /// </summary>
    internal static byte Substitute(ReadOnlySpan<byte> source, Span<byte> target, int end, byte[] map, bool sumBefore, byte sum)
    {
        if (end <= TCP_Info.Size) return sum;
        var from = source.Slice(TCP_Info.Size, end - TCP_Info.Size);
        var to = target.Slice(TCP_Info.Size, from.Length);
        uint total = sum;
        var done = 0;
        if (Avx512Vbmi.IsSupported && from.Length >= Vector512<byte>.Count)
            done = Substitute512(from, to, map, sumBefore, ref total);
        // The tables are exactly 256 long, so any byte indexes them without a bounds check.
        ref var table = ref MemoryMarshal.GetArrayDataReference(map);
        if (sumBefore)
        {
            for (var i = done; i < from.Length; i++)
            {
                var b = from[i];
                total += b;
                to[i] = Unsafe.Add(ref table, b);
            }
        }
        else
        {
            for (var i = done; i < from.Length; i++)
            {
                var m = Unsafe.Add(ref table, from[i]);
                total += m;
                to[i] = m;
            }
        }
        return (byte)total;
    }

    // 64 bytes a step: the table is four registers, two two-register byte permutes look a byte up in either half and
    // its top bit picks the half. The sum is kept per lane, wrapping, which keeps it mod 256; returns the bytes done.
    private static int Substitute512(ReadOnlySpan<byte> from, Span<byte> to, byte[] map, bool sumBefore, ref uint total)
    {
        ref var table = ref MemoryMarshal.GetArrayDataReference(map);
        var t0 = Vector512.LoadUnsafe(ref table);
        var t1 = Vector512.LoadUnsafe(ref table, 64);
        var t2 = Vector512.LoadUnsafe(ref table, 128);
        var t3 = Vector512.LoadUnsafe(ref table, 192);
        ref var src = ref MemoryMarshal.GetReference(from);
        ref var dst = ref MemoryMarshal.GetReference(to);
        var acc = Vector512<byte>.Zero;
        var last = from.Length - Vector512<byte>.Count;
        var i = 0;
        for (; i <= last; i += Vector512<byte>.Count)
        {
            var v = Vector512.LoadUnsafe(ref src, (nuint)i);
            var low = Avx512Vbmi.PermuteVar64x8x2(t0, v, t1);
            var high = Avx512Vbmi.PermuteVar64x8x2(t2, v, t3);
            var m = Vector512.ConditionalSelect(Vector512.ShiftRightArithmetic(v.AsSByte(), 7).AsByte(), high, low);
            m.StoreUnsafe(ref dst, (nuint)i);
            acc += sumBefore ? v : m;
        }
        // Widened before adding up, so no lane's wrap is lost beyond what mod 256 forgets anyway.
        var (a, b) = Vector512.Widen(acc);
        total += (uint)Vector512.Sum(a + b);
        return i;
    }
}
