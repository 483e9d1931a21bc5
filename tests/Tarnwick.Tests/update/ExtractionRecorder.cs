namespace Tarnwick.Tests.Update;

/// <summary>A view that keeps the facade notifications it receives, from whichever thread sends them.</summary>
public sealed class ExtractionRecorder : View
{
    private readonly List<(string Name, object? Body, int Thread)> _received = [];

    public IReadOnlyList<(string Name, object? Body, int Thread)> Received
    {
        get { lock (_received) return [.. _received]; }
    }

    public override void OnMessage(Message message)
    {
        lock (_received) _received.Add((message.Name, message.Body, Environment.CurrentManagedThreadId));
    }
}
