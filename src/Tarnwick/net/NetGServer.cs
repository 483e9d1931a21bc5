using System.Net.Sockets;
using Tarnwick.Engine.Logging;

namespace Tarnwick;

/// <summary>
/// The connection to the G server, the hall and game server of most traffic. Every connection opens with the
/// validation packet and a first command; received packets go to the script function NetGServer.HandleData
/// on the main thread, once per frame in a burst. While the scripts say a game runs, a lost or silent
/// connection is reported once through NetGServer.disconnect; reconnecting is the scripts' decision.
/// </summary>
[LuaBind]
public class NetGServer : Singleton<NetGServer>
{
    private const string Module = "NetGServer";

    /// <summary>Size of each receive read.</summary>
    public const int MAX_SIZE = ServerLink.MAX_SIZE;

    internal readonly ServerLink Link = new(new ServerLinkProfile
    {
        Letter = "G",
        LogsValidationSteps = true,
        OnSendFailure = ServerLinkProfile.SendFailure.Disconnect,
    });

    internal readonly SilenceTimer Silence = new();

    /// <summary>A loss has been reported for this connection already.</summary>
    internal bool IsManualClose;

    /// <summary>The scripts say a game runs: only then are loss and silence watched.</summary>
    internal bool IsInGame;

    internal int _mainId;
    internal int _assistantID;

    /// <summary>Free slot for the scripts; the connection never uses it.</summary>
    public int WillEnterRoomID;

    /// <summary>Seconds until the reconnect reminder fires.</summary>
    public float mConnectTime = 6;

    /// <summary>Whether silence in a game counts as a loss.</summary>
    public bool mIsOpenHeartCheck = true;

    /// <summary>Longest silence allowed in a game, in seconds.</summary>
    public float mHeartCheckTime = 23;

    /// <summary>Seconds a connect may take before it counts as failed (not positive: no bound).</summary>
    public float mConnectWaitTime = 10;

    public NetGServer()
    {
        Link.Connected = () => ConnectCompleted?.Invoke(this, new SocketEventArgs());
        Link.Sent = bytes =>
        {
            SendMessageCompleted?.Invoke(this, new SocketEventArgs(bytes));
            Silence.Reset();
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

    /// <summary>Whether a game runs; setting it true cancels a pending reconnect reminder.</summary>
    public bool IsInGameScene
    {
        get => IsInGame;
        set
        {
            IsInGame = value;
            if (value) CancelInvoke(NetReConnect);
        }
    }

    /// <summary>Closes any connection, then connects to AppConst.GSocketAddress:GSocketPort; the first command follows the validation packet.</summary>
    public void ConnectAndSend(int main, int sub, ByteBuffer? body)
    {
        CloseServerSocket();
        IsManualClose = false;
        IsInGame = false;
        Silence.Reset();
        _mainId = main;
        _assistantID = sub;
        Link.Connect(AppConst.GSocketAddress, AppConst.GSocketPort, main, sub, TakeBody(body), mConnectWaitTime);
    }

    /// <summary>The bytes of a body, read on the main thread; the buffer is closed as a send closes it.</summary>
    internal static byte[]? TakeBody(ByteBuffer? body, bool close = true)
    {
        if (body == null) return null;
        var bytes = body.ToBytes();
        if (close) body.Close();
        return bytes;
    }

    /// <summary>Sends one packet with the body's bytes, then closes the body buffer.</summary>
    public void SendCMD(int main, int sub, ByteBuffer? body) => Link.SendPacket(null, main, sub, TakeBody(body));

    /// <summary>Sends a header-only packet.</summary>
    public void SendCMDOnly(int main, int sub)
    {
        Log.Warning(" SendCMD mainId " + main + " assistantID " + sub);
        Link.SendPacket(null, main, sub, null);
    }

    /// <summary>Sends one packet with these bytes as body.</summary>
    public void SendData(byte[] bytes, int main, int sub) => Link.SendPacket(null, main, sub, bytes);

    /// <summary>Sends a header-only packet.</summary>
    public void SendData(int main, int sub) => Link.SendPacket(null, main, sub, null);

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

    /// <summary>The host's Wi-Fi state; the connection does not act on it.</summary>
    public void CheckNetworkState(bool connected)
    {
    }

    /// <summary>False for an absent socket or one whose peer has closed; else its own connected state.</summary>
    public bool IsSocketConnected(Socket? socket) => ServerLink.IsSocketConnected(socket);

    /// <summary>Calls the script function NetGServer.func.</summary>
    public object?[]? CallMethod(string func, params object?[] args) => Util.CallMethod(Module, func, args);

    protected override void OnFrame()
    {
        Link.HandOver(filtered: false, Silence);
        if (!IsInGame) return;

        if (!Link.IsConnected && !IsManualClose)
        {
            IsManualClose = true;
            Log.Error("G检测断网");
            CloseServerSocket();
            CallMethod("disconnect");
        }

        if (mIsOpenHeartCheck && !IsManualClose)
        {
            if (Silence.Seconds > mHeartCheckTime)
            {
                IsManualClose = true;
                Log.Error("GServer 心跳超时检测断网");
                CloseServerSocket();
                CallMethod("disconnect");
            }
            else
            {
                // Silence is real time: a paused time scale must not hide a dead connection.
                Silence.Add(World.Time.UnscaledDeltaTime);
            }
        }
    }

    protected override void OnPause(bool paused) => CallMethod("OnApplicationPause", paused);

    protected override void OnQuit() => CloseServerSocket();

    protected override void OnDestroy()
    {
        // Without a quit (the object destroyed on its own) the socket must not outlive the component.
        if (Link.HasSocket) Link.Close();
    }
}
