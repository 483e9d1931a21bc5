using System.Numerics;
using Tarnwick.Engine.Drawing;
using Tarnwick.Engine.Geometry;

namespace Tarnwick.Desktop.Web;

/// <summary>
/// One web page shown inside the window: it loads addresses, reports its address and its console messages, and
/// paints into <see cref="Frame"/>, which a <see cref="WebPageSurface"/> shows in <see cref="Rect"/> and feeds with
/// the pointer and keys. Every member is called on the world's main thread and every event is raised on it; the
/// browser work itself runs elsewhere, so the calls return at once and their effects show on later frames.
/// </summary>
public interface IWebPage : IDisposable
{
    /// <summary>Starts the page in the screen rectangle (pixels, y from the top) and loads the address.</summary>
    /// <exception cref="WebEngineUnavailableException">No browser engine on this machine.</exception>
    void Open(string url, Rect rect);

    /// <summary>Loads another address into the open page.</summary>
    void Load(string url);

    /// <summary>The address of the page as last loaded or navigated to; empty before the first load ends.</summary>
    string Url { get; }

    /// <summary>The screen rectangle the page is shown in; setting it resizes the page.</summary>
    Rect Rect { get; set; }

    /// <summary>The text of each message the page's scripts write to its console, once per message, in order.</summary>
    event Action<string>? ConsoleMessage;

    /// <summary>A load (the first, or a later one) ended, loaded or failed; <see cref="Url"/> is then where it ended.</summary>
    event Action? Loaded;

    /// <summary>The page's last painted picture, the size of <see cref="Rect"/>; blank until the first frame.</summary>
    Texture2D Frame { get; }

    /// <summary>A press and release of the main button at a point of <see cref="Rect"/> (pixels from its top-left corner).</summary>
    void SendClick(Vector2 point);

    /// <summary>The pointer moved to a point of <see cref="Rect"/> (pixels from its top-left corner).</summary>
    void SendMouseMove(Vector2 point);

    /// <summary>A key press by its DOM key name ("Enter", "Backspace", "ArrowLeft", "a").</summary>
    void SendKey(string key);

    /// <summary>Typed text, as the focused field of the page receives it.</summary>
    void SendText(string text);

    /// <summary>Ends the page and its browser; the page can be opened again.</summary>
    void Close();
}
