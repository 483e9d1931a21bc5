using System.Numerics;
using Tarnwick.Engine.Geometry;
using Tarnwick.Engine.Logging;
using Tarnwick.Engine.SceneGraph;

namespace Tarnwick;

/// <summary>
/// A native web view on its object: the engine comes from the world's platform; the view keeps margins per
/// orientation and draws over the screen less the margins of the current one.
/// </summary>
[LuaBind]
public class WebView : Component
{
    private readonly WebViewMargins[] _margins = new WebViewMargins[2];
    private IWebView? _engine;

    internal IWebView Engine => _engine ??= ShellPlatform.Of(World).WebViews();

    /// <summary>Shown and not closed since.</summary>
    public bool IsShown { get; private set; }

    public bool ToolBarShown { get; private set; }

    public bool SpinnerShown { get; private set; }

    public string SpinnerLabel { get; private set; } = "";

    public string Url
    {
        get => Engine.Url;
        set => Engine.Url = value;
    }

    public bool BackgroundTransparent
    {
        get => Engine.TransparentBackground;
        set => Engine.TransparentBackground = value;
    }

    protected override void OnCreate() => _engine = ShellPlatform.Of(World).WebViews();

    protected override void OnDestroy()
    {
        _engine?.Dispose();
        _engine = null;
    }

    public void SetMargins(int top, int left, int bottom, int right, WebViewOrientation orientation)
    {
        _margins[(int)orientation] = new WebViewMargins(top, left, bottom, right);
        if (IsShown) Engine.Frame = Frame;
    }

    /// <summary>The same margins for every orientation.</summary>
    public void SetMargins(int top, int left, int bottom, int right)
    {
        SetMargins(top, left, bottom, right, WebViewOrientation.Portrait);
        SetMargins(top, left, bottom, right, WebViewOrientation.Landscape);
    }

    internal WebViewMargins MarginsOf(WebViewOrientation orientation) => _margins[(int)orientation];

    /// <summary>The screen less the current orientation's margins, in pixels from the top-left corner.</summary>
    public Rect Frame
    {
        get
        {
            var screen = World.Screen;
            var m = _margins[(int)(screen.Width > screen.Height ? WebViewOrientation.Landscape : WebViewOrientation.Portrait)];
            return new Rect(m.Left, m.Top, Math.Max(0, screen.Width - m.Left - m.Right), Math.Max(0, screen.Height - m.Top - m.Bottom));
        }
    }

    public void SetSpinner(bool shown, string label)
    {
        SpinnerShown = shown;
        SpinnerLabel = label;
        Engine.SetSpinner(shown, label);
    }

    public void ShowToolBar(bool shown)
    {
        ToolBarShown = shown;
        Engine.SetToolBar(shown);
    }

    public void Show(bool fade, WebViewEdge edge, float duration)
    {
        Engine.Frame = Frame;
        IsShown = true;
        Engine.Show(fade, edge, duration);
    }

    public void Load()
    {
        if (Engine.Url.Length == 0)
        {
            Log.Warning("WebView: no address to load");
            return;
        }
        Engine.Load();
    }

    public void Close()
    {
        IsShown = false;
        _engine?.Close();
    }

    /// <summary>A click the host found inside the view's frame.</summary>
    internal void Click(Vector2 screenPoint)
    {
        if (IsShown) Engine.Click(screenPoint);
    }

    internal void Key(string key)
    {
        if (IsShown) Engine.Key(key);
    }
}
