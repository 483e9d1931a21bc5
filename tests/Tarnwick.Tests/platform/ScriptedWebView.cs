/*
 * Turns each method call into one line of text that a test can compare; setting a property adds no
 * line, and Load notes the Url held at that moment.
 */
using System.Numerics;
using Tarnwick.Engine.Geometry;

namespace Tarnwick.Tests.Platform;

/// <summary>Stands in for a native web view: keeps every call in order.</summary>
internal sealed class ScriptedWebView : IWebView
{
    public string Url { get; set; } = "";
    public Rect Frame { get; set; }
    public bool TransparentBackground { get; set; }
    public List<string> Calls { get; } = [];

    public void Load() => Calls.Add("Load " + Url);

    /// <summary>
    /// Invariant formatting keeps the text equal under every culture: a duration of 0.5 is not
    /// written as 0,5.
    /// </summary>
    public void Show(bool fade, WebViewEdge edge, float duration) =>
        Calls.Add(FormattableString.Invariant($"Show {fade} {edge} {duration}"));

    public void Close() => Calls.Add("Close");

    public void SetSpinner(bool shown, string label) => Calls.Add("Spinner " + shown + " " + label);

    public void SetToolBar(bool shown) => Calls.Add("ToolBar " + shown);

    public void Click(Vector2 screenPoint) => Calls.Add(FormattableString.Invariant($"Click {screenPoint.X} {screenPoint.Y}"));

    public void Key(string key) => Calls.Add("Key " + key);

    public void Dispose() => Calls.Add("Dispose");
}
