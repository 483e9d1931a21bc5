/*
 * Follows scheduled calls through their states on a world's two schedulers, TimedCalls and
 * Scheduler, including cancellation, failing actions, destroyed owners and use from other threads.
 * Time moves only through Host.Step, at 0.1 s a frame, so the number of frames decides exactly
 * which calls are due. The tests share the _calls counter and an owner component, both new for
 * each test.
 */
using Tarnwick.Engine.SceneGraph;
using Tarnwick.Engine.Threading;

namespace Tarnwick.Engine.Tests.Threading;

public class ScheduledCallTests : IDisposable
{
    private readonly TestHost _t = new(frameSeconds: 0.1);
    private readonly Owner _owner;
    private int _calls;

    public ScheduledCallTests() => _owner = _t.World.CreateObject("owner").AddComponent<Owner>();

    public void Dispose() => _t.Dispose();

    private sealed class Owner : Component;

    /// <summary>
    /// Any name other than "timed" selects the main scheduler.
    /// </summary>
    private CallScheduler Pick(string scheduler) => scheduler == "timed" ? _t.World.TimedCalls : _t.World.Scheduler;

    // Both schedulers, delays of 0.25 s (frames of 0.1 s); a repeating call every 0.2 s.
    [Theory]
    [InlineData("timed", "once, 2 frames", ScheduledCallState.Pending, 0)]
    [InlineData("timed", "once, 3 frames", ScheduledCallState.Completed, 1)]
    [InlineData("main", "once, 3 frames", ScheduledCallState.Completed, 1)]
    [InlineData("timed", "repeating, 5 frames", ScheduledCallState.Repeating, 2)]
    [InlineData("main", "repeating, 5 frames", ScheduledCallState.Repeating, 2)]
    [InlineData("timed", "cancelled", ScheduledCallState.Cancelled, 0)]
    [InlineData("main", "disposed", ScheduledCallState.Cancelled, 0)]
    [InlineData("timed", "throws", ScheduledCallState.Faulted, 1)]
    [InlineData("main", "throws", ScheduledCallState.Faulted, 1)]
    [InlineData("timed", "repeating throws", ScheduledCallState.Repeating, 2)]
    [InlineData("timed", "owner destroyed", ScheduledCallState.Cancelled, 0)]
    [InlineData("main", "owner destroyed", ScheduledCallState.Cancelled, 0)]
    [InlineData("timed", "time scale 0", ScheduledCallState.Pending, 0)]
    [InlineData("main", "time scale 0", ScheduledCallState.Completed, 1)]
    public void AHandleTellsTheStateOfItsCall(string scheduler, string scenario, ScheduledCallState expected, int calls)
    {
        var s = Pick(scheduler);
        var throws = scenario.Contains("throws");
        // The counter goes up before the throw, so failing runs are counted as well.
        Action action = throws ? () => { _calls++; throw new InvalidOperationException("boom"); } : () => _calls++;
        var call = scenario.StartsWith("repeating")
            ? s.Schedule(action, 0.2, 0.2, _owner)
            : s.Schedule(action, 0.25, 0, _owner);
        Assert.Equal(ScheduledCallState.Pending, call.State);
        var frames = 3;
        switch (scenario)
        {
            case "once, 2 frames": frames = 2; break;
            case "repeating, 5 frames": frames = 5; break;
            case "repeating throws": frames = 5; break;
            case "cancelled": call.Cancel(); break;
            case "disposed": call.Dispose(); break;
            case "owner destroyed": _owner.Destroy(); break;
            case "time scale 0": _t.World.Time.TimeScale = 0; break;
        }
        _t.Host.Step(frames);
        Assert.Equal(expected, call.State);
        Assert.Equal(calls, _calls);
        Assert.Equal(throws, call.Error is InvalidOperationException);
        // A finished, faulted or cancelled call must have left the scheduler; a pending or
        // repeating one is still held.
        Assert.Equal(call.IsActive ? 1 : 0, s.Count);
    }

    [Fact]
    public void ACallIsRunningWhileItsActionRuns()
    {
        ScheduledCall? call = null;
        var seen = new List<ScheduledCallState>();
        // The action reads call, which is assigned only when Schedule returns, so even a delay of
        // 0 must wait for a frame.
        call = _t.World.TimedCalls.Schedule(() => seen.Add(call!.State), 0, 0.1, _owner);
        _t.Host.Step(2);
        Assert.Equal([ScheduledCallState.Running, ScheduledCallState.Running], seen);
        Assert.Equal(ScheduledCallState.Repeating, call.State);
    }

    [Fact]
    public void CancellingFromInsideItsOwnCallEndsARepeatingCall()
    {
        ScheduledCall? call = null;
        call = _t.World.TimedCalls.Schedule(() =>
        {
            _calls++;
            // The cancellation must outlast the running action: when it returns, the call may not
            // go back to Repeating, or five frames would run it again.
            call!.Cancel();
        }, 0, 0.1);
        _t.Host.Step(5);
        Assert.Equal(ScheduledCallState.Cancelled, call.State);
        Assert.Equal(1, _calls);
        Assert.Equal(0, _t.World.TimedCalls.Count);
    }

    [Fact]
    public void ACallScheduledFromAnotherThreadRunsOnTheMainThread()
    {
        ScheduledCall? call = null;
        int? ranOn = null;
        // Run joins the other thread, so call is assigned before the next line reads it. The
        // test's own thread steps the host and is therefore the main thread.
        OtherThread.Run(() => call = _t.World.Scheduler.PostDelayed(() => ranOn = Environment.CurrentManagedThreadId, 0.15));
        Assert.Equal(ScheduledCallState.Pending, call!.State);
        // The delay counts from the frame that takes the call in: due at 0.1 + 0.15.
        _t.Host.Step(2);
        Assert.Null(ranOn);
        _t.Host.Step(1);
        Assert.Equal(ScheduledCallState.Completed, call.State);
        Assert.Equal(Environment.CurrentManagedThreadId, ranOn);
    }

    [Fact]
    public void ACallCancelledFromAnotherThreadNeverRuns()
    {
        var call = _t.World.Scheduler.PostRepeating(() => _calls++, 0.1);
        _t.Host.Step(2);
        // Taking the count here keeps the test independent of how many runs the first two frames
        // gave.
        var before = _calls;
        OtherThread.Run(call.Cancel);
        _t.Host.Step(3);
        Assert.Equal(ScheduledCallState.Cancelled, call.State);
        Assert.Equal(before, _calls);
        Assert.Equal(0, _t.World.Scheduler.Count);
    }

    [Fact]
    public void IsInvokingIsFalseInsideTheOnceCallItself()
    {
        // Starts as null, so the final assertion also fails if Probe never ran.
        bool? inside = null;
        void Probe() => inside = _owner.IsInvoking(Probe);
        _owner.Invoke(Probe, 0.1f);
        // As a float, 0.1 is slightly above the frame length, so a second frame leaves room for
        // the call to come due.
        _t.Host.Step(2);
        Assert.False(inside);
    }
}
