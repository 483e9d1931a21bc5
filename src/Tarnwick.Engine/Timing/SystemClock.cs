/*
 * Reads elapsed real seconds from the Stopwatch counter, with zero at the moment of construction.
 */
using System.Diagnostics;

namespace Tarnwick.Engine.Timing;

/// <summary>The machine's monotonic clock.</summary>
public sealed class SystemClock : IClock
{
    private readonly long _origin = Stopwatch.GetTimestamp();

    public double Seconds => Stopwatch.GetElapsedTime(_origin).TotalSeconds;
}
