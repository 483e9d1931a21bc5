namespace Tarnwick.Lua.Generator;

/// <summary>
/// Everything the writer needs for one registered type, free of symbols and syntax so that an edit elsewhere
/// leaves it equal and its source is not written again.
/// </summary>
internal sealed record TypeModel(string Global, string Name, string TypeName)
{
    /// <summary>The generated container class (set once the assembly's registrations are checked).</summary>
    public string Container { get; init; } = "";

    public string ClassName => "B_" + LuaBindingGenerator.Sanitize(Global) + "_" + LuaBindingGenerator.Sanitize(Name);

    public string FullName => Global + "." + Name;

    public bool IsStruct { get; init; }

    public bool IsEnum { get; init; }

    public EquatableArray<string> EnumNames { get; init; } = EquatableArray<string>.Empty;

    public EquatableArray<long> EnumValues { get; init; } = EquatableArray<long>.Empty;

    public bool HasToString { get; init; }

    /// <summary>The type's summary, for the script API's reference.</summary>
    public string Doc { get; init; } = "";

    /// <summary>Properties and fields, then constructors, operators and methods, in the order they are written.</summary>
    public EquatableArray<AccessorModel> Accessors { get; init; } = EquatableArray<AccessorModel>.Empty;

    public EquatableArray<GroupModel> Groups { get; init; } = EquatableArray<GroupModel>.Empty;

    public EquatableArray<AdapterModel> Adapters { get; init; } = EquatableArray<AdapterModel>.Empty;
}
