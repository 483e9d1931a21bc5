using System.Collections.Concurrent;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;
using Tarnwick.Engine.Logging;
using static Tarnwick.LuaNative;

namespace Tarnwick;

/// <summary>
/// The Lua state and everything its bindings share: the object slots behind userdata, the identity map, the
/// metatables of the bound types and the references of the prelude's helpers. Bound functions find it through
/// the state's extra space, which KeraLua fills with a handle to this object (copied into every coroutine).
/// </summary>
internal sealed unsafe partial class LuaRuntime : KeraLua.Lua
{
    /// <summary>First word of every userdata of ours; other userdata (files) never carries it.</summary>
    internal const long Magic = 0x3141554C4E524154;

    /// <summary>The light userdata that marks a failed bound call; the prelude's wrappers raise the message after it.</summary>
    internal static readonly IntPtr ErrorMarker = (IntPtr)0x7E57;

    private object?[] _objects = new object?[256];
    private readonly Stack<int> _freeSlots = new();
    private int _nextSlot = 1;
    private readonly Dictionary<object, int> _identity = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Type, TypeMeta> _metaByType = new();
    private readonly ConcurrentQueue<int> _pendingUnrefs = new();
    private int _pendingUnrefCount;
    private readonly ConditionalWeakTable<Delegate, LuaFunction> _delegateOrigins = new();

    private int _cacheRef, _msghRef, _getRef, _setRef, _bytesMetaRef, _opaqueMetaRef, _missingRef;
    private readonly int[] _call1Refs = new int[6], _call2Refs = new int[6];

    internal LuaRuntime(LuaState owner)
        : base(openLibs: true)
    {
        Owner = owner;
        Encoding = Encoding.UTF8;
        L = Handle;
    }

    internal LuaState Owner { get; }

    /// <summary>The main thread's lua_State*.</summary>
    internal IntPtr L { get; }

    internal bool IsClosed { get; private set; }

    /// <summary>The time limit of calls into the scripts (off until a limit is set).</summary>
    internal LuaWatchdog Watchdog { get; private set; } = null!;

    [StructLayout(LayoutKind.Sequential)]
    internal struct Box
    {
        public long Magic;
        public int Slot;
        public int Unused;
    }

    private readonly record struct TypeMeta(int MetaRef, bool IsValueType, bool HasToString = false);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static LuaRuntime From(IntPtr l) =>
        (LuaRuntime)GCHandle.FromIntPtr(*(IntPtr*)((byte*)l - IntPtr.Size)).Target!;

    internal void CloseState()
    {
        if (IsClosed) return;
        IsClosed = true;
        // Its timer must be stopped before the state it arms goes away.
        Watchdog?.Dispose();
        Dispose();
        Array.Clear(_objects);
        _identity.Clear();
    }

    // ---- object slots -------------------------------------------------------------------------------------

    /// <summary>The native object behind one of our userdata at the index, or null for anything else.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal object? ObjectAt(IntPtr l, int index)
    {
        var p = (Box*)lua_touserdata(l, index);
        if (p == null || lua_rawlen(l, index) != (ulong)sizeof(Box) || p->Magic != Magic) return null;
        var slot = p->Slot;
        return (uint)slot < (uint)_objects.Length ? _objects[slot] : null;
    }

    /// <summary>Whether the value is one of our userdata (released or not).</summary>
    internal static bool IsOurs(IntPtr l, int index)
    {
        var p = (Box*)lua_touserdata(l, index);
        return p != null && lua_rawlen(l, index) == (ulong)sizeof(Box) && p->Magic == Magic;
    }

    private int TakeSlot(object value)
    {
        var slot = _freeSlots.Count > 0 ? _freeSlots.Pop() : _nextSlot++;
        if (slot >= _objects.Length) Array.Resize(ref _objects, _objects.Length * 2);
        _objects[slot] = value;
        return slot;
    }

