using Tarnwick.Engine.Drawing;

namespace Tarnwick.Desktop.Tests.Window;

public class EffectsCornerWindowTests
{
    private static (byte R, byte G, byte B) Pixel(Image image, int x, int y)
    {
        var i = (y * image.Width + x) * 4;
        return (image.Pixels[i], image.Pixels[i + 1], image.Pixels[i + 2]);
    }

    [SkippableFact]
    public void TheCornerCompilesItsShadersAndBlursThePictureBehindTheDialog()
    {
        Skip.If(ProgramRunner.FindOnPath("xdotool") == null || ProgramRunner.FindOnPath("xvfb-run") == null, "xdotool and xvfb-run are needed to click in a window");
        var dir = ProgramRunner.TempDir();
        Directory.CreateDirectory(dir);
        var shot = Path.Combine(dir, "shot.png");
        var log = Path.Combine(dir, "run.log");
        // The hall's effects button (screen (980, 650)); once the blur shader is in, the corner's dialog button (500, 660).
        const string script = """
            dotnet "$1" run --frames 500 --data-dir "$2" --screenshot "$3" > "$4" 2>&1 &
            pid=$!
            """ + "\n" + WindowScript.AwaitWindowAndClick + "\n" + """
            click 980 650
            for i in $(seq 200); do grep -q "shader Vertigo/UIGaussianBlur" "$4" && break; sleep 0.05; done
            click 500 660
            wait $pid
            """;
        var (code, output) = ProgramRunner.RunRaw("xvfb-run", "-a", "-s", "-screen 0 1280x800x24", "bash", "-c", script, "bash",
            ProgramRunner.ProgramDll, Path.Combine(dir, "data"), shot, log);
        var runLog = File.Exists(log) ? File.ReadAllText(log) : "";
        Assert.True(code == 0, output + runLog);
        Assert.Contains("[info] EffectsCorner: open", runLog);
        foreach (var name in new[] { "Vertigo/UIGaussianBlur", "Tarnwick/Ripple", "Tarnwick/LightFlow" })
            Assert.Contains("[info] EffectsCorner: shader " + name, runLog);
        Assert.Contains("[info] EffectsCorner: dialog open", runLog);
        Assert.DoesNotContain("does not compile", runLog);
        Assert.DoesNotContain("no shader named", runLog);

        // The poster's top white line (screen rows 200–211) above the dialog: blurred, the sky just over it
        // lightens and the line itself dims; drawn sharp they would be the sky's blue and pure white.
        var image = Image.Decode(File.ReadAllBytes(shot));
        var over = Pixel(image, 120, 196);
        var line = Pixel(image, 200, 206);
        Assert.True(over.R > 75, "the sky over the line takes some of its white: " + over);
        Assert.True(line.R is > 150 and < 240, "the line takes some of the sky's blue: " + line);
    }
}
