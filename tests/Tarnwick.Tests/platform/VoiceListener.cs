using System.Net.Sockets;

namespace Tarnwick.Tests.Platform;

/// <summary>A second client at the sandbox's table: a raw loopback connection that speaks the wire format as a shell does.</summary>
internal sealed class VoiceListener : IDisposable
{
    private readonly TcpClient _client = new();
    private readonly ByteArrays _buffers = new();
    private readonly Queue<byte[]> _packets = new();
    private readonly byte[] _chunk = new byte[16384];
    private NetworkStream _stream = null!;

    /// <summary>Connects and validates; returns once the server has answered the opening echo.</summary>
    public static VoiceListener Join(int port)
    {
        var listener = new VoiceListener();
        listener._client.Connect("127.0.0.1", port);
        listener._stream = listener._client.GetStream();
        listener._stream.Write([.. DataAnalyzer.Codec.ValidatePacket(DataAnalyzer.ValidateKey), .. DataAnalyzer.Codec.Packet(
            Sandbox.GameServers.SandboxCommands.Main, Sandbox.GameServers.SandboxCommands.Echo, [1])!]);
        listener.Receive();
        return listener;
    }

    public void Send(int main, int sub, byte[] body) => _stream.Write(DataAnalyzer.Codec.Packet(main, sub, body));

    /// <summary>The next packet from the server: main, sub, body.</summary>
    public (int Main, int Sub, byte[] Body) Receive()
    {
        _stream.ReadTimeout = 20_000;
        while (_packets.Count == 0)
        {
            var n = _stream.Read(_chunk);
            if (n == 0) throw new EndOfStreamException("the server closed the connection");
            _buffers.Write(_chunk[..n]);
            Assert.True(DataAnalyzer.DataAnalysis(_buffers, _packets.Enqueue), "broken stream from the server");
        }
        var p = _packets.Dequeue();
        return (p[4] | p[5] << 8, p[6] | p[7] << 8, p[8..]);
    }

    public void Dispose() => _client.Dispose();
}