    /// <summary>Pushes the userdata of a native object with the given metatable, reusing the live one if any.</summary>
    internal void PushUserData(IntPtr l, object value, int metaRef, bool keepIdentity)
    {
        if (keepIdentity && _identity.TryGetValue(value, out var known))
        {
            lua_rawgeti(l, RegistryIndex, _cacheRef);
            if (lua_rawgeti(l, -1, known) == TUserData)
            {
                lua_copy(l, -1, -2);
                LuaNative.Pop(l, 1);
                return;
            }
            LuaNative.Pop(l, 2);
        }
        var slot = TakeSlot(value);
        var box = (Box*)lua_newuserdatauv(l, (nuint)sizeof(Box), 0);
        box->Magic = Magic;
        box->Slot = slot;
        box->Unused = 0;
        lua_rawgeti(l, RegistryIndex, metaRef);
        lua_setmetatable(l, -2);
        if (!keepIdentity) return;
        _identity[value] = slot;
        lua_rawgeti(l, RegistryIndex, _cacheRef);
        lua_pushvalue(l, -2);
        lua_rawseti(l, -2, slot);
        LuaNative.Pop(l, 1);
    }

    /// <summary>The userdata's finalizer: frees its slot once; a released userdata refers to nothing any more.</summary>
    private void Release(IntPtr l, int index)
    {
        var p = (Box*)lua_touserdata(l, index);
        if (p == null || lua_rawlen(l, index) != (ulong)sizeof(Box) || p->Magic != Magic) return;
        var slot = p->Slot;
        p->Slot = -1;
        if ((uint)slot >= (uint)_objects.Length || _objects[slot] is not { } value) return;
        _objects[slot] = null;
        _freeSlots.Push(slot);
        if (_identity.TryGetValue(value, out var current) && current == slot) _identity.Remove(value);
    }

    // ---- pushing values -------------------------------------------------------------------------------------

    internal void PushString(IntPtr l, string? s)
    {
        if (s == null)
        {
            lua_pushnil(l);
            return;
        }
        var max = Encoding.UTF8.GetMaxByteCount(s.Length);
        if (max <= 512)
        {
            var buffer = stackalloc byte[max];
            var n = Encoding.UTF8.GetBytes(s, new Span<byte>(buffer, max));
            lua_pushlstring(l, buffer, (nuint)n);
            return;
        }
        var bytes = Encoding.UTF8.GetBytes(s);
        fixed (byte* b = bytes) lua_pushlstring(l, b, (nuint)bytes.Length);
    }

    internal static void PushRawBytes(IntPtr l, ReadOnlySpan<byte> bytes)
    {
        fixed (byte* b = bytes) lua_pushlstring(l, b == null ? (byte*)&l : b, (nuint)bytes.Length);
    }

    /// <summary>
    /// Pushes any native value by its run-time type: null as nil, booleans, integers (as Lua integers), floats,
    /// strings, byte arrays (as byte-array userdata), handles (as their script values), enums (as numbers), other
    /// arrays (as new sequence tables), delegates made from script functions (as those functions), objects of bound
    /// types (as userdata of the nearest bound type) and anything else as an opaque userdata without members.
    /// </summary>
    internal void PushObject(IntPtr l, object? value)
    {
        switch (value)
        {
            case null: lua_pushnil(l); return;
            case string s: PushString(l, s); return;
            case bool b: lua_pushboolean(l, b ? 1 : 0); return;
            case int i: lua_pushinteger(l, i); return;
            case long i: lua_pushinteger(l, i); return;
            case double d: lua_pushnumber(l, d); return;
            case float f: lua_pushnumber(l, f); return;
            case byte[] bytes: PushUserData(l, bytes, _bytesMetaRef, true); return;
            case LuaHandle h: PushHandle(l, h); return;
            case LuaByteString bs: PushRawBytes(l, bs.Bytes); return;
            case short i: lua_pushinteger(l, i); return;
            case ushort i: lua_pushinteger(l, i); return;
            case uint i: lua_pushinteger(l, i); return;
            case ulong i: lua_pushinteger(l, unchecked((long)i)); return;
            case byte i: lua_pushinteger(l, i); return;
            case sbyte i: lua_pushinteger(l, i); return;
            case char c: lua_pushinteger(l, c); return;
            case decimal m: lua_pushnumber(l, (double)m); return;
            case Enum e: lua_pushinteger(l, Convert.ToInt64(e)); return;
            case Delegate d when _delegateOrigins.TryGetValue(d, out var origin) && !origin.IsDisposed:
                PushHandle(l, origin);
                return;
            case Array a:
                lua_createtable(l, a.Length, 0);
                var n = 1;
                foreach (var item in a)
                {
                    PushObject(l, item);
                    lua_rawseti(l, -2, n++);
                }
                return;
        }
        var meta = MetaOf(value.GetType());
        PushUserData(l, value, meta.MetaRef, !meta.IsValueType);
    }

