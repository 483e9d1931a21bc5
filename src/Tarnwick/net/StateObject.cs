using System.Net.Sockets;

namespace Tarnwick;

/// <summary>One outstanding read: the bytes it fills and the socket it reads from.</summary>
internal sealed class StateObject(Socket? socket, int size)
{
    public readonly byte[] sBuffer = new byte[size];

    public readonly Socket? sSocket = socket;
}
