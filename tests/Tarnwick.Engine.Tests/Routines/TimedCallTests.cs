/*
 * Checks when calls scheduled with Invoke and InvokeRepeating run, and what stops them. Each test
 * schedules Count on the one owner component, steps the host by whole frames of 0.1 s and then
 * reads _calls. xUnit builds a new instance for each test, so the world, the owner and the count
 * start fresh.
 */
using Tarnwick.Engine.SceneGraph;

namespace Tarnwick.Engine.Tests.Routines;

public class TimedCallTests : IDisposable
{
    private readonly TestHost _t = new(frameSeconds: 0.1);
    private readonly Owner _owner;
    private int _calls;

    public TimedCallTests() => _owner = _t.World.CreateObject("owner").AddComponent<Owner>();

    public void Dispose() => _t.Dispose();

    private sealed class Owner : Component;

    private void Count() => _calls++;

    [Fact]
    public void AOnceCallRunsOnceAfterItsDelay()
    {
        _owner.Invoke(Count, 0.25f);
        Assert.True(_owner.IsInvoking(Count));
        // Two frames bring the clock to 0.2 s, short of the 0.25 s delay; the third reaches 0.3 s
        // and the call runs.
        _t.Host.Step(2);
        Assert.Equal(0, _calls);
        _t.Host.Step(1);
        Assert.Equal(1, _calls);
        _t.Host.Step(10);
        Assert.Equal(1, _calls);
        Assert.False(_owner.IsInvoking(Count));
    }

    [Fact]
    public void ARepeatingCallRunsEveryIntervalUntilCancelled()
    {
        _owner.InvokeRepeating(Count, 0.05f, 0.2f);
        _t.Host.Step(11); // t = 1.1: calls at 0.05, 0.25, 0.45, 0.65, 0.85, 1.05
        Assert.Equal(6, _calls);
        _owner.CancelInvoke(Count);
        Assert.False(_owner.IsInvoking());
        _t.Host.Step(10);
        Assert.Equal(6, _calls);
    }

    [Fact]
    public void CancellingOneActionKeepsTheOthers()
    {
        var other = 0;
        void Other() => other++;
        _owner.Invoke(Count, 0.1f);
        _owner.Invoke(Other, 0.1f);
        _owner.CancelInvoke(Count);
        Assert.True(_owner.IsInvoking(Other));
        _t.Host.Step(3);
        Assert.Equal((0, 1), (_calls, other));
    }

    [Fact]
    public void CallsDieWithTheirOwner()
    {
        _owner.InvokeRepeating(Count, 0.1f, 0.1f);
        _t.Host.Step(2);
        _owner.Destroy();
        _t.Host.Step(1); // destruction waits for the end of this frame
        // The count is read only now because the repeating call may still run in the frame that
        // ends with the destruction.
        var atDestruction = _calls;
        _t.Host.Step(5);
        Assert.Equal(atDestruction, _calls);
        Assert.Equal(0, _t.World.TimedCalls.Count);
    }

    [Fact]
    public void TimedCallsFollowScaledTime()
    {
        _owner.Invoke(Count, 0.1f);
        _t.World.Time.TimeScale = 0;
        // Ten frames at scale 0 add no scaled time, so the 0.1 s delay is still whole when the
        // scale returns to 1.
        _t.Host.Step(10);
        Assert.Equal(0, _calls);
        _t.World.Time.TimeScale = 1;
        _t.Host.Step(2);
        Assert.Equal(1, _calls);
    }
}
