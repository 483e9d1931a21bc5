/*
 * Converts the command half of the header between its two 16-bit ids and the little-endian bytes
 * at packet offsets 4 to 7, which lie in the mapped range.
 */
using System.Buffers.Binary;
using System.Runtime.InteropServices;

namespace Tarnwick;

/// <summary>Second half of the packet header: main and sub command.</summary>
[StructLayout(LayoutKind.Sequential, Pack = 1)]
public struct TCP_Command
{
    public ushort wMainCmdID;

    public ushort wSubCmdID;

    internal const int Size = 4;

    internal static TCP_Command Read(ReadOnlySpan<byte> bytes) => new()
    {
        wMainCmdID = BinaryPrimitives.ReadUInt16LittleEndian(bytes),
        wSubCmdID = BinaryPrimitives.ReadUInt16LittleEndian(bytes[2..]),
    };

    /// <summary>
    /// Needs 4 bytes; given 2 or 3, it throws after the main id is already written.
    /// </summary>
    internal readonly void Write(Span<byte> bytes)
    {
        BinaryPrimitives.WriteUInt16LittleEndian(bytes, wMainCmdID);
        BinaryPrimitives.WriteUInt16LittleEndian(bytes[2..], wSubCmdID);
    }
}
