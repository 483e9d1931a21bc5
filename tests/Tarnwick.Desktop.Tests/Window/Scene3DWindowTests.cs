using Tarnwick.Engine.Drawing;

namespace Tarnwick.Desktop.Tests.Window;

/// <summary>
/// The 3D check scene drawn in a real window (under a virtual screen when there is no display) and captured
/// through the engine's frame capture at the end of the last frame.
/// </summary>
public class Scene3DWindowTests
{
    private static bool NeedsVirtualScreen()
    {
        var hasDisplay = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
        Skip.If(!hasDisplay && ProgramRunner.FindOnPath("xvfb-run") == null, "no display and no xvfb-run");
        return !hasDisplay;
    }

    private static (Image Image, string Output) Shoot(string name)
    {
        var virtualScreen = NeedsVirtualScreen();
        var shot = Path.Combine(ProgramRunner.TempDir(), name);
        Directory.CreateDirectory(Path.GetDirectoryName(shot)!);
        var (code, output) = ProgramRunner.Run(virtualScreen, "scene3d", "--frames", "5", "--screenshot", shot);
        Assert.True(code == 0, output);
        Assert.Contains("screenshot:", output);
        return (Image.Decode(File.ReadAllBytes(shot)), output);
    }

    private static (int R, int G, int B) Pixel(Image image, int x, int y)
    {
        var i = (y * image.Width + x) * 4;
        return (image.Pixels[i], image.Pixels[i + 1], image.Pixels[i + 2]);
    }

    [SkippableFact]
    public void TheLitBoxStandsOnTheFloorWithTheSecondViewAndTheInterfaceOverIt()
    {
        var (image, output) = Shoot("scene3d.png");
        Assert.Equal((1280, 720), (image.Width, image.Height));

        // The background (top-left) is the main camera's colour.
        Assert.Equal((20, 26, 46), Pixel(image, 100, 100));
        // The box's top face, lit from above: orange.
        var top = Pixel(image, 630, 285);
        Assert.True(top.R > 200 && top.G > 100 && top.G < top.R && top.B < 80, $"box top {top}");
        // Its face towards the camera, turned from the sun, is darker than the top.
        var side = Pixel(image, 610, 350);
        Assert.True(side.R < top.R && side.R > 40, $"box side {side}");
        // The floor left of the box takes the sun only; under the red lamp it is redder.
        var floor = Pixel(image, 200, 600);
        var lamp = Pixel(image, 840, 430);
        Assert.True(floor.R > 60 && Math.Abs(floor.R - floor.G) < 8, $"floor {floor}");
        Assert.True(lamp.R > lamp.G + 30, $"floor under the lamp {lamp}");
        // The ball's registered shader took its colour and number from the material: (0.2, 0.4, 1) * 0.5.
        var ball = Pixel(image, 826, 199);
        Assert.True(Math.Abs(ball.R - 26) <= 1 && Math.Abs(ball.G - 51) <= 1 && Math.Abs(ball.B - 128) <= 1, $"ball {ball}");
        // A shader nobody registered is reported once over all the frames and drawn unlit in the material's colour.
        Assert.Single(output.Split('\n'), line => line.Contains("no shader named \"Demo/Missing\""));
        Assert.Equal((51, 204, 77), Pixel(image, 495, 430));
        // So is a registered shader that does not compile: it is not tried again every frame.
        Assert.Single(output.Split('\n'), line => line.Contains("the shader \"Demo/Broken\" does not compile"));
        // Its corners were coloured (1, 0.5, 1) after it was first drawn: (0.8, 0.8, 0.2) becomes (0.8, 0.4, 0.2).
        Assert.Equal((204, 102, 51), Pixel(image, 815, 505));
        // The checkered quad, unfolded from a point over the first frames, shows both its colours at full size.
        var light = false;
        var blue = false;
        for (var x = 330; x < 460; x++)
        {
            var p = Pixel(image, x, 200); // near its top edge: a third of the size would not reach it
            light |= p.R > 200 && p.G > 200 && p.B > 200;
            blue |= p.B > 150 && p.R < 80;
        }
        Assert.True(light && blue, "the quad's checker");
        // The top camera's corner view went through the grey effect; the interface square is over the 3D.
        var corner = Pixel(image, 1000, 60);
        Assert.True(corner.R == corner.G && corner.G == corner.B && corner.R > 60, $"grey view {corner}");
        Assert.Equal((230, 26, 230), Pixel(image, 80, 640)); // 0.9, 0.1, 0.9
    }

    [SkippableFact]
    public void TheJpegOfTheCaptureDecodesToTheWindowSize()
    {
        var (image, _) = Shoot("scene3d.jpg");
        Assert.Equal((1280, 720), (image.Width, image.Height));
        Assert.True(image.CountColors() > 50);
    }
}
