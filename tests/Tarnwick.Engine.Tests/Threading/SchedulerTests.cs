/*
 * Checks that work handed to a world's scheduler runs on the main thread, in a later frame and by
 * engine time. Each test queues callbacks, steps the test host by frames of 0.1 s and then reads
 * what the callbacks recorded in captured locals.
 */
namespace Tarnwick.Engine.Tests.Threading;

public class SchedulerTests : IDisposable
{
    private readonly TestHost _t = new(frameSeconds: 0.1);

    public void Dispose() => _t.Dispose();

    [Fact]
    public void WorkPostedFromAnotherThreadRunsOnTheMainThreadOnTheNextFrame()
    {
        var main = Environment.CurrentManagedThreadId;
        int? ranOn = null;
        var frameSeen = -1;
        OtherThread.Run(() => _t.World.Scheduler.Post(() =>
        {
            ranOn = Environment.CurrentManagedThreadId;
            frameSeen = _t.World.Time.FrameCount;
        }));
        // Still null before the first step, because Post only queues the work.
        Assert.Null(ranOn);
        _t.Host.Step(1);
        Assert.Equal(main, ranOn);
        Assert.Equal(1, frameSeen);
    }

    [Fact]
    public void WorkPostedWhileRunningWaitsForTheNextFrame()
    {
        var log = new List<int>();
        _t.World.Scheduler.Post(() =>
        {
            log.Add(_t.World.Time.FrameCount);
            _t.World.Scheduler.Post(() => log.Add(_t.World.Time.FrameCount));
        });
        _t.Host.Step(3);
        // The inner post is made while frame 1 runs its work, so it lands in frame 2; the third
        // step shows that neither runs again.
        Assert.Equal([1, 2], log);
    }

    [Fact]
    public void DelayedAndRepeatingWorkFollowTheEngineClock()
    {
        var once = 0;
        var repeats = 0;
        _t.World.Scheduler.PostDelayed(() => once++, 0.25);
        var repeating = _t.World.Scheduler.PostRepeating(() => repeats++, 0.2);
        _t.Host.Step(2);
        Assert.Equal(0, once);
        _t.Host.Step(2);
        Assert.Equal(1, once);
        _t.Host.Step(6); // t = 1.0
        repeating.Dispose();
        var seen = repeats;
        _t.Host.Step(10);
        // Calls fall due at 0.2, 0.4, 0.6, 0.8 and 1.0 s. The last sits on the final frame's edge,
        // where rounding of the summed frame times can decide, so both counts pass.
        Assert.InRange(seen, 4, 5);
        Assert.Equal(seen, repeats);
    }

    [Fact]
    public void TheSynchronizationContextBringsContinuationsBack()
    {
        var context = new Tarnwick.Engine.Threading.EngineSynchronizationContext(_t.World.Scheduler);
        var main = Environment.CurrentManagedThreadId;
        int? ranOn = null;
        OtherThread.Run(() => context.Post(_ => ranOn = Environment.CurrentManagedThreadId, null));
        _t.Host.Step(1);
        Assert.Equal(main, ranOn);
    }
}
