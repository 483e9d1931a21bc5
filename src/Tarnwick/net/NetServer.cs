using Tarnwick.Engine.Logging;

namespace Tarnwick;

/// <summary>
/// The make of the G, F and Z connections: the socket link, the events, connecting, the sends every one of them
/// offers, the per-frame hand-over to the script table's "HandleData", and closing at quit. What sets one
/// connection apart at the socket level is its <see cref="ServerLinkProfile"/>; what it adds for the scripts is
/// in its own class.
/// </summary>
public abstract class NetServer<T> : Singleton<T> where T : NetServer<T>, new()
{
    /// <summary>Size of each receive read.</summary>
    public const int MAX_SIZE = ServerLink.MAX_SIZE;

    internal readonly ServerLink Link;

    private protected readonly ServerLinkProfile Profile;

    /// <summary>Seconds a connect may take before it counts as failed (not positive: no bound).</summary>
    public float mConnectWaitTime = 10;

    private protected NetServer(ServerLinkProfile profile)
    {
        Profile = profile;
        Link = new ServerLink(profile);
        Link.Connected = () => ConnectCompleted?.Invoke(this, new SocketEventArgs());
        Link.Sent = bytes =>
        {
            OnAlive();
            SendMessageCompleted?.Invoke(this, new SocketEventArgs(bytes));
        };
        Link.Alive = OnAlive;
    }

    /// <summary>Raised on a network thread once a connect completed and the opening packets were handed to the socket (Z: before its first command).</summary>
    public event EventHandler<SocketEventArgs>? ConnectCompleted;

    /// <summary>Raised on a network thread after each send completed without error, with the bytes sent.</summary>
    public event EventHandler<SocketEventArgs>? SendMessageCompleted;

#pragma warning disable CS0067 // never raised: received packets go to the scripts instead
    /// <summary>Never raised; kept for handlers that subscribe to it.</summary>
    public event EventHandler<SocketEventArgs>? ReceiveMessageCompleted;
#pragma warning restore CS0067

    /// <summary>A socket exists and reports itself connected.</summary>
    public bool Connected => Link.IsConnected;

    /// <summary>Closes any connection, then connects to the configured address; the first command follows the validation packet.</summary>
    public void ConnectAndSend(int main, int sub, ByteBuffer? body)
    {
        CloseServerSocket();
        OnConnecting(main, sub);
        var (address, port) = Profile.Endpoint();
        Link.Connect(address, port, main, sub, TakeBody(body, Profile.ClosesSentBody), mConnectWaitTime);
    }

    /// <summary>Sends one packet with these bytes as body.</summary>
    public void SendData(byte[] bytes, int main, int sub) => Link.SendPacket(null, main, sub, bytes);

    /// <summary>Maps a whole packet (header included) and sends it.</summary>
    public void Async_Send(byte[] bytes) => Link.Async_Send(bytes);

    /// <summary>Maps a packet as a first packet, inserts the platform code and sends it.</summary>
    public void Async_FirstSend(byte[] bytes) => Link.FirstSend(bytes);

    /// <summary>Builds and sends the validation packet.</summary>
    public void SendTCP_Validate() => Link.SendValidation();

    /// <summary>Closes the connection; packets not yet handed over are dropped.</summary>
    public void CloseServerSocket() => Link.Close();

    /// <summary>Calls the script function of this connection's table ("NetGServer.func" …).</summary>
    public object?[]? CallMethod(string func, params object?[] args) => Util.CallMethod(Profile.ClassName, func, args);

    /// <summary>Sends one packet with a body's bytes; the body is closed afterwards where the connection's sends close it.</summary>
    private protected void SendBody(int main, int sub, ByteBuffer? body) => Link.SendPacket(null, main, sub, TakeBody(body, Profile.ClosesSentBody));

    /// <summary>The logged header-only send of F and Z.</summary>
    private protected void SendHeaderOnly(int main, int sub)
    {
        Log.Info("send ====> mainId:" + main + " assistantID:" + sub + " mainMsg.Length:" + TCP_Head.Size);
        Link.SendPacket(null, main, sub, null);
    }

    /// <summary>The bytes of a body, read on the main thread; closed when the send closes it.</summary>
    internal static byte[]? TakeBody(ByteBuffer? body, bool close)
    {
        if (body == null) return null;
        var bytes = body.ToBytes();
        if (close) body.Close();
        return bytes;
    }

    /// <summary>Before a connect starts, after the old connection closed (main thread).</summary>
    private protected virtual void OnConnecting(int main, int sub)
    {
    }

    /// <summary>The connection showed life: a connect or a send completed (network thread).</summary>
    private protected virtual void OnAlive()
    {
    }

    /// <summary>The silence every handed-over packet ends, for a watched connection.</summary>
    private protected virtual SilenceTimer? HandOverSilence => null;

    /// <summary>After the frame's packets were handed over.</summary>
    private protected virtual void AfterHandOver()
    {
    }

    protected override void OnFrame()
    {
        Link.HandOver(Profile.Filtered, HandOverSilence);
        AfterHandOver();
    }

    protected override void OnQuit() => CloseServerSocket();

    protected override void OnDestroy()
    {
        // Without a quit (the object destroyed on its own) the socket must not outlive the component.
        if (Link.HasSocket) Link.Close();
    }
}
