/*
 * Runs the program on a script that asks for an 800x600 window, then checks the size the script
 * sees straight after asking and the size of the final screenshot.
 */
using Tarnwick.Engine.Drawing;

namespace Tarnwick.Desktop.Tests.Window;

public class WindowResolutionTests
{
    [SkippableFact]
    public void SetResolutionFromTheScriptsResizesTheWindow()
    {
        var hasDisplay = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
        // Resizing needs a real window, so a machine with neither a display nor xvfb-run skips the
        // test.
        Skip.If(!hasDisplay && ProgramRunner.FindOnPath("xvfb-run") == null, "no display and no xvfb-run");
        var dir = ProgramRunner.TempDir();
        var scripts = Path.Combine(dir, "scripts");
        Directory.CreateDirectory(scripts);
        File.WriteAllText(Path.Combine(scripts, "Main.lua"), """
            function Main()
                Tarnwick.Util.SetResolution(800, 600, false)
                local screen = Engine.World.Current.Screen
                print("asked, screen now " .. screen.Width .. "x" .. screen.Height)
            end
            """);
        var shot = Path.Combine(dir, "shot.png");
        var (code, output) = ProgramRunner.Run(!hasDisplay, "run", "--frames", "20", "--scripts", scripts, "--screenshot", shot, "--data-dir", Path.Combine(dir, "data"));
        // The script reads the size within the same call to Main, so it must still see the old
        // one.
        Assert.True(code == 0, output);
        // The window resizes itself; the world's screen follows with the next frame.
        Assert.Contains("asked, screen now 1280x720", output);
        var image = Image.Decode(File.ReadAllBytes(shot));
        // The screenshot has the new size, so the resize took effect within the 20 frames.
        Assert.Equal((800, 600), (image.Width, image.Height));
    }
}
