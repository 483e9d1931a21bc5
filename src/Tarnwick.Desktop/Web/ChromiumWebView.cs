using System.Numerics;
using Tarnwick.Engine.Geometry;

namespace Tarnwick.Desktop.Web;

/// <summary>The desktop's web view where Chromium is at hand: the page is shown inside the window, in the view's frame.</summary>
internal sealed class ChromiumWebView : IWebView
{
    private readonly WebPageView _view;

    public ChromiumWebView(WebPageView view) => _view = view;

    internal WebPageView View => _view;

    public string Url { get; set; } = "";

    public Rect Frame
    {
        get => _view.Frame;
        set => _view.Frame = value;
    }

    // Chromium paints the page's own background; the view adds none.
    public bool TransparentBackground { get; set; }

    public void Load() => _view.Load(Url);

    // The page appears in place at once: the fades and slides of a phone's view are not drawn here.
    public void Show(bool fade, WebViewEdge edge, float duration) => _view.Show();

    public void Close() => _view.Close();

    public void SetSpinner(bool shown, string label) => _view.SetSpinner(shown, label);

    public void SetToolBar(bool shown) => _view.SetToolBar(shown);

    public void Click(Vector2 screenPoint) => WebPageInput.Click(_view, screenPoint);

    public void Key(string key) => WebPageInput.Key(_view, key);

    public void Dispose() => _view.Dispose();
}
