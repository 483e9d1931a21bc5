/*
 * Compares what scripts see in the Engine table with the C# objects of a running shell world. The
 * tests use a LuaState of their own, and scripts reach the world through Engine.World.Current or
 * through globals set from C#. Frame count and key state are compared after stepping the host. The
 * state is disposed before the shell whose objects it refers to.
 */
using System.Numerics;
using Tarnwick.Engine.Devices;
using Tarnwick.Engine.Logging;
using Tarnwick.Engine.SceneGraph;

namespace Tarnwick.Tests.Bridge.Lua;

/// <summary>The engine as the scripts see it under "Engine": scene objects, transforms, vectors, time, input, log.</summary>
public sealed class LuaEngineBindingTests : IDisposable
{
    private readonly ShellHost _s = new();
    private readonly LuaState _lua = new();

    public void Dispose()
    {
        _lua.Dispose();
        _s.Dispose();
    }

    [Fact]
    public void ScriptsBuildAndMoveSceneObjects()
    {
        var results = _lua.DoString(
            """
            local world = Engine.World.Current
            local parent = world:CreateObject('Table')
            local seat = world:CreateObject('Seat', parent.Transform)
            parent.Transform.Position = Engine.Vector3(10, 0, 0)
            seat.Transform.LocalPosition = Engine.Vector3(1, 2, 3)
            seat.Transform:Translate(Engine.Vector3(0, 0, 1))
            local p = seat.Transform.Position
            return p.X, p.Y, p.Z, seat.Transform.Path, world:Find('Table/Seat') == seat, seat.Transform.Parent == parent.Transform
            """);
        // The seat follows its parent: (10, 0, 0) plus local (1, 2, 3) plus the shift (0, 0, 1)
        // gives (11, 2, 4). The last two values check that lookups return objects equal to the
        // ones the script already holds.
        Assert.Equal([11.0, 2.0, 4.0, "Table/Seat", true, true], results);
        var seat = _s.World.Find("Table/Seat")!;
        // Reads the same position natively, so the script must have moved the real object and not
        // a copy.
        Assert.Equal(new Vector3(11, 2, 4), seat.Transform.Position);
    }

    [Fact]
    public void SameSceneObjectIsTheSameUserdataAcrossRoads()
    {
        var o = _s.World.CreateObject("Panel");
        _lua.SetGlobal("panel", o);
        // One object is reached as a global, by a world lookup and back through its transform; all
        // of these must compare equal in Lua.
        Assert.Equal([true, true], _lua.DoString("return panel == Engine.World.Current:Find('Panel'), panel.Transform.SceneObject == panel"));
    }

    [Fact]
    public void VectorsAndQuaternionsAreValues()
    {
        // Two separately made vectors with equal fields compare equal. The distance is the 3-4-5
        // triangle, and sum.Z is (3 + 1) * 2 = 8.
        var results = _lua.DoString(
            """
            local a = Engine.Vector3(1, 2, 3)
            local b = a
            b.X = 9
            local q = Engine.Quaternion.Identity
            local sum = (Engine.Vector3(1, 2, 3) + Engine.Vector3(1, 1, 1)) * 2
            return a.X, Engine.Vector3(1, 2, 3) == Engine.Vector3(1, 2, 3), Engine.Vector3.Distance(Engine.Vector3(0, 0, 0), Engine.Vector3(3, 4, 0)), q.W, sum.Z
            """);
        // b is the same userdata as a (Lua assignment copies the reference), so a.X is 9 as well.
        Assert.Equal([9.0, true, 5.0, 1.0, 8.0], results);
    }

    [Fact]
    public void TimeAndInputFollowTheFrames()
    {
        _s.Host.Step(3);
        // The key is fed before the step so that the coming frame picks it up; the release below
        // works the same way.
        _s.World.Input.FeedKeyDown(KeyCode.Escape);
        _s.Host.Step();
        const string query = "local w = Engine.World.Current return w.Time.FrameCount, w.Input:GetKey(Engine.KeyCode.Escape), Engine.KeyCode.Escape";
        // Lua integers come back as long and the enum value crosses as its number, so both
        // expectations are cast.
        Assert.Equal([(long)_s.World.Time.FrameCount, true, (long)KeyCode.Escape], _lua.DoString(query));
        _s.World.Input.FeedKeyUp(KeyCode.Escape);
        _s.Host.Step();
        Assert.Equal([(long)_s.World.Time.FrameCount, false, (long)KeyCode.Escape], _lua.DoString(query));
    }

    [Fact]
    public void ScriptsWriteToTheLog()
    {
        var lines = new List<(string, LogKind)>();
        void OnLog(string message, string stack, LogKind kind)
        {
            // The lock guards the list in case another thread logs while the handler is
            // subscribed.
            lock (lines) lines.Add((message, kind));
        }
        Log.Subscribe(OnLog);
        try
        {
            _lua.DoString("Engine.Log.Info('from script') Engine.Log.Warning('careful')");
        }
        finally
        {
            // Log is static, so without this the handler would stay subscribed after the test,
            // even when the script throws.
            Log.Unsubscribe(OnLog);
        }
        // Looks for the entries rather than comparing the whole list, since other code may log in
        // the meantime.
        Assert.Contains(("from script", LogKind.Info), lines);
        Assert.Contains(("careful", LogKind.Warning), lines);
    }

    [Fact]
    public void ComponentsAreReachedThroughTheirObject()
    {
        var o = _s.World.CreateObject("Host");
        var behaviour = o.AddComponent<LuaBehaviour>();
        _lua.SetGlobal("host", o);
        _lua.SetGlobal("behaviour", behaviour);
        // SceneObject read from the component must equal the global host, so both routes lead to
        // one object in Lua.
        Assert.Equal([true, "Host"], _lua.DoString("return behaviour.SceneObject == host, behaviour.SceneObject.Name"));
    }
}
