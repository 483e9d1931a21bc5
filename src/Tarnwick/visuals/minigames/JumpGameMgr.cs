namespace Tarnwick;

/// <summary>Sits on the jump game's scene and makes sure the G connection exists, taking its instance once at creation.</summary>
[LuaBind]
public class JumpGameMgr : Base
{
    private NetGServer? _gServer;

    /// <summary>The G connection taken at creation.</summary>
    public NetGServer? GServer => _gServer;

    protected override void OnCreate() => _gServer = NetGServer.Instance;
}
