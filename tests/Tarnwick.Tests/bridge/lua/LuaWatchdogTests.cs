namespace Tarnwick.Tests.Bridge.Lua;

/// <summary>
/// The time limit of a call into the scripts: a call that never returns is stopped with "script ran for more than N s"
/// and its traceback, wherever the loop sits, and the state goes on serving calls.
/// </summary>
[Collection(LuaFixtureCollection.Name)]
public sealed class LuaWatchdogTests : IDisposable
{
    private readonly LuaState _lua = new() { ScriptTimeLimit = 0.2 };

    public void Dispose() => _lua.Dispose();

    [Theory]
    [InlineData("while true do end")]
    [InlineData("local n = 0\nrepeat n = n + 1 until false")]
    [InlineData("local function f() return f() end\nf()")]
    [InlineData("coroutine.wrap(function() while true do end end)()")]
    [InlineData("local co = coroutine.create(function() while true do end end)\nlocal ok, e = coroutine.resume(co)\nerror(e, 0)")]
    [InlineData("while true do pcall(function() while true do end end) end")]
    [InlineData("Tarnwick.LuaFixtureCalc.CallBack(function() while true do end end, 1)")]
    public void ARunawayCallEndsWithItsLimitAndTracebackAndTheStateGoesOn(string script)
    {
        var e = Assert.Throws<LuaScriptException>(() => _lua.DoString(script, "runaway"));
        Assert.Contains("script ran for more than 0.2 s", e.Message);
        Assert.Contains("runaway", e.LuaTraceback + e.Message);
        Assert.Equal(2L, _lua.DoString("return 1 + 1")[0]);
    }

    [Fact]
    public void ACallWithinItsLimitIsNotTouchedAfterARunawayOne()
    {
        Assert.Throws<LuaScriptException>(() => _lua.DoString("while true do end"));
        // Many short calls after it: the hook armed for the stopped call never fires in them.
        var total = 0L;
        for (var i = 0; i < 2000; i++) total += (long)_lua.DoString("local s = 0 for i = 1, 1000 do s = s + 1 end return s")[0]!;
        Assert.Equal(2_000_000L, total);
    }
}
