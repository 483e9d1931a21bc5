using System.Net.Sockets;

namespace Tarnwick.Sandbox.Tests.GameServers;

/// <summary>A raw loopback client that speaks the wire format with the client's tables, as the shell's connections do.</summary>
internal sealed class WireClient : IDisposable
{
    private readonly TcpClient _client;
    private readonly NetworkStream _stream;
    private readonly ByteArrays _buffers = new();
    private readonly Queue<byte[]> _packets = new();
    private readonly byte[] _chunk = new byte[16384];

    private WireClient(TcpClient client)
    {
        _client = client;
        _client.NoDelay = true;
        _stream = client.GetStream();
    }

    public static async Task<WireClient> ConnectAsync(int port)
    {
        var client = new TcpClient();
        await client.ConnectAsync("127.0.0.1", port);
        return new WireClient(client);
    }

    /// <summary>The client's own port: the server sees it as the session's remote port.</summary>
    public int LocalPort => ((System.Net.IPEndPoint)_client.Client.LocalEndPoint!).Port;

    public static byte[] ValidationPacket() => DataAnalyzer.Codec.ValidatePacket(DataAnalyzer.ValidateKey);

    public static byte[] Packet(int main, int sub, byte[]? body = null) => DataAnalyzer.Codec.Packet(main, sub, body)!;

    public async Task SendRawAsync(params byte[][] parts)
    {
        foreach (var part in parts) await _stream.WriteAsync(part);
    }

    public Task SendAsync(int main, int sub, byte[]? body = null) => SendRawAsync(Packet(main, sub, body));

    /// <summary>Validation packet, then the first command in the same write, as a connection opens.</summary>
    public Task OpenAsync(int main, int sub, byte[]? body = null) =>
        SendRawAsync([.. ValidationPacket(), .. Packet(main, sub, body)]);

    /// <summary>The next accepted packet: main, sub and body.</summary>
    public async Task<(ushort Main, ushort Sub, byte[] Body)> ReceiveAsync()
    {
        using var timeout = new CancellationTokenSource(Deadline.Patience);
        while (_packets.Count == 0)
        {
            var n = await _stream.ReadAsync(_chunk, timeout.Token);
            if (n == 0) throw new EndOfStreamException("the server closed the connection");
            _buffers.Write(_chunk[..n]);
            Assert.True(DataAnalyzer.DataAnalysis(_buffers, _packets.Enqueue), "broken stream from the server");
        }
        var packet = _packets.Dequeue();
        return ((ushort)(packet[4] | packet[5] << 8), (ushort)(packet[6] | packet[7] << 8), packet[8..]);
    }

    /// <summary>True once the server has closed the connection; any bytes before the close are discarded.</summary>
    public async Task<bool> ClosedByServerAsync()
    {
        using var timeout = new CancellationTokenSource(Deadline.Patience);
        try
        {
            while (await _stream.ReadAsync(_chunk, timeout.Token) > 0)
            {
            }
            return true;
        }
        catch (IOException e) when (e.InnerException is SocketException { SocketErrorCode: SocketError.ConnectionReset })
        {
            return true;
        }
    }

    public void Dispose() => _client.Dispose();
}
