namespace Tarnwick;

/// <summary>A job for the worker thread: its kind and its parameters.</summary>
public sealed class ThreadEvent
{
    public string Key = string.Empty;
    public List<object> evParams = new();
}
