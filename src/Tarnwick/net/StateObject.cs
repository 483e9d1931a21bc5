using System.Net.Sockets;

namespace Tarnwick;

/// <summary>The read state of one connection: the buffer every read fills and the socket it reads from.</summary>
internal sealed class StateObject(Socket? socket, byte[] buffer)
{
    public readonly byte[] sBuffer = buffer;

    public readonly Socket? sSocket = socket;
}
