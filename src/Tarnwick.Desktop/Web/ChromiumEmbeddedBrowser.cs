using System.Numerics;
using Tarnwick.Engine.Geometry;

namespace Tarnwick.Desktop.Web;

/// <summary>
/// The desktop's embedded browser where Chromium is at hand: loading shows the page inside the window, in the
/// browser's frame, with a button that closes it; each line the page's scripts write to its console comes back
/// on the main thread with the page's address (without its query) as the source.
/// </summary>
internal sealed class ChromiumEmbeddedBrowser : IEmbeddedBrowser
{
    private readonly WebPageView _view;

    public ChromiumEmbeddedBrowser(WebPageView view)
    {
        _view = view;
        _view.SetToolBar(true);
        _view.Page.ConsoleMessage += Forward;
    }

    internal WebPageView View => _view;

    public bool IsAvailable => true;

    public string Url { get; set; } = "";

    public Rect Frame
    {
        get => _view.Frame;
        set => _view.Frame = value;
    }

    public event Action<string, string>? ConsoleMessage;

    public void Load()
    {
        _view.Show();
        _view.Load(Url);
    }

    public void Close() => _view.Close();

    private void Forward(string message) => ConsoleMessage?.Invoke(Source(_view.Page.Url), message);

    private static string Source(string url)
    {
        var cut = url.IndexOfAny(['?', '#']);
        return cut < 0 ? url : url[..cut];
    }

    public void Click(Vector2 screenPoint) => WebPageInput.Click(_view, screenPoint);

    public void Key(string key) => WebPageInput.Key(_view, key);

    public void Dispose()
    {
        _view.Page.ConsoleMessage -= Forward;
        _view.Dispose();
    }
}
