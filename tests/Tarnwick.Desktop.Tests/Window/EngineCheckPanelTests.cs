/*
 * Drives the engine check panel by clicks in a single windowed run, then judges that run by what
 * it leaves behind: its log, the JPEG in its data directory and its last frame.
 */
using Tarnwick.Engine.Drawing;

namespace Tarnwick.Desktop.Tests.Window;

public class EngineCheckPanelTests
{
    [SkippableFact]
    public void ThePanelOpenedFromTheHallShowsTheBoxOnTheFloorAndWritesAJpeg()
    {
        // The settings' engine check button is pressed (screen (768, 448)); once the
        // box has landed, the panel's screenshot button (screen (160, 660)).
        var run = ClickedRun.Start(900, """
            guest
            settings
            click 768 448
            seen "the box touches"
            click 160 660
            """);
        var runLog = run.Log;
        Assert.Contains("[info] EngineCheck: open", runLog);
        // Compares whole lines and wants exactly one, so a repeated landing message fails as a
        // missing one does.
        Assert.Single(runLog.Split('\n'), l => l == "[info] EngineCheck: the box touches Floor");
        Assert.Contains("[info] EngineCheck: clip event at the top", runLog);
        var jpeg = Path.Combine(run.DataDirectory, "engine-check.jpg");
        Assert.Contains("[info] EngineCheck: screenshot " + jpeg, runLog);
        var written = Image.Decode(File.ReadAllBytes(jpeg));
        // The window's size, not the 1280 × 800 of the virtual screen around it.
        Assert.Equal((1280, 720), (written.Width, written.Height));

        var image = run.Shot;
        var front = image.Rgb(620, 375);
        var side = image.Rgb(680, 365);
        var floor = image.Rgb(640, 550);
        Assert.True(front.R > 120 && front.R > front.G && front.G > front.B, "the box's front is orange: " + front);
        Assert.True(side.R > 120 && side.R > side.G && side.G > side.B, "the box's side is orange: " + side);
        // Both faces pass the orange checks even when unlit; only this gap in red, say 200 against
        // 170, shows shading.
        Assert.True(Math.Abs(front.R - side.R) > 20, $"the light shades the faces apart: {front} {side}");
        Assert.True(floor.R > 90 && Math.Abs(floor.R - floor.B) < 30, "the floor is grey under the box: " + floor);
    }
}
