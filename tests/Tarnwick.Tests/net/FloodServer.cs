using System.Buffers.Binary;
using System.Net;
using System.Net.Sockets;
using Tarnwick.Sandbox.GameServers;

namespace Tarnwick.Tests.Net;

/// <summary>
/// A server on 127.0.0.1 that, once its one client has sent its opening, writes small numbered packets
/// (main 900, sub 21, body: the unsigned 32-bit number from 0) on a thread of its own as fast as the socket
/// takes them, until it is disposed or <see cref="Limit"/> has passed.
/// </summary>
public sealed class FloodServer : IDisposable
{
    /// <summary>The flood stops by itself after this much real time.</summary>
    public static readonly TimeSpan Limit = Deadline.Patience * 2;

    private const int PacketsPerWrite = 2048;

    private readonly RawServer _server = new();
    private volatile bool _stop;
    private Thread? _thread;
    private long _sent;

    public int Port => _server.Port;

    /// <summary>Packets written so far.</summary>
    public long Sent => Interlocked.Read(ref _sent);

    /// <summary>Accepts the client, reads its opening and starts the flood.</summary>
    public void Start()
    {
        _server.Accept();
        _thread = new Thread(Flood) { IsBackground = true, Name = "flood server" };
        _thread.Start();
    }

    private void Flood()
    {
        var deadline = Deadline.Start(Limit);
        var body = new byte[4];
        uint next = 0;
        var packet = RawServer.Codec.Packet(SandboxCommands.Main, SandboxCommands.BatchItem, body)!;
        var chunk = new byte[packet.Length * PacketsPerWrite];
        try
        {
            while (!_stop && !deadline.Passed)
            {
                for (var i = 0; i < PacketsPerWrite; i++)
                {
                    BinaryPrimitives.WriteUInt32LittleEndian(body, next++);
                    RawServer.Codec.Packet(SandboxCommands.Main, SandboxCommands.BatchItem, body)!.CopyTo(chunk, i * packet.Length);
                }
                _server.Write(chunk);
                Interlocked.Add(ref _sent, PacketsPerWrite);
            }
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException)
        {
            // The client went away or the test ends.
        }
    }

    public void Dispose()
    {
        _stop = true;
        _server.Dispose();
        _thread?.Join(Limit);
    }
}
