using System.Text;
using Tarnwick.Engine.Logging;

namespace Tarnwick;

/// <summary>
/// One Lua 5.4 state with the standard libraries and the whole registered API (every type bound through
/// <see cref="LuaBindAttribute"/> or <see cref="LuaBindTypeAttribute"/>), bound when it is created. Scripts are
/// found through the ordered search paths; <c>require</c>, <c>loadfile</c> and <c>dofile</c> resolve through the
/// same paths and the same loader, and a file resolving to ".luac" is passed through <see cref="Decipher"/>.
/// Use it from one thread only (the main thread).
/// </summary>
/// <remarks>
/// Values cross by run-time type: null ↔ nil, booleans, integers ↔ Lua integers (arriving as <see cref="long"/>),
/// floats ↔ Lua floats (arriving as <see cref="double"/>), strings, byte arrays ↔ byte-array userdata (Length,
/// zero-based indexing), <see cref="LuaByteString"/> → Lua string, handles ↔ their script values (tables and
/// functions arrive as <see cref="LuaTable"/> / <see cref="LuaFunction"/>), enums → numbers, other arrays → new
/// sequence tables, delegates made from script functions → those functions, objects of bound types → one userdata
/// per object (of the nearest bound base type), anything else → an opaque userdata that can only be passed back.
/// Structs (vectors, colours) are boxed values: each push is a new userdata, setters change that box, and C#
/// operators work as metamethods (<c>a + b</c>, <c>v * 2</c>, <c>-v</c>, <c>a &lt; b</c>).
/// </remarks>
public sealed class LuaState : IDisposable
{
    private readonly LuaRuntime _runtime;
    private readonly LuaScriptLoader _loader = new();

    /// <summary>Creates the state, opens the standard libraries and binds the registered API.</summary>
    public LuaState()
    {
        _runtime = new LuaRuntime(this);
        try
        {
            _runtime.Initialize(LuaBindingRegistry.All);
        }
        catch
        {
            _runtime.CloseState();
            throw;
        }
    }

    internal LuaScriptLoader Loader => _loader;

    internal LuaRuntime Runtime => _runtime.IsClosed ? throw new ObjectDisposedException(nameof(LuaState)) : _runtime;

    /// <summary>Deciphers the bytes of a ".luac" script file before it is compiled; without it such files fail to load.</summary>
    public Func<byte[], byte[]>? Decipher
    {
        get => _loader.Decipher;
        set => _loader.Decipher = value;
    }

    /// <summary>
    /// Seconds a call from native code into the scripts may run (nested calls count with the outermost one); past it
    /// the call raises "script ran for more than N s" inside the script, with its traceback. 0 (the default): no limit.
    /// </summary>
    public double ScriptTimeLimit
    {
        get => Runtime.Watchdog.LimitSeconds;
        set => Runtime.Watchdog.LimitSeconds = value;
    }

    /// <summary>The script search paths, in the order they are tried.</summary>
    public IReadOnlyList<string> SearchPaths => _loader.Paths;

    /// <summary>Whether <see cref="Start"/> has run.</summary>
    public bool IsStarted { get; private set; }

    /// <summary>Whether the state is closed.</summary>
    public bool IsDisposed => _runtime.IsClosed;

    /// <summary>Adds a directory to the end of the search paths (a directory already there is not added twice).</summary>
    public void AddSearchPath(string directory) => _loader.AddPath(directory);

    /// <summary>Opens the state to scripts; files run only after it.</summary>
    public void Start()
    {
        _ = Runtime;
        IsStarted = true;
    }

    /// <summary>The file a script name resolves to ("Main" → the first Main.lua or Main.luac in the search paths), or null.</summary>
    public string? FindFile(string name) => _loader.Find(name, true)?.Path;

    /// <summary>
    /// Runs a script file by name ("Main", "logic.hall", "Main.lua") and returns its results.
    /// A missing or unreadable file, or a script error, raises <see cref="LuaScriptException"/>.
    /// </summary>
    public object?[] DoFile(string name)
    {
        var rt = Runtime;
        if (!IsStarted) throw new InvalidOperationException("the Lua state is not started");
        var read = _loader.Read(name, true);
        if (read.Bytes == null) throw new LuaScriptException(read.Error, "");
        return rt.RunChunk(read.Bytes, "@" + read.ChunkName, mayBeCompiled: read.Deciphered);
    }

    /// <summary>Runs a chunk of source text and returns its results.</summary>
    public object?[] DoString(string chunk, string chunkName = "chunk") =>
        Runtime.RunChunk(Encoding.UTF8.GetBytes(chunk), "=" + chunkName);

    /// <summary>
    /// The global function at a dotted name ("HallManager.EscapeAction": field EscapeAction of the global table
    /// HallManager), as a handle cached by the state. It follows the scripts when they replace the function;
    /// do not dispose it. Null (and a log line) when there is no such function.
    /// </summary>
    public LuaFunction? GetFunction(string dottedName)
    {
        var rt = Runtime;
        var function = rt.ResolveFunction(rt.PathOf(dottedName));
        if (function == null) Log.Warning("Lua function not found: " + dottedName);
        return function;
    }

