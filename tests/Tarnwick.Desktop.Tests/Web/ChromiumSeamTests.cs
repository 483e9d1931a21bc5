/*
 * Drives the shell's web view and embedded browser components with the run's Chromium, a loopback
 * page and a headless world, and checks what is left when no browser can start. The constructor
 * installs a platform built on the chosen engines, and the components a test adds then get their
 * pages from it. Until steps frames while the browser works, and ClickAt feeds the mouse. The page
 * answers through its console lines and its background colour, which show whether a click arrived.
 */
using System.Diagnostics;
using System.Numerics;
using Tarnwick.Desktop.Web;
using Tarnwick.Engine.Geometry;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Storage;
using Tarnwick.Engine.UI;

namespace Tarnwick.Desktop.Tests.Web;

/// <summary>The shell's web view and embedded browser seams backed by the run's Chromium, on a loopback page.</summary>
public class ChromiumSeamTests : IDisposable
{
    // Blue until clicked, red after; one console line once loaded and one per click.
    private const string Html = """
        <!doctype html><html><head><style>html, body { margin: 0; height: 100%; background: #3366cc; }</style></head>
        <body><script>
        window.addEventListener('load', () => console.log('ready'));
        document.addEventListener('click', e => { document.body.style.background = '#cc3333'; console.log('click ' + e.clientX + ',' + e.clientY); });
        </script></body></html>
        """;

    private readonly HeadlessHost _host;
    private readonly PageServer _server = new(Html);
    private readonly DesktopWebEngines _engines;
    /// <summary>
    /// Taken while the test object is built; the thread that delivers a console line is compared
    /// with it.
    /// </summary>
    private readonly int _mainThread = Environment.CurrentManagedThreadId;

    public ChromiumSeamTests()
    {
        ShellTypes.Register();
        var root = Path.Combine(Path.GetTempPath(), "tarnwick-seam-" + Guid.NewGuid().ToString("N"));
        _host = new HeadlessHost(new DataLocations(Path.Combine(root, "content"), Path.Combine(root, "data")), width: 1280, height: 720);
        _engines = DesktopWebEngines.Choose("");
        // The platform needs both the world and the engines, and must be in place before a test
        // adds a web component.
        ShellPlatform.Install(_host.World, DesktopPlatform.Create(_host.World, _engines, voice: null, sandbox: null));
    }

    public void Dispose()
    {
        _host.Dispose();
        // The test that ends the browser has already disposed the engines, so a second Dispose
        // must do no harm.
        _engines.Dispose();
        _server.Dispose();
    }

    /// <summary>
    /// Reads the engines the constructor chose. Skip works by throwing, so this has to be a test's
    /// first step, under SkippableFact.
    /// </summary>
    private void NeedsChromium() => Skip.If(_engines.Browser == null, "no Chromium on this machine (the package \"chromium\" is not installed)");

    /// <summary>Runs frames, a few milliseconds apart for the browser, until the condition holds; false when it still does not at the deadline.</summary>
    private bool Until(Func<bool> condition)
    {
        // The event is never set; waiting on it is just a pause of up to 10 ms before each frame.
        using var wake = new ManualResetEventSlim();
        return Deadline.Until(condition, () =>
        {
            wake.Wait(10);
            _host.Step(1);
        });
    }

    /// <summary>
    /// Takes a point counted from the top-left, while the input counts from the bottom-left of the
    /// 720-high screen: (150, 80) is fed as (150, 640).
    /// </summary>
    private void ClickAt(Vector2 fromTopLeft)
    {
        var input = _host.World.Input;
        input.FeedMouseMove(new Vector2(fromTopLeft.X, 720 - fromTopLeft.Y));
        input.FeedButtonDown(0);
        // A frame must run with the button down, or press and release would fall together. The
        // release is seen in the next frame, which the caller's Until runs.
        _host.Step(1);
        input.FeedButtonUp(0);
    }

