using System.Numerics;
using Tarnwick.Engine.Geometry;

namespace Tarnwick;

/// <summary>
/// A native web view engine over a part of the screen. The component <see cref="WebView"/> keeps its settings
/// (margins per orientation, spinner, tool bar) and hands the engine the rectangle to draw in.
/// </summary>
internal interface IWebView : IDisposable
{
    /// <summary>The page's address; <see cref="Load"/> goes there.</summary>
    string Url { get; set; }

    /// <summary>Where the page is drawn: screen pixels from the top-left corner, the screen less the margins.</summary>
    Rect Frame { get; set; }

    bool TransparentBackground { get; set; }

    void Load();

    /// <summary>Shows the view, fading in or sliding in from an edge (<see cref="WebViewEdge.None"/>: in place) over the duration in seconds.</summary>
    void Show(bool fade, WebViewEdge edge, float duration);

    /// <summary>Hides the view and leaves its page.</summary>
    void Close();

    /// <summary>Shows or hides a loading spinner with its label while a page loads.</summary>
    void SetSpinner(bool shown, string label);

    /// <summary>Shows or hides the view's tool bar.</summary>
    void SetToolBar(bool shown);

    /// <summary>A click at a screen point (pixels from the top-left corner) that the host found inside <see cref="Frame"/>.</summary>
    void Click(Vector2 screenPoint);

    /// <summary>Typed text, or a key by its DOM name ("Enter", "Backspace" …), for the page's focused element.</summary>
    void Key(string key);
}
