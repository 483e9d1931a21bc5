using static Tarnwick.LuaNative;

namespace Tarnwick;

/// <summary>Compares script values behind handles: each call from a script brings a new handle for the same function.</summary>
internal static class ScriptValue
{
    /// <summary>Whether both handles hold the same script value of the same state.</summary>
    public static bool Same(LuaHandle a, LuaHandle b)
    {
        var runtime = a.Runtime;
        if (runtime == null || !ReferenceEquals(runtime, b.Runtime)) return false;
        var l = runtime.L;
        if (lua_checkstack(l, 2) == 0) return false;
        lua_rawgeti(l, RegistryIndex, a.Reference);
        lua_rawgeti(l, RegistryIndex, b.Reference);
        var same = lua_rawequal(l, -1, -2) != 0;
        Pop(l, 2);
        return same;
    }
}
