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

    /// <summary>The state, while open.</summary>
    public LuaState? State => _lua is { IsDisposed: false } ? _lua : null;

    public bool IsOpen => State != null;

    protected override void OnCreate()
    {
        _lua = new LuaState { Decipher = LuacDecipher };
        LuaLooper.InstallLibrary(_lua);
    }

    /// <summary>The search paths for a data directory (ending with "/"), in order.</summary>
    public static IReadOnlyList<string> SearchPathsFor(string dataPath, bool is64Bit) =>
        [dataPath, dataPath + "lua", dataPath + (is64Bit ? "lua/lua64" : "lua/lua32")];

    /// <summary>Sets the search paths, starts the state, runs "Main" and calls its global "Main", then adds the looper.</summary>
    public void InitStart()
    {
        var lua = State;
        if (lua == null)
        {
            Log.Error("LuaManager: the Lua state is closed");
            return;
        }
        if (ScriptsDirectory != null) lua.AddSearchPath(Path.GetFullPath(ScriptsDirectory));
        foreach (var path in SearchPathsFor(Util.DataPath, IntPtr.Size == 8)) lua.AddSearchPath(path);
        lua.Start();
        lua.DoFile("Main");
        // The handle is the state's cached one; it is released with the state.
        lua.GetFunction("Main")?.Invoke();
        SceneObject.GetOrAdd<LuaLooper>();
    }

    /// <summary>Calls a global function by dotted name; null when it does not exist.</summary>
    public object?[]? CallFunction(string funcName, params object?[] args) => State?.CallFunction(funcName, args);

    /// <summary>A script-side garbage collection.</summary>
    public void Collect() => State?.Collect();

    /// <summary>Closes the state; every handle becomes absent.</summary>
    public void Close()
    {
        _lua?.Dispose();
        _lua = null;
    }

    protected override void OnDestroy() => Close();
}
