/*
 * Declares the Lua C API as P/Invoke signatures, with its constants and small helpers for C
 * macros, which a native library does not export. Values pass over the state's stack: positive
 * indices count up from the bottom of the current frame, negative ones down from the top, and
 * every push needs a free slot. Entry points that can create Lua objects or run script code keep
 * the normal GC transition, because a collection step may run finalizers that enter managed code.
 * Table access here is raw and bypasses metamethods.
 */
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Tarnwick;

/// <summary>
/// The raw Lua 5.4 entry points the bindings use on their hot path, straight from KeraLua's native library.
/// Calls marked with <see cref="SuppressGCTransitionAttribute"/> neither allocate nor run metamethods, so they
/// can never re-enter managed code or raise a Lua error.
/// </summary>
internal static unsafe class LuaNative
{
    private const string Lib = "lua54";

    /// <summary>
    /// A pseudo-index: it lies below any real stack index and addresses the registry table without
    /// occupying a slot.
    /// </summary>
    public const int RegistryIndex = -1001000;
    public const int MultipleResults = -1;
    /// <summary>
    /// Integer key in the registry under which Lua keeps the table of globals.
    /// </summary>
    public const int RidxGlobals = 2;

    /// <summary>
    /// Returned for an index above the top, while a nil that was passed gives TNil. A test of type
    /// &lt;= TNil therefore covers both missing and nil arguments.
    /// </summary>
    public const int TNone = -1;
    public const int TNil = 0;
    public const int TBoolean = 1;
    /// <summary>
    /// A bare pointer value without a metatable of its own, distinct from the full userdata of
    /// TUserData.
    /// </summary>
    public const int TLightUserData = 2;
    public const int TNumber = 3;
    public const int TString = 4;
    public const int TTable = 5;
    public const int TFunction = 6;
    public const int TUserData = 7;
    public const int TThread = 8;

    public const int Ok = 0;

    /// <summary>
    /// Upvalues sit just below the registry index and count from 1, so UpvalueIndex(1) is -1001001.
    /// </summary>
    public static int UpvalueIndex(int i) => RegistryIndex - i;

    [DllImport(Lib, CallingConvention = CallingConvention.Cdecl), SuppressGCTransition]
    public static extern int lua_gettop(IntPtr l);

    /// <summary>
    /// Only closes to-be-closed slots of C frames that mark them, and neither our frames nor native callers do,
    /// so it runs no metamethod here.
    /// </summary>
    [DllImport(Lib, CallingConvention = CallingConvention.Cdecl), SuppressGCTransition]
    public static extern void lua_settop(IntPtr l, int index);

    [DllImport(Lib, CallingConvention = CallingConvention.Cdecl)]
    public static extern int lua_absindex(IntPtr l, int index);

    [DllImport(Lib, CallingConvention = CallingConvention.Cdecl), SuppressGCTransition]
    public static extern int lua_type(IntPtr l, int index);

    [DllImport(Lib, CallingConvention = CallingConvention.Cdecl), SuppressGCTransition]
    public static extern int lua_isinteger(IntPtr l, int index);

    /// <summary>
    /// Also accepts 3.0 and the string "3", but not 3.5. Failure returns 0, which is a valid
    /// integer too, so only isNum tells them apart.
    /// </summary>
    [DllImport(Lib, CallingConvention = CallingConvention.Cdecl), SuppressGCTransition]
    public static extern long lua_tointegerx(IntPtr l, int index, int* isNum);

    [DllImport(Lib, CallingConvention = CallingConvention.Cdecl), SuppressGCTransition]
    public static extern double lua_tonumberx(IntPtr l, int index, int* isNum);

    /// <summary>
    /// Follows script truth: only false and nil (or a missing value) give 0, so the number 0 counts
    /// as true. Check the type first where a real boolean is required.
    /// </summary>
    [DllImport(Lib, CallingConvention = CallingConvention.Cdecl), SuppressGCTransition]
    public static extern int lua_toboolean(IntPtr l, int index);

    [DllImport(Lib, CallingConvention = CallingConvention.Cdecl), SuppressGCTransition]
    public static extern IntPtr lua_touserdata(IntPtr l, int index);

    /// <summary>
    /// For a table this is a border of the sequence, which is not unique when the table has holes;
    /// for a string it is the byte count.
    /// </summary>
    [DllImport(Lib, CallingConvention = CallingConvention.Cdecl), SuppressGCTransition]
    public static extern ulong lua_rawlen(IntPtr l, int index);

    [DllImport(Lib, CallingConvention = CallingConvention.Cdecl), SuppressGCTransition]
    public static extern int lua_rawequal(IntPtr l, int index1, int index2);

    [DllImport(Lib, CallingConvention = CallingConvention.Cdecl), SuppressGCTransition]
    public static extern IntPtr lua_topointer(IntPtr l, int index);

    /// <summary>Converts numbers in place, which allocates: only for values already known to be strings.</summary>
    [DllImport(Lib, CallingConvention = CallingConvention.Cdecl)]
    public static extern byte* lua_tolstring(IntPtr l, int index, nuint* len);

    [DllImport(Lib, CallingConvention = CallingConvention.Cdecl), SuppressGCTransition]
    public static extern void lua_pushinteger(IntPtr l, long n);

    [DllImport(Lib, CallingConvention = CallingConvention.Cdecl), SuppressGCTransition]
    public static extern void lua_pushnumber(IntPtr l, double n);

    [DllImport(Lib, CallingConvention = CallingConvention.Cdecl), SuppressGCTransition]
    public static extern void lua_pushboolean(IntPtr l, int b);

