using Tarnwick.Engine.Drawing;

namespace Tarnwick.Desktop.Tests.Window;

public class WindowRunTests
{
    internal static bool NeedsVirtualScreen()
    {
        var hasDisplay = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
        if (!hasDisplay && ProgramRunner.FindOnPath("xvfb-run") == null)
        {
            Console.WriteLine("window test skipped: no display and no xvfb-run");
            Skip.If(true, "no display and no xvfb-run");
        }
        return !hasDisplay;
    }

    private static (byte, byte, byte) Pixel(Image image, int x, int y)
    {
        var i = (y * image.Width + x) * 4;
        return (image.Pixels[i], image.Pixels[i + 1], image.Pixels[i + 2]);
    }

    [SkippableFact]
    public void AWindowRunDrawsTheFirstScreenIntoTheScreenshot()
    {
        var virtualScreen = NeedsVirtualScreen();
        var dir = ProgramRunner.TempDir();
        var shot = Path.Combine(dir, "shot.png");
        var (code, output) = ProgramRunner.Run(virtualScreen, "run", "--frames", "30", "--screenshot", shot, "--data-dir", Path.Combine(dir, "data"));
        Assert.True(code == 0, output);
        var image = Image.Decode(File.ReadAllBytes(shot));
        Assert.Equal((1280, 720), (image.Width, image.Height));
        // Backdrop, button and text: a blank or single-colour frame fails.
        Assert.True(image.CountColors() >= 3, "the screenshot is blank");
        Assert.Equal((0x1B, 0x2A, 0x3A), Pixel(image, 20, 20)); // the first screen's backdrop
        Assert.Equal((0xE8, 0x82, 0x3B), Pixel(image, 200, 400)); // its "Box" button, no loading screen over it
        Assert.Contains("[info] screenshot:", output);
        Assert.Contains("Main.lua: the hall's scripts are running", output);
        Assert.False(File.Exists(Path.Combine(AppContext.BaseDirectory, "shot.png")));
    }

    [SkippableFact]
    public void ClicksThroughTheWindowSwitchTheLanguageAndAnswerTheBoxItShows()
    {
        NeedsVirtualScreen();
        Skip.If(ProgramRunner.FindOnPath("xdotool") == null || ProgramRunner.FindOnPath("xvfb-run") == null, "xdotool and xvfb-run are needed to click in a window");
        var dir = ProgramRunner.TempDir();
        Directory.CreateDirectory(dir);
        var shot = Path.Combine(dir, "shot.png");
        var log = Path.Combine(dir, "run.log");
        // The program runs in a virtual screen; once the hall's scripts run, the pointer presses the language
        // button (screen (980, 420)), then the confirm button of the box it shows (screen (640, 480)), each held a
        // moment as a hand would.
        const string script = """
            dotnet "$1" run --frames 500 --data-dir "$2" --screenshot "$3" > "$4" 2>&1 &
            pid=$!
            """ + "\n" + WindowScript.AwaitWindowAndClick + "\n" + """
            click 980 420
            click 640 480
            wait $pid
            """;
        var (code, output) = ProgramRunner.RunRaw("xvfb-run", "-a", "-s", "-screen 0 1280x800x24", "bash", "-c", script, "bash",
            ProgramRunner.ProgramDll, Path.Combine(dir, "data"), shot, log);
        var runLog = File.Exists(log) ? File.ReadAllText(log) : "";
        Assert.True(code == 0, output + runLog);
        Assert.Contains("Main.lua: language HD", runLog);
        var image = Image.Decode(File.ReadAllBytes(shot));
        Assert.True(image.CountColors() >= 3);
    }

