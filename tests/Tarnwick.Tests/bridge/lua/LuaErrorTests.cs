/*
 * Checks how failures cross the boundary between scripts and native code, in both directions.
 * xUnit builds a new instance of the class for every test, so a test starts with a fresh LuaState
 * and Dispose closes it. Where a script is meant to catch the failure, the chunk uses pcall and
 * returns its flag and message for the test to inspect; where nothing catches it, the error has to
 * surface from DoString or Call as a LuaScriptException. Some tests make an ordinary call
 * afterwards to show that the state survived the error.
 */
using Tarnwick.Tests.Bridge.Lua.Fixtures;

namespace Tarnwick.Tests.Bridge.Lua;

/// <summary>Errors in both directions: native exceptions become Lua errors, script errors become exceptions.</summary>
[Collection(LuaFixtureCollection.Name)]
public sealed class LuaErrorTests : IDisposable
{
    private readonly LuaState _lua = new();

    public void Dispose() => _lua.Dispose();

    [Fact]
    public void NativeExceptionBecomesALuaErrorWithItsMessage()
    {
        // The bound function is handed straight to pcall, so a native exception comes back as two
        // values: false, then the message, which must hold both the exception's text and the full
        // name of the bound function.
        var results = _lua.DoString("return pcall(Tarnwick.LuaFixtureCalc.Throw, 'broken pipe')");
        Assert.Equal(false, results[0]);
        Assert.Contains("broken pipe", (string)results[1]!);
        Assert.Contains("Tarnwick.LuaFixtureCalc.Throw", (string)results[1]!);
    }

    [Fact]
    public void LuaErrorCarriesTheScriptPositionOfTheCall()
    {
        var results = _lua.DoString("local ok, e = pcall(function()\n  Tarnwick.LuaFixtureCalc.Throw('x')\nend) return e", "errors");
        Assert.StartsWith("errors:2:", (string)results[0]!);
    }

    [Fact]
    public void HundredThousandNativeExceptionsUnderPcallRunEveryFinally()
    {
        // The counter is static and outlives a test, so it is zeroed first; otherwise the exact
        // count below would include earlier runs.
        LuaFixtureCalc.FinallyRuns = 0;
        var results = _lua.DoString(
            """
            local caught = 0
            for i = 1, 100000 do
              local ok, e = pcall(Tarnwick.LuaFixtureCalc.ThrowCounted, 'n')
              if not ok then caught = caught + 1 end
            end
            return caught
            """);
        // Lua integers arrive as long while the counter is an int, so the two literals differ in
        // type.
        Assert.Equal(100000L, results[0]);
        Assert.Equal(100000, LuaFixtureCalc.FinallyRuns);
        // The state is still usable afterwards.
        Assert.Equal(5L, _lua.DoString("return Tarnwick.LuaFixtureCalc.Add(2, 3)")[0]);
    }

    [Theory]
    [InlineData("local _ = Tarnwick.LuaFixtureCalc.Add('a', 1)", "bad argument #1 to 'Tarnwick.LuaFixtureCalc.Add' (integer expected, got string)")]
    [InlineData("local _ = Tarnwick.LuaFixtureCalc.Add(1)", "bad argument #2 to 'Tarnwick.LuaFixtureCalc.Add' (integer expected, got nil)")]
    [InlineData("local _ = Tarnwick.LuaFixtureCalc.Add(1.5, 1)", "number has no integer representation")]
    [InlineData("local _ = Tarnwick.LuaFixtureCalc.Narrow(300)", "value out of range 0..255")]
    [InlineData("local _ = Tarnwick.LuaFixtureCalc.Kind({})", "no overload of 'Tarnwick.LuaFixtureCalc.Kind' takes (table)")]
    [InlineData("local _ = Tarnwick.LuaFixtureCalc.Pair(1, 2, 3)", "no overload of 'Tarnwick.LuaFixtureCalc.Pair' takes (integer, integer, integer)")]
    [InlineData("local _ = Tarnwick.LuaFixtureItem().Increment()", "bad self for 'Tarnwick.LuaFixtureItem:Increment'")]
    [InlineData("local _ = Tarnwick.LuaFixtureItem('a'):Same(io.stdout)", "bad argument #1 to 'Tarnwick.LuaFixtureItem:Same' (LuaFixtureItem expected, got userdata)")]
    [InlineData("local _ = Tarnwick.LuaFixtureItem('a'):Same(Tarnwick.Bytes.New(1))", "(LuaFixtureItem expected, got byte array)")]
    [InlineData("Tarnwick.LuaFixtureItem('a').Name = true", "bad argument #1 to 'Tarnwick.LuaFixtureItem.Name' (string expected, got boolean)")]
    [InlineData("Tarnwick.LuaFixtureItem('a').Fixed = 5", "read-only")]
    [InlineData("Tarnwick.LuaFixtureItem('a').Nothing = 5", "cannot set member 'Nothing'")]
    [InlineData("local _ = Tarnwick.Bytes.New(2)[2]", "index 2 out of range (Length 2)")]
    [InlineData("Tarnwick.Bytes.New(2)[0] = 256", "value out of range 0..255")]
    [InlineData("local _ = Tarnwick.LuaFixtureCalc.Count({1, 'x'})", "bad argument")]
    public void WrongArgumentsAreLuaErrorsWithAClearMessage(string statement, string expected)
    {
        // The statement is wrapped in a function because some rows are assignments, which cannot
        // be passed to pcall as an expression. Rows that only evaluate something start with "local
        // _ =" to be valid statements.
        var results = _lua.DoString("local ok, e = pcall(function() " + statement + " end) return ok, e");
        Assert.Equal(false, results[0]);
        Assert.Contains(expected, (string)results[1]!);
    }

