namespace Tarnwick.Tests.Net;

/// <summary>Packets as a server would send them, made with the inverse tables of the settings.</summary>
internal static class WirePackets
{
    public static WireCodec Client => DataAnalyzer.Codec;

    public static WireCodec Server { get; } = DataAnalyzer.Codec.ServerSide();

    /// <summary>A packet from the server, mapped.</summary>
    public static byte[] FromServer(int main, int sub, params byte[] body) => Server.Packet(main, sub, body)!;

    /// <summary>The same packet with its check code off by one, so that it is refused.</summary>
    public static byte[] FromServerBadCheck(int main, int sub, params byte[] body)
    {
        var packet = FromServer(main, sub, body);
        packet[0]++;
        return packet;
    }

    public static byte[] Concat(params byte[][] parts) => [.. parts.SelectMany(p => p)];
}
