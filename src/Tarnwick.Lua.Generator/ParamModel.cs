namespace Tarnwick.Lua.Generator;

internal sealed record ParamModel(KindModel Kind, bool IsOut, bool IsRef, bool HasDefault, bool IsParams)
{
    /// <summary>The C# name, shown in the script API's reference.</summary>
    public string Name { get; init; } = "";
}
