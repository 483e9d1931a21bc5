using Tarnwick.Engine.Logging;

namespace Tarnwick;

/// <summary>
/// The Lua manager, registered as "LuaScriptMgr": the state is made (libraries opened, the API bound) at the
/// manager's creation; <see cref="InitStart"/> sets the search paths, starts it and runs "Main".
/// </summary>
public class LuaManager : Manager
{
    private LuaState? _lua;

    /// <summary>Development mode: "Main" and its modules come from this folder first (`run --scripts`).</summary>
    public static string? ScriptsDirectory { get => RunSettings.Current.ScriptsDirectory; set => RunSettings.Current.ScriptsDirectory = value; }

    /// <summary>Deciphers ".luac" script files; until a cipher is installed such files fail to load.</summary>
    public static Func<byte[], byte[]>? LuacDecipher { get => RunSettings.Current.LuacDecipher; set => RunSettings.Current.LuacDecipher = value; }

    /// <summary>The Lua state, while open.</summary>
    public LuaState? Lua => _lua is { IsDisposed: false } ? _lua : null;

    public bool IsOpen => Lua != null;

    /// <summary>
    /// Set by <see cref="InitStart"/> when the scripts did not start: "Main" was missing, did not compile or raised,
    /// or the state was closed. A host reads it to end a run with a failure.
    /// </summary>
    public bool ScriptsFailed => StartError != null;

    /// <summary>Why the scripts did not start (the script's message and traceback); null when they started.</summary>
    public string? StartError { get; private set; }

    protected override void OnCreate()
    {
        _lua = new LuaState { Decipher = LuacDecipher, ScriptTimeLimit = RunSettings.Current.ScriptTimeLimit };
        LuaLooper.InstallLibrary(_lua);
    }

    /// <summary>The search paths for a data directory (ending with "/"), in order.</summary>
    public static IReadOnlyList<string> SearchPathsFor(string dataPath, bool is64Bit) =>
        [dataPath, dataPath + "lua", dataPath + (is64Bit ? "lua/lua64" : "lua/lua32")];

    /// <summary>
    /// Sets the search paths, starts the state, runs "Main" and calls its global "Main", then adds the looper.
    /// A failure is logged and kept in <see cref="StartError"/>; the looper is added all the same, so timers the
    /// scripts set before the failure and scripts run later still get their frames.
    /// </summary>
    public void InitStart()
    {
        var lua = Lua;
        if (lua == null)
        {
            StartError = "the Lua state is closed";
            Log.Error("LuaManager: the scripts failed to start: " + StartError);
            return;
        }
        if (ScriptsDirectory != null) lua.AddSearchPath(Path.GetFullPath(ScriptsDirectory));
        foreach (var path in SearchPathsFor(Util.DataPath, IntPtr.Size == 8)) lua.AddSearchPath(path);
        lua.Start();
        SessionTap.Current?.SeedScripts(lua);
        try
        {
            StartError = null;
            lua.DoFile("Main");
            // The handle is the state's cached one; it is released with the state.
            lua.GetFunction("Main")?.Invoke();
        }
        catch (LuaScriptException e)
        {
            StartError = e.LuaTraceback.Length == 0 ? e.Message : e.Message + "\n" + e.LuaTraceback;
            Log.Error("LuaManager: the scripts failed to start: " + StartError);
        }
        finally
        {
            SceneObject.GetOrAdd<LuaLooper>();
        }
    }

    /// <summary>
    /// Starts the scripts again on a new state (after the hall they came from was replaced): the old state and every
    /// handle into it are released, the looper follows the new one.
    /// </summary>
    internal void Restart()
    {
        Close();
        _lua = new LuaState { Decipher = LuacDecipher };
        LuaLooper.InstallLibrary(_lua);
        SceneObject.GetComponent<LuaLooper>()?.Bind(_lua);
        InitStart();
    }

    /// <summary>Calls a global function by dotted name; null when it does not exist.</summary>
    public object?[]? CallFunction(string funcName, params object?[] args) => Lua?.CallFunction(funcName, args);

    private bool _clearMemoryPending;
    private Action? _clearMemory;

    /// <summary>
    /// The memory clean-up after a script behaviour is destroyed (<see cref="Util.ClearMemory"/>). It is a full
    /// collection, so however many behaviours go in one frame it runs once, at the start of the next frame; without
    /// a Lua manager it runs at once.
    /// </summary>
    internal static void ClearMemoryAfterDestroy(LuaManager? manager)
    {
        if (manager == null || manager.IsDestroyed)
        {
            Util.ClearMemory();
            return;
        }
        if (manager._clearMemoryPending) return;
        manager._clearMemoryPending = true;
        manager.World.Scheduler.Post(manager._clearMemory ??= () =>
        {
            manager._clearMemoryPending = false;
            Util.ClearMemory();
        });
    }

    /// <summary>A script-side garbage collection.</summary>
    public void Collect() => Lua?.Collect();

    /// <summary>Closes the state; every handle becomes absent.</summary>
    public void Close()
    {
        _lua?.Dispose();
        _lua = null;
    }

    protected override void OnDestroy() => Close();
}
