using System.Diagnostics;
using System.Globalization;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Storage;
using Tarnwick.Engine.Timing;

namespace Tarnwick.Bench.Engine;

/// <summary>
/// The frame rate the headless host holds on the real clock at a target of 60, beside its anchor: the same
/// number of frames paced by a plain loop of whole-millisecond sleeps. A measured loop on the real clock
/// (pacing is the point), run by `-- headless-pacing [frames]`.
/// </summary>
public static class HeadlessPacingRun
{
    public static void Run(int frames)
    {
        var dir = Path.Combine(Path.GetTempPath(), "tarnwick-bench-" + Guid.NewGuid().ToString("N"));
        using var host = new HeadlessHost(new DataLocations(dir, dir), new SystemClock());
        host.World.Time.TargetFrameRate = 60;
        host.Run(1);
        var watch = Stopwatch.StartNew();
        host.Run(frames);
        var hosted = frames / watch.Elapsed.TotalSeconds;

        watch.Restart();
        for (var i = 0; i < frames; i++) Thread.Sleep(1000 / 60);
        var plain = frames / watch.Elapsed.TotalSeconds;

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"headless host: {frames} frames at {hosted:F2} frames/s (target 60); plain 16 ms sleeps: {plain:F2} frames/s"));
    }
}
