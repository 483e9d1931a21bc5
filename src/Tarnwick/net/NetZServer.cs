using Tarnwick.Engine.Logging;

namespace Tarnwick;

/// <summary>
/// The connection to the Z server, made like the G connection but never watched: no loss or silence check,
/// no reconnect reminder. Packets of main command 0 or sub command 1 are kept from the scripts. A peer close
/// stops reading and leaves a socket that reports itself disconnected until the scripts close or reconnect.
/// </summary>
[LuaBind]
public class NetZServer : Singleton<NetZServer>
{
    private const string Module = "NetZServer";

    /// <summary>Size of each receive read.</summary>
    public const int MAX_SIZE = ServerLink.MAX_SIZE;

    internal readonly ServerLink Link = new(new ServerLinkProfile
    {
        Letter = "Z",
        AnnouncesBeforeFirstCommand = true,
        ClosesOnPeerClose = false,
        ReceiveErrorGap = "   ",
        OnSendFailure = ServerLinkProfile.SendFailure.Close,
    });

    /// <summary>Seconds a connect may take before it counts as failed (not positive: no bound).</summary>
    public float mConnectWaitTime = 10;

    public NetZServer()
    {
        Link.Connected = () => ConnectCompleted?.Invoke(this, new SocketEventArgs());
        Link.Sent = bytes => SendMessageCompleted?.Invoke(this, new SocketEventArgs(bytes));
    }

    /// <summary>Raised on a network thread after the validation packet, before the first command goes out.</summary>
    public event EventHandler<SocketEventArgs>? ConnectCompleted;

    /// <summary>Raised on a network thread after each send completed without error, with the bytes sent.</summary>
    public event EventHandler<SocketEventArgs>? SendMessageCompleted;

#pragma warning disable CS0067 // never raised: received packets go to the scripts instead
    /// <summary>Never raised; kept for handlers that subscribe to it.</summary>
    public event EventHandler<SocketEventArgs>? ReceiveMessageCompleted;
#pragma warning restore CS0067

    /// <summary>A socket exists and reports itself connected.</summary>
    public bool Connected => Link.IsConnected;

    /// <summary>Closes any connection, then connects to AppConst.ZSocketAddress:ZSocketPort.</summary>
    public void ConnectAndSend(int main, int sub, ByteBuffer? body)
    {
        CloseServerSocket();
        Link.Connect(AppConst.ZSocketAddress, AppConst.ZSocketPort, main, sub, NetGServer.TakeBody(body), mConnectWaitTime);
    }

    /// <summary>Sends one packet with the body's bytes, then closes the body buffer.</summary>
    public void SendCMD(int main, int sub, ByteBuffer? body) => Link.SendPacket(null, main, sub, NetGServer.TakeBody(body));

    /// <summary>Sends one packet with these bytes as body.</summary>
    public void SendData(byte[] bytes, int main, int sub) => Link.SendPacket(null, main, sub, bytes);

    /// <summary>Sends a header-only packet; uCheck is not used.</summary>
    public void SendData(int main, int sub, int uCheck)
    {
        Log.Info("send ====> mainId:" + main + " assistantID:" + sub + " mainMsg.Length:" + TCP_Head.Size);
        Link.SendPacket(null, main, sub, null);
    }

    /// <summary>Maps a whole packet (header included) and sends it.</summary>
    public void Async_Send(byte[] bytes) => Link.Async_Send(bytes);

    /// <summary>Maps a packet as a first packet, inserts the platform code and sends it.</summary>
    public void Async_FirstSend(byte[] bytes) => Link.FirstSend(bytes);

    /// <summary>Builds and sends the validation packet.</summary>
    public void SendTCP_Validate() => Link.SendValidation();

    /// <summary>Closes the connection; packets not yet handed over are dropped.</summary>
    public void CloseServerSocket() => Link.Close();

    /// <summary>Calls the script function NetZServer.func.</summary>
    public object?[]? CallMethod(string func, params object?[] args) => Util.CallMethod(Module, func, args);

    protected override void OnFrame() => Link.HandOver(filtered: true, null);

    protected override void OnQuit() => CloseServerSocket();

    protected override void OnDestroy()
    {
        if (Link.HasSocket) Link.Close();
    }
}
