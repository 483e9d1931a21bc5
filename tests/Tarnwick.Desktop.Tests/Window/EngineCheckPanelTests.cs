using Tarnwick.Engine.Drawing;

namespace Tarnwick.Desktop.Tests.Window;

public class EngineCheckPanelTests
{
    private static (byte R, byte G, byte B) Pixel(Image image, int x, int y)
    {
        var i = (y * image.Width + x) * 4;
        return (image.Pixels[i], image.Pixels[i + 1], image.Pixels[i + 2]);
    }

    [SkippableFact]
    public void ThePanelOpenedFromTheHallShowsTheBoxOnTheFloorAndWritesAJpeg()
    {
        Skip.If(ProgramRunner.FindOnPath("xdotool") == null || ProgramRunner.FindOnPath("xvfb-run") == null, "xdotool and xvfb-run are needed to click in a window");
        var dir = ProgramRunner.TempDir();
        Directory.CreateDirectory(dir);
        var shot = Path.Combine(dir, "shot.png");
        var log = Path.Combine(dir, "run.log");
        // The engine check button is pressed (screen (300, 650)); once the
        // box has landed, the panel's screenshot button (screen (160, 660)).
        const string script = """
            dotnet "$1" run --frames 700 --data-dir "$2" --screenshot "$3" > "$4" 2>&1 &
            pid=$!
            """ + "\n" + WindowScript.AwaitWindowAndClick + "\n" + """
            click 300 650
            for i in $(seq 200); do grep -q "the box touches" "$4" && break; sleep 0.05; done
            click 160 660
            wait $pid
            """;
        var (code, output) = ProgramRunner.RunRaw("xvfb-run", "-a", "-s", "-screen 0 1280x800x24", "bash", "-c", script, "bash",
            ProgramRunner.ProgramDll, Path.Combine(dir, "data"), shot, log);
        var runLog = File.Exists(log) ? File.ReadAllText(log) : "";
        Assert.True(code == 0, output + runLog);
        Assert.Contains("[info] EngineCheck: open", runLog);
        Assert.Single(runLog.Split('\n'), l => l == "[info] EngineCheck: the box touches Floor");
        Assert.Contains("[info] EngineCheck: clip event at the top", runLog);
        var jpeg = Path.Combine(dir, "data", "engine-check.jpg");
        Assert.Contains("[info] EngineCheck: screenshot " + jpeg, runLog);
        var written = Image.Decode(File.ReadAllBytes(jpeg));
        Assert.Equal((1280, 720), (written.Width, written.Height));

        var image = Image.Decode(File.ReadAllBytes(shot));
        var front = Pixel(image, 620, 375);
        var side = Pixel(image, 680, 365);
        var floor = Pixel(image, 640, 550);
        Assert.True(front.R > 120 && front.R > front.G && front.G > front.B, "the box's front is orange: " + front);
        Assert.True(side.R > 120 && side.R > side.G && side.G > side.B, "the box's side is orange: " + side);
        Assert.True(Math.Abs(front.R - side.R) > 20, $"the light shades the faces apart: {front} {side}");
        Assert.True(floor.R > 90 && Math.Abs(floor.R - floor.B) < 30, "the floor is grey under the box: " + floor);
    }
}
