/*
 * Exercises the native event bus and Lua functions against each other inside one booted script
 * host. The constructor's script leaves the bus, a `heard` list and listener functions as Lua
 * globals; tests register listeners, dispatch from C# or from Lua, and mostly read the list back
 * through Heard. Bus and the script's `bus` have to be the same object, since tests register on
 * one side and dispatch on the other. xUnit creates a new instance for each test, so the host and
 * its Lua globals start fresh.
 */
using Tarnwick.Engine.Logging;

namespace Tarnwick.Tests.Bridge;

/// <summary>Script functions on the event bus: they listen with the dispatch's data, publish, and come off again.</summary>
public class ScriptEventListenerTests : IDisposable
{
    private readonly ShellHost _s = new();

    /// <summary>
    /// `listen` records the name, the parameter count and the parameter at zero-based index 1: [0,
    /// 42] gives "RES_UPDATE_ING/2/42", while a lone parameter leaves nil in the last place.
    /// </summary>
    public ScriptEventListenerTests() => _s.BootWithScripts("""
        bus = Tarnwick.LuaHelper.GetDEventsManager()
        heard = {}
        function listen(data) table.insert(heard, data.EventName .. '/' .. data:GetParamLength() .. '/' .. tostring(data:GetParam(1))) end
        function other() table.insert(heard, 'other') end
        function Main() end
        """);

    public void Dispose() => _s.Dispose();

    private DEventsManager Bus => TSingleton<DEventsManager>.Instance;

    /// <summary>
    /// Joins and empties the list in one script, so a call returns only what was heard since the
    /// previous call, or "" when nothing was.
    /// </summary>
    private string Heard() => (string)_s.Lua.DoString("local h = table.concat(heard, ' ') heard = {} return h")[0]!;

    [Fact]
    public void AScriptFunctionHearsNativeDispatchesWithTheirData()
    {
        _s.Lua.DoString("bus:RegisterEvent('RES_UPDATE_ING', listen)");

        Bus.DispatchEvent("RES_UPDATE_ING", [0, 42]);

        Assert.Equal("RES_UPDATE_ING/2/42", Heard());
    }

    [Fact]
    public void TheBusIsAlsoTheSingletonsInstanceAndItsDataShowsItselfByName()
    {
        // rawequal skips any __eq metamethod, so both routes must yield the very same Lua value.
        Assert.Equal(true, _s.Lua.DoString("return rawequal(Tarnwick.DEventsManager.Instance, bus)")[0]);
        _s.Lua.DoString("""
            Tarnwick.DEventsManager.Instance:RegisterEvent('Shown', function(data) table.insert(heard, data:ToString() .. '|' .. tostring(data)) end)
            """);

        Bus.DispatchEvent("Shown", [1, "a", null, 2.5]);

        var shown = new DEventData("Shown", [1, "a", null, 2.5]).ToString();
        Assert.Equal(shown + "|" + shown, Heard());
    }

    [Fact]
    public void AFunctionRegisteredTwiceIsHeardTwiceAndRemovalTakesOneThenTheName()
    {
        _s.Lua.DoString("bus:RegisterEvent('E', listen) bus:RegisterEvent('E', other) bus:RegisterEvent('E', listen)");
        Bus.DispatchEvent("E", [1, 2]);
        Assert.Equal("E/2/2 other E/2/2", Heard());

        // Removal takes the last matching registration: listen, other, listen becomes listen,
        // other. Taking the first would leave "other E/2/2".
        _s.Lua.DoString("bus:RemoveEvent('E', listen)");
        Bus.DispatchEvent("E", [1, 2]);
        Assert.Equal("E/2/2 other", Heard());

        _s.Lua.DoString("bus:RemoveEvent('E', other) bus:RemoveEvent('E', listen)");
        Assert.False(Bus.eventListeners.ContainsKey("E"));
    }

    [Fact]
    public void ScriptsPublishWithATableOrTheirOwnData()
    {
        var seen = new List<DEventData>();
        Bus.RegisterEvent("FromScript", (Action<DEventData>)seen.Add);

        _s.Lua.DoString("""
            bus:DispatchEvent('FromScript', {7, 'seven'})
            mine = Tarnwick.DEventData('named otherwise', {1})
            bus:DispatchEvent('FromScript', mine)
            """);

        Assert.Equal(2, seen.Count);
        // The name passed to DispatchEvent selects the listeners; ready-made data keeps its own
        // EventName.
        Assert.Equal(["FromScript", "named otherwise"], seen.Select(d => d.EventName));
        Assert.Equal([7L, "seven"], seen[0].Params!);
        Assert.Same(seen[1], _s.Lua.DoString("return mine")[0]);
    }

    [Fact]
    public void AFailingScriptListenerIsLoggedAndTheScriptThatDispatchedGoesOn()
    {
        _s.Lua.DoString("""
            bus:RegisterEvent('E', function() error('script listener broke') end)
            bus:RegisterEvent('E', listen)
            """);
        using var log = new LogCapture();

        Assert.Equal("after", _s.Lua.DoString("bus:DispatchEvent('E', {1}) return 'after'")[0]);
        // The failing function was registered first, so its error also ends the dispatch for
        // `listen`, yet does not reach the calling script.
        Assert.Equal("", Heard());
        Assert.Contains(log.Entries, e => e.Kind == LogKind.Error && e.Message.StartsWith("DispatchEvent ") && e.Message.Contains("script listener broke"));
    }

    [Fact]
    public void AScriptListenerRemovedDuringADispatchIsStillCalledByIt()
    {
        _s.Lua.DoString("""
            bus:RegisterEvent('E', function() bus:RemoveEvent('E') end)
            bus:RegisterEvent('E', listen)
            """);

        Bus.DispatchEvent("E", [5]);
        // A dispatch works through the listeners it started with, so a removal made inside it
        // counts only from the next dispatch.
        Assert.Equal("E/1/nil", Heard());
        Bus.DispatchEvent("E", [5]);
        Assert.Equal("", Heard());
    }

    [Fact]
    public void TheBusReleasesTheHandlesOfDroppedFunctions()
    {
        _s.Lua.DoString("bus:RegisterEvent('E', listen) bus:RegisterEvent('F', listen)");
        // Copied out before the removal, because afterwards the bus no longer leads to these
        // delegates.
        var held = Bus.eventListeners.Values.SelectMany(c => c.mEvent2).ToArray();

        _s.Lua.DoString("bus:RemoveEvent('E', listen) bus:Clear()");

        Assert.All(held, d => Assert.True(((ScriptListener)d.Target!).Function.IsDisposed));
    }

    [Fact]
    public void AScriptDispatchWithoutValuesCarriesNone()
    {
        _s.Lua.DoString("bus:RegisterEvent('E', listen)");

        _s.Lua.DoString("bus:DispatchEvent('E', nil)");

        Assert.Equal("E/0/nil", Heard());
    }
}
