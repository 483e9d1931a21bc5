using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.SceneGraph;
using Tarnwick.Engine.Storage;
using Tarnwick.Engine.Templates;
using Tarnwick.Engine.UI;

namespace Tarnwick.Tests.App;

/// <summary>Two shell worlds in one process, one after the other or side by side: neither sees the other's state.</summary>
public class WorldScopeTests
{
    public sealed class Plain;

    /// <summary>What the static names the scripts use give in the current world.</summary>
    private sealed record Seen(
        World World, AppFacade Facade, Controller Controller, LanguageManager? Language, Plain Plain,
        string UpdateURL, int GSocketPort, string UrlKey, string? Selected, bool Initialized, bool StartUpWaiting);

    private static Seen Look() => new(
        World.Current, AppFacade.Instance, Controller.Instance, LanguageManager.Instance, TSingleton<Plain>.Instance,
        AppConst.UpdateURL, AppConst.GSocketPort, Util.Key_URLEncrypt, UICamera.selectedObject?.Name,
        GameManager.initialize, AppFacade.Instance.HasCommand(NotiConst.START_UP));

    /// <summary>A new world, made without any reset: the start scene, booted as a run starts.</summary>
    private static HeadlessHost Boot()
    {
        ShellTypes.Register();
        var root = Path.Combine(Path.GetTempPath(), "tarnwick-scope-" + Guid.NewGuid().ToString("N"));
        var host = new HeadlessHost(new DataLocations(Path.Combine(AppContext.BaseDirectory, "content"), Path.Combine(root, "data")));
        host.World.LoadScene(Template.Load(Path.Combine(host.World.Locations.PackagedContent, "scenes", "Start.json")));
        host.Step(2);
        return host;
    }

    /// <summary>Changes every kind of state the shell kept per process, with values of this world's own.</summary>
    private static void Mark(HeadlessHost host, string name, int port)
    {
        AppConst.UpdateURL = "http://" + name;
        AppConst.GSocketPort = port;
        Util.Key_URLEncrypt = name;
        UICamera.selectedObject = host.World.CreateObject(name);
        GameManager.initialize = true;
    }

    private static void AssertFresh(Seen fresh, Seen other)
    {
        Assert.NotSame(other.Facade, fresh.Facade);
        Assert.NotSame(other.Controller, fresh.Controller);
        Assert.NotSame(other.Plain, fresh.Plain);
        Assert.NotNull(fresh.Language);
        Assert.NotSame(other.Language, fresh.Language);
        Assert.Same(fresh.World, fresh.Language!.World);
        Assert.Equal(("", 0, AppSettings.Current.GetString("Key_URLEncrypt"), (string?)null, false),
            (fresh.UpdateURL, fresh.GSocketPort, fresh.UrlKey, fresh.Selected, fresh.Initialized));
    }

    [Fact]
    public void ASecondWorldAfterTheFirstStartsClean()
    {
        using var first = Boot();
        Mark(first, "first", 1001);
        var firstSeen = Look();
        Assert.False(firstSeen.StartUpWaiting);
        first.Dispose();

        using var second = Boot();
        var secondSeen = Look();
        AssertFresh(secondSeen, firstSeen);
        Assert.False(secondSeen.StartUpWaiting); // its own registry took and removed its own "StartUp"
        Assert.Same(second.World.Find("GameManager")!.GetComponent<LuaManager>(), secondSeen.Facade.GetManager<LuaManager>(ManagerName.Lua));
    }

    [Fact]
    public void AWorldLivingBesideAnotherKeepsItsOwnState()
    {
        using var first = Boot();
        Mark(first, "first", 1001);
        var firstSeen = Look();

        using var second = Boot();
        AssertFresh(Look(), firstSeen);
        Mark(second, "second", 1002);

        first.Step(1); // running a frame makes the first world current again, its state as it was left
        Assert.Equal(firstSeen, Look());
    }

    [Fact]
    public void TwoWorldsSideBySideOnTwoDedicatedThreadsNeverSeeEachOther()
    {
        using var marked = new Barrier(2);
        var seen = new (Seen Fresh, Seen Marked, Seen Later)[2];
        Exception? failure = null;
        var threads = Enumerable.Range(0, 2).Select(i => new Thread(() =>
        {
            try
            {
                using var host = Boot();
                var fresh = Look();
                Mark(host, "world" + i, 2000 + i);
                var mine = Look();
                marked.SignalAndWait(); // both worlds marked before either looks again
                host.Step(3);
                seen[i] = (fresh, mine, Look());
                marked.SignalAndWait(); // both looked before either world ends
            }
            catch (Exception e)
            {
                failure = e;
                marked.RemoveParticipant();
            }
        })).ToArray();
        foreach (var thread in threads) thread.Start();
        foreach (var thread in threads) thread.Join();

        Assert.Null(failure);
        for (var i = 0; i < 2; i++)
        {
            var (fresh, mine, later) = seen[i];
            Assert.Equal(mine, later);
            Assert.Equal(("http://world" + i, 2000 + i, "world" + i, "world" + i, true),
                (later.UpdateURL, later.GSocketPort, later.UrlKey, later.Selected, later.Initialized));
            AssertFresh(fresh, seen[1 - i].Marked);
        }
    }
}
