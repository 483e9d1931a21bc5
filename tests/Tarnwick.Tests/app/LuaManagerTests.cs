/*
 * Checks how the Lua manager starts the scripts, and that timers and coroutines run afterwards
 * whether or not that start succeeded. Each test boots a shell with a small main script, or with
 * none, then reads ScriptsFailed and StartError or lets the clock run. A failed start still leaves
 * the looper on the manager's object, so timers set before the failure go on firing.
 */
using Tarnwick.Engine.Logging;

namespace Tarnwick.Tests.App;

public class LuaManagerTests : IDisposable
{
    private readonly ShellHost _s = new();

    public void Dispose() => _s.Dispose();

    private LuaManager Manager => AppFacade.Instance.GetManager<LuaManager>(ManagerName.Lua)!;

    /// <summary>
    /// The cases in order: a clean start, a main file that does not compile, one that raises while
    /// loading, and one whose Main raises.
    /// </summary>
    [Theory]
    [InlineData("function Main() end", null)]
    [InlineData("function Main( end", "Main.lua:1:")]
    [InlineData("error('chunk failed')", "chunk failed")]
    [InlineData("function Main() error('main failed') end", "main failed")]
    public void AFailedStartIsRecordedAndLoggedAndTheLooperIsAddedAllTheSame(string main, string? error)
    {
        using var log = new LogCapture();
        _s.BootWithScripts(main);

        Assert.Equal(error != null, Manager.ScriptsFailed);
        if (error == null)
        {
            Assert.Null(Manager.StartError);
            Assert.DoesNotContain(log.Messages, m => m.Contains("failed to start"));
        }
        else
        {
            Assert.Contains(error, Manager.StartError);
            Assert.Contains(log.Entries, e => e.Kind == LogKind.Error && e.Message.StartsWith("LuaManager: the scripts failed to start: ") && e.Message.Contains(error));
        }
        Assert.NotNull(Manager.SceneObject.GetComponent<LuaLooper>());
    }

    [Fact]
    public void TimersSetBeforeMainRaisedStillRun()
    {
        _s.BootWithScripts("""
            ticks = 0
            function Main()
              Timer.New(function() ticks = ticks + 1 end, 0.1, -1):Start()
              error('late failure')
            end
            """);
        Assert.True(Manager.ScriptsFailed);
        _s.Host.Advance(0.5);
        // Half a second holds five periods of 0.1 s; four is also accepted because timers fire on
        // frames, and the last may fall just past the end.
        Assert.InRange((long)_s.Lua.DoString("return ticks")[0]!, 4L, 5L);
    }

    [Fact]
    public void TimersAndRoutinesStartedFromATimerAllRun()
    {
        // Every firing starts two more timers and a routine: the looper's tables grow while it steps them.
        using var log = new LogCapture();
        _s.BootWithScripts("""
            fired, resumed = 0, 0
            local function chain(depth)
              fired = fired + 1
              if depth == 0 then return end
              for _ = 1, 2 do Timer.New(function() chain(depth - 1) end, 0.05, 1):Start() end
              coroutine.start(function() coroutine.step(1) resumed = resumed + 1 end)
            end
            function Main() Timer.New(function() chain(6) end, 0.05, 1):Start() end
            """);
        _s.Host.Advance(1);
        // Each call starts two more until depth 0, so the levels add up to 1+2+4+8+16+32+64 = 127.
        // The 64 calls at depth 0 return before starting a routine, which leaves 63.
        Assert.Equal(127L, (long)_s.Lua.DoString("return fired")[0]!);
        Assert.Equal(63L, (long)_s.Lua.DoString("return resumed")[0]!);
        Assert.DoesNotContain(log.Entries, e => e.Kind is LogKind.Error or LogKind.Exception || e.Message.Contains("error"));
    }

    [Fact]
    public void AMissingMainFileIsAFailedStart()
    {
        // Points at the folder directly, since BootWithScripts would write a Main.lua there.
        LuaManager.ScriptsDirectory = _s.Scripts;
        _s.LoadStartScene();
        _s.Host.Step(2);
        Assert.True(Manager.ScriptsFailed);
        Assert.Contains("script 'Main' not found", Manager.StartError);
        Assert.NotNull(Manager.SceneObject.GetComponent<LuaLooper>());
    }
}
