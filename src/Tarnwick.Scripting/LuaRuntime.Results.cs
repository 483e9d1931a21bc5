/*
 * Carries typed values into Lua and call results back out, keeping the common primitive types
 * unboxed. After a call, TakeResultsView copies the results from the Lua stack into the reused
 * _slots array, parks strings, tables and functions in a registry table, and returns a view
 * stamped with a new version. ResultAt reads one result back: it refuses an outdated version, then
 * picks the conversion by the recorded Lua type. Because one buffer serves successive calls,
 * results must be read before the next call that takes results.
 */
using System.Runtime.CompilerServices;
using static Tarnwick.LuaNative;

namespace Tarnwick;

/// <summary>Typed pushes and the results buffer behind <see cref="LuaResults"/>: calls every frame allocate nothing.</summary>
internal sealed unsafe partial class LuaRuntime
{
    /// <summary>
    /// Type decides which other fields count: Integer for booleans (0 or 1), Integer or Number for
    /// numbers as IsInteger says, Object for userdata. The rest may hold leftovers from an earlier
    /// call, so check Type before reading them.
    /// </summary>
    private struct ResultSlot
    {
        public int Type;
        public bool IsInteger;
        public long Integer;
        public double Number;
        public object? Object;
    }

    private ResultSlot[] _slots = new ResultSlot[8];
    private int _resultCount;
    /// <summary>
    /// Raised each time the buffer is refilled; a view carrying an older number is rejected by
    /// ResultAt.
    /// </summary>
    private int _resultsVersion;

    // Texts, tables and functions among the results wait in this table (index = position + 1) until read,
    // so an unread text or table costs no conversion and no handle.
    private int _resultsRef;
    /// <summary>
    /// Highest table index the last taken call filled, 0 for none; it bounds the clearing done by
    /// the next call.
    /// </summary>
    private int _lazyHigh;

    /// <summary>Pushes a value; numbers, booleans and texts without boxing, anything else as <see cref="PushObject"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal void Push<T>(IntPtr l, T value)
    {
        // The test is on the static type: an int passed as T = object goes to PushObject, which
        // looks at the run-time type. Null matches no handle and becomes nil there.
        if (!typeof(T).IsValueType)
        {
            if (value is LuaHandle handle) PushHandle(l, handle);
            else PushObject(l, value);
            return;
        }
        // The JIT compiles each value type separately and drops the branches that don't match.
        // Types not listed, such as ulong, enums or int?, are boxed for PushObject.
        if (typeof(T) == typeof(int)) lua_pushinteger(l, Unsafe.As<T, int>(ref value));
        else if (typeof(T) == typeof(long)) lua_pushinteger(l, Unsafe.As<T, long>(ref value));
        else if (typeof(T) == typeof(double)) lua_pushnumber(l, Unsafe.As<T, double>(ref value));
        else if (typeof(T) == typeof(float)) lua_pushnumber(l, Unsafe.As<T, float>(ref value));
        else if (typeof(T) == typeof(bool)) lua_pushboolean(l, Unsafe.As<T, bool>(ref value) ? 1 : 0);
        else if (typeof(T) == typeof(short)) lua_pushinteger(l, Unsafe.As<T, short>(ref value));
        else if (typeof(T) == typeof(ushort)) lua_pushinteger(l, Unsafe.As<T, ushort>(ref value));
        else if (typeof(T) == typeof(uint)) lua_pushinteger(l, Unsafe.As<T, uint>(ref value));
        else if (typeof(T) == typeof(byte)) lua_pushinteger(l, Unsafe.As<T, byte>(ref value));
        else if (typeof(T) == typeof(sbyte)) lua_pushinteger(l, Unsafe.As<T, sbyte>(ref value));
        else if (typeof(T) == typeof(char)) lua_pushinteger(l, Unsafe.As<T, char>(ref value));
        else PushObject(l, value);
    }

    /// <summary>Moves the results above the handler into the buffer, pops them with the handler and returns their view.</summary>
    private LuaResults TakeResultsView(int handler)
    {
        var l = L;
        var n = lua_gettop(l) - handler;
        if (n > _slots.Length) Array.Resize(ref _slots, Math.Max(n, _slots.Length * 2));
        var lazyTable = 0;
        var lazyHigh = 0;
        for (var i = 0; i < n; i++)
        {
            var index = handler + 1 + i;
            ref var s = ref _slots[i];
            // Drops the object of an earlier call, which the slot would otherwise keep alive.
            s.Object = null;
            var type = lua_type(l, index);
            s.Type = type;
            switch (type)
            {
                case TBoolean:
                    s.Integer = lua_toboolean(l, index);
                    break;
                case TNumber:
                    s.IsInteger = lua_isinteger(l, index) != 0;
                    if (s.IsInteger) s.Integer = lua_tointegerx(l, index, null);
                    else s.Number = lua_tonumberx(l, index, null);
                    break;
                case TString:
                case TTable:
                case TFunction:
                    // Pushed at most once, above the results, so their absolute indices don't
                    // shift.
                    if (lazyTable == 0) lazyTable = PushResultsTable(l);
                    lua_pushvalue(l, index);
                    lua_rawseti(l, lazyTable, i + 1);
                    lazyHigh = i + 1;
                    break;
                case TUserData:
                    // Fetched now because the slot's reference keeps the object readable even if
                    // its userdata is collected after the pop. Userdata that isn't ours gives
                    // null.
                    s.Object = ObjectAt(l, index);
                    break;
                default:
                    // Threads and light userdata read as nil.
                    s.Type = TNil;
                    break;
            }
        }
        // Values left from an earlier call would stay alive in the table: clear what this call did not overwrite.
        if (_lazyHigh > 0)
        {
            if (lazyTable == 0) lazyTable = PushResultsTable(l);
            for (var i = 0; i < _lazyHigh; i++)
            {
                // Slots from n on still describe an older call, hence the i < n test. Example:
                // with _lazyHigh 3 and new results (5, "a"), indices 1 and 3 are set to nil and 2
                // is kept.
                if (i < n && _slots[i].Type is TString or TTable or TFunction) continue;
                lua_pushnil(l);
                lua_rawseti(l, lazyTable, i + 1);
            }
        }
        _lazyHigh = lazyHigh;
        // Must follow the clearing, which still needs the table on the stack.
        Restore(handler);
        _resultCount = n;
        return new LuaResults(this, ++_resultsVersion, n, true);
    }

