/*
 * Runs LuaBehaviour and MyLuaBehaviour in a booted ShellHost and reads back from Lua what they
 * called. The test scripts append a word or line to the global list calls, and the Calls helper
 * joins and empties it, so an assertion sees what ran since the last read. A typical test boots a
 * script, adds a behaviour to an object, steps the host a known number of frames and compares the
 * text. Clicks take the same path, through a button under the UI root and a tap on the screen.
 * xUnit creates the class anew for each test, so hosts and scripts are not shared.
 */
using System.Numerics;
using Tarnwick.Engine.SceneGraph;
using Tarnwick.Engine.UI;

namespace Tarnwick.Tests.Bridge;

public class LuaBehaviourTests : IDisposable
{
    private readonly ShellHost _s = new();

    public void Dispose() => _s.Dispose();

    /// <summary>
    /// P stands for the global table found by the object's name, and its functions get no table
    /// argument. The functions of panel get the table itself first, which is why they note t ==
    /// panel. P.Update is there to show up in the list if a per-frame call should go to the global
    /// table.
    /// </summary>
    private const string Panels = """
        calls = {}
        local function note(s) table.insert(calls, s) end
        P = {}
        function P.Awake(obj) note("global Awake " .. type(obj)) end
        function P.Start(c) note("global Start " .. tostring(c ~= nil)) end
        function P.Update() note("global Update") end
        function P.OnDestroy(obj) note("global OnDestroy") end
        panel = {}
        function panel.Awake(t, o) note("table Awake") end
        function panel.Start(t, c) note("table Start " .. tostring(t == panel) .. " " .. tostring(c ~= nil)) end
        function panel.Update(t, x) note("table Update " .. tostring(t == panel) .. " " .. tostring(x)) end
        function panel.LateUpdate(t) note("table LateUpdate") end
        function panel.OnDestroy(t, o) note("table OnDestroy") end
        function Main() end
        """;

    /// <summary>
    /// Replaces the list with a fresh one, which works because note looks up the global calls each
    /// time it runs. An empty list joins to an empty string, not nil, so the result can be cast.
    /// </summary>
    private string Calls()
    {
        var r = _s.Lua.DoString("local s = table.concat(calls, ';') calls = {} return s")[0];
        return (string)r!;
    }

    /// <summary>
    /// The name decides which global table the behaviour finds. OnInit comes after AddComponent,
    /// and with a null table it is not called at all.
    /// </summary>
    private LuaBehaviour Panel(string name, string? table)
    {
        var o = _s.World.CreateObject(name);
        var b = o.AddComponent<LuaBehaviour>();
        if (table != null) b.OnInit(_s.Lua.GetTable(table)!);
        return b;
    }

    [Fact]
    public void MomentsOfAPanelGoToTheGlobalTableOfItsNameAndToItsOwnTable()
    {
        _s.BootWithScripts(Panels);
        var b = Panel("P", "panel");
        // Only the global Awake is noted: the component woke inside AddComponent, before OnInit
        // handed it the table.
        Assert.Equal("global Awake userdata", Calls());

        _s.Host.Step(1);
        // Start reaches both tables, the global one first, while Update and LateUpdate reach just
        // the behaviour's own table. The nil is the second parameter of Update, which receives
        // nothing.
        Assert.Equal("global Start true;table Start true true;table Update true nil;table LateUpdate", Calls());
        _s.Host.Step(1);
        Assert.Equal("table Update true nil;table LateUpdate", Calls());

        b.Destroy();
        _s.Host.Step(1);
        // Checks just the end of the text, leaving open whether the table's per-frame functions
        // still ran in that frame.
        Assert.EndsWith("global OnDestroy;table OnDestroy", Calls());
        // The behaviour must also let go of its table when destroyed.
        Assert.True(LuaHandle.IsAbsent(b.m_luaTable));
    }

