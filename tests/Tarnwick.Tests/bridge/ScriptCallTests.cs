/*
 * Covers the ways native code reaches the scripts: Util.CallMethod by table and function name, the
 * calls GameManager makes into HallManager, the looper behind timers and routines, and the command
 * that hands a server message to Network.OnSocket. Most tests boot a ShellHost with a small
 * script, cause an event from C# and read a Lua global back through DoString. The host must be
 * booted first where a script is to answer; one test skips that on purpose to see a call with no
 * Lua manager.
 */
using Tarnwick.Engine.Logging;

namespace Tarnwick.Tests.Bridge;

public class ScriptCallTests : IDisposable
{
    private readonly ShellHost _s = new();

    public void Dispose() => _s.Dispose();

    /// <summary>
    /// HallManager has one function for each shape of result: several values, the arguments in
    /// reverse order, and none.
    /// </summary>
    private const string Main = """
        HallManager = {}
        function HallManager.OnResume() return 1, "two" end
        function HallManager.Echo(a, b, c) return c, b, a end
        function HallManager.Nothing() end
        function Main() print("Main ran") end
        """;

    [Fact]
    public void WithoutTheLuaManagerNothingIsCalled()
    {
        using var log = new LogCapture();
        Assert.Null(global::Tarnwick.Util.CallMethod("HallManager", "OnResume"));
        // Without a Lua manager the null comes silently, while a missing table or function also
        // logs a line.
        Assert.Empty(log.Entries);
    }

    [Fact]
    public void AllResultsComeBackInOrder()
    {
        _s.BootWithScripts(Main);
        var r = global::Tarnwick.Util.CallMethod("HallManager", "OnResume")!;
        Assert.Equal([1L, "two"], r);
        // The arguments return in reverse order, and the int 2 comes back as a long because Lua
        // integers have 64 bits.
        Assert.Equal(["c", 2L, true], global::Tarnwick.Util.CallMethod("HallManager", "Echo", true, 2, "c")!);
        // A function that returns nothing gives an empty array; null is kept for a call that found
        // nothing to run.
        Assert.Empty(global::Tarnwick.Util.CallMethod("HallManager", "Nothing")!);
    }

    [Theory]
    [InlineData("NoSuchTable", "OnResume")]
    [InlineData("HallManager", "NoSuchFunction")]
    public void AMissingTableOrFunctionGivesNullAndALogLine(string module, string func)
    {
        _s.BootWithScripts(Main);
        using var log = new LogCapture();
        Assert.Null(global::Tarnwick.Util.CallMethod(module, func));
        Assert.Contains(log.Messages, m => m.Contains(module + "." + func));
    }

    [Fact]
    public void AScriptErrorReachesTheNativeCaller()
    {
        _s.BootWithScripts(Main + "\nfunction HallManager.Fail() error('bad state') end");
        // An error inside the script is thrown to the C# caller, unlike a missing function, which
        // gives null.
        var e = Assert.Throws<LuaScriptException>(() => global::Tarnwick.Util.CallMethod("HallManager", "Fail"));
        Assert.Contains("bad state", e.Message);
    }

    [Fact]
    public void TheEnvironmentCheckAlwaysPasses() => Assert.True(global::Tarnwick.Util.CheckEnvironment());

    [Fact]
    public void TheGameManagerTellsTheScriptsAboutTheBackKeyResumingAndItsEnd()
    {
        _s.BootWithScripts("""
            calls = {}
            HallManager = {}
            function HallManager.EscapeAction() table.insert(calls, "escape") end
            function HallManager.OnResume() table.insert(calls, "resume") end
            function Main() end
            """);
        Assert.True(GameManager.initialize);
        _s.Host.PressKey(Engine.Devices.KeyCode.Escape);
        _s.Host.Step(2);
        // Only the end of the pause calls a script function, so the pair adds one "resume" to the
        // list.
        _s.World.SetPaused(true);
        _s.World.SetPaused(false);
        Assert.Equal("escape;resume", _s.Lua.DoString("return table.concat(calls, ';')")[0]);
    }

