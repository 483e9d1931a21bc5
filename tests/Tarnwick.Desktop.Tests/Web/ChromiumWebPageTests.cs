/*
 * Tests ChromiumWebPage alone and behind a WebPageSurface, with pages from a local server, and
 * tests how ChromiumLocator chooses the program. The constructor prepares the page without opening
 * it; a test opens it at Place and steps frames with Until until an address, a console line or a
 * picture arrives. The page writes two lines on loading, so the third entry of _messages is the
 * first click. Tests that need a browser skip when the locator finds none, while the
 * missing-program and locator tests run on any machine.
 */
using System.Numerics;
using Tarnwick.Desktop.Web;
using Tarnwick.Engine.Geometry;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Storage;
using Tarnwick.Engine.UI;

namespace Tarnwick.Desktop.Tests.Web;

/// <summary>
/// xUnit builds a new instance for each test, so _messages starts empty and fixed positions such as
/// _messages[2] can be relied on.
/// </summary>
public class ChromiumWebPageTests : IDisposable
{
    // A blue page that writes two lines to its console once loaded and one line per click.
    private const string Html = """
        <!doctype html><html><head><style>html, body { margin: 0; height: 100%; background: #3366cc; }</style></head>
        <body><script>
        window.addEventListener('load', () => { console.log('one'); console.log('two'); });
        document.addEventListener('click', e => console.log('click ' + e.clientX + ',' + e.clientY));
        </script></body></html>
        """;

    /// <summary>
    /// Counted from the top-left of the 1280x720 screen: the page covers x from 100 to 500 and y
    /// from 50 to 350.
    /// </summary>
    private static readonly Rect Place = new(100, 50, 400, 300);

    private readonly HeadlessHost _host;
    private readonly PageServer _server = new(Html);
    private readonly ChromiumWebPage _page;
    /// <summary>
    /// Filled without a lock, which holds only as long as the lines arrive on the main thread; the
    /// stored thread number lets a test check that.
    /// </summary>
    private readonly List<(string Text, int Thread)> _messages = [];
    private readonly int _mainThread = Environment.CurrentManagedThreadId;

    private readonly List<string> _log = [];

    public ChromiumWebPageTests()
    {
        var root = Path.Combine(Path.GetTempPath(), "tarnwick-web-" + Guid.NewGuid().ToString("N"));
        _host = new HeadlessHost(new DataLocations(Path.Combine(root, "content"), Path.Combine(root, "data")), width: 1280, height: 720);
        // Building the page needs no Chromium, only Open does, so the constructor also works for
        // the tests that run without one.
        _page = new ChromiumWebPage(_host.World);
        Tarnwick.Engine.Logging.Log.Subscribe((message, _, _) =>
        {
            lock (_log) _log.Add(message);
        });
        // Subscribed before a test opens the page, so the two lines written on loading are caught.
        _page.ConsoleMessage += text => _messages.Add((text, Environment.CurrentManagedThreadId));
    }

    public void Dispose()
    {
        // The page goes first, while the world it was built on still exists.
        _page.Dispose();
        _host.Dispose();
        _server.Dispose();
    }

    private static void NeedsChromium() =>
        Skip.If(ChromiumLocator.Find() == null, "no Chromium on this machine (the package \"chromium\" is not installed)");

    /// <summary>Runs frames, a few milliseconds apart for the browser, until the condition holds; false when it still does not at the deadline.</summary>
    private bool Until(Func<bool> condition)
    {
        // Never set, so the wait is only a pause of up to 10 ms that gives the browser time
        // between frames.
        using var wake = new ManualResetEventSlim();
        return Deadline.Until(condition, () =>
        {
            wake.Wait(10);
            _host.Step(1);
        });
    }

    /// <summary>
    /// Text for failure messages. C# evaluates arguments in order, so after Until it shows what had
    /// arrived when the wait ended.
    /// </summary>
    private string Texts => string.Join("|", _messages.Select(m => m.Text)) + " / log: " + string.Join("|", _log);