    /// <summary>The clean-up after a destroyed behaviour is a full collection: one per frame, however many went.</summary>
    [Theory]
    [InlineData(1, 0, 1)]
    [InlineData(50, 0, 1)]
    [InlineData(25, 25, 1)]
    [InlineData(20, 10, 3)]
    public void DestroyedBehavioursCollectOncePerFrame(int behaviours, int lighter, int frames)
    {
        _s.BootWithScripts(Panels);
        var all = new List<Base>();
        for (var i = 0; i < behaviours; i++) all.Add(Panel("Q" + i, "panel"));
        for (var i = 0; i < lighter; i++) all.Add(_s.World.CreateObject("M" + i).AddComponent<MyLuaBehaviour>());
        _s.Host.Step(2);
        // Read after boot and two settled frames, so that collections during start-up are not
        // counted.
        var before = _s.Lua.Collections;
        // Whole division, so the total must be a multiple of frames or some behaviours would be
        // left undestroyed. In the row 20, 10, 3 each frame destroys ten, and the third frame
        // holds only MyLuaBehaviour components, which must cause a collection as well.
        var perFrame = all.Count / frames;
        for (var f = 0; f < frames; f++)
        {
            foreach (var b in all.Skip(f * perFrame).Take(perFrame)) b.Destroy();
            _s.Host.Step(1);
        }
        // Two idle frames more, so that a collection put off or repeated would show in the count.
        _s.Host.Step(2);
        Assert.Equal(before + frames, _s.Lua.Collections);
        Assert.All(all, b => Assert.True(b.IsDestroyed));
    }

    // The engine's lists a behaviour is in (what the frame will call).
    private static FrameMoments TakesPart(Component c) => (FrameMoments)(c.MomentMask & Moments.Repeating);

    /// <summary>
    /// Loop builds a table with one function for each word in names, each noting its own word. An
    /// empty string has no words and gives an empty table, which differs from having no table.
    /// </summary>
    private const string LoopTables = """
        calls = {}
        local function note(s) table.insert(calls, s) end
        function Loop(names)
          local t = {}
          for name in names:gmatch("%a+") do t[name] = function(self) note(name) end end
          return t
        end
        function Main() end
        """;

    /// <summary>
    /// A behaviour whose table has any of the three per-frame functions is in the engine's three per-frame lists, one
    /// without a table or with none of them is in none; each call looks the function up, so only those the table has
    /// are called.
    /// </summary>
    [Theory]
    [InlineData(null, FrameMoments.None, "")]
    [InlineData("", FrameMoments.None, "")]
    [InlineData("Awake", FrameMoments.None, "")]
    [InlineData("Update", FrameMoments.Frame | FrameMoments.FixedStep | FrameMoments.AfterFrame, "Update")]
    [InlineData("LateUpdate", FrameMoments.Frame | FrameMoments.FixedStep | FrameMoments.AfterFrame, "LateUpdate")]
    [InlineData("FixedUpdate LateUpdate", FrameMoments.Frame | FrameMoments.FixedStep | FrameMoments.AfterFrame, "FixedUpdate;LateUpdate")]
    [InlineData("Update FixedUpdate LateUpdate", FrameMoments.Frame | FrameMoments.FixedStep | FrameMoments.AfterFrame, "FixedUpdate;Update;LateUpdate")]
    public void ABehaviourTakesPartInThePerFrameMomentsWhileItHasATable(string? functions, FrameMoments moments, string oneFrame)
    {
        _s.BootWithScripts(LoopTables);
        var b = _s.World.CreateObject("Loop").AddComponent<LuaBehaviour>();
        if (functions != null) b.OnInit((LuaTable)_s.Lua.GetFunction("Loop")!.Call(functions)[0]!);
        // Lets Start and the first frames pass; the Calls below throws their notes away, so that
        // one plain frame is measured.
        _s.Host.Step(2);
        Assert.Equal(moments, TakesPart(b));
        Calls();
        // A frame as long as one fixed step makes the measured frame hold one FixedUpdate; with a
        // shorter frame it could hold none.
        _s.Host.FrameSeconds = b.World.Time.FixedDeltaTime;
        _s.Host.Step(1);
        Assert.Equal(oneFrame, Calls());
    }

    /// <summary>
    /// The per-frame functions are looked up at each call: one added at frame 5 runs from frame 6 on, one removed stops.
    /// The table has one of the three from the start (else it would take no part), quiet unless it is the one watched.
    /// </summary>
    [Theory]
    [InlineData("Update", "FixedUpdate", "")]
    [InlineData("FixedUpdate", "LateUpdate", "")]
    [InlineData("LateUpdate", "Update", "")]
    [InlineData("Update", "LateUpdate", "setmetatable(gain, { __index = { Awake = function() end } })")]
    [InlineData("LateUpdate", "FixedUpdate", "setmetatable(gain, { __index = base })")]
    public void AFunctionTheTableGainsOrLosesCountsFromTheNextFrame(string name, string other, string metatable)
    {
        // The metatable line comes last because it may refer to gain and base, which must exist by
        // then.
        _s.BootWithScripts(LoopTables + "\ngain = { " + other + " = function() end }\nbase = {}\n" + metatable);
        _s.Host.FrameSeconds = _s.World.Time.FixedDeltaTime;
        var b = _s.World.CreateObject("Gain").AddComponent<LuaBehaviour>();
        b.OnInit(_s.Lua.GetTable("gain")!);
        var seen = new List<string>();
        // A class-style table gains it through its class (base), a plain one directly.
        var owner = metatable.Contains("base") ? "base" : "gain";
        for (var frame = 1; frame <= 8; frame++)
        {
            if (frame == 5) _s.Lua.DoString(owner + "." + name + " = function(self) table.insert(calls, '" + name + "') end");
            if (frame == 7) _s.Lua.DoString(owner + "." + name + " = nil");
            Calls();
            _s.Host.Step(1);
            seen.Add(Calls());
        }
        // The script changes before the frame of that number is stepped. The function set ahead of
        // frame 5 is therefore seen in frames 5 and 6, and its removal ahead of frame 7 leaves 7
        // and 8 empty.
        Assert.Equal(["", "", "", "", name, name, "", ""], seen);
    }

