using System.Runtime.InteropServices;
using Tarnwick.Engine.Logging;
using Tarnwick.Engine.SceneGraph;

namespace Tarnwick;

public partial class Util
{
    private const int Portrait = 1;
    private const int LandscapeLeft = 3;

    public static void SetScreenOrientationLeft() => World.Current.Screen.Orientation = LandscapeLeft;

    /// <summary>Portrait turns the stored landscape size upright; landscape-left keeps it; others only log.</summary>
    public static void SetScreenOrientation(int orientation, bool fullscreen)
    {
        var screen = World.Current.Screen;
        screen.Orientation = orientation;
        switch (orientation)
        {
            case Portrait:
                screen.SetResolution(AppConst.ScreenHeight, AppConst.ScreenWidth, fullscreen);
                break;
            case LandscapeLeft:
                screen.SetResolution(AppConst.ScreenWidth, AppConst.ScreenHeight, fullscreen);
                break;
            default:
                Engine.Logging.Log.Info("未定义!");
                break;
        }
    }

    /// <summary>Resizes the screen and remembers the size for this run and the next start.</summary>
    public static void SetResolution(int width, int height, bool fullscreen)
    {
        AppConst.ScreenWidth = width;
        AppConst.ScreenHeight = height;
        var world = World.Current;
        world.Screen.SetResolution(width, height, fullscreen);
        world.Preferences.SetInt("AppScreenWidth", width);
        world.Preferences.SetInt("AppScreenHeight", height);
        world.Preferences.Save();
    }

    public static void SetQualityLevel(int level) => World.Current.Screen.QualityLevel = level;

    /// <summary>The machine's product name where the system tells it, else the operating system.</summary>
    public static string GetDeviceModel()
    {
        const string product = "/sys/class/dmi/id/product_name";
        try
        {
            if (File.Exists(product) && File.ReadAllText(product).Trim() is { Length: > 0 } name) return name;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
        return RuntimeInformation.OSDescription;
    }

    public static bool IsDevice64Bit() => IntPtr.Size == 8;

    /// <summary>A desktop has nothing to vibrate.</summary>
    public static void Vibrate()
    {
    }

    /// <summary>Opens an absolute address (not a local file) with the system's opener.</summary>
    public static void OpenURL(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || uri.IsFile || uri.Scheme is "javascript" or "data")
        {
            Engine.Logging.Log.Warning("not opened (not a web or app address): " + url);
            return;
        }
        ShellPlatform.Of(World.Current).UrlOpener.Open(uri.OriginalString);
    }

    public static void Log(string str) => Engine.Logging.Log.Info(str);

    public static void LogWarning(string str) => Engine.Logging.Log.Warning(str);

    public static void LogError(string str) => Engine.Logging.Log.Error(str);

    /// <summary>A new empty table of the scripts (their stand-in for a hash table).</summary>
    public static LuaTable? getHashtable() =>
        AppFacade.Instance.GetManager<LuaManager>(ManagerName.Lua)?.Lua?.NewTable();

    /// <summary>Stores the text as a one-element string array.</summary>
    public static void SetStringArray(string key, string text) => PlayerPrefsX.SetStringArray(key, [text]);

    /// <summary>The stored text up to its first line feed; a missing key fails (no element).</summary>
    public static string GetStringArray(string key) => PlayerPrefsX.GetStringArray(key)[0];
}