    private static (byte R, byte G, byte B) Pixel(WebPageView view, int x, int y)
    {
        var image = view.Page.Frame.Image;
        // Four bytes per pixel: (540, 310) in a frame 1080 wide starts at (310 * 1080 + 540) * 4 =
        // 1341360. The fourth byte is not compared.
        var i = (y * image.Width + x) * 4;
        return (image.Pixels[i], image.Pixels[i + 1], image.Pixels[i + 2]);
    }

    /// <summary>
    /// Allows 12 steps per channel; the page's blue and red differ by far more, 0x33 against 0xCC
    /// in the first channel alone.
    /// </summary>
    private static bool Near((byte R, byte G, byte B) p, int r, int g, int b) => Math.Abs(p.R - r) <= 12 && Math.Abs(p.G - g) <= 12 && Math.Abs(p.B - b) <= 12;

    [SkippableFact]
    public void TheEmbeddedBrowsersPageWritesToTheComponentOnTheMainThreadAndAClickInItsFrameReachesThePage()
    {
        NeedsChromium();
        var browser = _host.World.CreateObject("Browser").AddComponent<EmbeddedBrowser>();
        var lines = new List<(string Source, string Text, int Thread)>();
        // Subscribed before Load, so the page's first line cannot be missed.
        browser.ConsoleMessage += (source, text) => lines.Add((source, text, Environment.CurrentManagedThreadId));
        Assert.True(browser.IsAvailable);
        browser.Frame = new Rect(100, 50, 400, 300);
        browser.Url = _server.Url("/login?state=7");
        browser.Load();
        Assert.True(Until(() => lines.Count >= 1), "no console line");
        // The source is the address without its query: "?state=7" was loaded, but only "/login" is
        // reported.
        Assert.Equal((_server.Url("/login"), "ready", _mainThread), lines[0]);

        // Screen (150, 80) from the top-left is (50, 30) in the page.
        ClickAt(new Vector2(150, 80));
        Assert.True(Until(() => lines.Count >= 2), string.Join("|", lines));
        Assert.Equal("click 50,30", lines[1].Text);
    }

    [SkippableFact]
    public void APolicyPageShowsInTheViewsFrameWithTheSpinnerUntilItHasLoadedAndTakesClicks()
    {
        NeedsChromium();
        _host.World.CreateObject("Policies").AddComponent<OpenHtml>().OpenButtonClicked(_server.Url("/terms"));
        var view = ((ChromiumWebView)_host.World.Find("WebView")!.GetComponent<WebView>()!.Engine).View;
        // The margins are 100 at the sides and 50 above and below: 1280 - 200 = 1080 and 720 - 100
        // = 620.
        Assert.Equal(new Rect(100, 50, 1080, 620), view.Frame);
        _host.Step(1);
        Assert.True(view.SpinnerShown);
        // "Web View" is another object than "WebView" above: this one carries the spinner's label
        // and the page's surface.
        Assert.Equal("Loading", _host.World.Find("Web View")!.GetComponentInChildren<Label>()!.Text);
        var surface = _host.World.Find("Web View")!.GetComponentInChildren<WebPageSurface>()!;
        Assert.Equal(new Rect(100, 50, 1080, 620), Rounded(surface.GetComponent<UITexture>()!.ScreenRect));

        // The width is tested before Pixel, so the centre (540, 310) is not looked up in a frame
        // of another width.
        Assert.True(Until(() => !view.Loading && view.Page.Frame.Width == 1080 && Near(Pixel(view, 540, 310), 0x33, 0x66, 0xCC)));
        Assert.False(view.SpinnerShown);
        // The screen's centre (640, 360) less the frame's corner (100, 50) is the page's centre,
        // the pixel watched here.
        ClickAt(new Vector2(640, 360));
        Assert.True(Until(() => Near(Pixel(view, 540, 310), 0xCC, 0x33, 0x33)), "the click did not reach the page");
    }

