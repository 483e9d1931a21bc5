/*
 * Implements the native functions that Initialize hands to the prelude in its table of built-ins.
 * Lua calls each one with its arguments from stack slot 1 up, and the returned int says how many
 * values on top of the stack are results. From(l) finds the runtime that owns the calling state,
 * and ObjectAt turns a userdata back into its .NET object. A managed exception must not cross the
 * native Lua frames, so each entry point catches its own: most pass it to LuaInterop.Fail, while
 * the finalizer and the watch hook log it and the script loader returns it as a message.
 */
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Tarnwick.Engine.Logging;
using static Tarnwick.LuaNative;

namespace Tarnwick;

/// <summary>The hand-written functions every state carries: finalizer, equality, byte arrays and the script loader.</summary>
internal sealed unsafe partial class LuaRuntime
{
    /// <summary>
    /// The parameter type admits only static functions with Lua's C signature, and a function
    /// pointer, unlike a delegate, needs nothing to keep it alive while Lua holds it.
    /// </summary>
    internal static IntPtr Fn(delegate* unmanaged[Cdecl]<IntPtr, int> f) => (IntPtr)f;

    /// <summary>The watch hook's question: the error text when the running call is past its time limit, else nothing.</summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int WatchExpiredFn(IntPtr l)
    {
        try
        {
            var rt = From(l);
            if (rt.Watchdog.Expired() is not { } message) return 0;
            // The text goes onto the stack of l, the thread that is running, which inside a
            // coroutine is not the main thread.
            rt.PushString(l, message);
            return 1;
        }
        catch (Exception e)
        {
            // The hook runs inside any script: it must never unwind into Lua.
            Log.Exception(e);
            // No result means "not expired", so a failure in the check lets the script run on.
            return 0;
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int GcFn(IntPtr l)
    {
        try
        {
            From(l).Release(l, 1);
        }
        catch (Exception e)
        {
            // A finalizer has no one to report to; it must never unwind into Lua.
            Log.Exception(e);
        }
        return 0;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int EqFn(IntPtr l)
    {
        try
        {
            var rt = From(l);
            var a = rt.ObjectAt(l, 1);
            var b = rt.ObjectAt(l, 2);
            // Compares with the object's own Equals, so two separate but equal values match. An
            // object that is gone reads as null and equals nothing, not even another null.
            lua_pushboolean(l, a != null && a.Equals(b) ? 1 : 0);
            return 1;
        }
        catch (Exception e)
        {
            return LuaInterop.Fail(l, e, "__eq");
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int ToStringFn(IntPtr l)
    {
        try
        {
            var rt = From(l);
            var value = rt.ObjectAt(l, 1);
            // ShowsText decides whether the type's own text is shown; the others give a fixed
            // "(object)", and a userdata whose object is gone gives "(released)".
            rt.PushString(l, value == null ? "(released)" : rt.ShowsText(value) ? value.ToString() : "(object)");
            return 1;
        }
        catch (Exception e)
        {
            return LuaInterop.Fail(l, e, "__tostring");
        }
    }

    /// <summary>
    /// The shared check of the first argument: a null object and one of another type both end in
    /// the same exception, which the calling function's catch reports.
    /// </summary>
    private static byte[] BytesSelf(IntPtr l) =>
        From(l).ObjectAt(l, 1) as byte[] ?? throw new LuaArgumentException("byte array expected, got " + LuaInterop.TypeName(l, 1));

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int BytesGetFn(IntPtr l)
    {
        try
        {
            var bytes = BytesSelf(l);
            // Indexes count from zero, unlike Lua sequences: an array of length 3 takes 0 to 2,
            // and 3 raises "index 3 out of range (Length 3)". The comparison is made on the long,
            // before it is used as an index.
            var i = LuaInterop.ToInteger(l, 2, "byte array index", 1, 0, long.MaxValue);
            if (i >= bytes.Length) throw new LuaArgumentException("index " + i + " out of range (Length " + bytes.Length + ")");
            lua_pushinteger(l, bytes[i]);
            return 1;
        }
        catch (Exception e)
        {
            return LuaInterop.Fail(l, e, "byte array");
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int BytesSetFn(IntPtr l)
    {
        try
        {
            var bytes = BytesSelf(l);
            var i = LuaInterop.ToInteger(l, 2, "byte array index", 1, 0, long.MaxValue);
            if (i >= bytes.Length) throw new LuaArgumentException("index " + i + " out of range (Length " + bytes.Length + ")");
            // The value is converted before the store, so a bad one leaves the array unchanged.
            // The range 0 to 255 means the cast to byte loses nothing.
            bytes[i] = (byte)LuaInterop.ToInteger(l, 3, "byte array value", 2, 0, 255);
            return 0;
        }
        catch (Exception e)
        {
            return LuaInterop.Fail(l, e, "byte array");
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int BytesLenFn(IntPtr l)
    {
        try
        {
            lua_pushinteger(l, BytesSelf(l).Length);
            return 1;
        }
        catch (Exception e)
        {
            return LuaInterop.Fail(l, e, "byte array");
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int BytesToStringFn(IntPtr l)
    {
        try
        {
            // Lua strings may hold any byte, zero included, and cannot change, so later writes to
            // the array do not show in the string.
            PushRawBytes(l, BytesSelf(l));
            return 1;
        }
        catch (Exception e)
        {
            return LuaInterop.Fail(l, e, "Tarnwick.Bytes.ToLuaString");
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int BytesNewFn(IntPtr l)
    {
        try
        {
            // A length of 0 gives an empty array. A length the runtime cannot allocate throws, and
            // the catch below reports it like a bad argument.
            var n = LuaInterop.ToInteger(l, 1, "Tarnwick.Bytes.New", 1, 0, int.MaxValue);
            From(l).PushObject(l, new byte[n]);
            return 1;
        }
        catch (Exception e)
        {
            return LuaInterop.Fail(l, e, "Tarnwick.Bytes.New");
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int BytesFromStringFn(IntPtr l)
    {
        try
        {
            // The type is tested strictly: a number is refused, although Lua's own string
            // functions would convert it.
            if (lua_type(l, 1) != TString) throw LuaInterop.ArgError(l, 1, "Tarnwick.Bytes.FromLuaString", 1, "string");
            From(l).PushObject(l, ReadStringBytes(l, 1));
            return 1;
        }
        catch (Exception e)
        {
            return LuaInterop.Fail(l, e, "Tarnwick.Bytes.FromLuaString");
        }
    }

    /// <summary>
    /// readchunk(name, isModule) → source, chunk name, deciphered | nil, message, found. Every road that loads a script file
    /// (require, loadfile, dofile) comes here, so the search paths and the decipher hook apply to all of them.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int ReadChunkFn(IntPtr l)
    {
        try
        {
            if (lua_type(l, 1) != TString)
            {
                // Only two values are returned here, so the third, found, reads as nil in the
                // script.
                lua_pushnil(l);
                From(l).PushString(l, "script name expected, got " + LuaInterop.TypeName(l, 1));
                return 2;
            }
            var rt = From(l);
            var name = ReadString(l, 1);
            // An absent or nil second argument counts as false, a plain script file rather than a
            // module.
            var isModule = lua_toboolean(l, 2) != 0;
            var result = rt.Owner.Loader.Read(name, isModule);
            // Null bytes mark failure, and found then separates a file that does not exist from
            // one that exists but could not be read.
            if (result.Bytes == null)
            {
                lua_pushnil(l);
                rt.PushString(l, result.Error);
                lua_pushboolean(l, result.Found ? 1 : 0);
                return 3;
            }
            PushRawBytes(l, result.Bytes);
            // The leading "@" is Lua's mark for a chunk that comes from a file, so messages and
            // tracebacks show the rest as a file name.
            rt.PushString(l, "@" + result.ChunkName);
            lua_pushboolean(l, result.Deciphered ? 1 : 0);
            return 3;
        }
        catch (Exception e)
        {
            // An exception becomes the same nil, message, found triple as an ordinary failure.
            // Found is true, so the script sees a load that went wrong and not a missing file.
            lua_pushnil(l);
            From(l).PushString(l, e.Message);
            lua_pushboolean(l, 1);
            return 3;
        }
    }
}
