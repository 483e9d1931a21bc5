/*
 * Calls Lua functions from C# with zero to four arguments and checks what arrives in the script,
 * what comes back and what is left on the Lua stack. The constructor defines a module M whose
 * functions echo, describe, double or fail. Tests reach them by module and name through Call on
 * the state, or through a LuaFunction handle, whose Invoke gives just a success flag. A result
 * object is valid until the next call, so values are read from it at once. The stack tests go down
 * to LuaNative to set up slot 1 and to measure the depth.
 */
using Tarnwick.Engine.Logging;

namespace Tarnwick.Tests.Bridge.Lua;

/// <summary>Native → script calls of fixed arity: unboxed arguments and results read in place.</summary>
[Collection(LuaFixtureCollection.Name)]
public sealed unsafe class LuaTypedCallTests : IDisposable
{
    private readonly LuaState _lua = new();

    public LuaTypedCallTests()
    {
        _lua.DoString(
            """
            M = { Inner = {} }
            function M.echo(...) return ... end
            function M.kinds(...)
              local t = {}
              for i = 1, select('#', ...) do t[i] = math.type((select(i, ...))) or type((select(i, ...))) end
              return table.concat(t, ' ')
            end
            function M.mixed() return 7, 2.5, 'text', true, nil, { n = 1 }, print end
            function M.boom(x) error('bad ' .. tostring(x)) end
            function M.Inner.twice(x) return x * 2 end
            """);
    }

    public void Dispose() => _lua.Dispose();

    /// <summary>
    /// C# integer types, char among them, must arrive as Lua integers and float or double as Lua
    /// floats; the kinds function reports the subtype. The null in the four-argument call has to
    /// keep its place as nil, or the last argument would move forward.
    /// </summary>
    [Fact]
    public void ArgumentsKeepTheirLuaKindsAtEveryArity()
    {
        using var table = _lua.NewTable();
        Assert.Equal("", _lua.Call("M", "kinds").Get<string>(0));
        Assert.Equal("integer", _lua.Call("M", "kinds", 3).Get<string>(0));
        Assert.Equal("integer float", _lua.Call("M", "kinds", 3L, 1.5).Get<string>(0));
        Assert.Equal("float boolean string", _lua.Call("M", "kinds", 2.5f, true, "s").Get<string>(0));
        Assert.Equal("table integer nil integer", _lua.Call("M", "kinds", table, (short)1, (object?)null, 'c').Get<string>(0));
        using var kinds = _lua.GetFunction("M.kinds");
        Assert.Equal("string boolean float integer", kinds!.Call("x", false, 0.25, (byte)9).Get<string>(0));
    }

    /// <summary>
    /// An integer may be read as a floating type, and a string as its UTF-8 bytes. Both nil at
    /// index 4 and index 7, one past the seven results, read as the default of the asked type.
    /// Using the table handle does not replace the results, since the function after it is still
    /// read.
    /// </summary>
    [Fact]
    public void ResultsReadAsTheAskedTypes()
    {
        var r = _lua.Call("M", "mixed");
        Assert.True(r.Found);
        Assert.Equal(7, r.Count);
        Assert.Equal(7, r.Get<int>(0));
        Assert.Equal(7.0, r.Get<double>(0));
        Assert.Equal(2.5, r.Get<double>(1));
        Assert.Equal(2.5f, r.Get<float>(1));
        Assert.Equal("text", r.Get<string>(2));
        Assert.Equal("text"u8.ToArray(), r.Get<byte[]>(2));
        Assert.True(r.Get<bool>(3));
        Assert.Null(r.Get<string>(4));
        Assert.Equal(0, r.Get<int>(4));
        using (var t = r.Get<LuaTable>(5)) Assert.Equal(1L, t["n"]);
        using (var f = r.Get<LuaFunction>(6)) Assert.False(f.IsDisposed);
        Assert.Equal(0L, r.Get<long>(7));
        // The slice drops the table and the function, which come back as handles and have no
        // literal to compare with. Integers are boxed as long, hence 7L.
        Assert.Equal([7L, 2.5, "text", true, null], r.ToArray()[..5]);
    }

    /// <summary>
    /// Nothing is converted by force: 2.5 is not truncated to an int and 'x' is not parsed. The
    /// type argument must be known at compile time, so the name picks a ready-made read. ThrowsAny
    /// accepts whatever exception type the read raises.
    /// </summary>
    [Theory]
    [InlineData("return 2.5", "int")]
    [InlineData("return 'x'", "long")]
    [InlineData("return {}", "string")]
    [InlineData("return 1", "LuaTable")]
    public void AResultOfAnotherKindIsAnInvalidCast(string body, string type)
    {
        _lua.DoString("function M.other() " + body + " end");
        var r = _lua.Call("M", "other");
        Action read = type switch
        {
            "int" => () => r.Get<int>(0),
            "long" => () => r.Get<long>(0),
            "string" => () => r.Get<string>(0),
            _ => () => r.Get<LuaTable>(0),
        };
        Assert.ThrowsAny<Exception>(read);
    }

    /// <summary>
    /// Reading a stale result has to raise: first would otherwise answer with the value that
    /// belongs to second.
    /// </summary>
    [Fact]
    public void ResultsAreReplacedByTheNextCall()
    {
        var first = _lua.Call("M", "echo", 1);
        var second = _lua.Call("M", "echo", "two");
        Assert.Equal("two", second.Get<string>(0));
        Assert.Throws<InvalidOperationException>(() => first.Get<int>(0));
    }

