/*
 * Drives the components that pass engine events to Lua: contacts, touches, visibility, timers,
 * animation events and tweens. The constructor boots a shell whose script defines tables of
 * handlers, and each handler writes a short text into a shared list through note. A test attaches
 * a listener, gives it one of those tables, steps or advances the manual clock, and compares the
 * list read through Calls. Reading also empties the list, so each comparison covers only what
 * happened since the one before.
 */
using System.Numerics;
using Tarnwick.Engine.Animation;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.SceneGraph;

namespace Tarnwick.Tests.Bridge;

public class ListenerTests : IDisposable
{
    private readonly ShellHost _s = new();

    /// <summary>
    /// The handlers must be global, because listeners are given their table by name through
    /// GetTable, and the timer and animation components look up script and function by name.
    /// </summary>
    public ListenerTests() => _s.BootWithScripts("""
        calls = {}
        function note(s) table.insert(calls, s) end
        function Main() end
        L = {}
        function L:Update(x) note("Update " .. tostring(x)) end
        function L:OnCollisionEnter(c) note("enter " .. c.Collider.Name) landing = c end
        function L:OnCollisionExit(c) note("exit " .. c.Collider.Name) end
        function L:OnTriggerEnter(c) note("trigger " .. c.Name) end
        Timer = {}
        function Timer.Fire() note("timer " .. string.format("%.3f", Engine.World.Current.Time.TimeSinceStart)) end
        AnimationEvent = {}
        function AnimationEvent.callEventFuction(script, func) note(script .. "." .. func) end
        T = {}
        function T:Update(v) end
        function T:OnTouchBegan(v) note(string.format("began %d,%d", v.X, v.Y)) end
        function T:OnTouchEnded(v) note(string.format("ended %d,%d", v.X, v.Y)) end
        function T:OnTouchMoved(v) note("moved") end
        Seen = {}
        function Seen:OnBecameVisible() note("visible") end
        function Seen:OnBecameInvisible() note("invisible") end
        """);

    public void Dispose() => _s.Dispose();

    /// <summary>
    /// Joins and clears in one chunk; no calls gives an empty string, which is how tests check for
    /// silence.
    /// </summary>
    private string Calls() => (string)_s.Lua.DoString("local s = table.concat(calls, ';') calls = {} return s")[0]!;

    private (SceneObject Box, LuaCollideListener Listener) FallingBox(float bounce)
    {
        var floor = _s.World.CreateObject("Floor");
        // Half the floor's height of 1 below zero, so its top lies at y = 0 and the box falls onto
        // it from 1.5.
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        var floorCollider = floor.AddComponent<BoxCollider>();
        floorCollider.Size = new Vector3(20, 1, 20);
        // Floor and box get the same bounciness, so 0 makes the box settle and 1 throws it back
        // off.
        floorCollider.Material.Bounciness = bounce;
        var box = _s.World.CreateObject("Box");
        box.Transform.Position = new Vector3(0, 1.5f, 0);
        box.AddComponent<BoxCollider>().Material.Bounciness = bounce;
        // Only the box has a body, so the floor stays where it is.
        box.AddComponent<Rigidbody>();
        var listener = box.AddComponent<LuaCollideListener>();
        // Sets the table but does not enable updates; the first test depends on that.
        listener.SetLuaTable(_s.Lua.GetTable("L"));
        return (box, listener);
    }

    [Fact]
    public void WithOnlyTheTableSetContactsArriveButUpdateWaitsForSetUpdateEnable()
    {
        var (_, listener) = FallingBox(bounce: 0);
        Assert.True(_s.Host.Until(() => _s.Lua.DoString("return #calls")[0] is long n && n > 0, 300));
        Assert.Equal("enter Floor", Calls());
        listener.SetUpdateEnable(true);
        _s.Host.Step(2);
        // Two frames give two calls, and the nil shows that Update is called without an argument.
        Assert.Equal("Update nil;Update nil", Calls());
    }

    [Fact]
    public void ACollisionAScriptKeepsHoldsTheValuesOfItsCall()
    {
        var (_, listener) = FallingBox(bounce: 0);
        Assert.True(_s.Host.Until(() => _s.Lua.DoString("return #calls")[0] is long n && n > 0, 300));
        // The script kept the collision object itself in landing, so this reads a live object
        // after its handler has returned.
        var landing = (float)(double)_s.Lua.DoString("return landing.RelativeVelocity.Y")[0]!;
        _s.Host.Step(60); // at rest: the pair's later steps see it still
        Assert.True(landing < -1, "hit the floor moving down: " + landing);
        // Were the object reused for later contact steps, the velocity would by now be that of a
        // box at rest.
        Assert.Equal(landing, (float)(double)_s.Lua.DoString("return landing.RelativeVelocity.Y")[0]!);
    }

    [Fact]
    public void ABouncingBoxsContactBeginsOnceAndEndsWhenItLeavesTheFloor()
    {
        FallingBox(bounce: 1);
        // Waits for the second call, as the exit only follows once the box has left the floor
        // again.
        Assert.True(_s.Host.Until(() => _s.Lua.DoString("return #calls")[0] is long n && n >= 2, 300));
        Assert.Equal("enter Floor;exit Floor", Calls());
    }

