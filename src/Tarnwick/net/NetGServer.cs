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
public class NetGServer : WatchedNetServer<NetGServer>
{
    /// <summary>The scripts say a game runs: only then are loss and silence watched.</summary>
    internal bool IsInGame;

    internal int _mainId;
    internal int _assistantID;

    /// <summary>Free slot for the scripts; the connection never uses it.</summary>
    public int WillEnterRoomID;

    public NetGServer()
        : base(new ServerLinkProfile
        {
            Letter = "G",
            Endpoint = () => (AppConst.GSocketAddress, AppConst.GSocketPort),
            LogsValidationSteps = true,
            LogsLossBeforeClose = true,
            OnSendFailure = ServerLinkProfile.SendFailure.Disconnect,
        })
    {
    }

    /// <summary>Whether a game runs; setting it true cancels a pending reconnect reminder.</summary>
    public bool IsInGameScene
    {
        get => IsInGame;
        set
        {
            IsInGame = value;
            if (value) CancelReConnect();
        }
    }

    private protected override bool IsWatched => IsInGame;

    private protected override void OnConnecting(int main, int sub)
    {
        IsManualClose = false;
        IsInGame = false;
        base.OnConnecting(main, sub);
        _mainId = main;
        _assistantID = sub;
    }

    /// <summary>Sends one packet with the body's bytes, then closes the body buffer.</summary>
    public void SendCMD(int main, int sub, ByteBuffer? body) => SendBody(main, sub, body);

    /// <summary>Sends a header-only packet.</summary>
    public void SendCMDOnly(int main, int sub)
    {
        Log.Warning(" SendCMD mainId " + main + " assistantID " + sub);
        Link.SendPacket(null, main, sub, null);
    }

    /// <summary>Sends a header-only packet.</summary>
    public void SendData(int main, int sub) => Link.SendPacket(null, main, sub, null);

    /// <summary>The host's Wi-Fi state; the connection does not act on it.</summary>
    public void CheckNetworkState(bool connected) => LastNetworkState = connected;

    /// <summary>What the host said last about Wi-Fi; null before it said anything.</summary>
    internal bool? LastNetworkState { get; private set; }

    /// <summary>False for an absent socket or one whose peer has closed; else its own connected state.</summary>
    public bool IsSocketConnected(Socket? socket) => ServerLink.IsSocketConnected(socket);

    protected override void OnPause(bool paused) => CallMethod("OnApplicationPause", paused);
}
