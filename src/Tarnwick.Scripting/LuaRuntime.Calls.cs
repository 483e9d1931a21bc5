using System.Runtime.CompilerServices;
using static Tarnwick.LuaNative;

namespace Tarnwick;

internal sealed unsafe partial class LuaRuntime
{
    // Between calls made from native code (none running) the message handler stays in stack slot 1 of the main
    // thread, so a call neither fetches it nor checks the stack (the base frame guarantees twenty free slots).
    // Inside a call (a bound function calling back) index 1 belongs to that function's frame: the handler is pushed.
    // The slot is checked to hold the handler, so a caller that popped it costs only a fetch.
    private int _depth;
    private IntPtr _msghPointer;

    /// <summary>The message handler's index for a call needing <paramref name="slots"/> stack slots.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private int Handler(IntPtr l, int slots)
    {
        if (HasPendingUnrefs) DrainUnrefs();
        if (_depth == 0 && slots <= 16 && lua_gettop(l) == 1 && lua_topointer(l, 1) == _msghPointer) return 1;
        return PushHandler(l, slots);
    }

    private int PushHandler(IntPtr l, int slots)
    {
        if (lua_checkstack(l, slots) == 0) throw new InvalidOperationException("Lua stack overflow");
        lua_rawgeti(l, RegistryIndex, _msghRef);
        return lua_gettop(l);
    }

    /// <summary>Pops everything above the handler, and the handler unless it is the one kept in slot 1.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void Restore(int handler) => lua_settop(L, handler == 1 ? 1 : handler - 1);

    /// <summary>Every call from native code into the scripts; the outermost one is what the watchdog times.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private int ProtectedCall(IntPtr l, int argCount, int results, int handler)
    {
        if (_depth++ == 0) Watchdog.Enter();
        var status = LuaNative.PCall(l, argCount, results, handler);
        if (--_depth == 0) Watchdog.Leave();
        return status;
    }

    /// <summary>Finds the message handler and pushes the function; returns the handler's index.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private int BeginCall(int functionRef, int argCount)
    {
        var l = L;
        var handler = Handler(l, argCount + 4);
        lua_rawgeti(l, RegistryIndex, functionRef);
        return handler;
    }

    private void EndCall(int status, int handler)
    {
        if (status == Ok) return;
        var error = ReadError(L, -1);
        Restore(handler);
        throw error;
    }

    /// <summary>Turns the error object of a failed call (the message handler's {message, traceback}) into an exception.</summary>
    private static LuaScriptException ReadError(IntPtr l, int index)
    {
        switch (lua_type(l, index))
        {
            case TTable:
            {
                lua_rawgeti(l, index, 1);
                var message = lua_type(l, -1) == TString ? ReadString(l, -1) : "(error object is not a string)";
                lua_rawgeti(l, index - 1, 2);
                var traceback = lua_type(l, -1) == TString ? ReadString(l, -1) : "";
                LuaNative.Pop(l, 2);
                return new LuaScriptException(message, traceback);
            }
            case TString:
                return new LuaScriptException(ReadString(l, index), "");
            default:
                return new LuaScriptException("(error object is a " + lua_type(l, index) + " value)", "");
        }
    }

    internal object?[] CallAll(int functionRef, ReadOnlySpan<object?> args)
    {
        var handler = CallRef(functionRef, new LuaArgs.Span(args), MultipleResults);
        return TakeResults(handler);
    }

    internal void Invoke(int functionRef, int count, object? a1, object? a2, object? a3)
    {
        switch (count)
        {
            case 0: InvokeRef(functionRef, new LuaArgs.None()); break;
            case 1: InvokeRef(functionRef, new LuaArgs.One<object?>(a1)); break;
            case 2: InvokeRef(functionRef, new LuaArgs.Two<object?, object?>(a1, a2)); break;
            default: InvokeRef(functionRef, new LuaArgs.Three<object?, object?, object?>(a1, a2, a3)); break;
        }
    }

    /// <summary>Calls the referenced function with a table (or function) as its one argument, discarding the results.</summary>
    internal void InvokeWith(int functionRef, LuaHandle arg)
    {
        var l = L;
        var handler = BeginCall(functionRef, 1);
        PushHandle(l, arg);
        var status = ProtectedCall(l, 1, 0, handler);
        if (status != Ok) EndCall(status, handler);
        // A call without results pops its function and argument, so the kept handler is on top again.
        if (handler != 1) Restore(handler);
    }

