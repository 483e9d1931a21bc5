using System.Runtime.CompilerServices;
using static Tarnwick.LuaNative;

namespace Tarnwick;

internal sealed unsafe partial class LuaRuntime
{
    private readonly Dictionary<string, LuaGlobalPath> _paths = new(StringComparer.Ordinal);

    private readonly Dictionary<string, Dictionary<string, LuaGlobalPath>> _pairs = new(StringComparer.Ordinal);

    // Callers pass the same string objects again and again (literals, cached names): a small table keyed by
    // reference answers those without hashing the text.
    private readonly (string? Module, string? Function, LuaGlobalPath? Path)[] _recent = new (string?, string?, LuaGlobalPath?)[64];

    private int RecentSlot(string a, string? b) =>
        (RuntimeHelpers.GetHashCode(a) * 31 + (b == null ? 0 : RuntimeHelpers.GetHashCode(b))) & (_recent.Length - 1);

    /// <summary>The path of module.function, without joining the names.</summary>
    internal LuaGlobalPath PathOf(string module, string function)
    {
        var slot = RecentSlot(module, function);
        var recent = _recent[slot];
        if (ReferenceEquals(recent.Module, module) && ReferenceEquals(recent.Function, function)) return recent.Path!;
        var path = PairPath(module, function);
        _recent[slot] = (module, function, path);
        return path;
    }

    private LuaGlobalPath PairPath(string module, string function)
    {
        if (!_pairs.TryGetValue(module, out var functions)) _pairs[module] = functions = new Dictionary<string, LuaGlobalPath>(StringComparer.Ordinal);
        if (functions.TryGetValue(function, out var path)) return path;
        path = PathOf(module + "." + function);
        functions[function] = path;
        return path;
    }

    internal LuaGlobalPath PathOf(string dotted)
    {
        var slot = RecentSlot(dotted, null);
        var recent = _recent[slot];
        if (ReferenceEquals(recent.Module, dotted) && recent.Function == null) return recent.Path!;
        var path = DottedPath(dotted);
        _recent[slot] = (dotted, null, path);
        return path;
    }

    private LuaGlobalPath DottedPath(string dotted)
    {
        if (_paths.TryGetValue(dotted, out var path)) return path;
        var parts = dotted.Split('.');
        var refs = new int[parts.Length];
        for (var i = 0; i < parts.Length; i++)
        {
            PushString(L, parts[i]);
            refs[i] = luaL_ref(L, RegistryIndex);
        }
        path = new LuaGlobalPath(dotted, refs);
        _paths[dotted] = path;
        return path;
    }

    /// <summary>
    /// Calls the function at a global path and returns all its results, or null when there is no function there.
    /// </summary>
    internal object?[]? CallPath(LuaGlobalPath path, ReadOnlySpan<object?> args) =>
        CallPathCore(path, new LuaArgs.Span(args), out var handler) ? TakeResults(handler) : null;

    /// <summary>As <see cref="CallPath(LuaGlobalPath, ReadOnlySpan{object?})"/>, the results in a view (not found: <see cref="LuaResults.Found"/> false).</summary>
    internal LuaResults CallPathResults<TArgs>(LuaGlobalPath path, TArgs args) where TArgs : ILuaArgs, allows ref struct =>
        CallPathCore(path, args, out var handler) ? TakeResultsView(handler) : NoResults();

    /// <summary>
    /// Calls the function at a global path; true with its results above <paramref name="handler"/>, false (stack as
    /// before) when there is no function there. Names of one or two parts are read raw first; failing that, the
    /// prelude looks them up inside the protected call: a nil module or function is "missing", while a module that
    /// cannot be indexed is a script error.
    /// </summary>
    private bool CallPathCore<TArgs>(LuaGlobalPath path, TArgs args, out int handler) where TArgs : ILuaArgs, allows ref struct
    {
        var keys = path.KeyRefs;
        if (keys.Length > 2)
        {
            var function = ResolveFunction(path);
            handler = 0;
            if (function == null) return false;
            handler = CallRef(function.Reference, args, MultipleResults);
            return true;
        }
        var l = L;
        var argCount = args.Count;
        handler = Handler(l, argCount + 6);

        // Fast road: plain tables all the way, found by raw reads (which can neither raise nor run metamethods).
        lua_rawgeti(l, RegistryIndex, RidxGlobals);
        var found = true;
        foreach (var key in keys)
        {
            if (lua_type(l, -1) != TTable)
            {
                found = false;
                break;
            }
            lua_rawgeti(l, RegistryIndex, key);
            lua_rawget(l, -2);
        }
        if (found && lua_type(l, -1) == TFunction)
        {
            lua_copy(l, -1, handler + 1);
            lua_settop(l, handler + 1);
            args.Push(this, l);
            var direct = ProtectedCall(l, argCount, MultipleResults, handler);
            EndCall(direct, handler);
            return true;
        }

        // Anything else (metatables, a missing name, a module that is not a table) goes through the prelude's
        // protected lookup, which tells "missing" from a script error.
        lua_settop(l, handler);
        var helpers = keys.Length == 1 ? _call1Refs : _call2Refs;
        lua_rawgeti(l, RegistryIndex, helpers[Math.Min(argCount, helpers.Length - 1)]);
        foreach (var key in keys) lua_rawgeti(l, RegistryIndex, key);
        args.Push(this, l);
        var status = ProtectedCall(l, argCount + keys.Length, MultipleResults, handler);
        EndCall(status, handler);
        if (lua_gettop(l) == handler + 1)
        {
            lua_rawgeti(l, RegistryIndex, _missingRef);
            var missing = lua_rawequal(l, -1, -2) != 0;
            if (missing)
            {
                Restore(handler);
                return false;
            }
            lua_settop(l, -2);
        }
        return true;
    }

    /// <summary>
    /// The function at a dotted global name. The cached handle is checked against a raw walk of the tables (no
    /// metamethods, so nothing can raise); a changed value is referenced anew, and a value reached only through
    /// metatables falls back to a protected lookup.
    /// </summary>
    internal LuaFunction? ResolveFunction(LuaGlobalPath path)
    {
        var l = L;
        var top = lua_gettop(l);
        lua_rawgeti(l, RegistryIndex, RidxGlobals);
        foreach (var key in path.KeyRefs)
        {
            if (lua_type(l, -1) != TTable)
            {
                lua_pushnil(l);
                break;
            }
            lua_rawgeti(l, RegistryIndex, key);
            lua_rawget(l, -2);
            lua_copy(l, -1, -2);
            lua_settop(l, -2);
        }
        var cached = path.Function;
        if (cached is { IsDisposed: false })
        {
            lua_rawgeti(l, RegistryIndex, cached.Reference);
            var same = lua_rawequal(l, -1, -2) != 0;
            lua_settop(l, top);
            if (same) return cached;
        }
        else if (lua_type(l, -1) == TFunction)
        {
            path.Function = new LuaFunction(this, NewRef(l, -1));
            lua_settop(l, top);
            return path.Function;
        }
        lua_settop(l, top);
        path.Function?.Dispose();
        var value = GetPath(path.Name);
        path.Function = value as LuaFunction;
        if (path.Function == null) (value as LuaHandle)?.Dispose();
        return path.Function;
    }
}
