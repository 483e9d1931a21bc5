using System.Diagnostics;
using System.Globalization;

namespace Tarnwick.Bench.Window;

/// <summary>
/// Frames per second of the 136-tile table in the window and of its plain raylib anchor, one frame of each in
/// turn, so a machine whose load changes during the run slows both alike. Needs a display (xvfb-run).
/// </summary>
public static class TableFpsRun
{
    public static void Run(int frames)
    {
        var bench = new TableWindowBench();
        bench.Setup();
        var engine = new double[frames];
        var plain = new double[frames];
        for (var i = 0; i < 30; i++)
        {
            bench.TableWindowFrame();
            bench.PlainRaylibDrawMesh();
        }
        var watch = new Stopwatch();
        for (var i = 0; i < frames; i++)
        {
            watch.Restart();
            bench.TableWindowFrame();
            engine[i] = watch.Elapsed.TotalMilliseconds;
            watch.Restart();
            bench.PlainRaylibDrawMesh();
            plain[i] = watch.Elapsed.TotalMilliseconds;
        }
        bench.Cleanup();
        Report("window host, 136 tiles", engine);
        Report("plain raylib, 136 DrawMesh", plain);
    }

    private static void Report(string what, double[] ms)
    {
        Array.Sort(ms);
        var median = ms[ms.Length / 2];
        var mean = ms.Average();
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
            "{0,-28} median {1,6:F2} ms ({2,5:F0} fps)   mean {3,6:F2} ms ({4,5:F0} fps)", what, median, 1000 / median, mean, 1000 / mean));
    }
}