    private TypeMeta MetaOf(Type type)
    {
        if (_metaByType.TryGetValue(type, out var meta)) return meta;
        var found = new TypeMeta(_opaqueMetaRef, type.IsValueType);
        for (var t = type.BaseType; t != null; t = t.BaseType)
        {
            if (_metaByType.TryGetValue(t, out var baseMeta) && baseMeta.MetaRef != _opaqueMetaRef)
            {
                found = baseMeta with { IsValueType = type.IsValueType };
                break;
            }
        }
        _metaByType[type] = found;
        return found;
    }

    /// <summary>Whether tostring may show the object's own text (only bound types that override ToString).</summary>
    internal bool ShowsText(object value) => value is not byte[] && MetaOf(value.GetType()).HasToString;

    internal void PushHandle(IntPtr l, LuaHandle handle)
    {
        if (!ReferenceEquals(handle.Owner, this) || IsClosed)
        {
            // A disposed handle is absent; a handle of another state cannot cross.
            lua_pushnil(l);
            return;
        }
        lua_rawgeti(l, RegistryIndex, handle.Reference);
    }

    // ---- reading values -------------------------------------------------------------------------------------

    internal static string ReadString(IntPtr l, int index)
    {
        nuint len;
        var p = lua_tolstring(l, index, &len);
        return p == null ? "" : Encoding.UTF8.GetString(p, checked((int)len));
    }

    internal static byte[] ReadStringBytes(IntPtr l, int index)
    {
        nuint len;
        var p = lua_tolstring(l, index, &len);
        return p == null ? [] : new ReadOnlySpan<byte>(p, checked((int)len)).ToArray();
    }

    internal int NewRef(IntPtr l, int index)
    {
        lua_pushvalue(l, index);
        return luaL_ref(l, RegistryIndex);
    }

    /// <summary>A script value as a native one: integers as long, floats as double, tables and functions as handles.</summary>
    internal object? ToObject(IntPtr l, int index)
    {
        switch (lua_type(l, index))
        {
            case TBoolean: return lua_toboolean(l, index) != 0;
            case TNumber:
                if (lua_isinteger(l, index) == 0) return lua_tonumberx(l, index, null);
                var n = lua_tointegerx(l, index, null);
                return n is >= SmallMin and <= SmallMax ? SmallIntegers[n - SmallMin] : n;
            case TString: return ReadString(l, index);
            case TTable: return new LuaTable(this, NewRef(l, index));
            case TFunction: return new LuaFunction(this, NewRef(l, index));
            case TUserData: return ObjectAt(l, index);
            default: return null;
        }
    }

    private const long SmallMin = -256, SmallMax = 1023;

    /// <summary>Boxes of the small integers, shared so that results such as counts and codes allocate nothing.</summary>
    private static readonly object[] SmallIntegers = Enumerable.Range((int)SmallMin, (int)(SmallMax - SmallMin + 1)).Select(i => (object)(long)i).ToArray();

    internal void RememberDelegate(Delegate d, LuaFunction origin) => _delegateOrigins.AddOrUpdate(d, origin);

    // ---- references -----------------------------------------------------------------------------------------

    internal void Unref(int reference)
    {
        if (reference != 0 && !IsClosed) luaL_unref(L, RegistryIndex, reference);
    }

    internal void QueueUnref(int reference)
    {
        if (reference == 0 || IsClosed) return;
        _pendingUnrefs.Enqueue(reference);
        Interlocked.Increment(ref _pendingUnrefCount);
    }

    /// <summary>Whether finalized handles left references to release (a plain read: checked before every call).</summary>
    private bool HasPendingUnrefs => Volatile.Read(ref _pendingUnrefCount) != 0;

    private void DrainUnrefs()
    {
        while (_pendingUnrefs.TryDequeue(out var r))
        {
            Interlocked.Decrement(ref _pendingUnrefCount);
            luaL_unref(L, RegistryIndex, r);
        }
    }
}
