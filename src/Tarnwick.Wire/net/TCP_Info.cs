using System.Buffers.Binary;
using System.Runtime.InteropServices;

namespace Tarnwick;

/// <summary>First half of the packet header: check code, data kind and the whole packet's length.</summary>
[StructLayout(LayoutKind.Sequential, Pack = 1)]
public struct TCP_Info
{
    /// <summary>Two's complement of the 8-bit sum of the unmapped bytes from offset 4 on.</summary>
    public byte cbCheckCode;

    /// <summary>Flags of <see cref="DataAnalyzer"/>: only DK_MAPPED is used.</summary>
    public byte cbDataKind;

    /// <summary>Length of the whole packet, header included.</summary>
    public ushort wPacketSize;

    internal const int Size = 4;

    internal static TCP_Info Read(ReadOnlySpan<byte> bytes) => new()
    {
        cbCheckCode = bytes[0],
        cbDataKind = bytes[1],
        wPacketSize = BinaryPrimitives.ReadUInt16LittleEndian(bytes[2..]),
    };

    internal readonly void Write(Span<byte> bytes)
    {
        bytes[0] = cbCheckCode;
        bytes[1] = cbDataKind;
        BinaryPrimitives.WriteUInt16LittleEndian(bytes[2..], wPacketSize);
    }
}
