/*
 * Prepares a fresh Lua state in one pass, leaving in fields the registry references that the call
 * paths in this class use later. Initialize runs the embedded prelude script, handing it the
 * native helpers, and keeps the table it returns on top of the stack. FieldRef, CallHelperRefs and
 * Bind all read from that table, so each must leave the stack as it found it. Bind describes one
 * .NET type as a Lua table and lets the prelude's bindtype build the metatable from it.
 */
using KeraLua;
using static Tarnwick.LuaNative;

namespace Tarnwick;

/// <summary>State set-up: the prelude, the helper references and the metatables of every registered type.</summary>
internal sealed unsafe partial class LuaRuntime
{
    internal void Initialize(IReadOnlyList<LuaTypeBinding> bindings)
    {
        var l = L;
        // The cache has weak values (__mode "v"), so an entry in it does not keep its value from
        // being collected. Ref pops the table, which leaves the stack as it was.
        NewTable();
        NewTable();
        PushString("v");
        SetField(-2, "__mode");
        SetMetaTable(-2);
        _cacheRef = Ref(LuaRegistry.Index);
        lua_createtable(l, 8, 0);
        _resultsRef = Ref(LuaRegistry.Index);

        var source = ReadPrelude();
        // Lua parses the whole buffer inside the load call, so the pin is not needed once the call
        // has returned.
        fixed (byte* s = source)
        {
            // The leading '=' tells Lua to show the rest of the name unchanged in messages, and
            // the closing 0 ends the C string.
            var name = stackalloc byte[] { (byte)'=', (byte)'[', (byte)'p', (byte)'r', (byte)'e', (byte)'l', (byte)'u', (byte)'d', (byte)'e', (byte)']', 0 };
            if (luaL_loadbufferx(l, s, (nuint)source.Length, name, null) != Ok) throw new InvalidOperationException("prelude: " + ReadString(l, -1));
        }
        // The two arguments of the prelude chunk, in this order: the error marker and the table of
        // built-ins filled below.
        lua_pushlightuserdata(l, ErrorMarker);
        NewTable();
        SetBuiltin("gc", Fn(&GcFn));
        SetBuiltin("eq", Fn(&EqFn));
        SetBuiltin("tostring", Fn(&ToStringFn));
        SetBuiltin("bytes_get", Fn(&BytesGetFn));
        SetBuiltin("bytes_set", Fn(&BytesSetFn));
        SetBuiltin("bytes_len", Fn(&BytesLenFn));
        SetBuiltin("bytes_tostring", Fn(&BytesToStringFn));
        SetBuiltin("bytes_new", Fn(&BytesNewFn));
        SetBuiltin("bytes_fromstring", Fn(&BytesFromStringFn));
        SetBuiltin("readchunk", Fn(&ReadChunkFn));
        SetBuiltin("watch_expired", Fn(&WatchExpiredFn));
        // The handler index is 0 because the message handler itself only comes out of this call.
        // The single result, the prelude's table, stays on the stack until the end of the method.
        if (LuaNative.PCall(l, 2, 1, 0) != Ok) throw new InvalidOperationException("prelude: " + ReadString(l, -1));
        // The prelude left its watch function as the main thread's hook: keep the C side of it, and leave it off until armed.
        Watchdog = new LuaWatchdog(l, lua_gethook(l));
        lua_sethook(l, IntPtr.Zero, 0, 0);
        FieldRef("msgh", out _msghRef);
        // FieldRef popped the handler, so it is fetched again for its address, which Handler
        // compares with stack slot 1 to see whether the kept handler is still there.
        lua_rawgeti(l, RegistryIndex, _msghRef);
        _msghPointer = lua_topointer(l, -1);
        LuaNative.Pop(l, 1);
        FieldRef("get", out _getRef);
        FieldRef("set", out _setRef);
        FieldRef("bytesmeta", out _bytesMetaRef);
        FieldRef("opaquemeta", out _opaqueMetaRef);
        CallHelperRefs("call1", _call1Refs);
        CallHelperRefs("call2", _call2Refs);
        FieldRef("missing", out _missingRef);

        foreach (var binding in bindings) Bind(binding);
        LuaNative.Pop(l, 1);
    }

