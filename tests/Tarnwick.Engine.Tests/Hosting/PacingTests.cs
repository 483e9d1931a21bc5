using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Storage;
using Tarnwick.Engine.Timing;

namespace Tarnwick.Engine.Tests.Hosting;

public class PacingTests
{
    /// <summary>
    /// A clock that moves only by sleeping, and sleeps as an operating system does: rounded up to whole
    /// milliseconds plus an overshoot; a yield costs a few microseconds.
    /// </summary>
    private sealed class SleepingClock(double overshootSeconds) : IClock
    {
        public double Seconds { get; set; } = 100;
        public double FrameCost;

        public void Sleep(TimeSpan span)
        {
            Seconds += span > TimeSpan.Zero ? Math.Ceiling(span.TotalMilliseconds) / 1000 + overshootSeconds : 0.00002;
        }

        public void Work() => Seconds += FrameCost;
    }

    [Theory]
    [InlineData(60, 0.0, 0.0)]
    [InlineData(60, 0.0005, 0.0)]
    [InlineData(60, 0.0011, 0.005)]
    [InlineData(30, 0.0005, 0.010)]
    [InlineData(144, 0.0005, 0.0)]
    public void RealTimeRunsHoldTheTargetRateWhateverTheSleepsRoundTo(int rate, double overshoot, double frameCost)
    {
        var clock = new SleepingClock(overshoot) { FrameCost = frameCost };
        var dir = Path.Combine(Path.GetTempPath(), "tarnwick-test-" + Guid.NewGuid().ToString("N"));
        using var host = new HeadlessHost(new DataLocations(dir, dir), clock, clock.Sleep);
        host.World.Time.TargetFrameRate = rate;
        host.World.CreateObject("work").AddComponent<Work>().Clock = clock;
        var start = clock.Seconds;
        host.Run(rate * 10 + 1);
        // Frame 0 goes at once and frame n is due n / rate seconds later: 10 s for rate * 10 frames,
        // late by no more than one yield and one frame's work.
        var elapsed = clock.Seconds - start;
        Assert.InRange(elapsed, 10.0, 10.0 + 0.0001 + frameCost);
        Assert.Equal(rate * 10 + 1, host.World.Time.FrameCount);
    }

    [Fact]
    public void AStallDoesNotCauseABurstOfFrames()
    {
        var clock = new SleepingClock(0.0005);
        var dir = Path.Combine(Path.GetTempPath(), "tarnwick-test-" + Guid.NewGuid().ToString("N"));
        using var host = new HeadlessHost(new DataLocations(dir, dir), clock, clock.Sleep);
        var work = host.World.CreateObject("stall").AddComponent<Work>();
        work.Clock = clock;
        work.Stall = (3, 1.0);
        host.Run(10);
        var gaps = work.Starts.Zip(work.Starts.Skip(1), (a, b) => b - a).ToList();
        // Frame 3 stalls for a second; frame 4 follows at once, then the rate holds again.
        Assert.InRange(gaps[2], 1.0, 1.0 + 0.0001);
        foreach (var gap in gaps.Skip(3)) Assert.InRange(gap, 1.0 / 60 - 0.0001, 1.0 / 60 + 0.0001);
    }

    private sealed class Work : Tarnwick.Engine.SceneGraph.Component
    {
        public SleepingClock Clock = null!;
        public (int Frame, double Seconds) Stall = (-1, 0);
        public readonly List<double> Starts = new();

        protected override void OnFrame()
        {
            Starts.Add(Clock.Seconds);
            Clock.Work();
            if (World.Time.FrameCount == Stall.Frame) Clock.Seconds += Stall.Seconds;
        }
    }
}