    [Fact]
    public void TheTableIsReleasedWithTheListenerAndASwitchedOffKindIsSilent()
    {
        var (box, listener) = FallingBox(bounce: 0);
        // Switched off before the box has fallen, so the landing itself goes unreported.
        listener.SetCallLuaCollision(false);
        _s.Host.Step(120);
        Assert.Equal("", Calls());
        // Taken now, because the listener goes with its box; the step after Destroy lets the
        // removal happen before the table is checked.
        var table = listener.m_luaTable!;
        _s.World.Destroy(box);
        _s.Host.Step();
        Assert.True(table.IsDisposed);
    }

    [Fact]
    public void AScriptErrorIsLoggedAndTheListenerGoesOn()
    {
        _s.Lua.DoString("Bad = {} function Bad:Update() note('tick') error('boom') end");
        var listener = _s.World.CreateObject("ticker").AddComponent<LuaBaseListener>();
        // The table alone is enough for Update to run here, unlike the collide listener, which
        // waits for SetUpdateEnable.
        listener.SetLuaTable(_s.Lua.GetTable("Bad"));
        using var log = new LogCapture();
        _s.Host.Step(2);
        Assert.Equal("tick;tick", Calls());
        // The handler notes its tick before it raises, so two ticks and two logged errors mean the
        // second frame called it again despite the first error.
        Assert.Equal(2, log.Messages.Count(m => m.Contains("boom")));
    }

    /// <summary>
    /// With false the second registration of f is ignored and t1 stays; with true t2 takes its
    /// place.
    /// </summary>
    [Theory]
    [InlineData(false, "t1")]
    [InlineData(true, "t2")]
    public void ASecondRegistrationOfAFunctionReplacesItsTableOnlyWhenAsked(bool isReplace, string expected)
    {
        var handle = _s.World.CreateObject("anim").AddComponent<AnimatorEventHandle>();
        _s.Lua.SetGlobal("h", handle);
        _s.Lua.DoString($$"""
            t1 = { name = "t1" } t2 = { name = "t2" }
            local function f(t, e) note(t.name .. " " .. e) end
            h:SetHandleEventFun(f, t1, false)
            h:SetHandleEventFun(f, t2, {{(isReplace ? "true" : "false")}})
            h:SetHandleEventFun(function(e) note("bare " .. e) end, nil, false)
            """);
        handle.HandleEvent("hit");
        Assert.Equal(expected + " hit;bare hit", Calls());
        // The function f counts once however often it is registered, and the bare function is the
        // second handler.
        Assert.Equal(2, handle.HandlerCount);
        handle.ClearHandleEvents();
        handle.HandleEvent("hit");
        Assert.Equal("", Calls());
    }

    [Fact]
    public void ATimerStartedAtTenCallsOnceInTheFirstFrameAtOrAfterEighteen()
    {
        var timer = _s.World.CreateObject("timer").AddComponent<UcTimer>();
        timer.LuaFileName = "Timer";
        timer.LuaFuncName = "Fire";
        // Starts the timer well after the world's start, so a timer measuring from zero instead of
        // from StartRecord would fire at once and fail.
        Assert.True(_s.Host.Until(() => _s.World.Time.TimeSinceStart >= 10, 1000));
        var started = _s.World.Time.TimeSinceStart;
        timer.StartRecord();
        _s.Host.Until(() => _s.Lua.DoString("return #calls")[0] is long n && n > 0, 1000);
        var fired = _s.World.Time.TimeSinceStart;
        // No delay is set, so the default of 8 s applies. The call comes on a frame, hence up to
        // 1/60 s late, with a tiny allowance for rounding.
        Assert.InRange(fired - started, 8, 8 + 1.0 / 60 + 1e-9);
        // Long enough for two more periods, so a repeating timer would show up as extra entries.
        _s.Host.Advance(20);
        Assert.Single(Calls().Split(';'));
    }

    [Fact]
    public void ATimerStoppedBeforeItsTimeNeverCalls()
    {
        var timer = _s.World.CreateObject("timer").AddComponent<UcTimer>();
        timer.LuaFileName = "Timer";
        timer.LuaFuncName = "Fire";
        timer.SetDelayTime(2.9f);
        // The delay is cut to whole seconds, not rounded: 2.9 becomes 2.
        Assert.Equal(2f, timer.mCountTime);
        timer.StartRecord();
        _s.Host.Advance(1);
        timer.StopRecord();
        // Runs well past the due time of 2 s, which the stop after 1 s should have cancelled.
        _s.Host.Advance(5);
        Assert.Equal("", Calls());
    }

