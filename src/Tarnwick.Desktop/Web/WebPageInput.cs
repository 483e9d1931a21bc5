using System.Numerics;

namespace Tarnwick.Desktop.Web;

/// <summary>Input the shell hands a web seam directly (the window's own pointer and keys reach the page through its surface).</summary>
internal static class WebPageInput
{
    /// <summary>A click at a screen point inside the view's frame, passed on in the page's own pixels.</summary>
    public static void Click(WebPageView view, Vector2 screenPoint)
    {
        var frame = view.Frame;
        if (view.Shown && frame.Contains(screenPoint)) view.Page.SendClick(screenPoint - new Vector2(frame.X, frame.Y));
    }

    /// <summary>A key by its DOM name ("Enter" …); anything else is typed text.</summary>
    public static void Key(WebPageView view, string key)
    {
        if (!view.Shown || key.Length == 0) return;
        if (key.Length > 1 && char.IsAsciiLetterUpper(key[0]) && key.All(char.IsAsciiLetterOrDigit)) view.Page.SendKey(key);
        else view.Page.SendText(key);
    }
}