    /// <summary>References the prelude's by-name call helpers: index n takes n arguments, the last one any number.</summary>
    private void CallHelperRefs(string name, int[] refs)
    {
        GetField(-1, name);
        for (var n = 0; n < refs.Length; n++)
        {
            // With four entries the keys read are 0, 1, 2 and -1, the last for any larger count.
            // CallPathCore picks the entry by the same rule, Math.Min(argCount, Length - 1), so
            // the two must change together.
            RawGetInteger(-1, n == refs.Length - 1 ? -1 : n);
            refs[n] = Ref(LuaRegistry.Index);
        }
        LuaNative.Pop(L, 1);
    }

    private static byte[] ReadPrelude()
    {
        // The resource name must match the embedded one exactly, as a name that is not found gives
        // null here and stops the set-up.
        using var stream = typeof(LuaRuntime).Assembly.GetManifestResourceStream("Tarnwick.bridge.lua.prelude.lua")
                           ?? throw new InvalidOperationException("the Lua prelude is not embedded");
        using var memory = new MemoryStream();
        stream.CopyTo(memory);
        return memory.ToArray();
    }

    private void SetBuiltin(string name, IntPtr fn)
    {
        lua_pushcclosure(L, fn, 0);
        SetField(-2, name);
    }

    /// <summary>References the field of the prelude table on top of the stack.</summary>
    private void FieldRef(string name, out int reference)
    {
        GetField(-1, name);
        reference = Ref(LuaRegistry.Index);
    }

    /// <summary>
    /// Expects the prelude's table on top of the stack and leaves it there for the next binding.
    /// </summary>
    private void Bind(LuaTypeBinding binding)
    {
        var l = L;
        var top = lua_gettop(l);
        GetField(-1, "bindtype");
        NewTable();
        PushString(binding.Global);
        SetField(-2, "global");
        PushString(binding.Name);
        SetField(-2, "name");
        PushString(binding.FullName);
        SetField(-2, "fullname");
        // Enums are value types to .NET too, but they are described by their name-to-value table
        // instead, so the flag is false for them.
        var isValueType = binding.Type.IsValueType && !binding.IsEnum;
        PushBoolean(isValueType);
        SetField(-2, "valuetype");
        PushBoolean(binding.HasToString);
        SetField(-2, "tostring");
        if (binding.IsEnum)
        {
            NewTable();
            // EnumNames and EnumValues run in parallel: the name at i becomes the field that holds
            // the value at i.
            for (var i = 0; i < binding.EnumNames!.Length; i++)
            {
                PushInteger(binding.EnumValues![i]);
                SetField(-2, binding.EnumNames[i]);
            }
            SetField(-2, "enum");
        }
        NewTable();
        var n = 1;
        foreach (var m in binding.Members)
        {
            // A member record is positional: 1 name, 2 kind, 3 function, 4 argument count, 5
            // result count. The prelude receives the kind as the enum member's text, so renaming
            // one changes what it sees.
            NewTable();
            PushString(m.Name);
            RawSetInteger(-2, 1);
            PushString(m.Kind.ToString());
            RawSetInteger(-2, 2);
            lua_pushcclosure(l, m.Function, 0);
            RawSetInteger(-2, 3);
            PushInteger(m.ArgCount);
            RawSetInteger(-2, 4);
            PushInteger(m.ResultCount);
            RawSetInteger(-2, 5);
            // Stores the finished record in the member list and pops it; n starts at 1, so the
            // list is a gapless Lua sequence.
            RawSetInteger(-2, n++);
        }
        SetField(-2, "members");
        if (LuaNative.PCall(l, 1, 1, 0) != Ok) throw new InvalidOperationException("binding " + binding.FullName + ": " + ReadString(l, -1));
        // Only a returned table is recorded as the type's metatable; for another result the type
        // gets no entry here.
        if (lua_type(l, -1) == TTable) _metaByType[binding.Type] = new TypeMeta(Ref(LuaRegistry.Index), isValueType, binding.HasToString);
        lua_settop(l, top);
    }
}
