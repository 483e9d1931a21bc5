namespace Tarnwick.Sandbox.Web;

/// <summary>The endpoints of the sandbox's web interface that test switches act on.</summary>
public enum SandboxEndpoint
{
    /// <summary>"/WS/NewMoblieInterface.ashx?action=GetMobileLoginData"</summary>
    VersionCheck,

    /// <summary>"/WS/LogInterface.ashx"</summary>
    LogUpload,

    /// <summary>"/Android/Config/gameconfig.xml"</summary>
    GameConfig,

    /// <summary>Every other file under "/Android/": the resource tree.</summary>
    Resources,
}
