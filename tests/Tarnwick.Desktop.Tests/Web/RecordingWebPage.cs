/*
 * Keeps each command as one line of text in Sent, in call order, so a test can compare the whole
 * exchange at once. Open adds no line and only sets Url and Rect, which lets a test tell a first
 * open from a later load.
 */
using System.Numerics;
using Tarnwick.Desktop.Web;
using Tarnwick.Engine.Drawing;
using Tarnwick.Engine.Geometry;

namespace Tarnwick.Desktop.Tests.Web;

/// <summary>A page that only writes down what it was sent.</summary>
internal sealed class RecordingWebPage : IWebPage
{
    public List<string> Sent { get; } = [];

    public string Url { get; private set; } = "";

    public Rect Rect { get; set; }

    public Texture2D Frame { get; } = new(4, 4, "page");

    public event Action<string>? ConsoleMessage;

    public event Action? Loaded;

    /// <summary>Ends the load under way, as the browser would when the page has loaded.</summary>
    public void FinishLoad() => Loaded?.Invoke();

    public void Open(string url, Rect rect)
    {
        (Url, Rect) = (url, rect);
        ConsoleMessage?.Invoke("opened");
    }

    public void Load(string url)
    {
        Url = url;
        Sent.Add("load " + url);
    }

    /// <summary>
    /// Whole coordinates print without decimals, so (50, 30) becomes "click 50,30".
    /// </summary>
    public void SendClick(Vector2 point) => Sent.Add("click " + point.X + "," + point.Y);

    public void SendMouseMove(Vector2 point) => Sent.Add("move " + point.X + "," + point.Y);

    public void SendKey(string key) => Sent.Add("key " + key);

    public void SendText(string text) => Sent.Add("text " + text);

    public void Close() => Sent.Add("close");

    /// <summary>
    /// Adds a "close" line too, so closing and then disposing leaves two.
    /// </summary>
    public void Dispose() => Close();
}
