namespace Tarnwick.Lua.Generator;

/// <summary>The adapter turning a script function into one delegate type; a null return type means void.</summary>
internal sealed record AdapterModel(string Name, string DelegateType, EquatableArray<string> ParameterTypes, string? ReturnType);