    private static Rect Rounded(Rect r) => new(MathF.Round(r.X), MathF.Round(r.Y), MathF.Round(r.Width), MathF.Round(r.Height));

    [SkippableFact]
    public void ClosingAViewRemovesItAndTwoViewsShareTheRunsOneBrowserWhichEndsWithTheRun()
    {
        NeedsChromium();
        var first = ShowView("/one");
        var second = ShowView("/two");
        // Both addresses must have been reported before the process is read, since that proves the
        // browser is running.
        Assert.True(Until(() => first.Page.Url.EndsWith("/one", StringComparison.Ordinal) && second.Page.Url.EndsWith("/two", StringComparison.Ordinal)));
        var process = _engines.Browser!.Process!;
        Assert.Same(process, ((ChromiumWebPage)first.Page).BrowserProcess);
        Assert.Same(process, ((ChromiumWebPage)second.Page).BrowserProcess);

        first.Close();
        _host.Step(1);
        Assert.False(first.Shown);
        // The surface that remains belongs to the second view, and the browser must outlive the
        // first because the second still uses it.
        Assert.Single(_host.World.FindObjectsOfType<WebPageSurface>());
        Assert.False(process.HasExited);
        _engines.Dispose();
        Assert.True(process.HasExited);
    }

    /// <summary>
    /// Each view is a component of its own, but its engine opens the page in the browser that the
    /// installed platform shares.
    /// </summary>
    private WebPageView ShowView(string path)
    {
        var view = _host.World.CreateObject("View " + path).AddComponent<WebView>();
        view.Show(false, WebViewEdge.None, 0.4f);
        view.Url = _server.Url(path);
        view.Load();
        return ((ChromiumWebView)view.Engine).View;
    }

    [Fact]
    public void ABrowserThatDoesNotStartEndsTheSpinnerAndSaysSo()
    {
        var log = new List<string>();
        Tarnwick.Engine.Logging.Log.Subscribe((message, _, _) =>
        {
            // The lock keeps a line logged on another thread from colliding with the search at the
            // end.
            lock (log) log.Add(message);
        });
        using var broken = new ChromiumBrowser("/nonexistent/chromium");
        // Declared after the browser, so it is disposed before the browser it depends on.
        using var view = new WebPageView(_host.World, new ChromiumWebPage(_host.World, broken)) { Frame = new Rect(100, 50, 400, 300) };
        view.SetSpinner(true, "Loading");
        view.Show();
        view.Load(_server.Url());
        // Load returns without an exception although the program does not exist; the failure shows
        // only in later frames, which Until runs.
        Assert.True(view.SpinnerShown);
        Assert.True(Until(() => !view.Loading), "the spinner still waits: " + string.Join("|", log));
        Assert.False(view.SpinnerShown);
        lock (log) Assert.Contains(log, m => m.StartsWith("web page: Chromium did not start", StringComparison.Ordinal));
    }

    [Fact]
    public void WithoutChromiumTheRunKeepsTheSystemBrowserAndTheUnavailableLogIn()
    {
        var empty = Path.Combine(Path.GetTempPath(), "tarnwick-nochromium-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(empty);
        var log = new List<string>();
        Tarnwick.Engine.Logging.Log.Subscribe((message, _, _) => log.Add(message));
        try
        {
            // The empty folder takes the place of the search path, so no Chromium is found even on
            // a machine that has one.
            using var engines = DesktopWebEngines.Choose("", empty);
            var platform = DesktopPlatform.Create(_host.World, engines, voice: null, sandbox: null);
            Assert.Null(engines.Browser);
            Assert.IsType<SystemBrowserWebView>(platform.WebViews());
            Assert.IsType<UnavailableEmbeddedBrowser>(platform.EmbeddedBrowsers());
            Assert.Contains(log, m => m.Contains("no Chromium", StringComparison.Ordinal) && m.Contains("unavailable", StringComparison.Ordinal));
        }
        finally
        {
            Directory.Delete(empty);
        }
    }
}