    [DllImport(Lib, CallingConvention = CallingConvention.Cdecl), SuppressGCTransition]
    public static extern void lua_pushnil(IntPtr l);

    [DllImport(Lib, CallingConvention = CallingConvention.Cdecl), SuppressGCTransition]
    public static extern void lua_pushvalue(IntPtr l, int index);

    [DllImport(Lib, CallingConvention = CallingConvention.Cdecl), SuppressGCTransition]
    public static extern void lua_copy(IntPtr l, int from, int to);

    [DllImport(Lib, CallingConvention = CallingConvention.Cdecl), SuppressGCTransition]
    public static extern void lua_pushlightuserdata(IntPtr l, IntPtr p);

    /// <summary>
    /// Pushes t[n], or nil when absent, so the caller must pop one value either way.
    /// </summary>
    [DllImport(Lib, CallingConvention = CallingConvention.Cdecl), SuppressGCTransition]
    public static extern int lua_rawgeti(IntPtr l, int index, long n);

    [DllImport(Lib, CallingConvention = CallingConvention.Cdecl)]
    public static extern void lua_rawseti(IntPtr l, int index, long n);

    /// <summary>
    /// Replaces the key on the top with the value found, leaving the stack height unchanged.
    /// </summary>
    [DllImport(Lib, CallingConvention = CallingConvention.Cdecl), SuppressGCTransition]
    public static extern int lua_rawget(IntPtr l, int index);

    /// <summary>
    /// Pushes nothing when it returns 0, so pop only after a nonzero result.
    /// </summary>
    [DllImport(Lib, CallingConvention = CallingConvention.Cdecl), SuppressGCTransition]
    public static extern int lua_getmetatable(IntPtr l, int index);

    /// <summary>
    /// With n = 1 the top value moves down to index: a, b, c rotated from index 1 becomes c, a, b.
    /// </summary>
    [DllImport(Lib, CallingConvention = CallingConvention.Cdecl), SuppressGCTransition]
    public static extern void lua_rotate(IntPtr l, int index, int n);

    /// <summary>
    /// Expects the key below the value on the top and pops both.
    /// </summary>
    [DllImport(Lib, CallingConvention = CallingConvention.Cdecl)]
    public static extern void lua_rawset(IntPtr l, int index);

    [DllImport(Lib, CallingConvention = CallingConvention.Cdecl)]
    public static extern IntPtr lua_pushlstring(IntPtr l, byte* s, nuint len);

    /// <summary>
    /// Pops n values from the stack and keeps them as the closure's upvalues.
    /// </summary>
    [DllImport(Lib, CallingConvention = CallingConvention.Cdecl)]
    public static extern void lua_pushcclosure(IntPtr l, IntPtr fn, int n);

    [DllImport(Lib, CallingConvention = CallingConvention.Cdecl)]
    public static extern IntPtr lua_newuserdatauv(IntPtr l, nuint size, int nuvalue);

    [DllImport(Lib, CallingConvention = CallingConvention.Cdecl)]
    public static extern int lua_setmetatable(IntPtr l, int index);

    [DllImport(Lib, CallingConvention = CallingConvention.Cdecl)]
    public static extern void lua_createtable(IntPtr l, int narr, int nrec);

    /// <summary>
    /// Pops the function and its arguments; a failure leaves a single error value instead of
    /// results.
    /// </summary>
    [DllImport(Lib, CallingConvention = CallingConvention.Cdecl)]
    public static extern int lua_pcallk(IntPtr l, int nargs, int nresults, int msgh, IntPtr ctx, IntPtr k);

    /// <summary>Grows the stack by reallocation only (no collection step, no metamethod).</summary>
    [DllImport(Lib, CallingConvention = CallingConvention.Cdecl), SuppressGCTransition]
    public static extern int lua_checkstack(IntPtr l, int n);

    /// <summary>
    /// Pops the top value and stores it in table t under the returned key, which keeps it from
    /// being collected.
    /// </summary>
    [DllImport(Lib, CallingConvention = CallingConvention.Cdecl)]
    public static extern int luaL_ref(IntPtr l, int t);

    /// <summary>
    /// Frees the key for reuse by a later luaL_ref, so a reference must be released only once.
    /// </summary>
    [DllImport(Lib, CallingConvention = CallingConvention.Cdecl)]
    public static extern void luaL_unref(IntPtr l, int t, int r);

    /// <summary>
    /// Compiles without running: pushes the chunk as a function, or an error message when the
    /// status is not Ok.
    /// </summary>
    [DllImport(Lib, CallingConvention = CallingConvention.Cdecl)]
    public static extern int luaL_loadbufferx(IntPtr l, byte* buff, nuint size, byte* name, byte* mode);

    /// <summary>
    /// A negative index names the new top: with five values, Pop(l, 2) sets the top to -3, leaving
    /// three.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void Pop(IntPtr l, int n) => lua_settop(l, -n - 1);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    /// <summary>Sets the thread's hook; safe to call from another thread while the state runs (the watchdog does).</summary>
    [DllImport(Lib, CallingConvention = CallingConvention.Cdecl), SuppressGCTransition]
    public static extern void lua_sethook(IntPtr l, IntPtr hook, int mask, int count);

    [DllImport(Lib, CallingConvention = CallingConvention.Cdecl), SuppressGCTransition]
    public static extern IntPtr lua_gethook(IntPtr l);

    /// <summary>
    /// Zero context and continuation make this a plain protected call, across which a coroutine
    /// cannot yield. A msgh of 0 means no message handler.
    /// </summary>
    public static int PCall(IntPtr l, int nargs, int nresults, int msgh) => lua_pcallk(l, nargs, nresults, msgh, IntPtr.Zero, IntPtr.Zero);
}
