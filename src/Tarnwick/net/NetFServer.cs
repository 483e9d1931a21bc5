using Tarnwick.Engine.Logging;

namespace Tarnwick;

/// <summary>
/// The connection to the F server (the chat server), made like the G connection. Packets of main command 0
/// or sub command 1 are kept from the scripts. Loss and silence are watched only once the scripts have
/// logged in (<see cref="LoginComplete"/> or <see cref="IsActiveSocket"/>) and are reported through
/// NetFServer.disconnect.
/// </summary>
[LuaBind]
public class NetFServer : Singleton<NetFServer>
{
    private const string Module = "NetFServer";

    /// <summary>Size of each receive read.</summary>
    public const int MAX_SIZE = ServerLink.MAX_SIZE;

    internal readonly ServerLink Link = new(new ServerLinkProfile
    {
        Letter = "F",
        ReceiveErrorGap = "   ",
        OnSendFailure = ServerLinkProfile.SendFailure.DisconnectAndClose,
    });

    internal readonly SilenceTimer Silence = new();

    /// <summary>A loss has been reported; stays set until the next log-in.</summary>
    internal bool IsManualClose;

    /// <summary>The connection is logged in and watched.</summary>
    internal bool mIsActiveSocket;

    /// <summary>Seconds until the reconnect reminder fires.</summary>
    public float mConnectTime = 6;

    /// <summary>Whether silence while watched counts as a loss.</summary>
    public bool mIsOpenHeartCheck = true;

    /// <summary>Longest silence allowed while watched, in seconds.</summary>
    public float mHeartCheckTime = 23;

    /// <summary>Seconds a connect may take before it counts as failed (not positive: no bound).</summary>
    public float mConnectWaitTime = 10;

    public NetFServer()
    {
        Link.Connected = () => ConnectCompleted?.Invoke(this, new SocketEventArgs());
        Link.Sent = bytes =>
        {
            Silence.Reset();
            SendMessageCompleted?.Invoke(this, new SocketEventArgs(bytes));
        };
        Link.Alive = Silence.Reset;
    }

    /// <summary>Raised on a network thread once a connect completed and the opening packets were handed to the socket.</summary>
    public event EventHandler<SocketEventArgs>? ConnectCompleted;

    /// <summary>Raised on a network thread after each send completed without error, with the bytes sent.</summary>
    public event EventHandler<SocketEventArgs>? SendMessageCompleted;

#pragma warning disable CS0067 // never raised: received packets go to the scripts instead
    /// <summary>Never raised; kept for handlers that subscribe to it.</summary>
    public event EventHandler<SocketEventArgs>? ReceiveMessageCompleted;
#pragma warning restore CS0067

    /// <summary>Silence so far, in seconds.</summary>
    internal float mCurHeartTime => Silence.Seconds;

    /// <summary>A socket exists and reports itself connected.</summary>
    public bool Connected => Link.IsConnected;

    /// <summary>Whether the connection is watched; setting it false cancels a pending reconnect reminder.</summary>
    public bool IsActiveSocket
    {
        get => mIsActiveSocket;
        set
        {
            mIsActiveSocket = value;
            if (!value) CancelInvoke(NetReConnect);
        }
    }

    /// <summary>Closes any connection, then connects to AppConst.FSocketAddress:FSocketPort; the log-in state is kept.</summary>
    public void ConnectAndSend(int main, int sub, ByteBuffer? body)
    {
        CloseServerSocket();
        Silence.Reset();
        Link.Connect(AppConst.FSocketAddress, AppConst.FSocketPort, main, sub, NetGServer.TakeBody(body, close: false), mConnectWaitTime);
    }

    /// <summary>The scripts' log-in on the F server succeeded: from now on loss and silence are watched.</summary>
    public void LoginComplete()
    {
        Log.Info("聊天服连接成功");
        mIsActiveSocket = true;
        IsManualClose = false;
        CancelInvoke(NetReConnect);
    }

    /// <summary>Sends one packet with the body's bytes; the body buffer stays open.</summary>
    public void SendMessage(int main, int sub, ByteBuffer? body) => Link.SendPacket(null, main, sub, NetGServer.TakeBody(body, close: false));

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

    public void ResetHeartTime() => Silence.Reset();

    /// <summary>Replaces any pending reminder with one that calls "disconnect" after <see cref="mConnectTime"/> seconds.</summary>
    public void InvokeReConnect()
    {
        CancelInvoke(NetReConnect);
        Invoke(NetReConnect, mConnectTime);
    }

    private void NetReConnect()
    {
        Log.Info("处理断线重连");
        CallMethod("disconnect");
    }

    /// <summary>Calls the script function NetFServer.func.</summary>
    public object?[]? CallMethod(string func, params object?[] args) => Util.CallMethod(Module, func, args);

    protected override void OnFrame()
    {
        Link.HandOver(filtered: true, Silence);
        if (!mIsActiveSocket) return;

        if (!Link.IsConnected && !IsManualClose)
        {
            IsManualClose = true;
            CloseServerSocket();
            Log.Error("F检测断网");
            CallMethod("disconnect");
        }

        if (mIsOpenHeartCheck && !IsManualClose)
        {
            if (Silence.Seconds > mHeartCheckTime)
            {
                IsManualClose = true;
                Log.Error("FServer 心跳超时检测断网");
                CloseServerSocket();
                CallMethod("disconnect");
            }
            else
            {
                Silence.Add(World.Time.UnscaledDeltaTime);
            }
        }
    }

    protected override void OnQuit() => CloseServerSocket();

    protected override void OnDestroy()
    {
        if (Link.HasSocket) Link.Close();
    }
}
