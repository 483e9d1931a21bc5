namespace Tarnwick;

/// <summary>The generated bindings of one type (used by generated code; see <see cref="LuaBindingRegistry"/>).</summary>
public sealed class LuaTypeBinding
{
    public LuaTypeBinding(Type type, string global, string name, LuaMemberBinding[] members, string[]? enumNames = null, long[]? enumValues = null, bool hasToString = false)
    {
        HasToString = hasToString;
        Type = type;
        Global = global;
        Name = name;
        Members = members;
        EnumNames = enumNames;
        EnumValues = enumValues;
    }

    public Type Type { get; }

    /// <summary>The global table that holds it ("Tarnwick" or "Engine").</summary>
    public string Global { get; }

    public string Name { get; }

    public string FullName => Global + "." + Name;

    public LuaMemberBinding[] Members { get; }

    public string[]? EnumNames { get; }

    public long[]? EnumValues { get; }

    public bool IsEnum => EnumNames != null;

    /// <summary>Whether the type overrides ToString (then <c>tostring</c> uses it).</summary>
    public bool HasToString { get; }
}
