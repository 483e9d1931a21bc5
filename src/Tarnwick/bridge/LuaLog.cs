using Tarnwick.Engine.Logging;
using Tarnwick.Engine.SceneGraph;

namespace Tarnwick;

/// <summary>
/// The log stream as the scripts see it (<c>Engine.Log</c>). A subscribed script function is called on the
/// main thread only, because Lua is not thread-safe: lines written there reach it at once, lines from network
/// and worker threads at the start of the next frame. Unsubscribing the same function stops the delivery.
/// </summary>
public static class LuaLog
{
    public static void Info(object? message) => Log.Info(message);

    public static void Warning(object? message) => Log.Warning(message);

    public static void Error(object? message) => Log.Error(message);

    /// <summary>
    /// Calls the function with (message, stack trace, kind) for every line of the current world. A function
    /// subscribed twice is called once; a line it writes itself is not handed back to it.
    /// </summary>
    public static void Subscribe(LuaFunction func)
    {
        ArgumentNullException.ThrowIfNull(func);
        var subscriptions = Subscriptions.Of(World.Current);
        if (subscriptions.IndexOf(func) >= 0)
        {
            func.Dispose();
            return;
        }
        var busy = false;
        LogMessageHandler? handler = null;
        handler = (message, stackTrace, kind) =>
        {
            if (busy) return;
            busy = true;
            try
            {
                // A closed state leaves the handle absent: the subscription ends with it.
                if (!func.Invoke(message, stackTrace, (int)kind)) Log.Unsubscribe(handler!);
            }
            finally
            {
                busy = false;
            }
        };
        subscriptions.Entries.Add((func, handler));
        Log.SubscribeOnMainThread(handler);
    }

    /// <summary>Stops calling the function (the same script function given to <see cref="Subscribe"/>).</summary>
    public static void Unsubscribe(LuaFunction func)
    {
        ArgumentNullException.ThrowIfNull(func);
        var subscriptions = Subscriptions.Of(World.Current);
        var i = subscriptions.IndexOf(func);
        func.Dispose();
        if (i < 0) return;
        var (held, handler) = subscriptions.Entries[i];
        subscriptions.Entries.RemoveAt(i);
        Log.Unsubscribe(handler);
        held.Dispose();
    }

    // The script functions subscribed in one world; touched by scripts only, so on its main thread.
    private sealed class Subscriptions
    {
        public readonly List<(LuaFunction Function, LogMessageHandler Handler)> Entries = new();

        public static Subscriptions Of(World world) => world.Services.GetOrAdd<Subscriptions>();

        // Each call from a script brings a new handle, so the function is recognised by its script value.
        public int IndexOf(LuaFunction func)
        {
            for (var i = 0; i < Entries.Count; i++)
                if (ScriptValue.Same(Entries[i].Function, func)) return i;
            return -1;
        }
    }
}