    [SkippableTheory]
    [InlineData(30)]
    [InlineData(0)] // unpaced
    public void ATargetFrameRateSetByTheScriptsIsAppliedToTheWindow(int rate)
    {
        var virtualScreen = NeedsVirtualScreen();
        var dir = ProgramRunner.TempDir();
        var scripts = Path.Combine(dir, "scripts");
        Directory.CreateDirectory(scripts);
        File.WriteAllText(Path.Combine(scripts, "Main.lua"), $$"""
            function Main()
                Engine.World.Current.Time.TargetFrameRate = {{rate}}
                print("rate asked")
            end
            """);
        var (code, output) = ProgramRunner.Run(virtualScreen, "run", "--frames", "20", "--scripts", scripts, "--data-dir", Path.Combine(dir, "data"));
        Assert.True(code == 0, output);
        var asked = output.IndexOf("rate asked", StringComparison.Ordinal);
        var applied = output.IndexOf("[info] window frame rate " + rate + "\n", StringComparison.Ordinal);
        Assert.True(asked >= 0 && applied > asked, output);
    }

    [SkippableFact]
    public void ClicksAndKeysShorterThanAFrameAreEachSeen()
    {
        NeedsVirtualScreen();
        Skip.If(ProgramRunner.FindOnPath("xdotool") == null || ProgramRunner.FindOnPath("xvfb-run") == null, "xdotool and xvfb-run are needed to click in a window");
        var dir = ProgramRunner.TempDir();
        Directory.CreateDirectory(dir);
        var log = Path.Combine(dir, "run.log");
        // Ten clicks on the tip button (screen (640, 420)) and a tap of Escape, each press and release sent at once, as fast clicks and touchpad taps come.
        const string script = """
            dotnet "$1" run --frames 600 --data-dir "$2" > "$3" 2>&1 &
            pid=$!
            for i in $(seq 300); do grep -q "scripts are running" "$3" && break; sleep 0.05; done
            wid=$(xdotool search --sync --name Tarnwick | head -1)
            xdotool mousemove --window "$wid" 640 420
            sleep 0.2
            xdotool click --repeat 10 --delay 100 1
            xdotool key Escape
            wait $pid
            """;
        var (code, output) = ProgramRunner.RunRaw("xvfb-run", "-a", "-s", "-screen 0 1280x800x24", "bash", "-c", script, "bash",
            ProgramRunner.ProgramDll, Path.Combine(dir, "data"), log);
        var runLog = File.Exists(log) ? File.ReadAllText(log) : "";
        Assert.True(code == 0, output + runLog);
        var tips = runLog.Split('\n').Count(l => l.StartsWith("[info] Main.lua: tip ", StringComparison.Ordinal));
        Assert.True(tips == 10, $"{tips} of 10 clicks seen:\n{runLog}");
        Assert.Contains("[info] Main.lua: tip 10", runLog);
        Assert.Contains("[info] Main.lua: back", runLog);
    }

    [SkippableTheory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void TheQuestionBoxIsDrawnInEachLanguage(int language)
    {
        var virtualScreen = NeedsVirtualScreen();
        var dir = ProgramRunner.TempDir();
        var shot = Path.Combine(dir, $"box-{language}.png");
        var scripts = Path.Combine(dir, "scripts");
        Directory.CreateDirectory(scripts);
        File.WriteAllText(Path.Combine(scripts, "Main.lua"), """
            function Main()
                local language = Tarnwick.LanguageManager.Instance
                Tarnwick.LoadingManager.Instance:ShowSystemBox(language:GetLanguageByKey("UpdateAPPVersion"), function() end, function() end)
            end
            """);
        var (code, output) = ProgramRunner.Run(virtualScreen, "run", "--frames", "30", "--lang", language.ToString(), "--scripts", scripts, "--screenshot", shot, "--data-dir", Path.Combine(dir, "data"));
        Assert.True(code == 0, output);
        var image = Image.Decode(File.ReadAllBytes(shot));
        // The box's text region (inside the cream box, above the button) holds dark glyph pixels.
        var ink = 0;
        for (var y = 260; y < 380; y++)
        for (var x = 340; x < 940; x++)
        {
            var (r, g, b) = Pixel(image, x, y);
            if (r < 120 && g < 120 && b < 120) ink++;
        }
        Assert.True(ink > 800, $"only {ink} text pixels in the box's text region");
        Assert.Equal((0xF4, 0xEB, 0xD0), Pixel(image, 330, 530)); // the box itself, near its corner
        File.Copy(shot, Path.Combine(Path.GetTempPath(), $"tarnwick-box-{language}.png"), overwrite: true);
    }
}