    /// <summary>
    /// Calls the global function at a dotted name with the arguments in order; all its results, or null (and a log
    /// line) when there is no such function. A script error raises <see cref="LuaScriptException"/>.
    /// </summary>
    public object?[]? CallFunction(string dottedName, params object?[] args)
    {
        var rt = Runtime;
        return Missing(rt.CallPath(rt.PathOf(dottedName), args), dottedName, null);
    }

    /// <summary>
    /// As <see cref="CallFunction(string, object?[])"/> for the function of a global table (table.function),
    /// without joining the names (a distinct name, so that text arguments never pass for the function's name).
    /// </summary>
    public object?[]? CallTableFunction(string module, string function, params object?[] args)
    {
        var rt = Runtime;
        return Missing(rt.CallPath(rt.PathOf(module, function), args), module, function);
    }

    /// <summary>
    /// Calls module.function() by the two names (module may itself be dotted), allocating nothing: the results are
    /// a view valid until the next call. <see cref="LuaResults.Found"/> is false (and a line is logged) when there is
    /// no such function. A script error raises <see cref="LuaScriptException"/>.
    /// </summary>
    public LuaResults Call(string module, string function) => CallNamed(PathFor(module, function, out var rt), rt, new LuaArgs.None(), module, function);

    public LuaResults Call<T1>(string module, string function, T1 arg1) =>
        CallNamed(PathFor(module, function, out var rt), rt, new LuaArgs.One<T1>(arg1), module, function);

    public LuaResults Call<T1, T2>(string module, string function, T1 arg1, T2 arg2) =>
        CallNamed(PathFor(module, function, out var rt), rt, new LuaArgs.Two<T1, T2>(arg1, arg2), module, function);

    public LuaResults Call<T1, T2, T3>(string module, string function, T1 arg1, T2 arg2, T3 arg3) =>
        CallNamed(PathFor(module, function, out var rt), rt, new LuaArgs.Three<T1, T2, T3>(arg1, arg2, arg3), module, function);

    public LuaResults Call<T1, T2, T3, T4>(string module, string function, T1 arg1, T2 arg2, T3 arg3, T4 arg4) =>
        CallNamed(PathFor(module, function, out var rt), rt, new LuaArgs.Four<T1, T2, T3, T4>(arg1, arg2, arg3, arg4), module, function);

    private LuaGlobalPath PathFor(string module, string function, out LuaRuntime rt)
    {
        rt = Runtime;
        return rt.PathOf(module, function);
    }

    private static LuaResults CallNamed<TArgs>(LuaGlobalPath path, LuaRuntime rt, TArgs args, string module, string function)
        where TArgs : ILuaArgs
    {
        var results = rt.CallPathResults(path, args);
        if (!results.Found) Log.Warning("Lua function not found: " + module + "." + function);
        return results;
    }

    private static object?[]? Missing(object?[]? results, string name, string? function)
    {
        if (results == null) Log.Warning("Lua function not found: " + (function == null ? name : name + "." + function));
        return results;
    }

    /// <summary>The global table at a dotted name as a new handle (the caller disposes it), or null.</summary>
    public LuaTable? GetTable(string dottedName)
    {
        var value = Runtime.GetPath(dottedName);
        if (value is LuaTable table) return table;
        (value as LuaHandle)?.Dispose();
        return null;
    }

    /// <summary>The value at a dotted global name (tables and functions as new handles the caller disposes).</summary>
    public object? GetGlobal(string dottedName) => Runtime.GetPath(dottedName);

    /// <summary>Sets a global variable.</summary>
    public void SetGlobal(string name, object? value)
    {
        var rt = Runtime;
        using var globals = GetTable("_G") ?? throw new InvalidOperationException("no global table");
        rt.SetTableField(globals.Reference, name, value);
    }

    /// <summary>A new empty script table.</summary>
    public LuaTable NewTable()
    {
        var rt = Runtime;
        rt.NewTable();
        return new LuaTable(rt, rt.Ref(KeraLua.LuaRegistry.Index));
    }

    /// <summary>A full script-side garbage collection.</summary>
    public void Collect()
    {
        Runtime.GarbageCollector(KeraLua.LuaGC.Collect, 0);
        Collections++;
    }

    /// <summary>How many times <see cref="Collect"/> has run on this state.</summary>
    public int Collections { get; private set; }

    /// <summary>Memory in use by the state, in bytes.</summary>
    public long MemoryBytes
    {
        get
        {
            var rt = Runtime;
            return rt.GarbageCollector(KeraLua.LuaGC.Count, 0) * 1024L + rt.GarbageCollector(KeraLua.LuaGC.Countb, 0);
        }
    }

    /// <summary>Closes the state: every script object is finalized and every handle becomes absent.</summary>
    public void Dispose() => _runtime.CloseState();
}
