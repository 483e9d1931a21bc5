using Tarnwick.Desktop.Tests.Window;
using Tarnwick.Desktop.Web;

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
        ClickedRun.RequireClicks();
        using var server = new PageServer(Html);
        // The page fills (256, 108)–(1024, 612) of the 1280 × 720 window; screen (400, 360) is (144, 252) in the page.
        var run = ClickedRun.Start(600, """
            seen "web page console: ready"
            click 400 360
            """, options: "--web-page \"$5\"", values: [server.Url()]);
        Assert.Contains("web page console: click 144,252", run.Log);
        var image = run.Shot;
        var i = (360 * image.Width + 640) * 4;
        Assert.True(Math.Abs(image.Pixels[i] - 0x22) <= 12 && Math.Abs(image.Pixels[i + 1] - 0xAA) <= 12 && Math.Abs(image.Pixels[i + 2] - 0x44) <= 12,
            "the window's middle is not the page's green");
        i = (20 * image.Width + 20) * 4;
        Assert.Equal((0x11, 0x1A, 0x26), (image.Pixels[i], image.Pixels[i + 1], image.Pixels[i + 2])); // the hall around it
    }
}