    [Fact]
    public void ATableThatGainsItsFirstPerFrameFunctionInStartTakesPartFromThen()
    {
        _s.BootWithScripts(LoopTables + "\ngain = {}\nfunction gain.Start(self) self.Update = function() table.insert(calls, 'Update') end end\n");
        var b = _s.World.CreateObject("Gain").AddComponent<LuaBehaviour>();
        b.OnInit(_s.Lua.GetTable("gain")!);
        Assert.Equal(FrameMoments.None, TakesPart(b));
        // Start runs in this frame and adds Update to the table. Whether Update already runs in
        // the same frame is left open: the notes are dropped and the next frame is checked.
        _s.Host.Step(1);
        Calls();
        _s.Host.Step(1);
        Assert.Equal("Update", Calls());
    }

    [Fact]
    public void ATableSetDirectlyReplacesTheMomentsOfTheOldOne()
    {
        _s.BootWithScripts(LoopTables);
        var loop = _s.Lua.GetFunction("Loop")!;
        var b = _s.World.CreateObject("Swap").AddComponent<LuaBehaviour>();
        b.OnInit((LuaTable)loop.Call("Update")[0]!);
        _s.Host.Step(1);
        // Sets the field without going through OnInit; the calls must follow the new table all the
        // same.
        b.m_luaTable = (LuaTable)loop.Call("LateUpdate")[0]!;
        Calls();
        _s.Host.Step(1);
        Assert.Equal("LateUpdate", Calls());
        Assert.Equal(FrameMoments.Frame | FrameMoments.FixedStep | FrameMoments.AfterFrame, TakesPart(b));
        // Without a table the behaviour must leave the per-frame lists, not merely find nothing to
        // call.
        b.m_luaTable = null;
        _s.Host.Step(1);
        Assert.Equal("", Calls());
        Assert.Equal(FrameMoments.None, TakesPart(b));
    }

    [Fact]
    public void ABehaviourWithNoTableAndNoGlobalTableIsQuiet()
    {
        _s.BootWithScripts(Panels);
        var b = Panel("Nobody", null);
        _s.Host.Step(3);
        b.Destroy();
        _s.Host.Step(1);
        Assert.Equal("", Calls());
    }

    [Fact]
    public void AFailingGlobalCallSkipsTheTableCallOfThatMoment()
    {
        // The later definition replaces P.Start from Panels. Its error is logged and costs the
        // table its own Start, but the per-frame calls of the same frame go on.
        _s.BootWithScripts(Panels + "\nfunction P.Start() error('start failed') end");
        using var log = new LogCapture();
        Panel("P", "panel");
        Calls();
        _s.Host.Step(1);
        Assert.Equal("table Update true nil;table LateUpdate", Calls());
        Assert.Contains(log.Messages, m => m.Contains("start failed"));
    }

    /// <summary>
    /// The widget stays at the origin of the UI root and is 100 units wide and high, which is where
    /// the tap in Click has to land.
    /// </summary>
    private SceneObject Button(string name)
    {
        var root = _s.World.Find("UI Root")!;
        var o = _s.World.CreateObject(name, root.Transform);
        var w = o.AddComponent<UITexture>();
        w.Width = w.Height = 100;
        return o;
    }

    /// <summary>
    /// The two frames after the tap give both the press and the release time to arrive; the
    /// AddPress test reads both.
    /// </summary>
    private void Click()
    {
        _s.Host.Tap(new Vector2(640, 360));
        _s.Host.Step(2);
    }

