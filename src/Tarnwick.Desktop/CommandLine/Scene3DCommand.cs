/*
 * Builds the 3D check scene in a window host and runs it, for a set number of frames if one was
 * given. With both a frame count and a screenshot name, the run is split so that the capture is
 * started just before the last frame, and the picture is encoded and written afterwards. Bad
 * arguments throw UsageException, which Program.Main handles.
 */
using Tarnwick.Desktop.Window;
using Tarnwick.Engine.Drawing;
using Tarnwick.Engine.Logging;
using Tarnwick.Engine.Storage;

namespace Tarnwick.Desktop.CommandLine;

/// <summary>
/// `tarnwick scene3d [--frames N] [--screenshot FILE]`: the 3D check scene in a window; the screenshot is taken
/// through the engine's frame capture at the end of the last frame (PNG, or JPEG for a .jpg name).
/// </summary>
internal static class Scene3DCommand
{
    public const string Usage = "usage: tarnwick scene3d [--frames N] [--screenshot FILE]";

    public static int Execute(string[] args)
    {
        int? frames = null;
        string? screenshot = null;
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                // A missing, unreadable or non-positive count fails the guard and falls to the
                // default case, so the message names --frames itself as unknown.
                case "--frames" when i + 1 < args.Length && int.TryParse(args[i + 1], out var n) && n > 0:
                    frames = n;
                    i++;
                    break;
                case "--screenshot" when i + 1 < args.Length:
                    screenshot = args[++i];
                    break;
                default:
                    throw new UsageException("unknown option '" + args[i] + "'");
            }
        }
        // The process ID in the name gives programs running at the same time separate directories.
        var data = Path.Combine(Path.GetTempPath(), "tarnwick-scene3d-" + Environment.ProcessId);
        using var host = new WindowHost(new DataLocations(Path.Combine(data, "content"), Path.Combine(data, "data")));
        Scene3DDemo.Build(host.World);
        if (frames is { } count && screenshot != null)
        {
            // Holds back one frame for the capture: --frames 10 runs 9 here and 1 below. The
            // routine has to be started between the two, because its callback fills shot during
            // that last frame.
            host.Run(count - 1);
            var capture = host.World.Services.GetOrAdd<FrameCapture>();
            Texture2D? shot = null;
            host.World.Routines.Start(null, capture.CaptureAtEndOfFrame(null, t => shot = t));
            host.Run(1);
            // Still null when the callback did not deliver a picture within that frame.
            if (shot == null)
            {
                Log.Error("no frame was captured");
                return 1;
            }
            // Only ".jpg", in any letter case, selects JPEG; other names, ".jpeg" included, get
            // PNG data.
            var bytes = screenshot.EndsWith(".jpg", StringComparison.OrdinalIgnoreCase) ? shot.EncodeToJpg(90) : shot.EncodeToPng();
            File.WriteAllBytes(screenshot, bytes);
            Log.Info($"screenshot: {Path.GetFullPath(screenshot)} ({shot.Width}x{shot.Height})");
        }
        else
        {
            host.Run(frames);
        }
        return 0;
    }
}
