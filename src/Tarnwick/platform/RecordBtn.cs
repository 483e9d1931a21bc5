namespace Tarnwick;

/// <summary>The push-to-talk button of the game tables; here the road of a finished recording to the G server.</summary>
[LuaBind]
public partial class RecordBtn : Singleton<RecordBtn>
{
    /// <summary>Sends a recording as voice message 100/12: the user id, the byte count, the bytes.</summary>
    public void SendRecordData(byte[] bytes)
    {
        var body = new ByteBuffer();
        body.WriteUInt32(MyUserInfo.Instance?.dwUserID ?? 0);
        body.WriteUInt32((uint)bytes.Length);
        body.WriteBytes(bytes);
        NetGServer.Instance?.SendCMD(100, 12, body);
    }
}
