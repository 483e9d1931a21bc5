/*
 * Drives the web view through its engine-facing calls and checks both ends: the commands that
 * reach the recording page and the "Web View" objects in the world. Open makes the usual sequence
 * of calls, with the settings first, then the address and the load, and one host step. Calls whose
 * effect is checked without another step are expected to act at once; window size, clicks on the
 * bar and removal of objects are checked after stepping.
 */
using System.Numerics;
using Tarnwick.Desktop.Web;
using Tarnwick.Engine.Geometry;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Storage;
using Tarnwick.Engine.UI;

namespace Tarnwick.Desktop.Tests.Web;

/// <summary>The window's side of the web seams over a page that only writes down what it was sent (no browser needed).</summary>
public class WebPageViewTests : IDisposable
{
    /// <summary>
    /// Leaves 100 at the left and right (1280 - 100 - 1080) and 50 at the top and bottom (720 - 50
    /// - 620).
    /// </summary>
    private static readonly Rect Place = new(100, 50, 1080, 620);

    private readonly HeadlessHost _host;
    private readonly RecordingWebPage _page = new();
    private readonly ChromiumWebView _engine;

    public WebPageViewTests()
    {
        var dir = Path.Combine(Path.GetTempPath(), "tarnwick-view-" + Guid.NewGuid().ToString("N"));
        _host = new HeadlessHost(new DataLocations(Path.Combine(dir, "content"), Path.Combine(dir, "data")), width: 1280, height: 720);
        _host.World.CreateObject("Hall UI").AddComponent<UICamera>();
        _engine = new ChromiumWebView(new WebPageView(_host.World, _page)) { Frame = Place };
    }

    public void Dispose()
    {
        // The engine goes first, while the world that holds its view's objects still exists.
        _engine.Dispose();
        _host.Dispose();
    }

    private WebPageView View => _engine.View;

    private void Open(string url = "http://127.0.0.1/terms")
    {
        _engine.SetSpinner(true, "Loading");
        _engine.SetToolBar(true);
        _engine.Show(false, WebViewEdge.None, 0.4f);
        _engine.Url = url;
        _engine.Load();
        _host.Step(1);
    }

    [Fact]
    public void TheSpinnerShowsItsLabelFromTheLoadUntilThePageHasLoaded()
    {
        Open();
        Assert.True(View.SpinnerShown);
        Assert.Equal("Loading", _host.World.Find("Web View")!.GetComponentInChildren<Label>()!.Text);
        // Raises the page's Loaded event; the spinner must be gone straight away, with no step
        // between.
        _page.FinishLoad();
        Assert.False(View.SpinnerShown);
        _engine.Url = "http://127.0.0.1/privacy";
        _engine.Load();
        // The second load brings the spinner back although SetSpinner was not called again.
        Assert.True(View.SpinnerShown);
    }

    [Fact]
    public void TheFirstLoadOpensThePageInTheFrameAndALaterOneLoadsIntoIt()
    {
        Open();
        Assert.Equal(Place, _page.Rect);
        // The recording page writes nothing on Open, so an empty record shows that the first load
        // did not go through Load.
        Assert.Empty(_page.Sent);
        _engine.Url = "http://127.0.0.1/privacy";
        _engine.Load();
        Assert.Equal(["load http://127.0.0.1/privacy"], _page.Sent);
    }

    [Fact]
    public void TheToolBarsCloseButtonEndsThePageAndRemovesItsObjects()
    {
        Open();
        var button = _host.World.Find("Web View")!.Transform.Find("Close")!.SceneObject.GetComponent<UITexture>()!.ScreenRect;
        // Y grows downwards here, so the button's lower edge must not pass the frame's top; half a
        // pixel is allowed for rounding.
        Assert.True(button.Y + button.Height <= Place.Y + 0.5f, "the bar sits above the frame: " + button);
        // The button's rectangle counts from the top and the input from the bottom, hence the
        // flip.
        _host.World.Input.FeedMouseMove(new Vector2(button.Center.X, 720 - button.Center.Y));
        _host.World.Input.FeedButtonDown(0);
        _host.Step(1);
        _host.World.Input.FeedButtonUp(0);
        // By the end of these steps the click has been handled and the view's objects are gone.
        _host.Step(2);
        Assert.Contains("close", _page.Sent);
        Assert.False(View.Shown);
        Assert.Null(_host.World.Find("Web View"));
    }

    [Fact]
    public void WithoutTheToolBarThereIsNoCloseButton()
    {
        _engine.Show(false, WebViewEdge.None, 0);
        _host.Step(1);
        // The button's object is still there without the bar, so the test asks whether it is
        // active and not whether it exists.
        Assert.False(_host.World.Find("Web View")!.Transform.Find("Close")!.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Key names such as "Enter" go out as a key press; anything else is sent whole as one piece of
    /// text, so "hello" is a single line and not five.
    /// </summary>
    [Theory]
    [InlineData("Enter", "key Enter")]
    [InlineData("Backspace", "key Backspace")]
    [InlineData("a", "text a")]
    [InlineData("hello", "text hello")]
    [InlineData("Zoë", "text Zoë")]
    public void AKeyByItsDomNameIsPressedAndOtherTextIsTyped(string key, string sent)
    {
        Open();
        _engine.Key(key);
        Assert.Equal([sent], _page.Sent);
    }

    [Theory]
    [InlineData(150, 80, "click 50,30")]
    [InlineData(99, 80, null)]
    [InlineData(150, 49, null)]
    public void AClickTheShellHandsOnCountsFromTheFramesCornerAndOnlyInsideIt(float x, float y, string? sent)
    {
        Open();
        _engine.Click(new Vector2(x, y));
        // No step is taken after the click, so it has to reach the page at once. For (150, 80) the
        // corner (100, 50) is taken off, giving 50,30; (99, 80) and (150, 49) each miss the frame
        // by one pixel.
        Assert.Equal(sent == null ? [] : [sent], _page.Sent);
    }

    [Fact]
    public void ANewWindowSizeKeepsTheFramesDistancesFromTheEdges()
    {
        Open();
        _host.World.Screen.SetSize(1000, 600);
        _host.Step(1);
        // The margins stay at 100 and 50 on each side: 1000 - 200 = 800 wide and 600 - 100 = 500
        // high.
        var expected = new Rect(100, 50, 800, 500);
        Assert.Equal(expected, View.Frame);
        Assert.Equal(expected, _page.Rect);
        // The surface's widget is checked too, since the picture must move along with the page's
        // own rectangle.
        var shown = _host.World.Find("Web View")!.GetComponentInChildren<WebPageSurface>()!.GetComponent<UITexture>()!.ScreenRect;
        Assert.Equal(expected, new Rect(MathF.Round(shown.X), MathF.Round(shown.Y), MathF.Round(shown.Width), MathF.Round(shown.Height)));
    }

    [Fact]
    public void ClosingTheViewClosesThePageAndAShowAfterOpensItAgain()
    {
        Open();
        _engine.Close();
        _host.Step(1);
        Assert.Null(_host.World.Find("Web View"));
        Open("http://127.0.0.1/fair");
        Assert.NotNull(_host.World.Find("Web View"));
        // Both Open and Load set this address, so it shows where the page ended up and not which
        // of the two was called.
        Assert.Equal("http://127.0.0.1/fair", _page.Url);
    }
}
