using Tarnwick.Engine.Logging;
using Tarnwick.Engine.SceneGraph;

namespace Tarnwick;

/// <summary>
/// The framework's settings: constants, and the current world's run-time settings (every world starts from
/// the same values). The deployment values (the key of the byte-wise cipher, addresses) come from
/// configuration, not from here.
/// </summary>
[LuaBind]
public static class AppConst
{
    public const bool DebugMode = false;
    public const bool UpdateMode = true;
    public const bool LuaBundleMode = false;
    public const bool BundleMode = true;
    public const bool ExampleMode = false;
    public const bool LuaByteMode = false;
    public const bool LuaDecryptMode = false;
    public const int TimerInterval = 1;
    public const int GameFrameRate = 30;
    public const string AppName = "Tarnwick";
    public const string LuaTempDir = "Lua/";
    public const string ExtName = ".korvane3d";
    public const string AppPrefix = "Tarnwick_";

    // Run-time settings: each world has its own (see RunSettings for the values at start).
    public static string UpdateURL { get => RunSettings.Current.UpdateURL; set => RunSettings.Current.UpdateURL = value; }
    public static int VersionCode { get => RunSettings.Current.VersionCode; set => RunSettings.Current.VersionCode = value; }
    public static int HallResVersionCode { get => RunSettings.Current.HallResVersionCode; set => RunSettings.Current.HallResVersionCode = value; }
    public static string HTTP_URL { get => RunSettings.Current.HTTP_URL; set => RunSettings.Current.HTTP_URL = value; }
    public static string EncryptKey { get => RunSettings.Current.EncryptKey; set => RunSettings.Current.EncryptKey = value; }
    public static bool m_bEditorMode { get => RunSettings.Current.m_bEditorMode; set => RunSettings.Current.m_bEditorMode = value; }
    public static bool IsNewVersionClearRes { get => RunSettings.Current.IsNewVersionClearRes; set => RunSettings.Current.IsNewVersionClearRes = value; }
    public static int ScreenWidth { get => RunSettings.Current.ScreenWidth; set => RunSettings.Current.ScreenWidth = value; }
    public static int ScreenHeight { get => RunSettings.Current.ScreenHeight; set => RunSettings.Current.ScreenHeight = value; }
    public static string ZSocketAddress { get => RunSettings.Current.ZSocketAddress; set => RunSettings.Current.ZSocketAddress = value; }
    public static int ZSocketPort { get => RunSettings.Current.ZSocketPort; set => RunSettings.Current.ZSocketPort = value; }
    public static string FSocketAddress { get => RunSettings.Current.FSocketAddress; set => RunSettings.Current.FSocketAddress = value; }
    public static int FSocketPort { get => RunSettings.Current.FSocketPort; set => RunSettings.Current.FSocketPort = value; }
    public static string GSocketAddress { get => RunSettings.Current.GSocketAddress; set => RunSettings.Current.GSocketAddress = value; }
    public static int GSocketPort { get => RunSettings.Current.GSocketPort; set => RunSettings.Current.GSocketPort = value; }
    public static int Platform { get => RunSettings.Current.Platform; set => RunSettings.Current.Platform = value; }
    public static int DefaultLanguge { get => RunSettings.Current.DefaultLanguge; set => RunSettings.Current.DefaultLanguge = value; }

    /// <summary>Every resource URL starts here.</summary>
    public static string WebUrl => UpdateURL + "/Android/";

    /// <summary>The framework's folder under the app's data directory.</summary>
    public static string FrameworkRoot => World.Current.Locations.AppData + "/Tarnwick";

    /// <summary>The desktop shell stands in for the Android app, so it says so to the servers and scripts.</summary>
    public static void initPlatform()
    {
        Platform = PlatformCode.PLATFORM_OS_ANDROID;
        Log.Warning("运行在安卓平台");
    }
}