    private (byte R, byte G, byte B) FramePixel(int x, int y)
    {
        var image = _page.Frame.Image;
        // Four bytes per pixel: (200, 150) in a frame 400 wide starts at (150 * 400 + 200) * 4 =
        // 240800.
        var i = (y * image.Width + x) * 4;
        return (image.Pixels[i], image.Pixels[i + 1], image.Pixels[i + 2]);
    }

    [SkippableFact]
    public void ALoadedPageReportsItsAddressAndALaterLoadTheNewOne()
    {
        NeedsChromium();
        _page.Open(_server.Url("/first"), Place);
        Assert.True(Until(() => _page.Url == _server.Url("/first")), "address: '" + _page.Url + "'");
        _page.Load(_server.Url("/second?x=1"));
        // Unlike the source of a console line, the page's address keeps its query.
        Assert.True(Until(() => _page.Url == _server.Url("/second?x=1")), "address: '" + _page.Url + "'");
    }

    [SkippableFact]
    public void EachConsoleLineArrivesOnceOnTheMainThreadInOrder()
    {
        NeedsChromium();
        _page.Open(_server.Url(), Place);
        Assert.True(Until(() => _messages.Count >= 2), Texts);
        // Thirty more frames give a repeated line the chance to show up before the exact
        // comparison.
        _host.Step(30);
        Assert.Equal(["one", "two"], _messages.Select(m => m.Text));
        Assert.All(_messages, m => Assert.Equal(_mainThread, m.Thread));
    }

    [SkippableFact]
    public void AFrameArrivesAsATextureOfTheRectanglesSizeInThePagesColour()
    {
        NeedsChromium();
        _page.Open(_server.Url(), Place);
        // Both sizes are tested before FramePixel, so the index stays inside the image; the colour
        // test goes on waiting until the page has been painted.
        Assert.True(Until(() => _page.Frame.Width == 400 && _page.Frame.Height == 300 && IsPageBlue(FramePixel(200, 150))),
            "frame " + _page.Frame.Width + "x" + _page.Frame.Height);
        // These two points lie 5 pixels in from opposite corners, so the picture must fill the
        // rectangle and not only its middle.
        Assert.True(IsPageBlue(FramePixel(5, 5)));
        Assert.True(IsPageBlue(FramePixel(395, 295)));
    }

    /// <summary>
    /// Ten steps either way per channel; for red, 0x33 is 51, so 41 to 61 passes.
    /// </summary>
    private static bool IsPageBlue((byte R, byte G, byte B) p) => Math.Abs(p.R - 0x33) <= 10 && Math.Abs(p.G - 0x66) <= 10 && Math.Abs(p.B - 0xCC) <= 10;

    [SkippableFact]
    public void AClickInTheSurfacesRectangleReachesThePageAtThatPoint()
    {
        NeedsChromium();
        var world = _host.World;
        var root = world.CreateObject("UI Root").AddComponent<UIRoot>();
        var surface = world.CreateObject("Web", root.Transform).AddComponent<WebPageSurface>();
        surface.Page = _page;
        _page.Open(_server.Url(), Place);
        // The script adds its click listener before the load event writes these lines, so from
        // here on a click will be heard.
        Assert.True(Until(() => _messages.Count >= 2));
        _host.Step(1);
        Assert.Equal(Place, RoundedRect(surface.GetComponent<UITexture>()!.ScreenRect));
        // The surface must show the page's own frame object, not a copy of it.
        Assert.Same(_page.Frame, surface.GetComponent<UITexture>()!.Texture);

        // Screen (150, 80) from the top-left is (50, 30) in the page; the input counts from the bottom-left.
        world.Input.FeedMouseMove(new Vector2(150, 720 - 80));
        world.Input.FeedButtonDown(0);
        // The press needs a frame of its own before the release is fed; the frames of the Until
        // below deliver the release.
        _host.Step(1);
        world.Input.FeedButtonUp(0);
        Assert.True(Until(() => _messages.Count >= 3), Texts);
        Assert.Equal("click 50,30", _messages[2].Text);
    }

