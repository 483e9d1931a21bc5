/*
 * Checks where web views are placed and when they load, with scripted engines in place of real
 * browsers. The shell's factory adds a new engine to _views for each view it is asked for, so the
 * list follows the order of creation. Exchange builds a root, two corner markers and the exchange
 * view, then runs a frame and returns the view with its engine. The tests compare the margins, the
 * frame and the exact order of the engine's recorded calls.
 */
using System.Numerics;
using Tarnwick.Engine.Geometry;
using Tarnwick.Engine.SceneGraph;
using Tarnwick.Engine.UI;

namespace Tarnwick.Tests.Platform;

/// <summary>The exchange view over a frame of the interface, and the policy pages in a web view with margins.</summary>
public class WebViewTests : IDisposable
{
    private readonly List<ScriptedWebView> _views = [];
    private readonly ShellHost _s;

    public WebViewTests()
    {
        _s = new ShellHost(ShellPlatform.Standalone() with
        {
            WebViews = () =>
            {
                var view = new ScriptedWebView();
                _views.Add(view);
                return view;
            },
        });
        _s.BootWithScripts("function Main() end");
    }

    public void Dispose() => _s.Dispose();

    private World W => _s.World;

    // A root whose design size is the screen's, so a design point (x, y) from the centre is a screen pixel.
    private (ExchangeWebView View, ScriptedWebView Engine) Exchange(int width, int height, Vector2 topLeft, Vector2 bottomRight)
    {
        W.Screen.SetSize(width, height);
        var root = W.CreateObject("Root").AddComponent<UIRoot>();
        root.DesignWidth = width;
        root.DesignHeight = height;
        SceneObject Marker(string name, Vector2 screen)
        {
            var o = W.CreateObject(name, root.Transform);
            // Local positions count from the centre: on 1280 × 1000 the point (100, 900) becomes
            // (-540, 400).
            o.Transform.LocalPosition = new Vector3(screen.X - width / 2f, screen.Y - height / 2f, 0);
            return o;
        }
        var frame = W.CreateObject("Frame", root.Transform);
        frame.AddComponent<UITexture>();
        var view = frame.AddComponent<ExchangeWebView>();
        view._topLeft = Marker("TopLeft", topLeft);
        view._bottomRight = Marker("BottomRight", bottomRight);
        // The engine exists only after this frame, so it cannot be taken from the list earlier.
        _s.Host.Step(1);
        return (view, _views[^1]);
    }

    [Fact]
    public void TheFrameAndMarginsFollowTheCornerMarkers()
    {
        using var log = new LogCapture();
        var (view, engine) = Exchange(1280, 1000, new Vector2(100, 900), new Vector2(700, 300));
        // Markers count rows from the bottom, the rectangle from the top: y is 1000 - 900 = 100,
        // and the height is 900 - 300 = 600.
        Assert.Equal(new Rect(100, 100, 600, 600), view._rect);
        // The order is top, left, bottom, right; the right margin is 1280 - 700 = 580.
        Assert.Equal(new WebViewMargins(100, 100, 300, 580), view._webView!.MarginsOf(WebViewOrientation.Landscape));
        Assert.Contains("topLeft:(100.0, 900.0)  bottomRight:(700.0, 300.0)", log.Messages);
        view._webView.Show(false, WebViewEdge.None, 0.4f);
        Assert.Equal(new Rect(100, 100, 600, 600), engine.Frame);
    }

    [Fact]
    public void MarginsAreCutTowardZeroBeforeTheyAreSubtracted()
    {
        var (view, _) = Exchange(1280, 1000, new Vector2(100.7f, 899.6f), new Vector2(700.9f, 300.5f));
        // 899.6 is cut to 899, so the top margin is 101; subtracting first would give 100.4 and so
        // 100. The right margin is likewise 580 and not 579.
        Assert.Equal(new WebViewMargins(1000 - 899, 100, 300, 1280 - 700), view._webView!.MarginsOf(WebViewOrientation.Portrait));
    }

    [Fact]
    public void APageShowsThirtyFramesAfterItIsAskedForAndTwoQuickAsksBothLoadTheSecondLast()
    {
        var (view, engine) = Exchange(1280, 1000, new Vector2(100, 900), new Vector2(700, 300));
        view.ShowExURL("http://ex/1");
        Assert.Equal(showEnum.ex, view.show);
        _s.Host.Step(10);
        view.ShowRecordURL("http://ex/record");
        Assert.Equal(showEnum.exRecord, view.show);
        // This is frame 29 after the first request and 19 after the second. The next frame shows
        // the first page, and ten more bring the second, as each request keeps its own delay of
        // thirty frames.
        _s.Host.Step(19);
        Assert.False(view.isShow);
        Assert.DoesNotContain(engine.Calls, c => c.StartsWith("Load", StringComparison.Ordinal));
        _s.Host.Step(1);
        Assert.True(view.isShow);
        _s.Host.Step(10);
        Assert.Equal(["Load http://ex/1", "Load http://ex/record"], engine.Calls.Where(c => c.StartsWith("Load", StringComparison.Ordinal)));
        // The first call recorded is a Close, so the view is closed before any page loads.
        Assert.Equal("Close", engine.Calls[0]);
    }

    [Fact]
    public void DisablingTheViewClosesItAndShowsNothing()
    {
        var (view, engine) = Exchange(1280, 1000, new Vector2(100, 900), new Vector2(700, 300));
        view.ShowExURL("http://ex/1");
        // One frame more than the delay, so the page is already up when the view is disabled.
        _s.Host.Step(31);
        view.Enabled = false;
        Assert.Equal((showEnum.none, false), (view.show, view.isShow));
        Assert.Equal("Close", engine.Calls[^1]);
    }

    [Fact]
    public void APolicyPageOpensInANewViewOnTheWebViewObjectWithItsMarginsSpinnerAndToolBar()
    {
        // Set before OpenTC, which puts the policy path behind this address.
        AppConst.HTTP_URL = "http://operator.test";
        var html = W.CreateObject("Buttons").AddComponent<OpenHtml>();
        html.OpenTC();
        html.OpenButtonClicked("http://page/2");
        var host = W.Find("WebView")!;
        var views = host.GetComponents<WebView>();
        // Each opening adds another WebView component to the same object and does not reuse the
        // first.
        Assert.Equal(2, views.Length);
        Assert.Equal(["Spinner True Loading", "Show False None 0.4", "ToolBar True", "Load http://operator.test/policy/terms.html"], _views[0].Calls);
        Assert.True(_views[0].TransparentBackground);
        foreach (var o in Enum.GetValues<WebViewOrientation>()) Assert.Equal(new WebViewMargins(50, 100, 50, 100), views[0].MarginsOf(o));
        // The margins 50, 100, 50, 100 on the 1280 × 720 screen leave 1280 - 200 = 1080 by 720 -
        // 100 = 620, starting at (100, 50).
        Assert.Equal(new Rect(100, 50, 1080, 620), _views[1].Frame);
        Assert.Equal("Load http://page/2", _views[1].Calls[^1]);
    }

    [Fact]
    public void HostClicksReachAShownViewOnly()
    {
        var view = W.CreateObject("V").AddComponent<WebView>();
        view.Click(new Vector2(5, 6));
        view.Show(false, WebViewEdge.None, 0);
        view.Click(new Vector2(7, 8));
        // The click at (5, 6) came before Show and is dropped; the later one passes with its
        // coordinates unchanged.
        Assert.Equal(["Show False None 0", "Click 7 8"], _views[0].Calls);
    }
}
