using Tarnwick.Engine.SceneGraph;

namespace Tarnwick.Engine.Logging;

/// <summary>The subscribers of one world's log stream, each called on the writing thread or on the main thread only.</summary>
internal sealed class LogSubscribers
{
    private readonly object _gate = new();
    private (LogMessageHandler Handler, bool MainThreadOnly)[] _all = [];

    public bool IsEmpty => Volatile.Read(ref _all).Length == 0;

    public void Add(LogMessageHandler handler, bool mainThreadOnly)
    {
        ArgumentNullException.ThrowIfNull(handler);
        lock (_gate) _all = [.. _all, (handler, mainThreadOnly)];
    }

    public void Remove(LogMessageHandler handler)
    {
        lock (_gate) _all = Array.FindAll(_all, s => s.Handler != handler);
    }

    private bool Contains(LogMessageHandler handler) => Array.Exists(Volatile.Read(ref _all), s => s.Handler == handler);

    public void Deliver(World world, string message, string stackTrace, LogKind kind)
    {
        var onMain = world.Scheduler.IsMainThread;
        foreach (var (handler, mainThreadOnly) in Volatile.Read(ref _all))
        {
            if (!mainThreadOnly || onMain)
            {
                Call(handler, message, stackTrace, kind);
                continue;
            }
            // Handed over for the next frame; a subscriber removed meanwhile hears nothing more.
            world.Scheduler.Post(() =>
            {
                if (Contains(handler)) Call(handler, message, stackTrace, kind);
            });
        }
    }

    private static void Call(LogMessageHandler handler, string message, string stackTrace, LogKind kind)
    {
        try
        {
            handler(message, stackTrace, kind);
        }
        catch (Exception e)
        {
            // A faulty subscriber must not silence the others or recurse into the stream.
            Console.Error.WriteLine("log subscriber failed: " + e.Message);
        }
    }
}
