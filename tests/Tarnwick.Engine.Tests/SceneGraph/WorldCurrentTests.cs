/*
 * Checks which world counts as current for code on various threads, and that each world keeps its
 * own services. Making a world or running one of its frames makes it current, and work started
 * from there, on new threads, the pool or socket callbacks, sees the same world. Worlds come from
 * TestHost, and results cross threads through captured variables that are read only after a join
 * or a signalled wait.
 */
using System.Net;
using System.Net.Sockets;
using Tarnwick.Engine.SceneGraph;

namespace Tarnwick.Engine.Tests.SceneGraph;

public class WorldCurrentTests
{
    /// <summary>Runs the work on a dedicated thread started now, and waits for it.</summary>
    private static T OnNewThread<T>(Func<T> work)
    {
        T result = default!;
        var thread = new Thread(() => result = work());
        thread.Start();
        // The join also guarantees that the result written by the other thread is visible here.
        thread.Join();
        return result;
    }

    [Fact]
    public void ThreadsTimersAndSocketCallbacksStartedFromAWorldsCodeSeeThatWorld()
    {
        using var t = new TestHost();
        Assert.Same(t.World, World.Current);
        Assert.Same(t.World, OnNewThread(() => World.CurrentOrNull));

        using var fromPool = new ManualResetEventSlim();
        World? seenByPool = null;
        ThreadPool.QueueUserWorkItem(_ =>
        {
            seenByPool = World.CurrentOrNull;
            fromPool.Set();
        });
        // The wait is bounded, so a callback that never comes fails the test and does not hang it.
        Assert.True(fromPool.Wait(Deadline.Patience));
        Assert.Same(t.World, seenByPool);

        // Port 0 lets the system pick a free port; the client reads it back from LocalEndpoint
        // once the listener has started.
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        using var accepted = new ManualResetEventSlim();
        World? seenByAccept = null;
        // The accept is begun before the client connects, so the callback has to carry the world
        // over from this call.
        listener.BeginAcceptSocket(ar =>
        {
            seenByAccept = World.CurrentOrNull;
            listener.EndAcceptSocket(ar).Dispose();
            // Signalled last, because the test reads seenByAccept as soon as the wait returns.
            accepted.Set();
        }, null);
        using var client = new TcpClient();
        client.Connect(IPAddress.Loopback, ((IPEndPoint)listener.LocalEndpoint).Port);
        Assert.True(accepted.Wait(Deadline.Patience));
        Assert.Same(t.World, seenByAccept);
    }

    [Fact]
    public void TwoWorldsOnTwoDedicatedThreadsEachSeeTheirOwn()
    {
        using var bothMade = new Barrier(2);
        // Each thread writes only the slot of its own index, and the slots are read after both
        // joins, so no lock is needed.
        var seen = new (World Made, World? Seen, World? SeenByItsThread)[2];
        var threads = Enumerable.Range(0, 2).Select(i => new Thread(() =>
        {
            using var t = new TestHost();
            bothMade.SignalAndWait(); // the other world exists too now, made after or before this one
            t.Host.Step(2);
            // Read while this thread's host is still alive, since its disposal would end the
            // world.
            seen[i] = (t.World, World.CurrentOrNull, OnNewThread(() => World.CurrentOrNull));
        })).ToArray();
        foreach (var thread in threads) thread.Start();
        foreach (var thread in threads) thread.Join();

        Assert.NotSame(seen[0].Made, seen[1].Made);
        foreach (var (made, current, byItsThread) in seen)
        {
            Assert.Same(made, current);
            Assert.Same(made, byItsThread);
        }
    }

    [Fact]
    public void RunningAFrameMakesAWorldCurrentAndShuttingItDownLeavesNone()
    {
        using var first = new TestHost();
        using var second = new TestHost();
        Assert.Same(second.World, World.Current);
        // second became current by being made later; a single frame hands the place back to first.
        first.Host.Step(1);
        Assert.Same(first.World, World.Current);
        // first is disposed again by its using at the end, so TestHost has to bear a second call.
        first.Dispose();
        // second is still alive, but it does not step in by itself; it becomes current only with
        // its next frame.
        Assert.Null(World.CurrentOrNull);
        Assert.Throws<InvalidOperationException>(() => World.Current);
        second.Host.Step(1);
        Assert.Same(second.World, World.Current);
    }

    [Fact]
    public void ANewWorldStartsWithAnEmptyServiceTable()
    {
        using var first = new TestHost();
        var entry = first.World.Services.GetOrAdd<List<string>>();
        entry.Add("first");
        Assert.Same(entry, first.World.Services.Get<List<string>>());

        using var second = new TestHost();
        // Get gives null for a missing entry and adds nothing, while GetOrAdd below makes a fresh
        // list, apart from first's.
        Assert.Null(second.World.Services.Get<List<string>>());
        Assert.Empty(second.World.Services.GetOrAdd<List<string>>());
        Assert.Equal(["first"], first.World.Services.Get<List<string>>()!);
    }

    [Fact]
    public void AnEntryAskedForOnManyThreadsAtOnceIsMadeOnce()
    {
        using var t = new TestHost();
        var made = 0;
        // Holds all eight threads until the last has arrived, so that their calls collide as
        // closely as possible.
        using var start = new Barrier(8);
        var got = new object[8];
        var threads = Enumerable.Range(0, 8).Select(i => new Thread(() =>
        {
            start.SignalAndWait();
            got[i] = t.World.Services.GetOrAdd(() =>
            {
                // Were the factory run on several threads, a plain increment could lose a count
                // and hide the second making.
                Interlocked.Increment(ref made);
                return new object();
            });
        })).ToArray();
        foreach (var thread in threads) thread.Start();
        foreach (var thread in threads) thread.Join();
        Assert.Equal(1, made);
        // Plain objects compare by reference, so one distinct entry means that all eight threads
        // got the same instance.
        Assert.Single(got.Distinct());
    }
}
