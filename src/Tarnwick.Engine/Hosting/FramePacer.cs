using Tarnwick.Engine.Timing;

namespace Tarnwick.Engine.Hosting;

/// <summary>
/// Holds frames to a target rate on a real clock: frame n is due at start + n / rate, so the rounding of
/// each sleep never adds up. Sleeps end late by up to a scheduler tick, so the last stretch is yielded away.
/// A run that falls more than a frame behind starts counting again rather than rushing to catch up.
/// </summary>
internal sealed class FramePacer
{
    private const double YieldSeconds = 0.002;

    private readonly IClock _clock;
    private readonly Action<TimeSpan> _sleep;
    private double _start;
    private long _frames;
    private int _rate;

    /// <param name="sleep">Sleeps for the span; a zero span only yields the thread.</param>
    public FramePacer(IClock clock, Action<TimeSpan> sleep)
    {
        _clock = clock;
        _sleep = sleep;
    }

    public static void SleepOrYield(TimeSpan span)
    {
        if (span > TimeSpan.Zero) Thread.Sleep(span);
        else Thread.Yield();
    }

    /// <summary>Waits until the next frame is due; the first frame (and every frame at a rate of 0) goes at once.</summary>
    public void WaitForNextFrame(int rate)
    {
        var now = _clock.Seconds;
        if (rate <= 0 || rate != _rate)
        {
            Restart(now, rate);
            return;
        }
        var due = _start + ++_frames / (double)rate;
        if (now - due > 1.0 / rate)
        {
            Restart(now, rate);
            return;
        }
        for (var left = due - now; left > 0; left = due - _clock.Seconds)
            _sleep(left > YieldSeconds ? TimeSpan.FromSeconds(left - YieldSeconds) : TimeSpan.Zero);
    }

    private void Restart(double now, int rate)
    {
        _start = now;
        _frames = 0;
        _rate = rate;
    }
}
