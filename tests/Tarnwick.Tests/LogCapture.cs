using Tarnwick.Engine.Logging;
using Tarnwick.Engine.SceneGraph;

namespace Tarnwick.Tests;

/// <summary>
/// Collects the log messages of the test's world written on the creating thread (or on any thread, when asked).
/// A test without a world gets a bare one for the capture, current until the capture is disposed.
/// </summary>
public sealed class LogCapture : IDisposable
{
    private readonly int _thread = Environment.CurrentManagedThreadId;
    private readonly List<(LogKind Kind, string Message)> _entries = [];
    private readonly BareWorld? _own;

    public LogCapture(bool anyThread = false)
    {
        if (anyThread) _thread = -1;
        if (World.CurrentOrNull == null) _own = new BareWorld();
        Log.Subscribe(OnMessage);
    }

    public IReadOnlyList<(LogKind Kind, string Message)> Entries
    {
        get { lock (_entries) return [.. _entries]; }
    }

    public IEnumerable<string> Messages => Entries.Select(e => e.Message);

    private void OnMessage(string message, string stackTrace, LogKind kind)
    {
        if (_thread != -1 && Environment.CurrentManagedThreadId != _thread) return;
        lock (_entries) _entries.Add((kind, message));
    }

    public void Dispose()
    {
        Log.Unsubscribe(OnMessage);
        _own?.Dispose();
    }
}
