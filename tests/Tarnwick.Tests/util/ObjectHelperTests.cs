/*
 * Exercises the static Util helpers against a booted shell, calling them directly or through Lua
 * as Tarnwick.Util, where overloads are chosen from the script's arguments. Each test builds its
 * own objects in the shell's world, and those that depend on physics, input or destruction run a
 * host step before they check. The system's address opener is replaced by a recorder, so no test
 * opens a real address.
 */
using System.Numerics;
using Tarnwick.Engine.Animation;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.SceneGraph;
using Tarnwick.Engine.UI;
using Tarnwick.Tests.Update;

namespace Tarnwick.Tests.Utilities;

public class ObjectHelperTests : IDisposable
{
    /// <summary>
    /// Stands in the platform given to the shell, and the test reads back from it which addresses
    /// were handed on.
    /// </summary>
    private readonly RecordingOpener _opener = new();
    private readonly ShellHost _s;

    public ObjectHelperTests()
    {
        _s = new ShellHost(ShellPlatform.Standalone() with { UrlOpener = _opener });
        _s.BootWithScripts("function Main() end");
    }

    public void Dispose() => _s.Dispose();

    /// <summary>
    /// Gives the first result of the chunk, or null when it returns none. Tests that need the error
    /// text after pcall's false call DoString themselves.
    /// </summary>
    private object? Lua(string chunk)
    {
        var results = _s.Lua.DoString(chunk);
        return results.Length > 0 ? results[0] : null;
    }

    [Fact]
    public void ChildAndPeerSearchUnderTheObjectAndUnderItsParentForObjectsAndTransforms()
    {
        var root = _s.World.CreateObject("root");
        var a = _s.World.CreateObject("a", root.Transform);
        var b = _s.World.CreateObject("b", a.Transform);
        var sibling = _s.World.CreateObject("sibling", root.Transform);
        _s.Lua.SetGlobal("root", root);
        _s.Lua.SetGlobal("a", a);
        // The path is relative to the given object, with "/" between levels. The same helper must
        // accept an object or its transform, and Assert.Same shows that Lua hands back the very
        // object, not a copy.
        Assert.Same(b, Lua("return Tarnwick.Util.Child(root, 'a/b')"));
        Assert.Same(b, Lua("return Tarnwick.Util.Child(root.Transform, 'a/b')"));
        Assert.Same(sibling, Lua("return Tarnwick.Util.Peer(a, 'sibling')"));
        Assert.Same(sibling, Lua("return Tarnwick.Util.Peer(a.Transform, 'sibling')"));
        Assert.Null(Lua("return Tarnwick.Util.Child(root, 'a/missing')"));
    }

