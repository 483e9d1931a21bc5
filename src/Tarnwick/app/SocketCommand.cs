namespace Tarnwick;

/// <summary>Hands a (key, message buffer) pair to the script function "Network" "OnSocket".</summary>
public class SocketCommand : ControllerCommand
{
    public override void Execute(Message message)
    {
        if (message.Body is not KeyValuePair<int, ByteBuffer> pair) return;
        Util.CallMethod("Network", "OnSocket", pair.Key, pair.Value);
    }
}
