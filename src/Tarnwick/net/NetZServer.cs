namespace Tarnwick;

/// <summary>
/// The connection to the Z server, made like the G connection but never watched: no loss or silence check,
/// no reconnect reminder. Packets of main command 0 or sub command 1 are kept from the scripts. A peer close
/// stops reading and leaves a socket that reports itself disconnected until the scripts close or reconnect.
/// </summary>
[LuaBind]
public class NetZServer : NetServer<NetZServer>
{
    public NetZServer()
        : base(new ServerLinkProfile
        {
            Letter = "Z",
            Endpoint = () => (AppConst.ZSocketAddress, AppConst.ZSocketPort),
            Filtered = true,
            AnnouncesBeforeFirstCommand = true,
            ClosesOnPeerClose = false,
            ReceiveErrorGap = "   ",
            OnSendFailure = ServerLinkProfile.SendFailure.Close,
        })
    {
    }

    /// <summary>Sends one packet with the body's bytes, then closes the body buffer.</summary>
    public void SendCMD(int main, int sub, ByteBuffer? body) => SendBody(main, sub, body);

    /// <summary>Sends a header-only packet; uCheck is not used.</summary>
    public void SendData(int main, int sub, int uCheck) => SendHeaderOnly(main, sub);
}
