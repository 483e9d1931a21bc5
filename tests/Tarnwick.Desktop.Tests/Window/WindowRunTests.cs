/*
 * Runs the built program in a window and judges it from outside, by its exit code, its log and the
 * pixels of its screenshot. Each test starts with NeedsVirtualScreen, which either skips it or
 * tells whether xvfb-run has to wrap the program. Tests without a pointer go through ProgramRunner
 * with a frame limit, and several write a small Main.lua of their own for the run to load. Tests
 * that click hand shell steps to ClickedRun and read back its log and picture. Pixel positions
 * count from the top left.
 */
using Tarnwick.Engine.Drawing;

namespace Tarnwick.Desktop.Tests.Window;

public class WindowRunTests
{
    /// <summary>
    /// Skip.If ends the test by throwing, so a return means a window can be opened: false with a
    /// display at hand, true when the program must be wrapped in xvfb-run. An empty DISPLAY counts
    /// as none. Callers that go through ClickedRun want only the skip and drop the result.
    /// </summary>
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
        Assert.Equal(((byte)0x11, (byte)0x1A, (byte)0x26), image.Rgb(20, 20)); // the log-in screen's backdrop
        Assert.Equal(((byte)0xE8, (byte)0x83, (byte)0x3B), image.Rgb(200, 270)); // its guest button, no loading screen over it
        Assert.Contains("[info] screenshot:", output);
        Assert.Contains("Main.lua: the hall's scripts are running", output);
        // The picture belongs at the path passed in; one of the same name beside the test assembly
        // fails the test.
        Assert.False(File.Exists(Path.Combine(AppContext.BaseDirectory, "shot.png")));
    }

    [SkippableFact]
    public void APointerPositionTheScriptsFedStandsWhileTheRealPointerRests()
    {
        var virtualScreen = NeedsVirtualScreen();
        var dir = ProgramRunner.TempDir();
        var scripts = Path.Combine(dir, "scripts");
        Directory.CreateDirectory(scripts);
        // The position is fed after 3 steps and read 10 steps later, with no real pointer movement
        // in between. If the window wrote the resting pointer's position into the input each
        // frame, the fed (123, 456) would be gone by then.
        File.WriteAllText(Path.Combine(scripts, "Main.lua"), """
            function Main()
              local input = Engine.World.Current.Input
              coroutine.start(function()
                coroutine.step(3)
                input:FeedMouseMove(Engine.Vector2(123, 456))
                coroutine.step(10)
                local p = input.MousePosition
                print("pointer " .. p.X .. " " .. p.Y)
                Engine.World.Current:RequestQuit(0)
              end)
            end
            """);
        // The script asks to quit after about 13 frames, so the 300 are only a ceiling. A script
        // that never got that far would end there and fail on the missing pointer line.
        var (code, output) = ProgramRunner.Run(virtualScreen, "run", "--frames", "300", "--scripts", scripts, "--data-dir", Path.Combine(dir, "data"));
        Assert.True(code == 0, output);
        Assert.Contains("pointer 123.0 456.0", output);
    }

    [SkippableFact]
    public void AlsasOwnComplaintsBecomeOneLineOfTheLog()
    {
        var virtualScreen = NeedsVirtualScreen();
        var dir = ProgramRunner.TempDir();
        var scripts = Path.Combine(dir, "scripts");
        Directory.CreateDirectory(scripts);
        File.WriteAllText(Path.Combine(scripts, "Main.lua"), "function Main() end\n");
        // A configuration without any device: ALSA complains while the window opens the sound output.
        var config = Path.Combine(dir, "alsa-nothing.conf");
        File.WriteAllText(config, "# no devices\n");
        string[] run = ["run", "--scripts", scripts, "--frames", "10", "--data-dir", Path.Combine(dir, "data")];
        var environment = new Dictionary<string, string> { ["ALSA_CONFIG_PATH"] = config };
        // The environment variable has to reach the program, so the command goes through RunRaw
        // and the xvfb-run wrapping is spelled out here. The -a lets xvfb-run look for a free
        // display number.
        var (code, output) = virtualScreen
            ? ProgramRunner.RunRaw("xvfb-run", environment, ["-a", "dotnet", ProgramRunner.ProgramDll, .. run])
            : ProgramRunner.RunRaw("dotnet", environment, [ProgramRunner.ProgramDll, .. run]);
        Assert.True(code == 0, output);
        Assert.DoesNotContain("ALSA lib", output);
        // Single fails on no line as well as on two, so the complaints must be both reported and
        // gathered into one.
        Assert.Single(output.Split('\n'), l => l.StartsWith("[info] sound: ALSA reported ", StringComparison.Ordinal));
        Assert.Contains("[warning] sound: no sound output on this machine", output);
    }

    [SkippableFact]
    public void ClicksThroughTheWindowSwitchTheLanguageAndAnswerTheBoxItShows()
    {
        NeedsVirtualScreen();
        // The program runs in a virtual screen; once the hall's scripts run, the pointer logs in as a guest, opens
        // the settings and presses the Hindi button (screen (1015, 160)), each held a moment as a hand would. The
        // texts change at once: no restart, no question box.
        var run = ClickedRun.Start(700, """
            guest
            settings
            click 1015 160
            xdotool mousemove --window "$wid" 640 700
            sleep 1
            """);
        Assert.Contains("Settings: language HD", run.Log);
        var image = run.Shot;
        Assert.Equal(((byte)0xE8, (byte)0x83, (byte)0x3B), image.Rgb(925, 135)); // the Hindi button is the chosen one
        Assert.Equal(((byte)0x11, (byte)0x1A, (byte)0x26), image.Rgb(640, 650)); // no question box over the settings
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
        // IndexOf gives -1 for a missing text, so the one condition below covers both lines being
        // there and their order. The line break closes the number: without it, a rate of 30 would
        // also match 300.
        var asked = output.IndexOf("rate asked", StringComparison.Ordinal);
        var applied = output.IndexOf("[info] window frame rate " + rate + "\n", StringComparison.Ordinal);
        Assert.True(asked >= 0 && applied > asked, output);
    }

    [SkippableFact]
    public void ClicksAndKeysShorterThanAFrameAreEachSeen()
    {
        NeedsVirtualScreen();
        // Ten clicks on the settings' sound switch (screen (1030, 256)) and a tap of Escape, each press and release
        // sent at once, as fast clicks and touchpad taps come.
        var runLog = ClickedRun.Start(900, """
            guest
            settings
            xdotool mousemove --window "$wid" 1030 256
            sleep 0.2
            xdotool click --repeat 10 --delay 100 1
            xdotool key Escape
            seen "Screens: Settings closed"
            """).Log;
        // Each switch of the sound logs one line, so a lost click gives 9 and a click taken twice
        // gives 11.
        var switches = runLog.Split('\n').Count(l => l.StartsWith("[info] AudioManager: sound ", StringComparison.Ordinal));
        Assert.True(switches == 10, $"{switches} of 10 clicks seen:\n{runLog}");
        // Ten is even, so the sound must end as it began, which is on.
        Assert.EndsWith("on", runLog.Split('\n').Last(l => l.StartsWith("[info] AudioManager: sound ", StringComparison.Ordinal)));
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
        // The box is opened from Main with two empty callbacks and nothing presses its button, so
        // it is still up when the picture is taken at the end of the 30 frames.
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
        // The region is 600 by 120, or 72,000 pixels, and the 800 asked for are just over one
        // percent of it. A pixel counts only when all three channels are below 120, which leaves
        // out the cream of the box. This shows that glyphs were drawn, not that they are the right
        // ones.
        for (var y = 260; y < 380; y++)
        for (var x = 340; x < 940; x++)
        {
            var (r, g, b) = image.Rgb(x, y);
            if (r < 120 && g < 120 && b < 120) ink++;
        }
        Assert.True(ink > 800, $"only {ink} text pixels in the box's text region");
        Assert.Equal(((byte)0xF4, (byte)0xEB, (byte)0xD0), image.Rgb(330, 530)); // the box itself, near its corner
        // Keeps the picture under a fixed name per language for looking at, replacing that of the
        // run before. A failed check above leaves the older copy in place.
        File.Copy(shot, Path.Combine(Path.GetTempPath(), $"tarnwick-box-{language}.png"), overwrite: true);
    }
}
