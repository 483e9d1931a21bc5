namespace Tarnwick;

/// <summary>What a connection's events carry: the bytes concerned, if any.</summary>
public sealed class SocketEventArgs : EventArgs
{
    public SocketEventArgs(byte[]? data = null) => Data = data;

    public byte[]? Data { get; set; }
}
