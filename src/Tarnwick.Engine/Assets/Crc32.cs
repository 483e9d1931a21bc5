/*
 * Computes CRC-32 one byte at a time through a table built once.
 */
namespace Tarnwick.Engine.Assets;

/// <summary>CRC-32 (the ZIP polynomial), for the payload check of bundle files.</summary>
internal static class Crc32
{
    private static readonly uint[] Table = MakeTable();

    private static uint[] MakeTable()
    {
        var table = new uint[256];
        for (uint i = 0; i < 256; i++)
        {
            var c = i;
            // The polynomial is in bit-reversed form, so bits leave at the low end.
            for (var k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[i] = c;
        }
        return table;
    }

    /// <summary>
    /// Start with crc 0; passing a result back in continues it over more data, because the closing
    /// and opening inversions cancel.
    /// </summary>
    public static uint Append(uint crc, ReadOnlySpan<byte> data)
    {
        crc = ~crc;
        foreach (var b in data) crc = Table[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return ~crc;
    }
}
