using Tarnwick.Engine.Drawing;

namespace Tarnwick.Desktop.Tests.Window;

public class WindowRunTests
{
    [SkippableFact]
    public void AWindowRunDrawsTheFirstSceneIntoTheScreenshot()
    {
        var hasDisplay = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
        var xvfb = ProgramRunner.FindOnPath("xvfb-run");
        if (!hasDisplay && xvfb == null)
        {
            Console.WriteLine("window test skipped: no display and no xvfb-run");
            Skip.If(true, "no display and no xvfb-run");
        }
        var dir = ProgramRunner.TempDir();
        var shot = Path.Combine(dir, "shot.png");
        var (code, output) = ProgramRunner.Run(!hasDisplay, "run", "--frames", "30", "--screenshot", shot, "--data-dir", Path.Combine(dir, "data"));
        Assert.True(code == 0, output);
        var image = Image.Decode(File.ReadAllBytes(shot));
        Assert.True(image.Width >= 640 && image.Height >= 360, $"{image.Width}x{image.Height}");
        // Background, the box and the text: a blank or single-colour frame fails.
        Assert.True(image.CountColors() >= 3, "the screenshot is blank");
        var centre = ((image.Height / 2 - 20) * image.Width + image.Width / 2 - 150) * 4; // inside the box, clear of its text
        Assert.Equal((0xE8, 0x83, 0x3A), (image.Pixels[centre], image.Pixels[centre + 1], image.Pixels[centre + 2]));
        Assert.Contains("[info] screenshot:", output);
        Assert.False(File.Exists(Path.Combine(AppContext.BaseDirectory, "shot.png")));
    }
}
