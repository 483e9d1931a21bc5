using System.Diagnostics;
using Tarnwick.Engine.SceneGraph;

namespace Tarnwick.Engine.Logging;

/// <summary>
/// The log stream. Every message goes to standard output on a single line, so a headless run can be read by
/// tools, and to the subscribers of the world it was written under (<see cref="World.Current"/>: the world's
/// main thread and the threads, timers and socket callbacks its code started). Messages written under no world
/// go to standard output only.
/// </summary>
public static class Log
{
    /// <summary>Whether messages are also printed to standard output (on by default); standard output is the process's.</summary>
    public static bool EchoToConsole { get; set; } = true;

    /// <summary>Adds a subscriber to the current world's stream; it is called on the writing thread, so it must be thread-safe.</summary>
    public static void Subscribe(LogMessageHandler handler) => SubscribersOf(World.Current).Add(handler, mainThreadOnly: false);

    /// <summary>
    /// Adds a subscriber to the current world's stream that is called on the world's main thread only: messages
    /// written there reach it at once, messages from other threads at the start of the next frame.
    /// </summary>
    public static void SubscribeOnMainThread(LogMessageHandler handler) => SubscribersOf(World.Current).Add(handler, mainThreadOnly: true);

    /// <summary>Removes a subscriber added before to the current world's stream; queued messages no longer reach it.</summary>
    public static void Unsubscribe(LogMessageHandler handler) => World.CurrentOrNull?.Services.Get<LogSubscribers>()?.Remove(handler);

    public static void Info(object? message) => Write(LogKind.Info, Text(message), null);

    public static void Warning(object? message) => Write(LogKind.Warning, Text(message), null);

    public static void Error(object? message) => Write(LogKind.Error, Text(message), null);

    /// <summary>Writes an exception; its own stack trace travels with it.</summary>
    public static void Exception(Exception exception) =>
        Write(LogKind.Exception, exception.GetType().Name + ": " + exception.Message, exception.StackTrace ?? "");

    private static LogSubscribers SubscribersOf(World world) => world.Services.GetOrAdd<LogSubscribers>();

    private static string Text(object? message) => message?.ToString() ?? "Null";

    private static void Write(LogKind kind, string message, string? stackTrace)
    {
        if (EchoToConsole) Console.Out.WriteLine(Prefix(kind) + OneLine(message));
        var world = World.CurrentOrNull;
        var subscribers = world?.Services.Get<LogSubscribers>();
        if (subscribers == null || subscribers.IsEmpty) return;
        // Taking a stack trace costs; only subscribers read it.
        stackTrace ??= new StackTrace(2, false).ToString();
        subscribers.Deliver(world!, message, stackTrace, kind);
    }

    private static string Prefix(LogKind kind) => kind switch
    {
        LogKind.Info => "[info] ",
        LogKind.Warning => "[warning] ",
        LogKind.Error => "[error] ",
        _ => "[exception] ",
    };

    internal static string OneLine(string message) =>
        message.IndexOfAny(['\r', '\n']) < 0 ? message : message.Replace("\r\n", "\n").Replace('\r', '\n').Replace("\n", "\\n");
}