    /// <summary>
    /// Counts bytes of native objects that came to be held by the scripts' userdata (the bodies of received packets).
    /// The collector does not see them, so a flood of them would pile up until the scripts' own allocations start a
    /// cycle, and grow old on the native side; once they weigh as much as the scripts' heap (at least a megabyte), a
    /// full collection finalises the dead ones. The cost stays in proportion, as the collector's own pacing does.
    /// </summary>
    internal void HeldOutside(long bytes)
    {
        if (IsClosed) return;
        _heldOutside += bytes;
        if (_heldOutside < HeldOutsideCycle) return;
        var heap = GarbageCollector(KeraLua.LuaGC.Count, 0) * 1024L;
        if (_heldOutside < heap) return;
        _heldOutside = 0;
        GarbageCollector(KeraLua.LuaGC.Collect, 0);
    }

    private long _heldOutside;
    private const long HeldOutsideCycle = 1 << 20;

    private readonly Dictionary<string, int> _keyRefs = new(StringComparer.Ordinal);

    /// <summary>A registry reference to the name as a Lua string, made once per name (a field looked up every frame).</summary>
    internal int KeyRef(string name)
    {
        if (_keyRefs.TryGetValue(name, out var key)) return key;
        PushString(L, name);
        key = luaL_ref(L, RegistryIndex);
        _keyRefs[name] = key;
        return key;
    }

    /// <summary>
    /// Looks up the field (key referenced by <see cref="KeyRef"/>) in the referenced table now and, when it is a
    /// function, calls it as function(table), discarding the results; false when it is not a function. A plain table
    /// costs one raw get; a table with a metatable that lacks the field itself is read through it inside a protected
    /// call, as a field read in a script would be (its __index may raise).
    /// </summary>
    internal bool InvokeTableField(int tableRef, int keyRef)
    {
        var l = L;
        // The lookup comes first, on the stack as it is: a table without the function costs no message handler.
        if (lua_rawgeti(l, RegistryIndex, tableRef) != TTable)
        {
            LuaNative.Pop(l, 1);
            return false;
        }
        lua_rawgeti(l, RegistryIndex, keyRef);
        var kind = lua_rawget(l, -2);
        if (kind != TFunction)
        {
            var inherits = kind == TNil && lua_getmetatable(l, -2) != 0;
            LuaNative.Pop(l, inherits ? 3 : 2);
            return inherits && InvokeInheritedField(tableRef, keyRef);
        }
        if (HasPendingUnrefs || _depth != 0 || lua_gettop(l) != 3 || lua_topointer(l, 1) != _msghPointer)
        {
            // Not between calls with the kept handler below: the general road.
            LuaNative.Pop(l, 2);
            var handler = Handler(l, 4);
            lua_rawgeti(l, RegistryIndex, tableRef);
            lua_rawgeti(l, RegistryIndex, keyRef);
            lua_rawget(l, -2);
            lua_rotate(l, -2, 1);
            var outcome = ProtectedCall(l, 1, 0, handler);
            if (outcome != Ok) EndCall(outcome, handler);
            if (handler != 1) Restore(handler);
            return true;
        }
        // Handler, table, function: the function goes below its table, and the call leaves the handler alone again.
        lua_rotate(l, -2, 1);
        var status = ProtectedCall(l, 1, 0, 1);
        if (status != Ok) EndCall(status, 1);
        return true;
    }

    private bool InvokeInheritedField(int tableRef, int keyRef)
    {
        var l = L;
        var handler = BeginCall(_getRef, 2);
        lua_rawgeti(l, RegistryIndex, tableRef);
        lua_rawgeti(l, RegistryIndex, keyRef);
        EndCall(ProtectedCall(l, 2, 1, handler), handler);
        if (lua_type(l, -1) != TFunction)
        {
            Restore(handler);
            return false;
        }
        lua_rawgeti(l, RegistryIndex, tableRef);
        var status = ProtectedCall(l, 1, 0, handler);
        if (status != Ok) EndCall(status, handler);
        Restore(handler);
        return true;
    }

    /// <summary>Calls the referenced function discarding its results.</summary>
    internal void InvokeRef<TArgs>(int functionRef, TArgs args) where TArgs : ILuaArgs, allows ref struct
    {
        var handler = CallRef(functionRef, args, 0);
        if (handler != 1) Restore(handler);
    }

    /// <summary>Calls the referenced function; its results are left in a view valid until the next call.</summary>
    internal LuaResults CallRefResults<TArgs>(int functionRef, TArgs args) where TArgs : ILuaArgs, allows ref struct =>
        TakeResultsView(CallRef(functionRef, args, MultipleResults));

    /// <summary>Calls the referenced function in protected mode; the results sit above the returned handler index.</summary>
    private int CallRef<TArgs>(int functionRef, in TArgs args, int results) where TArgs : ILuaArgs, allows ref struct
    {
        var l = L;
        var handler = BeginCall(functionRef, args.Count);
        args.Push(this, l);
        var status = ProtectedCall(l, args.Count, results, handler);
        EndCall(status, handler);
        return handler;
    }