    /// <summary>
    /// One and Two pick the first and second entry of LuaFuncs; Three would need a third, and the
    /// list has two.
    /// </summary>
    [Theory]
    [InlineData("AniActionOne", "Hand.Open")]
    [InlineData("AniActionTwo", "Hand.Close")]
    [InlineData("AniActionThree", "")]
    public void AnAnimationActionBeyondTheListedNamesCallsNothing(string action, string expected)
    {
        var o = _s.World.CreateObject("hand");
        var e = o.AddComponent<AnimationLuaEvent>();
        e.LuaScriptName = "Hand";
        e.LuaFuncs = ["Open", "Close"];
        o.SendMessage(action);
        Assert.Equal(expected, Calls());
    }

    [Fact]
    public void AClipsEventsReachTheScriptsOnceEachAtTheirMoments()
    {
        var o = _s.World.CreateObject("hand");
        var e = o.AddComponent<AnimationLuaEvent>();
        e.LuaScriptName = "Hand";
        e.LuaFuncs = ["Open", "Close"];
        var clip = new AnimationClip("wave", 1f);
        clip.Node("").AddPosition(0, Vector3.Zero).AddPosition(1, Vector3.One);
        // The events lie on either side of the half second where the test first looks, so each
        // read should find one of them.
        clip.AddEvent(0.25f, "AniActionOne").AddEvent(0.75f, "AniActionTwo");
        var player = o.AddComponent<AnimationPlayer>();
        player.AddClip(clip);
        player.Play("wave");
        _s.Host.Advance(0.5);
        Assert.Equal("Hand.Open", Calls());
        // Brings the total to 2 s, twice the clip's length; had the clip looped, both events would
        // have come again at 1.25 and 1.75 s.
        _s.Host.Advance(1.5);
        Assert.Equal("Hand.Close", Calls());
    }

    [Fact]
    public void ATouchAndAMousePressInOneFrameBeginTwiceTouchFirst()
    {
        var t = _s.World.CreateObject("touch").AddComponent<TouchLuaListener>();
        t.SetLuaTable(_s.Lua.GetTable("T"));
        _s.World.Input.FeedTouchBegin(0, new Vector2(10, 20));
        // Fed after the touch but in the same frame, and at another position, so the output shows
        // both the order and which device each call came from.
        _s.World.Input.FeedMouseMove(new Vector2(300, 400));
        _s.World.Input.FeedButtonDown(0);
        _s.Host.Step();
        Assert.Equal("began 10,20;began 300,400", Calls());
        // Only the mouse is released. The touch is still down, so a single end arrives, at the
        // mouse's position.
        _s.World.Input.FeedButtonUp(0);
        _s.Host.Step();
        Assert.Equal("ended 300,400", Calls());
    }

    [Fact]
    public void VisibilityIsToldWhenTheObjectComesIntoViewAndWhenItLeavesIt()
    {
        var camera = _s.World.CreateObject("cam").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0, 0, -10);
        var box = _s.World.CreateObject("box");
        box.Transform.Position = new Vector3(0, 0, -20); // behind the camera
        box.AddComponent<Tarnwick.Engine.Meshes.MeshFilter>().SharedMesh = Tarnwick.Engine.Meshes.Primitives.Box();
        box.AddComponent<Tarnwick.Engine.Rendering.MeshRenderer>();
        box.AddComponent<BecameListener>().SetLuaTable(_s.Lua.GetTable("Seen"));
        _s.Host.Step(2);
        // Starting out of view is not reported as becoming invisible; only a change is.
        Assert.Equal("", Calls());
        // Ten units in front of the camera, which looks along positive z.
        box.Transform.Position = Vector3.Zero;
        _s.Host.Step(2);
        Assert.Equal("visible", Calls());
        box.Transform.Position = new Vector3(0, 0, -20);
        _s.Host.Step(2);
        Assert.Equal("invisible", Calls());
    }

    [Fact]
    public void TheTweenBridgeMovesAndRunsANumberAndCancelsPerObject()
    {
        var o = _s.World.CreateObject("widget");
        _s.Lua.SetGlobal("o", o);
        // Starts both tweens on one object: the move lasts 1 s and the number 0.5 s, so advancing
        // 1.1 s finishes both, and last holds the end value 5.
        _s.Lua.DoString("""
            local b = Tarnwick.TweenBridge.GetInstance()
            assert(b == Tarnwick.TweenBridge.GetInstance())
            tween = b:moveLocal(o, Engine.Vector3(10, 0, 0), 1)
            b:value(o, function(v) last = v end, 0, 5, 0.5)
            """);
        _s.Host.Advance(1.1);
        Assert.Equal(10f, o.Transform.LocalPosition.X, 3);
        Assert.Equal(5.0, (double)_s.Lua.DoString("return last")[0]!, 3);
        // Cancels before any frame has run, so the scale must still be exactly one after the
        // tween's full second has passed.
        _s.Lua.DoString("Tarnwick.TweenBridge.GetInstance():scale(o, Engine.Vector3(3, 3, 3), 1) Tarnwick.TweenBridge.GetInstance():cancel(o)");
        _s.Host.Advance(1.1);
        Assert.Equal(Vector3.One, o.Transform.LocalScale);
    }
}
