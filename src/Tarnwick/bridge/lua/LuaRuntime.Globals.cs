using static Tarnwick.LuaNative;

namespace Tarnwick;

internal sealed unsafe partial class LuaRuntime
{
    private readonly Dictionary<string, LuaGlobalPath> _paths = new(StringComparer.Ordinal);

    internal LuaGlobalPath PathOf(string dotted)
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
