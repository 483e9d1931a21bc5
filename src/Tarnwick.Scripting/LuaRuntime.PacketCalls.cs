using static Tarnwick.LuaNative;

namespace Tarnwick;

internal sealed unsafe partial class LuaRuntime
{
    /// <summary>
    /// Calls module.function(main, sub, absent, body) for a received packet without boxing or an argument array,
    /// discarding its results; false when there is no function there. A function reached only through metatables
    /// takes the general road.
    /// </summary>
    internal bool CallPacketHandler(LuaGlobalPath path, int main, int sub, bool absent, object body)
    {
        var keys = path.KeyRefs;
        var l = L;
        if (!_pendingUnrefs.IsEmpty) DrainUnrefs();
        if (lua_checkstack(l, keys.Length + 8) == 0) throw new InvalidOperationException("Lua stack overflow");
        lua_rawgeti(l, RegistryIndex, _msghRef);
        var handler = lua_gettop(l);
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
        if (!found || lua_type(l, -1) != TFunction)
        {
            lua_settop(l, handler - 1);
            return CallPath(path, [main, sub, absent, body]) != null;
        }
        lua_copy(l, -1, handler + 1);
        lua_settop(l, handler + 1);
        lua_pushinteger(l, main);
        lua_pushinteger(l, sub);
        lua_pushboolean(l, absent ? 1 : 0);
        PushObject(l, body);
        var status = ProtectedCall(l, 4, 0, handler);
        EndCall(status, handler);
        lua_settop(l, handler - 1);
        return true;
    }
}
