namespace Tarnwick.Engine.Logging;

/// <summary>A subscriber of the log stream: the message, the stack trace where it was written, its kind.</summary>
public delegate void LogMessageHandler(string message, string stackTrace, LogKind kind);
