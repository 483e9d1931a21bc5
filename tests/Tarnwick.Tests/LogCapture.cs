using Tarnwick.Engine.Logging;

namespace Tarnwick.Tests;

/// <summary>Collects the log messages written on the creating thread (other tests log in parallel).</summary>
public sealed class LogCapture : IDisposable
{
    private readonly int _thread = Environment.CurrentManagedThreadId;
    private readonly List<(LogKind Kind, string Message)> _entries = [];

    public LogCapture(bool anyThread = false)
    {
        if (anyThread) _thread = -1;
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

    public void Dispose() => Log.Unsubscribe(OnMessage);
}
