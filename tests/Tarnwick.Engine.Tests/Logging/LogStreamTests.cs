/*
 * Checks which log subscribers hear a line, on which thread and in which frame. A line belongs to
 * the world its writer runs under, and a newly started thread takes that world over through the
 * execution context. Hear notes message, thread and frame in _heard, and Heard copies the messages
 * out under the same lock. A test subscribes first, then writes, then steps the host where
 * delivery waits for a frame.
 */
using Tarnwick.Engine.Logging;
using Tarnwick.Engine.SceneGraph;

namespace Tarnwick.Engine.Tests.Logging;

public class LogStreamTests : IDisposable
{
    private readonly TestHost _t = new();
    private readonly List<(string Message, int Thread, int Frame)> _heard = new();

    public void Dispose() => _t.Dispose();

    private void Hear(string message, string stackTrace, LogKind kind)
    {
        // May run on a worker thread, hence the lock; thread and frame are those of the delivery,
        // not of the writing.
        lock (_heard) _heard.Add((message, Environment.CurrentManagedThreadId, _t.World.Time.FrameCount));
    }

    private List<string> Heard()
    {
        lock (_heard) return _heard.Select(h => h.Message).ToList();
    }

    private static void LogOnNewThread(string message)
    {
        var thread = new Thread(() => Log.Info(message));
        thread.Start();
        // Waiting here means the line has been written before the caller asserts anything.
        thread.Join();
    }

    [Fact]
    public void ASubscriberHearsOnlyTheLinesWrittenUnderItsWorld()
    {
        using var go = new Barrier(2);
        var heard = new List<string>[2];
        var threads = Enumerable.Range(0, 2).Select(i => new Thread(() =>
        {
            using var t = new TestHost();
            var mine = heard[i] = new List<string>();
            Log.Subscribe((m, _, _) =>
            {
                lock (mine) mine.Add(m);
            });
            go.SignalAndWait(); // both subscribed before either writes
            for (var n = 0; n < 3; n++) Log.Info($"world {i} line {n}");
            LogOnNewThread($"world {i} worker");
            go.SignalAndWait(); // both done writing before either stops listening
        })).ToArray();
        foreach (var thread in threads) thread.Start();
        foreach (var thread in threads) thread.Join();

        for (var i = 0; i < 2; i++)
            Assert.Equal([$"world {i} line 0", $"world {i} line 1", $"world {i} line 2", $"world {i} worker"], heard[i]);
    }

    [Fact]
    public void AMainThreadSubscriberHearsAWorkerThreadsLineOnlyDuringTheNextFrameOnTheMainThread()
    {
        _t.Host.Step(1);
        Log.SubscribeOnMainThread(Hear);
        LogOnNewThread("from a worker");
        Assert.Empty(Heard());

        // The first step made the frame count 1, so a line held for the next frame arrives with
        // count 2.
        _t.Host.Step(1);
        var (message, thread, frame) = Assert.Single(_heard);
        Assert.Equal(("from a worker", Environment.CurrentManagedThreadId, 2), (message, thread, frame));
    }

    [Fact]
    public void AMainThreadSubscriberHearsAMainThreadLineAtOnce()
    {
        Log.SubscribeOnMainThread(Hear);
        Log.Warning("from the main thread");
        Assert.Equal(["from the main thread"], Heard());
    }

    [Fact]
    public void AnyThreadSubscribersHearTheWorkerOnItsOwnThread()
    {
        Log.Subscribe(Hear);
        LogOnNewThread("from a worker");
        var (_, thread, _) = Assert.Single(_heard);
        Assert.NotEqual(Environment.CurrentManagedThreadId, thread);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void UnsubscribingStopsDeliveryEvenOfLinesAlreadyHandedOver(bool mainThreadOnly)
    {
        if (mainThreadOnly) Log.SubscribeOnMainThread(Hear);
        else Log.Subscribe(Hear);
        // A main-thread subscriber hears "before" at once, but "queued" still waits for a frame
        // when Unsubscribe runs, and the two later steps must not deliver it. The other kind has
        // heard both by then.
        Log.Info("before");
        LogOnNewThread("queued");
        Log.Unsubscribe(Hear);
        Log.Info("after");
        _t.Host.Step(2);
        Assert.Equal(mainThreadOnly ? ["before"] : ["before", "queued"], Heard());
    }

    [Fact]
    public void LinesWrittenUnderNoWorldReachNoSubscriber()
    {
        Log.Subscribe(Hear);
        var thread = new Thread(() => Log.Info("from no world"));
        // Without the flow the new thread does not inherit this test's world; it is suppressed
        // only around Start.
        using (ExecutionContext.SuppressFlow()) thread.Start();
        thread.Join();
        Log.Info("from the world");
        Assert.Equal(["from the world"], Heard());
    }
}
