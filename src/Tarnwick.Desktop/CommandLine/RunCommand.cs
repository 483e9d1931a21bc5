using Tarnwick.Desktop.Window;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Logging;
using Tarnwick.Engine.Storage;
using Tarnwick.Engine.Templates;
using Tarnwick.Engine.Timing;

namespace Tarnwick.Desktop.CommandLine;

/// <summary>`tarnwick run`: the shell in a window (or headless) until it quits or the frame limit.</summary>
public static class RunCommand
{
    /// <summary>The first scene, in the packaged content.</summary>
    public const string StartScene = "scenes/Hello.json";

    public static int Execute(RunOptions options)
    {
        var locations = DataLocations.ForDesktop(options.DataDir);
        IHost host;
        try
        {
            host = options.Headless
                ? new HeadlessHost(locations, new SystemClock()) { DrawFrames = options.Screenshot != null }
                : new WindowHost(locations) { CaptureFrames = options.Screenshot != null };
        }
        catch (Exception e) when (e is InvalidOperationException or DllNotFoundException)
        {
            Console.Error.WriteLine("tarnwick: " + e.Message + " (use --headless to run without a window)");
            return 1;
        }

        using (host)
        {
            Log.Info("data: " + locations.PersistentData);
            var scene = Path.Combine(locations.PackagedContent, StartScene);
            if (!File.Exists(scene))
            {
                Log.Error("start scene missing: " + scene);
                return 1;
            }
            host.World.LoadScene(Template.Load(scene));
            host.Run(options.Frames);
            if (options.Screenshot != null)
            {
                var frame = host.CaptureFrame();
                if (frame == null)
                {
                    Log.Error("no frame was drawn, no screenshot written");
                    return 1;
                }
                frame.SavePng(options.Screenshot);
                Log.Info("screenshot: " + Path.GetFullPath(options.Screenshot));
            }
        }
        return 0;
    }
}
