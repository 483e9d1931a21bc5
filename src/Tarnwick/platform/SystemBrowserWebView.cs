using System.Numerics;
using Tarnwick.Engine.Geometry;

namespace Tarnwick;

/// <summary>The desktop's web view without a browser to embed: loading hands the page (http and https only) to the system browser.</summary>
internal sealed class SystemBrowserWebView : IWebView
{
    public string Url { get; set; } = "";

    public Rect Frame { get; set; }

    public bool TransparentBackground { get; set; }

    public void Load() => SystemBrowser.Open(Url);

    public void Show(bool fade, WebViewEdge edge, float duration)
    {
    }

    public void Close()
    {
    }

    public void SetSpinner(bool shown, string label)
    {
    }

    public void SetToolBar(bool shown)
    {
    }

    // The page is in another window; nothing here to pass input to.
    public void Click(Vector2 screenPoint)
    {
    }

    public void Key(string key)
    {
    }

    public void Dispose()
    {
    }
}
