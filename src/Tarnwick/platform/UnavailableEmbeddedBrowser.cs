using System.Numerics;
using Tarnwick.Engine.Geometry;
using Tarnwick.Engine.Logging;

namespace Tarnwick;

/// <summary>The desktop's embedded browser where none can be embedded: loading reports that the browser log-in is unavailable.</summary>
internal sealed class UnavailableEmbeddedBrowser : IEmbeddedBrowser
{
    public bool IsAvailable => false;

    public string Url { get; set; } = "";

    public Rect Frame { get; set; }

    public void Close()
    {
    }

    public void Load() => Log.Error("the browser log-in is not available: this desktop has no embedded browser (" + Redact.Url(Url) + ")");

    // Never raised: no page runs.
    public event Action<string, string>? ConsoleMessage
    {
        add { }
        remove { }
    }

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
