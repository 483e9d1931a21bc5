namespace Tarnwick.Engine.Logging;

/// <summary>Severity of a message on the log stream.</summary>
public enum LogKind
{
    Info,
    Warning,
    Error,
    Exception,
}