    [SkippableFact]
    public void AClickOutsideTheRectangleIsNotPassedOn()
    {
        NeedsChromium();
        var world = _host.World;
        var root = world.CreateObject("UI Root").AddComponent<UIRoot>();
        world.CreateObject("Web", root.Transform).AddComponent<WebPageSurface>().Page = _page;
        _page.Open(_server.Url(), Place);
        Assert.True(Until(() => _messages.Count >= 2));
        // (50, 40) from the top-left lies left of 100 and above 50, so it misses the rectangle on
        // both axes.
        world.Input.FeedMouseMove(new Vector2(50, 720 - 40));
        world.Input.FeedButtonDown(0);
        _host.Step(1);
        world.Input.FeedButtonUp(0);
        // A click inside afterwards is the next line the page writes: the one outside never reached it.
        world.Input.FeedMouseMove(new Vector2(110, 720 - 60));
        world.Input.FeedButtonDown(0);
        _host.Step(1);
        world.Input.FeedButtonUp(0);
        Assert.True(Until(() => _messages.Count >= 3));
        // (110, 60) less the corner (100, 50) is (10, 10). Had the first click reached the page,
        // its line would stand here instead.
        Assert.Equal("click 10,10", _messages[2].Text);
    }

    private static Rect RoundedRect(Rect r) => new(MathF.Round(r.X), MathF.Round(r.Y), MathF.Round(r.Width), MathF.Round(r.Height));

    [SkippableFact]
    public void ClosingThePageEndsItsChromium()
    {
        NeedsChromium();
        _page.Open(_server.Url(), Place);
        Assert.True(Until(() => _page.Url.Length > 0));
        // Kept in a variable so that its exit can be checked once the page is closed.
        var process = _page.BrowserProcess;
        Assert.NotNull(process);
        _page.Close();
        // No frame runs in between, so Close may not return before the process has ended.
        Assert.True(process.HasExited);
        Assert.False(_page.IsOpen);
    }

    [Fact]
    public void AMissingChromiumSaysSoWhenThePageOpens()
    {
        // The constructor accepts a path that does not exist; the failure comes from Open, at once
        // and as an exception, and leaves the page closed.
        using var page = new ChromiumWebPage(_host.World, "/nonexistent/chromium");
        var e = Assert.Throws<WebEngineUnavailableException>(() => page.Open(_server.Url(), Place));
        Assert.Contains("ChromiumPath", e.Message);
        Assert.False(page.IsOpen);
    }

    /// <summary>
    /// With neither a setting nor a file on the path the answer is null; in the last case both
    /// exist and the setting wins.
    /// </summary>
    [Theory]
    [InlineData(new[] { "chromium" }, "", "chromium")]
    [InlineData(new[] { "chromium-browser" }, "", "chromium-browser")]
    [InlineData(new string[0], "", null)]
    [InlineData(new[] { "chromium" }, "custom", "custom")]
    public void TheLocatorTakesTheSettingFirstThenThePath(string[] onPath, string configured, string? expected)
    {
        var dir = Path.Combine(Path.GetTempPath(), "tarnwick-locator-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            // Empty files are enough, because the locator looks for the names and does not run
            // what it finds.
            foreach (var name in onPath) File.WriteAllText(Path.Combine(dir, name), "");
            if (configured.Length > 0) File.WriteAllText(Path.Combine(dir, configured), "");
            // The folder is passed as the search path, so a Chromium installed on the machine
            // cannot change the result.
            var found = ChromiumLocator.Find(configured.Length > 0 ? Path.Combine(dir, configured) : "", dir);
            Assert.Equal(expected == null ? null : Path.Combine(dir, expected), found);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