    [Fact]
    public void DestroyingTheGameManagerCallsTheScriptsClosesTheLuaManagerAndLogs()
    {
        // The script writes to a static C# property, so its effect can still be read once the Lua
        // state is closed.
        _s.BootWithScripts("""
            HallManager = {}
            function HallManager.OnDestroy() Tarnwick.AppConst.VersionCode = 99 end
            function Main() end
            """);
        // Fetched before the destruction, so that IsOpen can be asked afterwards.
        var lua = AppFacade.Instance.GetManager<LuaManager>(ManagerName.Lua)!;
        using var log = new LogCapture();
        _s.World.Destroy(AppFacade.Instance.GetManager<GameManager>(ManagerName.Game)!);
        _s.Host.Step(1);
        Assert.Equal(99, AppConst.VersionCode);
        Assert.False(lua.IsOpen);
        Assert.Contains("~GameManager was destroyed", log.Messages);
        Assert.Null(global::Tarnwick.Util.CallMethod("HallManager", "OnDestroy"));
    }

    [Fact]
    public void TheLooperDrivesScriptTimersAndRoutines()
    {
        _s.BootWithScripts("""
            ticks = 0
            steps = {}
            function Main()
              Timer.New(function() ticks = ticks + 1 end, 0.1, -1):Start()
              coroutine.start(function()
                table.insert(steps, "a")
                coroutine.wait(0.25)
                table.insert(steps, "b")
                coroutine.step()
                table.insert(steps, "c")
              end)
            end
            """);
        _s.Host.Advance(0.5);
        var r = _s.Lua.DoString("return ticks, table.concat(steps, '')");
        // Five ticks of 0.1 fit into 0.5 seconds, but the fifth falls on the very end and may miss
        // it through rounding.
        Assert.InRange((long)r[0]!, 4L, 5L);
        Assert.Equal("abc", r[1]);
    }

    [Theory]
    [InlineData("Timer.New(f, 0.05):Start()")]
    [InlineData("coroutine.start(function() coroutine.wait(0.05) f() end)")]
    public void StartingMoreInsideATimerOrRoutineSkipsNothingOfTheFrame(string later)
    {
        // Each one leaves the looper's list before its call, and its call adds to that list meanwhile.
        _s.BootWithScripts($$"""
            fired, early = 0, 0
            local function later(f) {{later}} end
            function Main()
              for i = 1, 30 do
                later(function()
                  early = early + 1
                  for j = 1, 3 do later(function() fired = fired + 1 end) end
                end)
              end
            end
            """);
        using var log = new LogCapture();
        // Just past 0.05 seconds: the 30 outer calls are due, and a skipped one would leave early
        // below 30. Each starts three more, which the next 0.2 seconds cover, giving 90.
        _s.Host.Advance(0.06);
        Assert.Equal(30L, _s.Lua.DoString("return early")[0]);
        _s.Host.Advance(0.2);
        Assert.Equal(90L, _s.Lua.DoString("return fired")[0]);
        Assert.DoesNotContain(log.Entries, e => e.Kind == LogKind.Error || e.Message.Contains("error"));
    }

    [Theory]
    [InlineData(1.0)]
    [InlineData(0.5)]
    [InlineData(0.0)]
    public void TheLooperHandsOverScaledAndRealFrameTimes(double scale)
    {
        // Main wraps Looper.Update to record its arguments, then passes them on so the looper
        // keeps working. math.type tells a float from an integer, which matters at scale 0, where
        // the time must still arrive as 0.0.
        _s.BootWithScripts("""
            function Main()
              local update = Looper.Update
              Looper.Update = function(dt, udt) seen = { math.type(dt), dt, udt } update(dt, udt) end
            end
            """);
        _s.World.Time.TimeScale = (float)scale;
        _s.Host.Step(1);
        var r = _s.Lua.DoString("return seen[1], seen[2], seen[3]");
        Assert.Equal("float", r[0]);
        // Only the first time is scaled: at 0.5 it is about 0.0083, while the second stays at
        // 1/60, about 0.0167.
        Assert.Equal(scale / 60, (double)r[1]!, 4);
        Assert.Equal(1.0 / 60, (double)r[2]!, 4);
    }

    [Fact]
    public void ADispatchedServerMessageReachesTheScriptsNetworkTable()
    {
        _s.BootWithScripts("""
            Network = {}
            function Network.OnSocket(key, buffer) got = key .. ":" .. buffer:ReadInt() end
            function Main() end
            """);
        var body = new ByteBuffer();
        body.WriteInt(77);
        // The message is read from a second buffer built on the written bytes, as a received one
        // would be.
        var read = new ByteBuffer(body.ToBytes());
        AppFacade.Instance.SendMessageCommand(NotiConst.DISPATCH_MESSAGE, new KeyValuePair<int, ByteBuffer>(5, read));
        Assert.Equal("5:77", _s.Lua.DoString("return got")[0]);
        // A command with no body must pass without an exception.
        AppFacade.Instance.SendMessageCommand(NotiConst.DISPATCH_MESSAGE, null);
    }
}