    [Fact]
    public void ScriptErrorReachesNativeCallerWithMessageAndTraceback()
    {
        // Running this chunk only defines the two functions. They are globals so that GetFunction
        // can find "outer" by name later.
        _lua.DoString(
            """
            function inner() error('no such seat') end
            function outer() inner() end
            """, "seats");
        var e = Assert.Throws<LuaScriptException>(() => _lua.GetFunction("outer")!.Call());
        Assert.Equal("seats:1: no such seat", e.Message);
        Assert.Contains("stack traceback:", e.LuaTraceback);
        Assert.Contains("inner", e.LuaTraceback);
        Assert.Contains("outer", e.LuaTraceback);
    }

    [Fact]
    public void ScriptErrorInsideACallbackTravelsThroughTheBoundCallAndBack()
    {
        // The error starts in a script function, passes through the native Nested that called it,
        // and leaves through the outer DoString. The message must keep the script's text and also
        // name the bound call it crossed.
        var e = Assert.Throws<LuaScriptException>(() =>
            _lua.DoString("Tarnwick.LuaFixtureCalc.Nested(function() error('deep') end)", "outer"));
        Assert.Contains("deep", e.Message);
        Assert.Contains("Tarnwick.LuaFixtureCalc.Nested", e.Message);
    }

    [Fact]
    public void RunawayRecursionThroughNativeCodeIsALuaError()
    {
        // Every level goes from Lua into Nested and back into f, so native frames pile up along
        // with Lua ones. The recursion has to end as a Lua error, since .NET cannot catch a real
        // stack overflow and the test process would die.
        var e = Assert.Throws<LuaScriptException>(() =>
            _lua.DoString("local function f() return Tarnwick.LuaFixtureCalc.Nested(f) end return f()"));
        Assert.Contains("stack overflow", e.Message);
        Assert.Equal(5L, _lua.DoString("return Tarnwick.LuaFixtureCalc.Add(2, 3)")[0]);
    }

    [Fact]
    public void CompileErrorIsAScriptException()
    {
        var e = Assert.Throws<LuaScriptException>(() => _lua.DoString("this is not lua", "bad"));
        Assert.Contains("bad:1:", e.Message);
    }

    [Fact]
    public void NonStringErrorObjectsAreDescribed()
    {
        // The error value is a table, so Lua puts no position in front of it, and the message is
        // exactly what __tostring returns.
        var e = Assert.Throws<LuaScriptException>(() => _lua.DoString("error(setmetatable({}, {__tostring = function() return 'custom' end}))"));
        Assert.Equal("custom", e.Message);
    }

    [Fact]
    public void StackIsBalancedAfterErrors()
    {
        // Repeating the failure makes a small leak visible: one slot left behind per error would
        // give a stack top of 51 below instead of 1.
        for (var i = 0; i < 50; i++)
            Assert.Throws<LuaScriptException>(() => _lua.DoString("error('x')"));
        Assert.Equal([1L], _lua.DoString("return select('#', 1)"));
        // Only the message handler kept between calls remains.
        Assert.Equal(1, LuaNative.lua_gettop(_lua.Runtime.L));
    }
}
