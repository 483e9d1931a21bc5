namespace Tarnwick.Desktop.Tests.Window;

public class EffectsCornerWindowTests
{
    [SkippableFact]
    public void TheCornerCompilesItsShadersAndBlursThePictureBehindTheDialog()
    {
        // The settings' effects button (screen (1000, 448)); once the blur shader is in, the corner's dialog button (500, 660).
        var run = ClickedRun.Start(650, """
            guest
            settings
            click 1000 448
            seen "shader Vertigo/UIGaussianBlur"
            click 500 660
            """);
        var runLog = run.Log;
        Assert.Contains("[info] EffectsCorner: open", runLog);
        foreach (var name in new[] { "Vertigo/UIGaussianBlur", "Tarnwick/Ripple", "Tarnwick/LightFlow" })
            Assert.Contains("[info] EffectsCorner: shader " + name, runLog);
        Assert.Contains("[info] EffectsCorner: dialog open", runLog);
        Assert.DoesNotContain("does not compile", runLog);
        Assert.DoesNotContain("no shader named", runLog);

        // The poster's top white line (screen rows 200–211) above the dialog: blurred, the sky just over it
        // lightens and the line itself dims; drawn sharp they would be the sky's blue and pure white.
        var image = run.Shot;
        var over = image.Rgb(120, 196);
        var line = image.Rgb(200, 206);
        Assert.True(over.R > 75, "the sky over the line takes some of its white: " + over);
        Assert.True(line.R is > 150 and < 240, "the line takes some of the sky's blue: " + line);
    }
}
