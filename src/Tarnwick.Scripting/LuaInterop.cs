using System.Runtime.CompilerServices;
using static Tarnwick.LuaNative;

namespace Tarnwick;

/// <summary>
/// Argument conversion, overload scoring and result pushing for the generated bindings (not for hand use).
/// Converters throw on a mismatch; the generated function catches everything and returns the error marker.
/// Scores: 0 no match, 1 acceptable (nil for a reference, a conversion), 2 good, 3 exact.
/// </summary>
public static unsafe class LuaInterop
{
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int Top(IntPtr l) => lua_gettop(l);

    /// <summary>Pads missing arguments with nil so that every parameter index is valid.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void EnsureArgs(IntPtr l, int count)
    {
        if (lua_gettop(l) < count) lua_settop(l, count);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool IsNil(IntPtr l, int index) => lua_type(l, index) <= TNil;

    /// <summary>Returns the error marker and the message of a failed call (the prelude's wrapper raises it).</summary>
    public static int Fail(IntPtr l, Exception e, string member)
    {
        var message = e switch
        {
            LuaArgumentException => e.Message,
            LuaScriptException => member + ": " + e.Message,
            _ => member + ": " + e.Message,
        };
        return Fail(l, message);
    }

    internal static int Fail(IntPtr l, string message)
    {
        lua_settop(l, 0);
        lua_pushlightuserdata(l, LuaRuntime.ErrorMarker);
        LuaRuntime.From(l).PushString(l, message);
        return 2;
    }

    /// <summary>The call matched none of the overloads: names the kinds the script passed.</summary>
    public static int NoMatch(IntPtr l, string member, int first)
    {
        var top = lua_gettop(l);
        var kinds = new List<string>();
        for (var i = first; i <= top; i++) kinds.Add(TypeName(l, i));
        return Fail(l, "no overload of '" + member + "' takes (" + string.Join(", ", kinds) + ")");
    }

    public static Exception ArgError(IntPtr l, int index, string member, int argNumber, string expected) =>
        new LuaArgumentException("bad argument #" + argNumber + " to '" + member + "' (" + expected + " expected, got " + TypeName(l, index) + ")");

    public static Exception SelfError(IntPtr l, string member, string expected) =>
        new LuaArgumentException("bad self for '" + member + "' (" + expected + " expected, got " + TypeName(l, 1) + "; call it with ':')");

    /// <summary>The Lua type name of a value, with "integer"/"float" told apart and released objects named.</summary>
    public static string TypeName(IntPtr l, int index) => lua_type(l, index) switch
    {
        TNone or TNil => "nil",
        TBoolean => "boolean",
        TNumber => lua_isinteger(l, index) != 0 ? "integer" : "float",
        TString => "string",
        TTable => "table",
        TFunction => "function",
        TUserData when LuaRuntime.IsOurs(l, index) => LuaRuntime.From(l).ObjectAt(l, index) switch
        {
            null => "released object",
            byte[] => "byte array",
            _ => "object",
        },
        TThread => "thread",
        _ => "userdata",
    };

    // ---- scores -----------------------------------------------------------------------------------------------

    public static int ScoreBoolean(IntPtr l, int i) => lua_type(l, i) == TBoolean ? 3 : 0;

    public static int ScoreInteger(IntPtr l, int i)
    {
        if (lua_type(l, i) != TNumber) return 0;
        if (lua_isinteger(l, i) != 0) return 3;
        int ok;
        lua_tointegerx(l, i, &ok);
        return ok != 0 ? 1 : 0;
    }

    public static int ScoreNumber(IntPtr l, int i) =>
        lua_type(l, i) == TNumber ? (lua_isinteger(l, i) != 0 ? 2 : 3) : 0;

    public static int ScoreString(IntPtr l, int i) => lua_type(l, i) switch
    {
        TString => 3,
        TNil or TNumber => 1,
        _ => 0,
    };

    public static int ScoreBytes(IntPtr l, int i) => lua_type(l, i) switch
    {
        TUserData => LuaRuntime.From(l).ObjectAt(l, i) is byte[] ? 3 : 0,
        TString => 2,
        TNil => 1,
        _ => 0,
    };

    public static int ScoreAny(IntPtr l, int i) => lua_type(l, i) == TNone ? 0 : 1;

    public static int ScoreFunction(IntPtr l, int i) => lua_type(l, i) switch
    {
        TFunction => 3,
        TNil => 1,
        _ => 0,
    };

    public static int ScoreTable(IntPtr l, int i) => lua_type(l, i) switch
    {
        TTable => 3,
        TNil => 1,
        _ => 0,
    };

    public static int ScoreArray(IntPtr l, int i) => lua_type(l, i) switch
    {
        TTable => 2,
        TNil => 1,
        _ => 0,
    };

    public static int ScoreList<TList>(IntPtr l, int i) where TList : class => lua_type(l, i) switch
    {
        TTable => 2,
        TUserData => LuaRuntime.From(l).ObjectAt(l, i) is TList ? 3 : 0,
        TNil => 1,
        _ => 0,
    };

    public static int ScoreObject<T>(IntPtr l, int i) where T : class => lua_type(l, i) switch
    {
        TUserData => LuaRuntime.From(l).ObjectAt(l, i) is T ? 3 : 0,
        TNil => 1,
        _ => 0,
    };

    public static int ScoreStruct<T>(IntPtr l, int i) where T : struct =>
        lua_type(l, i) == TUserData && LuaRuntime.From(l).ObjectAt(l, i) is T ? 3 : 0;

    public static int ScoreDelegate<T>(IntPtr l, int i) where T : Delegate => lua_type(l, i) switch
    {
        TFunction => 3,
        TUserData => LuaRuntime.From(l).ObjectAt(l, i) is T ? 3 : 0,
        TNil => 1,
        _ => 0,
    };

    // ---- conversions ------------------------------------------------------------------------------------------

    public static bool ToBoolean(IntPtr l, int i, string member, int arg)
    {
        var t = lua_type(l, i);
        if (t == TBoolean) return lua_toboolean(l, i) != 0;
        throw ArgError(l, i, member, arg, "boolean");
    }

    /// <summary>An integer (or a float or numeric string with an exact integer value) within the range.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static long ToInteger(IntPtr l, int i, string member, int arg, long min, long max)
    {
        int ok;
        var v = lua_tointegerx(l, i, &ok);
        if (ok != 0 && v >= min && v <= max) return v;
        throw IntegerError(l, i, member, arg, ok != 0, min, max);
    }

    private static Exception IntegerError(IntPtr l, int i, string member, int arg, bool outOfRange, long min, long max)
    {
        if (outOfRange)
            return new LuaArgumentException("bad argument #" + arg + " to '" + member + "' (value out of range " + min + ".." + max + ")");
        if (lua_type(l, i) == TNumber)
            return new LuaArgumentException("bad argument #" + arg + " to '" + member + "' (number has no integer representation)");
        return ArgError(l, i, member, arg, "integer");
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static double ToNumber(IntPtr l, int i, string member, int arg)
    {
        int ok;
        var v = lua_tonumberx(l, i, &ok);
        if (ok != 0) return v;
        throw ArgError(l, i, member, arg, "number");
    }

    /// <summary>A string; nil gives null; a number is taken in its Lua text form.</summary>
    public static string? ToStr(IntPtr l, int i, string member, int arg) => lua_type(l, i) switch
    {
        TString or TNumber => LuaRuntime.ReadString(l, i),
        TNil or TNone => null,
        _ => throw ArgError(l, i, member, arg, "string"),
    };

    /// <summary>A byte array userdata as it is (no copy), or a Lua string's bytes; nil gives null.</summary>
    public static byte[]? ToBytes(IntPtr l, int i, string member, int arg) => lua_type(l, i) switch
    {
        TUserData when LuaRuntime.From(l).ObjectAt(l, i) is byte[] b => b,
        TString => LuaRuntime.ReadStringBytes(l, i),
        TNil or TNone => null,
        _ => throw ArgError(l, i, member, arg, "byte array or string"),
    };

    public static LuaByteString ToByteString(IntPtr l, int i, string member, int arg) => new(ToBytes(l, i, member, arg));

    /// <summary>Any value, as <see cref="LuaRuntime.ToObject"/> converts it.</summary>
    public static object? ToAny(IntPtr l, int i, string member, int arg) => LuaRuntime.From(l).ToObject(l, i);

    public static T? ToObject<T>(IntPtr l, int i, string member, int arg, string expected) where T : class
    {
        var t = lua_type(l, i);
        if (t <= TNil) return null;
        if (t == TUserData && LuaRuntime.From(l).ObjectAt(l, i) is T value) return value;
        throw ArgError(l, i, member, arg, expected);
    }

    public static T ToStruct<T>(IntPtr l, int i, string member, int arg, string expected) where T : struct
    {
        if (lua_type(l, i) == TUserData && LuaRuntime.From(l).ObjectAt(l, i) is T value) return value;
        throw ArgError(l, i, member, arg, expected);
    }

    /// <summary>The object behind self, for an instance member.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static T Self<T>(IntPtr l, string member, string expected) where T : class =>
        LuaRuntime.From(l).ObjectAt(l, 1) as T ?? throw SelfError(l, member, expected);

    /// <summary>The boxed struct behind self, by reference, so that setters and mutating methods change it in place.</summary>
    public static ref T SelfStruct<T>(IntPtr l, string member, string expected) where T : struct
    {
        if (LuaRuntime.From(l).ObjectAt(l, 1) is T) return ref Unsafe.Unbox<T>(LuaRuntime.From(l).ObjectAt(l, 1)!);
        throw SelfError(l, member, expected);
    }

    public static LuaFunction? ToFunction(IntPtr l, int i, string member, int arg)
    {
        var t = lua_type(l, i);
        if (t <= TNil) return null;
        if (t != TFunction) throw ArgError(l, i, member, arg, "function");
        var rt = LuaRuntime.From(l);
        return new LuaFunction(rt, rt.NewRef(l, i));
    }

    public static LuaTable? ToTable(IntPtr l, int i, string member, int arg)
    {
        var t = lua_type(l, i);
        if (t <= TNil) return null;
        if (t != TTable) throw ArgError(l, i, member, arg, "table");
        var rt = LuaRuntime.From(l);
        return new LuaTable(rt, rt.NewRef(l, i));
    }

    /// <summary>A delegate: a script function is wrapped by the generated adapter; a native delegate passes as it is.</summary>
    public static T? ToDelegate<T>(IntPtr l, int i, string member, int arg, Func<LuaFunction, T> adapt) where T : Delegate
    {
        var t = lua_type(l, i);
        if (t <= TNil) return null;
        var rt = LuaRuntime.From(l);
        if (t == TUserData && rt.ObjectAt(l, i) is T native) return native;
        if (t != TFunction) throw ArgError(l, i, member, arg, "function");
        var function = new LuaFunction(rt, rt.NewRef(l, i));
        var d = adapt(function);
        rt.RememberDelegate(d, function);
        return d;
    }

    /// <summary>An array from a sequence table (nil gives null).</summary>
    public static T[]? ToArray<T>(IntPtr l, int i, string member, int arg, Func<IntPtr, int, T> element)
    {
        var t = lua_type(l, i);
        if (t <= TNil) return null;
        if (t != TTable) throw ArgError(l, i, member, arg, "table");
        var n = (int)lua_rawlen(l, i);
        var result = new T[n];
        for (var k = 0; k < n; k++)
        {
            lua_rawgeti(l, i, k + 1);
            try
            {
                result[k] = element(l, lua_gettop(l));
            }
            finally
            {
                Pop(l, 1);
            }
        }
        return result;
    }

    /// <summary>
    /// A list from a sequence table, as a new <see cref="List{T}"/> of its elements 1..n; a native list of the type passes
    /// as itself (nil gives null).
    /// </summary>
    public static TList? ToList<TList, T>(IntPtr l, int i, string member, int arg, Func<IntPtr, int, T> element) where TList : class
    {
        var t = lua_type(l, i);
        if (t <= TNil) return null;
        if (t == TUserData && LuaRuntime.From(l).ObjectAt(l, i) is TList native) return native;
        if (t != TTable) throw ArgError(l, i, member, arg, "table");
        var n = (int)lua_rawlen(l, i);
        var result = new List<T>(n);
        for (var k = 0; k < n; k++)
        {
            lua_rawgeti(l, i, k + 1);
            try
            {
                result.Add(element(l, lua_gettop(l)));
            }
            finally
            {
                Pop(l, 1);
            }
        }
        return result as TList ?? throw ArgError(l, i, member, arg, typeof(TList).Name);
    }

    /// <summary>The arguments from <paramref name="first"/> to the top as a params array.</summary>
    public static T[] ToParams<T>(IntPtr l, int first, Func<IntPtr, int, T> element)
    {
        var n = Math.Max(0, lua_gettop(l) - first + 1);
        var result = new T[n];
        for (var k = 0; k < n; k++) result[k] = element(l, first + k);
        return result;
    }

    /// <summary>Converts a script result (as <see cref="LuaFunction.Call"/> gives it) to a delegate's return type.</summary>
    public static T FromResult<T>(object?[] results) => ConvertResult<T>(results.Length > 0 ? results[0] : null);

    /// <summary>Converts the first script result to a delegate's return type.</summary>
    public static T FromResult<T>(LuaResults results) => results.Get<T>(0);

    /// <summary>Converts one script result (as the array-returning calls give them) to the type asked for.</summary>
    internal static T ConvertResult<T>(object? v)
    {
        switch (v)
        {
            case null: return default!;
            case T t: return t;
            case LuaByteString when typeof(T) == typeof(byte[]): return (T)(object)((LuaByteString)v).Bytes;
            case IConvertible c when typeof(T).IsPrimitive || typeof(T).IsEnum:
                return typeof(T).IsEnum ? (T)Enum.ToObject(typeof(T), c.ToInt64(null)) : (T)Convert.ChangeType(c, typeof(T));
            default:
                throw new InvalidCastException("script returned " + v.GetType().Name + " where " + typeof(T).Name + " was expected");
        }
    }

    // ---- pushes -----------------------------------------------------------------------------------------------

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void PushNil(IntPtr l) => lua_pushnil(l);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void PushBoolean(IntPtr l, bool b) => lua_pushboolean(l, b ? 1 : 0);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void PushInteger(IntPtr l, long v) => lua_pushinteger(l, v);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void PushNumber(IntPtr l, double v) => lua_pushnumber(l, v);

    public static void PushString(IntPtr l, string? s) => LuaRuntime.From(l).PushString(l, s);

    public static void PushByteString(IntPtr l, LuaByteString s) => LuaRuntime.PushRawBytes(l, s.Bytes ?? []);

    /// <summary>Pushes any value by its run-time type (see <see cref="LuaState.Push"/> rules).</summary>
    public static void PushObject(IntPtr l, object? value) => LuaRuntime.From(l).PushObject(l, value);
}
