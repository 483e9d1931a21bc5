namespace Tarnwick;

/// <summary>A notification: its name, an optional body and an optional type text.</summary>
public sealed class Message(string name, object? body = null, string? type = null)
{
    public string Name { get; } = name;
    public object? Body { get; set; } = body;
    public string? Type { get; set; } = type;

    public override string ToString() => $"{Name} ({Type ?? "-"}): {Body ?? "null"}";
}