    [Fact]
    public void ACloneKeepsTheWorldPoseUnderTheSourcesParentAndMayResetItsScale()
    {
        var parent = _s.World.CreateObject("parent");
        parent.Transform.Position = new Vector3(5, 0, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var source = _s.World.CreateObject("source", parent.Transform);
        source.Transform.LocalPosition = new Vector3(1, 1, 0);
        source.Transform.LocalScale = new Vector3(3, 3, 3);
        var copy = Util.CloneObject(source, "copy");
        var reset = Util.CloneObject(source, "reset", true);
        Assert.Equal("copy", copy.Name);
        Assert.Same(parent.Transform, copy.Transform.Parent);
        Assert.True(Vector3.Distance(source.Transform.Position, copy.Transform.Position) < 1e-4f);
        // Made at the top level first, the copy keeps that world scale when it moves under the parent.
        Assert.Equal(new Vector3(1.5f, 1.5f, 1.5f), copy.Transform.LocalScale);
        // With true as third argument the local scale is set to one, whatever the parent's scale.
        Assert.Equal(Vector3.One, reset.Transform.LocalScale);
        // A nil source is an error, which pcall turns into false as its first result.
        var r = _s.Lua.DoString("return pcall(Tarnwick.Util.CloneObject, nil, 'x')");
        Assert.Equal(false, r[0]);
    }

    [Fact]
    public void ClearChildDestroysEveryDirectChild()
    {
        var root = _s.World.CreateObject("root");
        var kids = Enumerable.Range(0, 3).Select(i => _s.World.CreateObject("k" + i, root.Transform)).ToArray();
        Util.ClearChild(root.Transform);
        Util.ClearChild(null);
        // The children are checked after a step, as destruction need not be complete when
        // ClearChild returns. The null call before it must simply do nothing.
        _s.Host.Step();
        Assert.All(kids, k => Assert.True(k.IsDestroyed));
        Assert.False(root.IsDestroyed);
    }

    [Fact]
    public void AddComponentByNameReusesTheExistingOneAndByModuleAlwaysAdds()
    {
        var o = _s.World.CreateObject("o");
        _s.Lua.SetGlobal("o", o);
        var first = Lua("return Tarnwick.Util.AddComponent(o, 'UcTimer')");
        Assert.Same(first, Lua("return Tarnwick.Util.AddComponent(o, 'UcTimer')"));
        Assert.IsType<UcTimer>(first);
        Lua("Tarnwick.Util.AddComponent(o, 'Tarnwick', 'UcTimer')");
        // The two calls by name alone gave one timer, and the call with a module name added a
        // second one beside it.
        Assert.Equal(2, o.GetComponents<UcTimer>().Length);
        var r = _s.Lua.DoString("return pcall(Tarnwick.Util.AddComponent, o, 'NoSuchThing')");
        Assert.Equal(false, r[0]);
        Assert.Contains("NoSuchThing", (string)r[1]!);
    }

    [Theory]
    [InlineData("scenes/Start", true)]
    [InlineData("scenes/Missing", false)]
    [InlineData("../../outside", false)]
    public void APrefabComesFromThePackagedContentOnly(string name, bool found)
    {
        var outside = Path.GetFullPath(Path.Combine(_s.World.Locations.PackagedContent, "../../outside.json"));
        Assert.False(File.Exists(outside));
        // A missing prefab and a path climbing out of the packaged content both give null rather
        // than an exception.
        Assert.Equal(found, Util.LoadPrefab(name) != null);
    }

    [Fact]
    public void TheButtonStateShowsAtOnceAndAnAbsentObjectIsIgnored()
    {
        var o = _s.World.CreateObject("button");
        o.AddComponent<UITexture>();
        var button = o.AddComponent<UIButton>();
        Util.SetButtonState(o, false);
        Assert.Equal(UIButtonState.Disabled, button.CurrentState);
        // SetButtonState changes the state shown, not the button's own switch: isEnabled stays
        // true while the state is Disabled. No step runs in between, so the change has to be
        // immediate.
        Assert.True(button.isEnabled);
        Util.SetButtonState(o, true);
        Assert.Equal(UIButtonState.Normal, button.CurrentState);
        Util.SetButtonState(null, true);
        Util.SendMessage(null, "Anything");
    }

    [Fact]
    public void TheAnimationHelpersWorkOnTheNamedClipAndAMissingClipFailsOnlyWhereItMust()
    {
        var o = _s.World.CreateObject("anim");
        var clip = new AnimationClip("walk", 2f);
        clip.Node("").AddPosition(0, Vector3.Zero).AddPosition(2, new Vector3(4, 0, 0));
        var player = o.AddComponent<AnimationPlayer>();
        player.PlayAutomatically = false;
        player.AddClip(clip);
        Assert.Equal(2f, Util.GetAnimationTime(player, "walk"));
        // A missing clip or a null player reads as length 0, whereas SetAnimationReverse below
        // throws for a missing clip and GetAnimationClip gives null.
        Assert.Equal(0f, Util.GetAnimationTime(player, "run"));
        Assert.Equal(0f, Util.GetAnimationTime(null, "walk"));
        Util.SetAnimationSpeed(player, "walk", 3);
        Assert.Equal(3f, player.GetState("walk")!.Speed);
        Util.SetAnimationReverse(player, "walk", true, -1);
        // Reversing moves the time to the clip's end, 2 seconds, so that playing backwards has
        // something to run through; the speed is taken as passed, sign included.
        Assert.Equal((2f, -1f), (player.GetState("walk")!.Time, player.GetState("walk")!.Speed));
        player.GetState("walk")!.Time = 1;
        Util.ResetAnimationTime(player, "walk");
        Assert.Equal(0f, player.GetState("walk")!.Time);
        Assert.Throws<ArgumentException>(() => Util.SetAnimationReverse(player, "run", false, 1));
        var animator = o.AddComponent<Animator>();
        animator.Clips.Add(clip);
        Assert.Same(clip, Util.GetAnimationClip(animator, "walk"));
        Assert.Null(Util.GetAnimationClip(animator, "run"));
    }

    [Theory]
    [InlineData(1, 2f)]   // an impulse of 2 on a mass of 2
    [InlineData(2, 4f)]   // a velocity change ignores the mass
    public void AddForceTakesTheModeByNumber(int mode, float expected)
    {
        // With a mass of 2, mode 1 turns the vector's 4 into a velocity of 4 / 2 = 2, while mode 2
        // gives 4 directly. Gravity is off so that the push alone moves the body.
        var body = _s.World.CreateObject("body").AddComponent<Rigidbody>();
        body.Mass = 2;
        body.UseGravity = false;
        _s.Lua.SetGlobal("b", body);
        Lua($"Tarnwick.Util.AddForce(b, Engine.Vector3(4, 0, 0), {mode})");
        _s.Host.Step();
        Assert.Equal(expected, body.Velocity.X, 2);
        // A number that is no known mode is refused, not treated as a default.
        Assert.Throws<ArgumentOutOfRangeException>(() => Util.AddForce(body, Vector3.One, 9));
    }

    [Fact]
    public void ThePointerRayFindsTheNearestColliderAndTheTouchWinsOverTheMouse()
    {
        var camera = _s.World.CreateObject("cam").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0, 0, -10);
        var near = _s.World.CreateObject("near");
        near.AddComponent<BoxCollider>();
        var far = _s.World.CreateObject("far");
        far.Transform.Position = new Vector3(0, 0, 5);
        far.AddComponent<BoxCollider>();
        // The mouse is put near a corner, where its ray misses both boxes, and stays there: the
        // later hit can come only from the touch. Fed input is read after a step.
        _s.World.Input.FeedMouseMove(new Vector2(5, 5));
        _s.Host.Step();
        Assert.Null(Util.getTouchCollideObj(camera));
        _s.World.Input.FeedTouchBegin(0, new Vector2(640, 360));
        _s.Host.Step();
        Assert.Same(near, Util.getTouchCollideObj(camera));
        Assert.True(Util.getTouchCollide(camera, near));
        // Both boxes lie on the ray, near at z 0 and far at z 5, and the nearer one hides the
        // other.
        Assert.False(Util.getTouchCollide(camera, far));
        // Gives the point under the touch at the object's depth. The touch ray runs through the
        // centre of far, so the point is far's own position, within rounding.
        var p = Util.getTouchPositionForGameObject(camera, far);
        Assert.True(Vector3.Distance(far.Transform.Position, p) < 1e-3f, p.ToString());
    }

    [Theory]
    [InlineData("https://example.com/a?b=1", true)]
    [InlineData("weixin://dl/chat", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("not an address", false)]
    public void OpenUrlHandsAbsoluteAddressesButNoLocalFilesToTheSystem(string url, bool opened)
    {
        // A refused address is dropped without an exception. Custom schemes such as weixin pass,
        // so the rule is not limited to web addresses.
        Util.OpenURL(url);
        Assert.Equal(opened ? [url] : [], _opener.Opened);
    }
}
