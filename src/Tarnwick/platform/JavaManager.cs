namespace Tarnwick;

/// <summary>
/// The gateway to the Android host activity. The desktop has no activity: the installed version code comes from
/// the app's settings file ("AppVersionCode").
/// </summary>
[LuaBind]
public class JavaManager : Singleton<JavaManager>
{
    /// <summary>The installed application's integer version code.</summary>
    public int GetIntVersion() => RunSettings.Current.AppVersionCode;
}
