using Tarnwick.Engine.Logging;
using Tarnwick.Engine.SceneGraph;

namespace Tarnwick;

/// <summary>
/// The scripts' static helpers: data locations and script calls (text, bytes and time helpers live beside). Not a
/// static class only because the scripts create one to call <see cref="CnEnSubString"/>.
/// </summary>
[LuaBind]
public sealed partial class Util
{
    /// <summary>Holds no state; the scripts construct it as <c>Tarnwick.Util()</c>.</summary>
    public Util()
    {
    }

    /// <summary>The root of all downloaded and extracted content: persistent data + "/tarnwick/".</summary>
    public static string DataPath => World.Current.Locations.PersistentData + "/" + AppConst.AppName.ToLowerInvariant() + "/";

    /// <summary>The persistent data directory + "/".</summary>
    public static string RawPath => World.Current.Locations.PersistentData + "/";

    /// <summary>The packaged assets as a URL ("file://" + folder + "/").</summary>
    public static string streamingAssetsPathWWW => "file://" + World.Current.Locations.StreamingAssets + "/";

    /// <summary>The place of the packaged read-only content; logged on every call.</summary>
    public static string AppContentPath()
    {
        var path = World.Current.Locations.AppData + "/../Tarnwick/";
        Engine.Logging.Log.Info("AppContentPath:" + path);
        return path;
    }

    /// <summary>
    /// Calls the global script function module.func with the arguments and returns all its results; null when
    /// the Lua manager is not registered (or gone) or there is no such function. A script error is raised.
    /// </summary>
    public static object?[]? CallMethod(string module, string func, params object?[]? args)
    {
        var lua = AppFacade.Instance.GetManager<LuaManager>(ManagerName.Lua);
        if (lua == null || lua.IsDestroyed || !lua.IsOpen) return null;
        return lua.Lua!.CallTableFunction(module, func, args ?? []);
    }

    /// <summary>Always true: every build may run.</summary>
    public static bool CheckEnvironment() => true;

    /// <summary>A full memory collection, then unused assets, then the scripts' own collection.</summary>
    public static void ClearMemory()
    {
        GC.Collect();
        World.CurrentOrNull?.UnloadUnusedAssets();
        AppFacade.Instance.GetManager<LuaManager>(ManagerName.Lua)?.Collect();
    }
}
