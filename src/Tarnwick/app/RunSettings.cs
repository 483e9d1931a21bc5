using Tarnwick.Engine.Logging;
using Tarnwick.Engine.SceneGraph;

namespace Tarnwick;

/// <summary>
/// The shell's run-time settings and flags of one world, behind the static names the scripts use
/// (<see cref="AppConst"/>'s settings, <see cref="Util.Key_URLEncrypt"/>, <see cref="GameManager.initialize"/>,
/// <see cref="LuaManager.ScriptsDirectory"/> ...). Every world starts with the values at start.
/// </summary>
internal sealed class RunSettings
{
    /// <summary>The settings of the current world.</summary>
    public static RunSettings Current => World.Current.Services.GetOrAdd<RunSettings>();

    // AppConst
    public string UpdateURL = string.Empty;
    public int VersionCode = 1;
    public int HallResVersionCode = 1;
    public string HTTP_URL = string.Empty;
    public string EncryptKey = AppSettings.Current.GetString("EncryptKey");
    public bool m_bEditorMode;
    public bool IsNewVersionClearRes = true;
    public int ScreenWidth;
    public int ScreenHeight;
    public string ZSocketAddress = string.Empty;
    public int ZSocketPort;
    public string FSocketAddress = string.Empty;
    public int FSocketPort;
    public string GSocketAddress = string.Empty;
    public int GSocketPort;
    public int Platform = PlatformCode.PLATFORM_OS_WINDOWS;
    public int DefaultLanguge = 2;

    // Util
    private string? _urlKey;
    public Func<string>? LanguageNameSource;

    // GameManager
    public bool Initialized;

    /// <summary>The development scripts the hall falls back to while the server has no hall (the shell tests set their own).</summary>
    public string? HallScriptsDirectory;

    /// <summary>The public key file lists must be signed with ("FileListPublicKey"); empty: lists are not checked.</summary>
    public string FileListPublicKey = AppSettings.Current.GetString(FileListSignature.PublicKeySetting);

    /// <summary>
    /// Seconds a call into the scripts may run before it is stopped ("ScriptTimeLimitSeconds", 5 when absent; 0: no
    /// limit). Read when the Lua state is made; tests set a short one.
    /// </summary>
    public double ScriptTimeLimit = Math.Max(0, AppSettings.Current.GetInt("ScriptTimeLimitSeconds", 5));

    // The start-up relay
    public HostPlatform HostPlatform = HostPlatform.Desktop;

    /// <summary>Replaces the local configuration's "Url" (the desktop's `--operator`, or its embedded sandbox).</summary>
    public string? LocalUrlOverride;

    /// <summary>The installed application's version code, from the settings file.</summary>
    public int AppVersionCode = AppSettings.Current.GetInt("AppVersionCode", 1);

    // LuaManager
    public string? ScriptsDirectory;
    public Func<byte[], byte[]>? LuacDecipher;

    /// <summary>Read from the settings file when first asked for, so only a world that signs reports a missing key.</summary>
    public string Key_URLEncrypt
    {
        get => _urlKey ??= LoadUrlKey();
        set => _urlKey = value;
    }

    private static string LoadUrlKey()
    {
        var key = AppSettings.Current.GetString("Key_URLEncrypt");
        if (key.Length == 0) Log.Error("settings: Key_URLEncrypt is missing, request signatures will be refused");
        return key;
    }
}
