/*
 * Boots a shell from the packaged start scene and checks what its first frames leave behind: the
 * managers on the GameManager object, the facade's commands and the running worker thread. The
 * frame count matters: one step registers the managers, a second runs their own first frames, so
 * tests that need the worker step twice. The last tests cover the two kinds of singleton, one a
 * component found in the scene or added to the manager host, the other a plain object made on
 * first use.
 */
using Tarnwick.Engine.Logging;
using Tarnwick.Engine.SceneGraph;

namespace Tarnwick.Tests.App;

public class BootTests : IDisposable
{
    private readonly ShellHost _s = new();

    public void Dispose() => _s.Dispose();

    [Fact]
    public void TheFirstFrameOfTheEntryComponentRegistersTheNineManagersInOrder()
    {
        // Opened before the scene loads, so that the messages of the boot frame are caught.
        using var log = new LogCapture();
        _s.LoadStartScene();
        _s.Host.Step(1);

        var host = _s.World.Find("GameManager")!;
        // Ten names for nine managers, as the entry component Main comes first on the same object.
        Assert.Equal(
            ["Main", "LuaManager", "PanelManager", "TimerManager", "ResourceManager", "ThreadManager", "ObjectPoolManager", "GameManager", "LanguageManager", "FacebookManager"],
            // The relay may already have added its own singletons after them.
            host.Components.Take(10).Select(c => c.GetType().Name));
        var facade = AppFacade.Instance;
        Assert.Same(host.GetComponent<LuaManager>(), facade.GetManager<LuaManager>(ManagerName.Lua));
        Assert.Same(host.GetComponent<FacebookManager>(), facade.GetManager<FacebookManager>(ManagerName.Facebook));
        Assert.Null(facade.GetManager<object>(ManagerName.Sound));
        Assert.Contains($"Is64 {(IntPtr.Size == 8 ? "True" : "False")} size {IntPtr.Size}", log.Messages);
        Assert.Contains(log.Entries, e => e is (LogKind.Warning, "运行在安卓平台"));
        Assert.Equal(PlatformCode.PLATFORM_OS_ANDROID, AppConst.Platform);
        Assert.True(host.KeptAcrossScenes);
        Assert.Equal(Engine.Devices.Screen.NeverSleep, _s.World.Screen.SleepTimeout);
    }

    [Fact]
    public void StartUpIsHandledOnce()
    {
        _s.LoadStartScene();
        _s.Host.Step(1);
        var host = _s.World.Find("GameManager")!;
        var count = host.Components.Count;
        Assert.False(AppFacade.Instance.HasCommand(NotiConst.START_UP));
        Assert.True(AppFacade.Instance.HasCommand(NotiConst.DISPATCH_MESSAGE));
        // The first frame has already consumed START_UP, so neither starting again nor sending the
        // command by hand may add a second set of components.
        AppFacade.Instance.StartUp();
        AppFacade.Instance.SendMessageCommand(NotiConst.START_UP);
        Assert.Equal(count, host.Components.Count);
    }

    [Fact]
    public void AddingAManagerUnderATakenNameReturnsTheFirstAndAddsNoComponent()
    {
        _s.LoadStartScene();
        _s.Host.Step(1);
        var host = _s.World.Find("GameManager")!;
        var first = AppFacade.Instance.GetManager<PanelManager>(ManagerName.Panel);
        var count = host.Components.Count;
        Assert.Same(first, AppFacade.Instance.AddManager<PanelManager>(ManagerName.Panel));
        // The overload taking a ready object keeps to the same rule: the name is taken, so the new
        // object is dropped and the panel manager stays.
        AppFacade.Instance.AddManager(ManagerName.Panel, new object());
        Assert.Same(first, AppFacade.Instance.GetManager<PanelManager>(ManagerName.Panel));
        Assert.Equal(count, host.Components.Count);
    }

    [Fact]
    public void TheManagersFirstFramesRunOnTheNextFrame()
    {
        _s.LoadStartScene();
        _s.Host.Step(1);
        var threads = AppFacade.Instance.GetManager<ThreadManager>(ManagerName.Thread)!;
        Assert.False(threads.IsRunning);
        _s.Host.Step(1);
        Assert.True(threads.IsRunning);
    }

    [Fact]
    public void TheWorkerThreadRunsQueuedJobsInOrderAndReportsEachTwice()
    {
        _s.LoadStartScene();
        // Two steps, because the worker is not running until the managers' own first frame.
        _s.Host.Step(2);
        var threads = AppFacade.Instance.GetManager<ThreadManager>(ManagerName.Thread)!;
        var order = new List<string>();
        threads.SetHandler("Echo", job => (string)job.evParams[0]);
        var done = new CountdownEvent(3);
        var view = _s.World.Find("GameManager")!.AddComponent<RecordingView>();
        AppFacade.Instance.RegisterViewCommand(view, "Echo");
        foreach (var word in new[] { "a", "b", "c" })
            threads.AddEvent(new ThreadEvent { Key = "Echo", evParams = [word] }, record =>
            {
                // Signalling after the add means that once the wait returns, all three words are
                // in the list.
                lock (order) order.Add((string)record.evParam!);
                done.Signal();
            });
        Assert.True(done.Wait(Deadline.Patience));
        Assert.Equal(["a", "b", "c"], order);
        // The view is told separately from the callback, so its count may lag behind the countdown
        // and is polled until it reaches 3, one message for each job.
        Assert.True(SpinWait.SpinUntil(() => view.Heard == 3, Deadline.Patience));
    }

    public sealed class RecordingView : View
    {
        /// <summary>
        /// Read and raised atomically, since the test thread polls it while messages may arrive on
        /// another thread.
        /// </summary>
        private int _heard;
        public int Heard => Volatile.Read(ref _heard);
        public override void OnMessage(Message message) => Interlocked.Increment(ref _heard);
    }

    [Fact]
    public void SingletonsAreTakenFromTheSceneOrMadeOnTheManagerHost()
    {
        var inScene = _s.World.CreateObject("Loading").AddComponent<ProbeSingleton>();
        Assert.Same(inScene, ProbeSingleton.Instance);
        Assert.Same(inScene, ProbeSingleton.Instance);

        _s.World.DestroyImmediate(inScene.SceneObject);
        // No object in the scene carries this type, so reading Instance has to create the
        // component, and it lands on GameManager.
        var made = OtherSingleton.Instance!;
        Assert.Equal("GameManager", made.Name);
        Assert.Same(_s.World.Find("GameManager"), made.SceneObject);
    }

    public sealed class ProbeSingleton : Singleton<ProbeSingleton>;

    public sealed class OtherSingleton : Singleton<OtherSingleton>;

    [Fact]
    public void PlainSingletonsAreMadeOnceUnderTheirLock()
    {
        var seen = new System.Collections.Concurrent.ConcurrentBag<Plain>();
        // Many threads race for the first read; a second construction would show up as a second
        // distinct object.
        Parallel.For(0, 64, _ => seen.Add(TSingleton<Plain>.Instance));
        Assert.Single(seen.Distinct());
    }

    public sealed class Plain;
}
