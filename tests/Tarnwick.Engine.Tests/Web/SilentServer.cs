/*
 * Keeps clients waiting by accepting their connections and sending nothing. The constructor starts
 * an accept loop that stores clients in _held, and Dispose ends that loop before it closes them.
 */
using System.Net;
using System.Net.Sockets;

namespace Tarnwick.Engine.Tests.Web;

/// <summary>Accepts connections on 127.0.0.1 and never answers; disposing closes them.</summary>
public sealed class SilentServer : IDisposable
{
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly List<TcpClient> _held = new();
    private readonly Task _accepting;

    public SilentServer()
    {
        _listener.Start();
        Port = ((IPEndPoint)_listener.LocalEndpoint).Port;
        _accepting = AcceptAsync();
    }

    public int Port { get; }

    private async Task AcceptAsync()
    {
        try
        {
            while (true)
            {
                var client = await _listener.AcceptTcpClientAsync();
                lock (_held) _held.Add(client);
            }
        }
        // Stopping may come before the first accept has begun.
        catch (Exception e) when (e is SocketException or ObjectDisposedException or InvalidOperationException)
        {
        }
    }

    public void Dispose()
    {
        _listener.Stop();
        // Stop makes the pending accept throw, which ends the loop; waiting for that means no
        // client joins the list after it has been walked.
        _accepting.Wait(Deadline.Patience);
        lock (_held)
            foreach (var c in _held) c.Dispose();
    }
}
