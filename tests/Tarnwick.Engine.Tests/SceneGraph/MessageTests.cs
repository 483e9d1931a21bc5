/*
 * Checks how components are reached by method name and by type. SendMessage is given a name and an
 * optional argument, and its result is compared with the number of receivers; each receiver lists
 * what it got in Got. Further tests look components up across the scene and check that a method
 * sharing a moment's name leaves the moment working.
 */
using Tarnwick.Engine.SceneGraph;

namespace Tarnwick.Engine.Tests.SceneGraph;

public class MessageTests : IDisposable
{
    private readonly TestHost _t = new();

    public void Dispose() => _t.Dispose();

    private sealed class Receiver : Component
    {
        public readonly List<string> Got = new();
        /// <summary>
        /// Private and called nowhere directly: SendMessage has to find it by its name.
        /// </summary>
        private void OnWXLoginCallback(string text) => Got.Add("wx:" + text);
        public void Ping() => Got.Add("ping");
    }

    private sealed class Bystander : Component;

    [Fact]
    public void ANamedMessageReachesEveryComponentWithAMethodOfThatName()
    {
        var o = _t.World.CreateObject("GameManager");
        var a = o.AddComponent<Receiver>();
        var b = o.AddComponent<Receiver>();
        o.AddComponent<Bystander>();
        // Three components sit on the object, but Bystander has no such method and does not count.
        Assert.Equal(2, o.SendMessage("OnWXLoginCallback", "code=1"));
        Assert.Equal(2, o.SendMessage("Ping"));
        Assert.Equal(0, o.SendMessage("Nobody", "x"));
        Assert.Equal(["wx:code=1", "ping"], a.Got);
        Assert.Equal(a.Got, b.Got);
    }

    [Fact]
    public void ComponentsAreFoundByKindAcrossTheScene()
    {
        var a = _t.World.CreateObject("a");
        var b = _t.World.CreateObject("b", a.Transform);
        var r = b.AddComponent<Receiver>();
        Assert.Same(r, _t.World.FindObjectOfType<Receiver>());
        // Switching off the parent also hides the child's component from a plain search.
        a.SetActive(false);
        Assert.Null(_t.World.FindObjectOfType<Receiver>());
        Assert.Same(r, _t.World.FindObjectOfType<Receiver>(includeInactive: true));
        Assert.Same(r, b.GetOrAdd<Receiver>());
    }

    // A bridge's own OnPause() beside the engine's OnPause(bool): both must work.
    private sealed class PauseNamesake : Component
    {
        public readonly List<string> Got = new();
        public void OnPause() => Got.Add("own");
        protected override void OnPause(bool paused) => Got.Add("moment:" + paused);
    }

    [Fact]
    public void AMethodNamedLikeAMomentWithOtherParametersDoesNotHideTheMoment()
    {
        var o = _t.World.CreateObject("GameManager");
        var c = o.AddComponent<PauseNamesake>();
        _t.World.SetPaused(true);
        // Called without an argument, this picks the class's own overload, while SetPaused has
        // already reached the one that takes a bool.
        c.OnPause();
        Assert.Equal(["moment:True", "own"], c.Got);
    }
}
