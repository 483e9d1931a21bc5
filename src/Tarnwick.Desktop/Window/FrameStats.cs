using System.Globalization;
using Tarnwick.Engine.Logging;

namespace Tarnwick.Desktop.Window;

/// <summary>The frames' times over a period, logged at its end as "frame stats: N frames, average A ms, longest L ms".</summary>
internal sealed class FrameStats(int seconds, double start)
{
    private double _periodStart = start;
    private double _sum;
    private double _longest;
    private int _count;

    public void Add(double now, double delta)
    {
        _sum += delta;
        _longest = Math.Max(_longest, delta);
        _count++;
        if (now - _periodStart < seconds) return;
        Log.Info(string.Create(CultureInfo.InvariantCulture,
            $"frame stats: {_count} frames, average {_sum / _count * 1000:F1} ms, longest {_longest * 1000:F1} ms"));
        _periodStart = now;
        _sum = _longest = 0;
        _count = 0;
    }
}
