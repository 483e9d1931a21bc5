using Tarnwick.Desktop.Tests.Window;
using Tarnwick.Desktop.Web;
using Tarnwick.Engine.Drawing;

namespace Tarnwick.Desktop.Tests.Web;

public class WebPageWindowTests
{
    // Green, so it cannot be mistaken for the hall behind it; it writes each click to its console.
    private const string Html = """
        <!doctype html><html><head><link rel="icon" href="data:,"><style>html, body { margin: 0; height: 100%; background: #22aa44; }</style></head>
        <body><script>
        console.log('ready');
        document.addEventListener('click', e => console.log('click ' + e.clientX + ',' + e.clientY));
        </script></body></html>
        """;

    [SkippableFact]
    public void APageFromALoopbackServerShowsInTheWindowAndTakesAClick()
    {
        WindowRunTests.NeedsVirtualScreen();
        Skip.If(ChromiumLocator.Find() == null, "no Chromium on this machine (the package \"chromium\" is not installed)");
        Skip.If(ProgramRunner.FindOnPath("xdotool") == null || ProgramRunner.FindOnPath("xvfb-run") == null, "xdotool and xvfb-run are needed to click in a window");
        using var server = new PageServer(Html);
        var dir = ProgramRunner.TempDir();
        Directory.CreateDirectory(dir);
        var shot = Path.Combine(dir, "shot.png");
        var log = Path.Combine(dir, "run.log");
        // The page fills (256, 108)–(1024, 612) of the 1280 × 720 window; screen (400, 360) is (144, 252) in the page.
        const string script = """
            dotnet "$1" run --frames 600 --data-dir "$2" --screenshot "$3" --web-page "$5" > "$4" 2>&1 &
            pid=$!
            """ + "\n" + WindowScript.AwaitWindowAndClick + "\n" + """
            for i in $(seq 400); do grep -q "web page console: ready" "$4" && break; sleep 0.05; done
            click 400 360
            wait $pid
            """;
        var (code, output) = ProgramRunner.RunRaw("xvfb-run", "-a", "-s", "-screen 0 1280x800x24", "bash", "-c", script, "bash",
            ProgramRunner.ProgramDll, Path.Combine(dir, "data"), shot, log, server.Url());
        var runLog = File.Exists(log) ? File.ReadAllText(log) : "";
        Assert.True(code == 0, output + runLog);
        Assert.Contains("web page console: click 144,252", runLog);
        var image = Image.Decode(File.ReadAllBytes(shot));
        var i = (360 * image.Width + 640) * 4;
        Assert.True(Math.Abs(image.Pixels[i] - 0x22) <= 12 && Math.Abs(image.Pixels[i + 1] - 0xAA) <= 12 && Math.Abs(image.Pixels[i + 2] - 0x44) <= 12,
            "the window's middle is not the page's green");
        i = (20 * image.Width + 20) * 4;
        Assert.Equal((0x1B, 0x2A, 0x3A), (image.Pixels[i], image.Pixels[i + 1], image.Pixels[i + 2])); // the hall around it
    }
}
