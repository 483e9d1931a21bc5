using System.Numerics;
using Tarnwick.Engine.Geometry;

namespace Tarnwick.Tests.Platform;

/// <summary>Stands in for an embedded browser: keeps the loads, clicks and keys; a test makes the page write to its console.</summary>
internal sealed class ScriptedEmbeddedBrowser : IEmbeddedBrowser
{
    public bool IsAvailable => true;
    public string Url { get; set; } = "";
    public Rect Frame { get; set; }
    public List<string> Loaded { get; } = [];
    public List<Vector2> Clicks { get; } = [];
    public bool Disposed { get; private set; }

    public event Action<string, string>? ConsoleMessage;

    public void Load() => Loaded.Add(Url);

    /// <summary>Times the page was taken off the screen.</summary>
    public int Closed { get; private set; }

    public void Close() => Closed++;

    /// <summary>The page writes a line to its console (on the main thread, as the engine's events arrive).</summary>
    public void Write(string source, string message) => ConsoleMessage?.Invoke(source, message);

    public void Click(Vector2 screenPoint) => Clicks.Add(screenPoint);

    public void Key(string key)
    {
    }

    public void Dispose() => Disposed = true;
}
