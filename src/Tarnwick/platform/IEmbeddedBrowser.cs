using System.Numerics;
using Tarnwick.Engine.Geometry;

namespace Tarnwick;

/// <summary>
/// An embedded browser engine: one page at a settable address, drawn by the host into <see cref="Frame"/>, whose
/// console messages come back as events. Every event is raised on the main thread.
/// </summary>
internal interface IEmbeddedBrowser : IDisposable
{
    /// <summary>False where this machine has no browser to embed; loading then only logs that.</summary>
    bool IsAvailable { get; }

    /// <summary>The page's address; <see cref="Load"/> goes there.</summary>
    string Url { get; set; }

    /// <summary>Where the page is drawn: screen pixels from the top-left corner.</summary>
    Rect Frame { get; set; }

    void Load();

    /// <summary>Takes the page off the screen and ends it; a later <see cref="Load"/> shows it again.</summary>
    void Close();

    /// <summary>A line the page wrote to its console: (source, message).</summary>
    event Action<string, string>? ConsoleMessage;

    /// <summary>A click at a screen point (pixels from the top-left corner) that the host found inside <see cref="Frame"/>.</summary>
    void Click(Vector2 screenPoint);

    /// <summary>Typed text, or a key by its DOM name ("Enter", "Backspace" …), for the page's focused element.</summary>
    void Key(string key);
}
