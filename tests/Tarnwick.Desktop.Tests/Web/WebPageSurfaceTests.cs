/*
 * Runs a page surface in a headless 1280 × 720 world and checks where it draws the page and which
 * input it passes on. The constructor builds the UI root, camera and surface, hands over a
 * recording page and steps once. Each test then feeds raw input, steps the host so that the input
 * is handled, and reads what the page recorded.
 */
using System.Numerics;
using Tarnwick.Desktop.Web;
using Tarnwick.Engine.Devices;
using Tarnwick.Engine.Geometry;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Storage;
using Tarnwick.Engine.UI;

namespace Tarnwick.Desktop.Tests.Web;

public class WebPageSurfaceTests : IDisposable
{
    /// <summary>
    /// Covers x from 100 up to 500 and y from 50 up to 350 without the far edges: (499, 349) is
    /// inside, while x 500 or y 350 is outside.
    /// </summary>
    private static readonly Rect Place = new(100, 50, 400, 300);

    private readonly HeadlessHost _host;
    private readonly RecordingWebPage _page = new();
    private readonly UIRoot _root;
    private readonly WebPageSurface _surface;

    public WebPageSurfaceTests()
    {
        var dir = Path.Combine(Path.GetTempPath(), "tarnwick-surface-" + Guid.NewGuid().ToString("N"));
        _host = new HeadlessHost(new DataLocations(Path.Combine(dir, "content"), Path.Combine(dir, "data")), width: 1280, height: 720);
        var ui = _host.World.CreateObject("UI Root");
        _root = ui.AddComponent<UIRoot>();
        ui.AddComponent<UICamera>();
        _surface = _host.World.CreateObject("Web", _root.Transform).AddComponent<WebPageSurface>();
        _surface.GetComponent<UITexture>()!.Depth = 100;
        _surface.Page = _page;
        // Gives the page its rectangle without a line in Sent, so the tests start from an empty
        // record.
        _page.Open("http://127.0.0.1/", Place);
        _host.Step(1);
    }

    public void Dispose() => _host.Dispose();

    private Input Input => _host.World.Input;

    // Screen points here count from the top-left, as the page's rectangle does; the input counts from the bottom-left.
    private void Press(float x, float y)
    {
        // The flip turns a y of 80 from the top into 640 from the bottom.
        Input.FeedMouseMove(new Vector2(x, 720 - y));
        Input.FeedButtonDown(0);
        // The step between press and release puts them in different frames.
        _host.Step(1);
        Input.FeedButtonUp(0);
        _host.Step(1);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(640, 360)] // half the design size: the widget is twice as many units
    public void TheTextureWidgetCoversThePagesRectangleAndShowsItsFrame(int designWidth, int designHeight)
    {
        _root.DesignWidth = designWidth;
        _root.DesignHeight = designHeight;
        // The widget is fitted to the new design size during a step, so the rectangle is read only
        // afterwards.
        _host.Step(1);
        var texture = _surface.GetComponent<UITexture>()!;
        var r = texture.ScreenRect;
        Assert.Equal(Place, new Rect(MathF.Round(r.X), MathF.Round(r.Y), MathF.Round(r.Width), MathF.Round(r.Height)));
        Assert.Same(_page.Frame, texture.Texture);
    }

    [Theory]
    [InlineData(150, 80, "click 50,30")]
    [InlineData(100, 50, "click 0,0")]
    [InlineData(499, 349, "click 399,299")]
    public void AClickInsideReachesThePageInItsOwnPixels(float x, float y, string sent)
    {
        Press(x, y);
        // Only click lines are picked out, because moving the pointer onto the page is recorded as
        // well.
        Assert.Equal(sent, Assert.Single(_page.Sent, s => s.StartsWith("click", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData(99, 80)]
    [InlineData(500, 80)]
    [InlineData(150, 350)]
    public void AClickOutsideIsNotPassedOn(float x, float y)
    {
        Press(x, y);
        // The whole record is empty, so outside the rectangle even the pointer's move is held
        // back.
        Assert.Empty(_page.Sent);
    }

    [Fact]
    public void KeysAndTextGoToThePageWhileThePointerIsOverIt()
    {
        Input.FeedMouseMove(new Vector2(200, 720 - 200));
        Input.FeedKeyDown(KeyCode.Return);
        Input.FeedText("hi");
        _host.Step(1);
        // The pointer at (200, 200) less the corner (100, 50) gives 100,150, and the Return key
        // goes out under the name "Enter".
        Assert.Equal(["move 100,150", "key Enter", "text hi"], _page.Sent);
    }

    [Fact]
    public void TheInterfaceUnderThePageIsNotPressedThroughIt()
    {
        var under = _host.World.CreateObject("Under", _root.Transform);
        var sprite = under.AddComponent<UISprite>();
        sprite.Width = 1280;
        sprite.Height = 720;
        var clicks = 0;
        UIEventListener.Get(under).onClick = _ => clicks++;
        Press(150, 80);
        Assert.Equal(0, clicks);
        // This press shows that the sprite does take clicks; without it the zero above would prove
        // nothing.
        Press(50, 80); // beside the page
        Assert.Equal(1, clicks);
    }
}
