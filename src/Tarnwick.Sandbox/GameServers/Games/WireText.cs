using System.Buffers.Binary;
using System.Text;

namespace Tarnwick.Sandbox.GameServers.Games;

/// <summary>The scripts' texts on the wire: a little-endian 16-bit byte count, then UTF-8.</summary>
internal static class WireText
{
    public static void Write(List<byte> to, string text)
    {
        var bytes = Encoding.UTF8.GetBytes(text);
        var count = Math.Min(bytes.Length, ushort.MaxValue);
        to.Add((byte)count);
        to.Add((byte)(count >> 8));
        to.AddRange(bytes.AsSpan(0, count));
    }

    /// <summary>The text at <paramref name="at"/>, moving past it; null when the body is too short.</summary>
    public static string? Read(ReadOnlySpan<byte> body, ref int at)
    {
        if (body.Length - at < 2) return null;
        var count = BinaryPrimitives.ReadUInt16LittleEndian(body[at..]);
        if (body.Length - at - 2 < count) return null;
        var text = Encoding.UTF8.GetString(body.Slice(at + 2, count));
        at += 2 + count;
        return text;
    }
}
