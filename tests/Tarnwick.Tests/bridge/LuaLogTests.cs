/*
 * Checks how log lines reach Lua functions subscribed through `Engine.Log`. A line logged on the
 * main thread is delivered at once, while one from another thread waits in a queue for the next
 * frame. The Lua table `heard` collects what arrives.
 */
using Tarnwick.Engine.Logging;

namespace Tarnwick.Tests.Bridge;

/// <summary>Scripts on the log stream: called on the main thread only, and a subscription can be undone.</summary>
public class LuaLogTests : IDisposable
{
    private readonly ShellHost _s = new();

    /// <summary>
    /// The level is noted as a number before the message; the tests below see 0 for Info, 1 for
    /// Warning and 2 for Error.
    /// </summary>
    public LuaLogTests() => _s.BootWithScripts("""
        heard = {}
        function listen(message, stack, kind) table.insert(heard, kind .. ":" .. message) end
        function Main() end
        """);

    public void Dispose() => _s.Dispose();

    private string Heard() => (string)_s.Lua.DoString("return table.concat(heard, ';')")[0]!;

    private static void LogOnNewThread(string message)
    {
        // Joining makes sure the line has been logged before the test goes on, so an empty
        // `Heard()` afterwards means it was held back, not that the thread was slow.
        var thread = new Thread(() => Log.Warning(message));
        thread.Start();
        thread.Join();
    }

    [Fact]
    public void ALineFromAWorkerThreadReachesTheScriptOnlyDuringTheNextFrame()
    {
        _s.Lua.DoString("Engine.Log.Subscribe(listen)");
        LogOnNewThread("from a worker");
        Assert.Equal("", Heard());
        _s.Host.Step(1);
        Assert.Equal("1:from a worker", Heard());
    }

    [Fact]
    public void ALineFromTheMainThreadReachesTheScriptAtOnce()
    {
        _s.Lua.DoString("Engine.Log.Subscribe(listen)");
        Log.Error("from the main thread");
        Assert.Equal("2:from the main thread", Heard());
    }

    [Fact]
    public void UnsubscribingTheFunctionStopsDeliveryIncludingWhatWasQueued()
    {
        _s.Lua.DoString("Engine.Log.Subscribe(listen) Engine.Log.Info('before')");
        LogOnNewThread("queued");
        // The worker's line is still queued when the function is removed, so the following frames
        // must drop it along with 'after'.
        _s.Lua.DoString("Engine.Log.Unsubscribe(listen) Engine.Log.Info('after')");
        _s.Host.Step(2);
        Assert.Equal("0:before", Heard());
    }

    [Fact]
    public void AFunctionSubscribedTwiceHearsEachLineOnceAndNotItsOwnLines()
    {
        // The function logs from inside its own call, which would go on without end if it heard
        // its own lines.
        _s.Lua.DoString("""
            function echo(message) table.insert(heard, message) Engine.Log.Info('echo of ' .. message) end
            Engine.Log.Subscribe(echo)
            Engine.Log.Subscribe(echo)
            """);
        Log.Info("one");
        Assert.Equal("one", Heard());
    }

    [Fact]
    public void AnotherFunctionStaysSubscribedWhenOneIsRemoved()
    {
        _s.Lua.DoString("""
            function other(message) table.insert(heard, 'other ' .. message) end
            Engine.Log.Subscribe(listen)
            Engine.Log.Subscribe(other)
            Engine.Log.Unsubscribe(listen)
            """);
        Log.Info("x");
        Assert.Equal("other x", Heard());
    }
}
