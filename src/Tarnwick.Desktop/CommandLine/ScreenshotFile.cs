using Tarnwick.Engine.Drawing;
using Tarnwick.Engine.Logging;

namespace Tarnwick.Desktop.CommandLine;

/// <summary>`--screenshot FILE`: a run's last frame written as a PNG, or the reason it was not (the run then ends with 1).</summary>
internal static class ScreenshotFile
{
    public static bool Write(Image? frame, string path)
    {
        if (frame == null)
        {
            Log.Error("no frame was drawn, no screenshot written");
            return false;
        }
        try
        {
            frame.SavePng(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("the screenshot could not be written: " + e.Message);
            return false;
        }
        Log.Info("screenshot: " + Path.GetFullPath(path));
        return true;
    }
}
