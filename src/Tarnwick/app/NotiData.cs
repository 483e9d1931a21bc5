namespace Tarnwick;

/// <summary>The completion record a worker-thread job hands back.</summary>
public sealed class NotiData(string name, object? param)
{
    public string evName { get; } = name;
    public object? evParam { get; } = param;
}
