namespace Tarnwick.Lua.Generator;

/// <summary>A property or field read and written as a Lua field.</summary>
internal sealed record AccessorModel(string Name, bool IsStatic, KindModel Kind, bool Getter, bool Setter)
{
    /// <summary>The member's summary, for the script API's reference.</summary>
    public string Doc { get; init; } = "";
}