    private object?[] TakeResults(int handler)
    {
        var l = L;
        var top = lua_gettop(l);
        var n = top - handler;
        if (n == 0)
        {
            Restore(handler);
            return [];
        }
        var results = new object?[n];
        for (var i = 0; i < n; i++) results[i] = ToObject(l, handler + 1 + i);
        Restore(handler);
        return results;
    }

    internal object? GetTableField(int tableRef, object key)
    {
        var l = L;
        var handler = BeginCall(_getRef, 2);
        lua_rawgeti(l, RegistryIndex, tableRef);
        PushObject(l, key);
        var status = ProtectedCall(l, 2, 1, handler);
        EndCall(status, handler);
        var value = ToObject(l, -1);
        Restore(handler);
        return value;
    }

    internal void SetTableField(int tableRef, object key, object? value)
    {
        var l = L;
        var handler = BeginCall(_setRef, 3);
        lua_rawgeti(l, RegistryIndex, tableRef);
        PushObject(l, key);
        PushObject(l, value);
        var status = ProtectedCall(l, 3, 0, handler);
        EndCall(status, handler);
        Restore(handler);
    }

    internal bool SameRegistryValue(int refA, int refB)
    {
        var l = L;
        if (lua_checkstack(l, 2) == 0) throw new InvalidOperationException("Lua stack overflow");
        lua_rawgeti(l, RegistryIndex, refA);
        lua_rawgeti(l, RegistryIndex, refB);
        var same = lua_rawequal(l, -1, -2) != 0;
        LuaNative.Pop(l, 2);
        return same;
    }

    internal int RawLength(int tableRef)
    {
        var l = L;
        lua_rawgeti(l, RegistryIndex, tableRef);
        var n = (int)Math.Min(int.MaxValue, lua_rawlen(l, -1));
        LuaNative.Pop(l, 1);
        return n;
    }

    internal object?[] RawSequence(int tableRef)
    {
        var l = L;
        if (lua_checkstack(l, 2) == 0) throw new InvalidOperationException("Lua stack overflow");
        lua_rawgeti(l, RegistryIndex, tableRef);
        var n = (int)Math.Min(int.MaxValue, lua_rawlen(l, -1));
        var items = new object?[n];
        for (var i = 0; i < n; i++)
        {
            lua_rawgeti(l, -1, i + 1);
            items[i] = ToObject(l, -1);
            LuaNative.Pop(l, 1);
        }
        LuaNative.Pop(l, 1);
        return items;
    }

    /// <summary>
    /// Compiles a chunk and runs it; returns its results. Only <paramref name="mayBeCompiled"/> chunks (files that came
    /// through the decipher hook) may be compiled Lua: the VM does not check those, so a damaged one could crash.
    /// </summary>
    internal object?[] RunChunk(ReadOnlySpan<byte> chunk, string chunkName, object?[]? args = null, bool mayBeCompiled = false)
    {
        var l = L;
        var handler = Handler(l, 4 + (args?.Length ?? 0));
        var nameBytes = System.Text.Encoding.UTF8.GetBytes(chunkName + "\0");
        int status;
        fixed (byte* c = chunk)
        fixed (byte* n = nameBytes)
        {
            var both = stackalloc byte[] { (byte)'b', (byte)'t', 0 };
            var mode = mayBeCompiled ? both : both + 1;
            status = luaL_loadbufferx(l, c == null ? mode : c, (nuint)chunk.Length, n, mode);
        }
        if (status != Ok)
        {
            var message = lua_type(l, -1) == TString ? ReadString(l, -1) : "cannot load " + chunkName;
            Restore(handler);
            throw new LuaScriptException(message, "");
        }
        var argCount = args?.Length ?? 0;
        if (args != null) foreach (var a in args) PushObject(l, a);
        status = ProtectedCall(l, argCount, MultipleResults, handler);
        EndCall(status, handler);
        return TakeResults(handler);
    }

    /// <summary>The value of a global at a dotted path ("HallManager.EscapeAction"), through protected lookups.</summary>
    internal object? GetPath(string dotted)
    {
        var l = L;
        var parts = dotted.Split('.');
        lua_rawgeti(l, RegistryIndex, RidxGlobals);
        var globalsRef = luaL_ref(l, RegistryIndex);
        object? current = new LuaTable(this, globalsRef);
        foreach (var part in parts)
        {
            if (current is not LuaTable table)
            {
                (current as LuaHandle)?.Dispose();
                return null;
            }
            var next = GetTableField(table.Reference, part);
            table.Dispose();
            current = next;
        }
        return current;
    }
}
