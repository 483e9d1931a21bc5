/*
 * Checks that events in an animation clip reach functions of a Lua table through
 * MJAnimationLuaEvent. The constructor fills the table T with functions that record their name,
 * receiver and seat in calls. A test attaches the component with Events, plays a clip with Fire or
 * calls a method directly, and then reads the record with Calls.
 */
using Tarnwick.Engine.Animation;
using Tarnwick.Engine.SceneGraph;

namespace Tarnwick.Tests.Visuals;

public class MJAnimationLuaEventTests : IDisposable
{
    private readonly ShellHost _s = new();
    private readonly SceneObject _hand;
    private readonly AnimationPlayer _player;

    public MJAnimationLuaEventTests()
    {
        // The recorders write T for the receiver just when self is that very table, so a call with
        // a wrong or missing self shows up in the text. Empty is a table without functions, for
        // the case where the name is not found.
        _s.BootWithScripts("""
            calls = {}
            function Main() end
            T = {}
            for _, name in ipairs({ "DicesAnimationPlay", "OutMjXieZai", "OutMjMusic", "LanPaiGuaZai", "LanPaiXieZai",
                "OutHuaPaiXieZai", "ZMXieZai", "ZMMaoYan", "CardPushGuaZai", "WinCardXieZai" }) do
              T[name] = function(self, viewId)
                table.insert(calls, name .. "(" .. (self == T and "T" or tostring(self)) .. "," .. tostring(viewId) .. ")")
              end
            end
            function T.Plain(a, b) table.insert(calls, "Plain(" .. tostring(a) .. "," .. tostring(b) .. ")") end
            Empty = {}
            """);
        _hand = _s.World.CreateObject("Hand");
        _player = _hand.AddComponent<AnimationPlayer>();
        _player.PlayAutomatically = false;
    }

    public void Dispose() => _s.Dispose();

    /// <summary>
    /// Reading also empties the record, so a later check in the same test sees just the calls made
    /// since.
    /// </summary>
    private string Calls() => (string)_s.Lua.DoString("local s = table.concat(calls, ';') calls = {} return s")[0]!;

    private MJAnimationLuaEvent Events(string? table, int view)
    {
        // A further call adds another component to the same hand. A null table skips SetLuaTable,
        // which leaves the component as it was created.
        var events = _hand.AddComponent<MJAnimationLuaEvent>();
        if (table != null) events.SetLuaTable(_s.Lua.GetTable(table), view);
        return events;
    }

    /// <summary>
    /// The event lies at 0.1 s in a clip of 0.2 s, and twenty frames run past both. The old clip is
    /// removed first, so a repeated call plays the new event under the same name.
    /// </summary>
    private void Fire(string eventName)
    {
        var clip = new AnimationClip("c", 0.2f);
        clip.AddEvent(0.1f, eventName);
        _player.RemoveClip("c");
        _player.AddClip(clip);
        _player.Play("c");
        _s.Host.Step(20);
    }

    /// <summary>
    /// Several event names differ from the script function they lead to, PutOutXieZia to
    /// OutMjXieZai for example, so a rename on one side has to keep the pairing. Smoke is accepted
    /// as an event but calls nothing.
    /// </summary>
    [Theory]
    [InlineData("DicesAnimationPlay", "DicesAnimationPlay(T,3)")]
    [InlineData("PutOutXieZia", "OutMjXieZai(T,3)")]
    [InlineData("PutOutMusic", "OutMjMusic(T,3)")]
    [InlineData("Smoke", "")]
    [InlineData("LanPaiGuaPai", "LanPaiGuaZai(T,3)")]
    [InlineData("LanPaiXieZai", "LanPaiXieZai(T,3)")]
    [InlineData("OutHuaPaiXieZai", "OutHuaPaiXieZai(T,3)")]
    [InlineData("ZiMoXieZai", "ZMXieZai(T,3)")]
    [InlineData("ZiMoMaoYan", "ZMMaoYan(T,3)")]
    [InlineData("WinCardPush", "CardPushGuaZai(T,3)")]
    [InlineData("WinCardXieZai", "WinCardXieZai(T,3)")]
    public void AClipEventCallsItsScriptFunctionWithTheTableAndTheSeat(string eventName, string call)
    {
        Events("T", 3);
        Fire(eventName);
        Assert.Equal(call, Calls());
    }

    /// <summary>
    /// The two rows are a component with no table and one whose table lacks the function. Both have
    /// to stay silent, with no call and no error in the log.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("Empty")]
    public void WithoutATableOrItsFunctionAnEventDoesNothing(string? table)
    {
        using var log = new LogCapture();
        Events(table, 2);
        Fire("PutOutXieZia");
        Assert.Equal("", Calls());
        Assert.DoesNotContain(log.Entries, e => e.Kind is Engine.Logging.LogKind.Error or Engine.Logging.LogKind.Exception);
    }

    /// <summary>
    /// Setting m_luaTable directly, without SetLuaTable, leaves viewId at its first value, and that
    /// 1 is what the script receives.
    /// </summary>
    [Fact]
    public void TheSeatIsOneUntilATableIsSet()
    {
        var events = Events(null, 0);
        Assert.Equal(1, events.viewId);
        events.m_luaTable = _s.Lua.GetTable("T");
        events.DicesAnimationPlay();
        Assert.Equal("DicesAnimationPlay(T,1)", Calls());
    }

    /// <summary>
    /// The list is spread into separate arguments and the table is not put before them: Plain gets
    /// 7 and x. The last call goes to a component without a table, and since Calls has emptied the
    /// record, the empty string speaks for that call alone.
    /// </summary>
    [Fact]
    public void CallMethodCallsTheNamedFunctionWithTheElementsOfArgsAndNothingWhenAbsent()
    {
        var events = Events("T", 4);
        events.CallMethod("Plain", [7L, "x"]);
        events.CallMethod("Missing", [1L]);
        Assert.Equal("Plain(7,x)", Calls());
        Events(null, 1).CallMethod("Plain", [1L]);
        Assert.Equal("", Calls());
    }

    /// <summary>
    /// The component is added by name and set up from Lua, and the clip event then has to arrive
    /// with the seat 2 given there.
    /// </summary>
    [Fact]
    public void ScriptsConfigureItAndReachItThroughTheBindings()
    {
        _s.Lua.DoString("""
            local go = Engine.World.Current:Find("Hand")
            go:AddComponent("MJAnimationLuaEvent"):SetLuaTable(T, 2)
            """);
        Fire("LanPaiXieZai");
        Assert.Equal("LanPaiXieZai(T,2)", Calls());
    }
}
