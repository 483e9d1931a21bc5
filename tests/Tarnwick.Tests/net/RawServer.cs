using System.Net;
using System.Net.Sockets;

namespace Tarnwick.Tests.Net;

/// <summary>
/// A bare TCP server on 127.0.0.1 for one client, to send what no well-behaved game server sends
/// (half packets, broken size fields). Its calls block (with time-outs), so that a test stays on the
/// thread that runs the frames.
/// </summary>
public sealed class RawServer : IDisposable
{
    private readonly Socket _listener = new(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
    private Socket? _client;

    public RawServer()
    {
        _listener.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        _listener.Listen(4);
        Port = ((IPEndPoint)_listener.LocalEndPoint!).Port;
    }

    public int Port { get; }

    /// <summary>The server side of the client's packets: sends with the inverse of its receive table.</summary>
    internal static WireCodec Codec { get; } = DataAnalyzer.FromSettings(AppSettings.Current).ServerSide();

    private static int Millis => (int)Deadline.Patience.TotalMilliseconds;

    /// <summary>Accepts the client and reads its opening: the validation packet and an 8-byte first command.</summary>
    public void Accept()
    {
        if (!_listener.Poll(Millis * 1000, SelectMode.SelectRead)) throw new TimeoutException("no client came");
        _client = _listener.Accept();
        _client.ReceiveTimeout = Millis;
        var opening = new byte[WireCodec.ValidatePacketLength + TCP_Head.Size];
        var read = 0;
        while (read < opening.Length)
        {
            var n = _client.Receive(opening, read, opening.Length - read, SocketFlags.None);
            if (n == 0) throw new IOException("the client left during its opening");
            read += n;
        }
    }

    public void Write(byte[] bytes) => _client!.Send(bytes);

    /// <summary>Returns once the client has closed its side (a time-out raises).</summary>
    public void WaitClosed()
    {
        var scratch = new byte[256];
        while (_client!.Receive(scratch) > 0)
        {
        }
    }

    public void Dispose()
    {
        _client?.Dispose();
        _listener.Dispose();
    }
}