    private int PushResultsTable(IntPtr l)
    {
        lua_rawgeti(l, RegistryIndex, _resultsRef);
        return lua_gettop(l);
    }

    /// <summary>An empty view for a call that did not happen; earlier views stay valid.</summary>
    private LuaResults NoResults() => new(this, _resultsVersion, 0, false);

    internal T ResultAt<T>(int version, int index)
    {
        if (IsClosed) throw new ObjectDisposedException(nameof(LuaState));
        if (version != _resultsVersion) throw new InvalidOperationException("these results were replaced by a later call into the scripts; read them before the next call");
        ref var s = ref _slots[index];
        switch (s.Type)
        {
            case TNil:
                // Nil gives null for reference types and zero or false for plain value types.
                return default!;
            case TBoolean:
                if (typeof(T) == typeof(bool))
                {
                    var b = s.Integer != 0;
                    return Unsafe.As<bool, T>(ref b);
                }
                return LuaInterop.ConvertResult<T>(s.Integer != 0);
            case TNumber:
                return s.IsInteger ? FromInteger<T>(s.Integer) : FromNumber<T>(s.Number);
            case TUserData:
                return LuaInterop.ConvertResult<T>(s.Object);
            default:
                return LazyResult<T>(index);
        }
    }

    private static T FromInteger<T>(long v)
    {
        if (typeof(T) == typeof(long)) return Unsafe.As<long, T>(ref v);
        if (typeof(T) == typeof(int))
        {
            // Throws OverflowException outside the int range instead of wrapping.
            var i = checked((int)v);
            return Unsafe.As<int, T>(ref i);
        }
        if (typeof(T) == typeof(double))
        {
            double d = v;
            return Unsafe.As<double, T>(ref d);
        }
        if (typeof(T) == typeof(float))
        {
            float f = v;
            return Unsafe.As<float, T>(ref f);
        }
        // Small values use a shared box: -256 is entry 0 and 1023 is entry 1279.
        return LuaInterop.ConvertResult<T>(v is >= SmallMin and <= SmallMax ? SmallIntegers[v - SmallMin] : v);
    }

    private static T FromNumber<T>(double v)
    {
        if (typeof(T) == typeof(double)) return Unsafe.As<double, T>(ref v);
        if (typeof(T) == typeof(float))
        {
            var f = (float)v;
            return Unsafe.As<float, T>(ref f);
        }
        if (typeof(T) == typeof(long))
        {
            // NaN fails the Floor comparison and infinities fail the range. The upper bound is
            // exclusive because 2^63 does not fit a long. So 3.0 gives 3, while 3.5 throws.
            if (v != Math.Floor(v) || v is < -9.2233720368547758E+18 or >= 9.2233720368547758E+18) throw NotAnInteger(v);
            var i = (long)v;
            return Unsafe.As<long, T>(ref i);
        }
        if (typeof(T) == typeof(int))
        {
            if (v != Math.Floor(v) || v is < int.MinValue or > int.MaxValue) throw NotAnInteger(v);
            var i = (int)v;
            return Unsafe.As<int, T>(ref i);
        }
        return LuaInterop.ConvertResult<T>(v);
    }

    /// <summary>
    /// Also reports whole numbers that are out of range.
    /// </summary>
    private static InvalidCastException NotAnInteger(double v) =>
        new("script returned " + v.ToString(System.Globalization.CultureInfo.InvariantCulture) + " where an integer was expected");

    private T LazyResult<T>(int index)
    {
        var l = L;
        // Room for the table and the value.
        if (lua_checkstack(l, 2) == 0) throw new InvalidOperationException("Lua stack overflow");
        var top = lua_gettop(l);
        lua_rawgeti(l, RegistryIndex, _resultsRef);
        lua_rawgeti(l, -1, index + 1);
        try
        {
            if (lua_type(l, -1) == TString)
            {
                if (typeof(T) == typeof(string) || typeof(T) == typeof(object))
                {
                    object text = ReadString(l, -1);
                    return (T)text;
                }
                // Raw bytes, with no UTF-8 decoding that could alter binary data.
                if (typeof(T) == typeof(byte[])) return (T)(object)ReadStringBytes(l, -1);
                return LuaInterop.ConvertResult<T>(ReadString(l, -1));
            }
            // Tables and functions get a new handle with its own registry reference on each read.
            // If the conversion fails, the caller never receives that handle, so it is disposed
            // here.
            var handle = ToObject(l, -1);
            try
            {
                return LuaInterop.ConvertResult<T>(handle);
            }
            catch
            {
                (handle as LuaHandle)?.Dispose();
                throw;
            }
        }
        finally
        {
            lua_settop(l, top);
        }
    }
}