    /// <summary>
    /// A missing function does not raise. The result has Found false and Count 0, reads give
    /// defaults, and the log names the full path; a missing module is reported through Found in the
    /// same way. The capture is opened first so that it sees the message.
    /// </summary>
    [Fact]
    public void AMissingFunctionIsNotFoundAndLogged()
    {
        using var log = new LogCapture();
        var r = _lua.Call("M", "nothing", 1);
        Assert.False(r.Found);
        Assert.Equal(0, r.Count);
        Assert.Equal(0, r.Get<int>(0));
        Assert.Contains(log.Messages, m => m.Contains("M.nothing"));
        Assert.False(_lua.Call("Nobody", "f").Found);
    }

    /// <summary>
    /// The nested function is reached with the path split into module and name, and with the whole
    /// path in one string.
    /// </summary>
    [Fact]
    public void ADottedModuleAndAHeldHandleReachTheSameFunction()
    {
        Assert.Equal(42L, _lua.Call("M.Inner", "twice", 21).Get<long>(0));
        var f = _lua.GetFunction("M.Inner.twice")!;
        Assert.Equal(8, f.Call(4).Get<int>(0));
        Assert.True(f.Invoke(4));
    }

    [Fact]
    public void ScriptErrorsRaiseAndLeaveTheStackAsItWas()
    {
        // Depth before the first call; an empty stack gives 0 here.
        var top = LuaNative.lua_gettop(_lua.Runtime.L);
        // Each pass raises two errors, 40 in all, so even one slot left behind per error would
        // show clearly in the final depth.
        for (var i = 0; i < 20; i++)
        {
            var e = Assert.Throws<LuaScriptException>(() => _lua.Call("M", "boom", i));
            Assert.Contains("bad " + i, e.Message);
            Assert.Contains("stack traceback", e.LuaTraceback);
            Assert.Throws<LuaScriptException>(() => _lua.GetFunction("M.boom")!.Invoke(1, 2, 3, 4));
        }
        // The calls may leave their error handler in slot 1, so a stack that began at 0 is allowed
        // to end at 1, but no deeper.
        Assert.Equal(Math.Max(top, 1), LuaNative.lua_gettop(_lua.Runtime.L));
    }

    [Fact]
    public void ErrorsKeepTheirTracebackWhateverSlotOneHolds()
    {
        var l = _lua.Runtime.L;
        // Emptying the stack removes a handler left in slot 1, so the next call must supply one
        // again to get a traceback.
        LuaNative.lua_settop(l, 0);
        var e = Assert.Throws<LuaScriptException>(() => _lua.Call("M", "boom", 1));
        Assert.Contains("stack traceback", e.LuaTraceback);
        LuaNative.lua_settop(l, 0);
        // Now slot 1 holds a plain integer. The call may neither take it for the handler nor
        // overwrite it, as the last checks of this test confirm.
        LuaNative.lua_pushinteger(l, 5);
        e = Assert.Throws<LuaScriptException>(() => _lua.Call("M", "boom", 2));
        // The 9 is the line of boom in the constructor's script, so adding a line above it there
        // changes this text.
        Assert.Equal("chunk:9: bad 2", e.Message);
        Assert.Contains("stack traceback", e.LuaTraceback);
        Assert.Equal(4L, _lua.Call("M.Inner", "twice", 2).Get<long>(0));
        Assert.Equal(1, LuaNative.lua_gettop(l));
        Assert.Equal(5L, LuaNative.lua_tointegerx(l, 1, null));
        LuaNative.lua_settop(l, 0);
    }

    /// <summary>Calls without results leave the stack as they found it, with the handler kept in slot 1 or not.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void CallsWithoutResultsLeaveTheStackAsItWas(bool somethingElseInSlotOne)
    {
        var l = _lua.Runtime.L;
        _lua.DoString("function M.count(self, ...) M.n = (M.n or 0) + 1 end");
        using var self = _lua.NewTable();
        var count = _lua.GetFunction("M.count")!;
        // A first call lets the handler settle in slot 1, so that the expected depth of 1 also
        // holds for the case that puts nothing else there.
        _lua.Call("M", "echo");
        if (somethingElseInSlotOne)
        {
            LuaNative.lua_settop(l, 0);
            LuaNative.lua_pushinteger(l, 5);
        }
        for (var i = 0; i < 50; i++)
        {
            Assert.True(count.Invoke(self));
            Assert.True(count.Invoke());
            Assert.True(count.Invoke(i, "x"));
        }
        // Three calls in each of 50 passes make 150. The count function adds one whatever its
        // arguments are, so a call that was skipped or made twice shows here.
        Assert.Equal(150L, _lua.GetGlobal("M") is LuaTable m ? m["n"] : null);
        Assert.Equal(1, LuaNative.lua_gettop(l));
        if (somethingElseInSlotOne) Assert.Equal(5L, LuaNative.lua_tointegerx(l, 1, null));
        LuaNative.lua_settop(l, 0);
    }

    /// <summary>
    /// Calling through a disposed handle does not raise: Call gives a result that is not found and
    /// Invoke gives false, so callers have to look at the return value.
    /// </summary>
    [Fact]
    public void ADisposedHandleCallsNothing()
    {
        var f = (LuaFunction)_lua.GetGlobal("print")!;
        f.Dispose();
        Assert.False(f.Call(1, 2).Found);
        Assert.False(f.Invoke(1, 2, 3, 4));
    }
}