    [Fact]
    public void ASecondBindingOfOneObjectFailsInTheScriptAndTheFirstStillRuns()
    {
        _s.BootWithScripts(Panels);
        var b = Panel("Clicker", null);
        _s.Lua.SetGlobal("behaviour", b);
        _s.Lua.SetGlobal("button", Button("ok"));
        // pcall takes the function and its self argument separately, and turns the exception from
        // C# into a false and a message, so the script can go on and return both outcomes.
        var r = _s.Lua.DoString("""
            behaviour:AddClick(button, function(go) table.insert(calls, "first") end)
            local clickOk, clickErr = pcall(behaviour.AddClick, behaviour, button, function() table.insert(calls, "second") end)
            local pressOk = pcall(behaviour.AddPress, behaviour, button, function() table.insert(calls, "press") end)
            return clickOk, clickErr, pressOk
            """);
        Assert.Equal(false, r[0]);
        Assert.Contains("same key", (string)r[1]!);
        // Clicks and presses share the one entry an object has in buttons, so a press on an object
        // with a click is refused too.
        Assert.Equal(false, r[2]);
        Calls();
        Click();
        Assert.Equal("first", Calls());
        Assert.Single(b.buttons);
    }

    [Fact]
    public void ClicksAndPressesReachTheirFunctionsWithTheTableFirstWhenGiven()
    {
        _s.BootWithScripts(Panels);
        var b = Panel("Clicker", null);
        _s.Lua.SetGlobal("behaviour", b);
        _s.Lua.SetGlobal("a", Button("a"));
        // The table given as last argument comes first in the callback, ahead of the object and
        // the pressed state. One tap calls it twice, with true and then false.
        _s.Lua.DoString("""
            behaviour:AddPress(a, function(t, go, pressed) table.insert(calls, tostring(t == panel) .. " " .. tostring(pressed)) end, panel)
            """);
        Calls();
        Click();
        Assert.Equal("true true;true false", Calls());
    }

    [Fact]
    public void AClickAfterRemoveClickDoesNothingAndClearingTwiceIsHarmless()
    {
        _s.BootWithScripts(Panels);
        var b = Panel("Clicker", null);
        var button = Button("ok");
        _s.Lua.SetGlobal("behaviour", b);
        _s.Lua.SetGlobal("button", button);
        _s.Lua.DoString("behaviour:AddClick(button, function() table.insert(calls, 'clicked') end)");
        // Taken before RemoveClick drops the entry, since afterwards the handle could not be
        // reached to see that it was disposed.
        var handle = b.buttons[button.Id];
        b.RemoveClick(button);
        Assert.True(handle.IsDisposed);
        Calls();
        Click();
        Assert.Equal("", Calls());
        // The object has no entry any more, and removing it again must not throw.
        b.RemoveClick(button);

        // Binding the same object again succeeds because its entry is gone.
        _s.Lua.DoString("behaviour:AddClick(button, function() end)");
        b.ClearClick();
        b.ClearPress();
        Assert.Empty(b.buttons);
    }

    [Fact]
    public void AbsentObjectsOrFunctionsBindNothing()
    {
        _s.BootWithScripts(Panels);
        var b = Panel("Clicker", null);
        b.AddClick(null, null);
        b.AddClick(Button("x"), null);
        Assert.Empty(b.buttons);
    }

    [Fact]
    public void MyLuaBehaviourCallsItsNamedTableWhenTheScriptsAskAndOnClicks()
    {
        _s.BootWithScripts("""
            calls = {}
            Box = {}
            function Box.Awake(o) table.insert(calls, "awake") end
            function Box.Start() table.insert(calls, "start") end
            function Box.OnClick(o) table.insert(calls, "click " .. tostring(o ~= nil)) end
            function Main() end
            """);
        var o = Button("box");
        var my = o.AddComponent<MyLuaBehaviour>();
        using var log = new LogCapture();
        my.OnInit("Box", null, "hello");
        Assert.Contains("OnInit---->>>box text:>hello", log.Messages);
        _s.Host.Step(2);
        // Frames alone call nothing here: unlike LuaBehaviour, this component leaves Awake and
        // Start to MyAwake and MyStart.
        Assert.Equal("", Calls());
        my.MyAwake();
        my.MyStart();
        Click();
        my.OnClickEvent(o);
        // The tap passes no object to Box.OnClick, hence "click false"; OnClickEvent passes the
        // one it was given, hence "click true".
        Assert.Equal("awake;start;click false;click true", Calls());
        Assert.Null(my.LoadAsset("x"));
        my.Destroy();
        _s.Host.Step(1);
        Assert.Contains("~box was destroy!", log.Messages);
    }
}
