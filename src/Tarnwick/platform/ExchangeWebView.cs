using System.Collections;
using System.Globalization;
using System.Numerics;
using Tarnwick.Engine.Geometry;
using Tarnwick.Engine.Logging;
using Tarnwick.Engine.Routines;
using Tarnwick.Engine.SceneGraph;
using Tarnwick.Engine.UI;

namespace Tarnwick;

/// <summary>
/// A web view placed exactly over a part of the interface, the frame marked by two corner objects; exchange
/// pages load into it 30 frames after they are asked for.
/// </summary>
[LuaBind]
public class ExchangeWebView : Component
{
    internal const int ShowDelayFrames = 30;

    public WebView? _webView;
    public SceneObject? _topLeft;
    public SceneObject? _bottomRight;

    /// <summary>The frame in screen pixels, y from the top.</summary>
    public Rect _rect;

    public showEnum show = showEnum.none;
    public bool isShow;

    private bool _framed;

    protected override void OnCreate()
    {
        _webView = GetComponent<WebView>() ?? AddComponent<WebView>();
        if (_topLeft != null && _bottomRight != null) Frame();
    }

    // Markers set by a script after the component was added are read on the first frame.
    protected override void OnFirstFrame()
    {
        if (!_framed && _topLeft != null && _bottomRight != null) Frame();
    }

    /// <summary>The frame and the view's margins from the corner markers.</summary>
    internal void Frame()
    {
        _framed = true;
        var screen = World.Screen;
        var tl = ScreenPoint(_topLeft!);
        var br = ScreenPoint(_bottomRight!);
        Log.Info("topLeft:" + Show(tl) + "  bottomRight:" + Show(br));
        _rect = new Rect(tl.X, screen.Height - tl.Y, br.X - tl.X, tl.Y - br.Y);
        Log.Info("_rect:" + string.Format(CultureInfo.InvariantCulture, "(x:{0:0.00}, y:{1:0.00}, width:{2:0.00}, height:{3:0.00})",
            _rect.X, _rect.Y, _rect.Width, _rect.Height));
        _webView?.SetMargins(screen.Height - (int)tl.Y, (int)tl.X, (int)br.Y, screen.Width - (int)br.X);
    }

    /// <summary>The object's screen point in pixels, y from the bottom: through its interface root, else the main camera.</summary>
    private Vector2 ScreenPoint(SceneObject marker)
    {
        UIRoot? root = null;
        for (var t = marker.Transform; t != null && root == null; t = t.Parent) root = t.SceneObject.GetComponent<UIRoot>();
        if (root != null)
        {
            var design = root.Transform.InverseTransformPoint(marker.Transform.Position);
            var top = root.ToScreen(new Vector2(design.X, design.Y));
            return new Vector2(top.X, World.Screen.Height - top.Y);
        }
        var camera = World.FindObjectOfType<Camera>();
        var p = camera?.WorldToScreenPoint(marker.Transform.Position) ?? marker.Transform.Position;
        return new Vector2(p.X, p.Y);
    }

    private static string Show(Vector2 v) => string.Format(CultureInfo.InvariantCulture, "({0:0.0}, {1:0.0})", v.X, v.Y);

    public void ShowExURL(string url) => ShowURL(url, showEnum.ex);

    public void ShowRecordURL(string url) => ShowURL(url, showEnum.exRecord);

    private void ShowURL(string url, showEnum what)
    {
        Log.Info("url:" + url);
        _webView?.Close();
        show = what;
        StartRoutine(ShowAfterFrames(url));
    }

    private IEnumerator ShowAfterFrames(string url)
    {
        for (var i = 0; i < ShowDelayFrames; i++) yield return EndOfFrame.Instance;
        if (_webView == null) yield break;
        _webView.Show(false, WebViewEdge.None, 0.4f);
        _webView.Url = url;
        _webView.Load();
        isShow = true;
    }

    protected override void OnDisable()
    {
        _webView?.Close();
        show = showEnum.none;
        isShow = false;
    }
}
