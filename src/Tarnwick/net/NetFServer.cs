using Tarnwick.Engine.Logging;

namespace Tarnwick;

/// <summary>
/// The connection to the F server (the chat server), made like the G connection. Packets of main command 0
/// or sub command 1 are kept from the scripts. Loss and silence are watched only once the scripts have
/// logged in (<see cref="LoginComplete"/> or <see cref="IsActiveSocket"/>) and are reported through
/// NetFServer.disconnect.
/// </summary>
[LuaBind]
public class NetFServer : WatchedNetServer<NetFServer>
{
    /// <summary>The connection is logged in and watched.</summary>
    internal bool mIsActiveSocket;

    public NetFServer()
        : base(new ServerLinkProfile
        {
            Letter = "F",
            Endpoint = () => (AppConst.FSocketAddress, AppConst.FSocketPort),
            Filtered = true,
            ClosesSentBody = false,
            ReceiveErrorGap = "   ",
            OnSendFailure = ServerLinkProfile.SendFailure.DisconnectAndClose,
        })
    {
    }

    /// <summary>Whether the connection is watched; setting it false cancels a pending reconnect reminder.</summary>
    public bool IsActiveSocket
    {
        get => mIsActiveSocket;
        set
        {
            mIsActiveSocket = value;
            if (!value) CancelReConnect();
        }
    }

    private protected override bool IsWatched => mIsActiveSocket;

    /// <summary>The scripts' log-in on the F server succeeded: from now on loss and silence are watched.</summary>
    public void LoginComplete()
    {
        Log.Info("聊天服连接成功");
        mIsActiveSocket = true;
        IsManualClose = false;
        CancelReConnect();
    }

    /// <summary>Sends one packet with the body's bytes; the body buffer stays open.</summary>
    public void SendMessage(int main, int sub, ByteBuffer? body) => SendBody(main, sub, body);

    /// <summary>Sends a header-only packet; uCheck is not used.</summary>
    public void SendData(int main, int sub, int uCheck) => SendHeaderOnly(main, sub);
}
