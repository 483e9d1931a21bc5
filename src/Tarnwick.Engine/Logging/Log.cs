using System.Diagnostics;

namespace Tarnwick.Engine.Logging;

/// <summary>
/// The one log stream of the process. Every message goes to the subscribers (on the thread that wrote it)
/// and to standard output on a single line, so a headless run can be read by tools.
/// </summary>
public static class Log
{
    private static readonly object Gate = new();
    private static LogMessageHandler[] _subscribers = [];

    /// <summary>Whether messages are also printed to standard output (on by default).</summary>
    public static bool EchoToConsole { get; set; } = true;

    /// <summary>Adds a subscriber; it is called on the writing thread, so it must be thread-safe.</summary>
    public static void Subscribe(LogMessageHandler handler)
    {
        lock (Gate) _subscribers = [.. _subscribers, handler];
    }

    /// <summary>Removes a subscriber added before.</summary>
    public static void Unsubscribe(LogMessageHandler handler)
    {
        lock (Gate) _subscribers = Array.FindAll(_subscribers, h => h != handler);
    }

    public static void Info(object? message) => Write(LogKind.Info, Text(message), null);

    public static void Warning(object? message) => Write(LogKind.Warning, Text(message), null);

    public static void Error(object? message) => Write(LogKind.Error, Text(message), null);

    /// <summary>Writes an exception; its own stack trace travels with it.</summary>
    public static void Exception(Exception exception) =>
        Write(LogKind.Exception, exception.GetType().Name + ": " + exception.Message, exception.StackTrace ?? "");

    private static string Text(object? message) => message?.ToString() ?? "Null";

    private static void Write(LogKind kind, string message, string? stackTrace)
    {
        if (EchoToConsole) Console.Out.WriteLine(Prefix(kind) + OneLine(message));
        var subscribers = Volatile.Read(ref _subscribers);
        if (subscribers.Length == 0) return;
        // Taking a stack trace costs; only subscribers read it.
        stackTrace ??= new StackTrace(2, false).ToString();
        foreach (var subscriber in subscribers)
        {
            try
            {
                subscriber(message, stackTrace, kind);
            }
            catch (Exception e)
            {
                // A faulty subscriber must not silence the others or recurse into the stream.
                Console.Error.WriteLine("log subscriber failed: " + e.Message);
            }
        }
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
