using Tarnwick.Engine.Logging;
using Tarnwick.Engine.SceneGraph;

namespace Tarnwick;

/// <summary>
/// The framework's settings: constants, and run-time settings with their values at start. The
/// deployment values (the key of the byte-wise cipher, addresses) come from configuration, not from here.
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

    public static string UpdateURL = string.Empty;
    public static int VersionCode = 1;
    public static int HallResVersionCode = 1;
    public static string HTTP_URL = string.Empty;
    public static string EncryptKey = AppSettings.Current.GetString("EncryptKey");
    public static bool m_bEditorMode = false;
    public static bool IsNewVersionClearRes = true;
    public static int ScreenWidth = 0;
    public static int ScreenHeight = 0;
    public static string ZSocketAddress = string.Empty;
    public static int ZSocketPort = 0;
    public static string FSocketAddress = string.Empty;
    public static int FSocketPort = 0;
    public static string GSocketAddress = string.Empty;
    public static int GSocketPort = 0;
    public static int Platform = PlatformCode.PLATFORM_OS_WINDOWS;
    public static int DefaultLanguge = 2;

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

    /// <summary>Puts every run-time setting back to its value at start (a new run in the same process).</summary>
    internal static void ResetRunTimeSettings()
    {
        UpdateURL = string.Empty;
        VersionCode = 1;
        HallResVersionCode = 1;
        HTTP_URL = string.Empty;
        EncryptKey = AppSettings.Current.GetString("EncryptKey");
        m_bEditorMode = false;
        IsNewVersionClearRes = true;
        ScreenWidth = ScreenHeight = 0;
        ZSocketAddress = FSocketAddress = GSocketAddress = string.Empty;
        ZSocketPort = FSocketPort = GSocketPort = 0;
        Platform = PlatformCode.PLATFORM_OS_WINDOWS;
        DefaultLanguge = 2;
    }
}
