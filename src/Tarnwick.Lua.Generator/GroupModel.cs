namespace Tarnwick.Lua.Generator;

/// <summary>
/// The overloads behind one script name; <paramref name="Kind"/> is a LuaMemberKind name and
/// <paramref name="First"/> the stack index of the first script argument.
/// </summary>
internal sealed record GroupModel(string Name, string Member, string Kind, int First, bool IsInstance, EquatableArray<OverloadModel> Overloads);
