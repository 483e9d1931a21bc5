namespace Tarnwick;

/// <summary>
/// Opens a shell type to the scripts, under the global table <c>Tarnwick</c>. The Lua bindings generator emits
/// its wrappers at build time; only public members are bound, and <see cref="LuaHideAttribute"/> keeps one out.
/// </summary>
[AttributeUsage(AttributeTargets.Class | AttributeTargets.Struct | AttributeTargets.Enum | AttributeTargets.Interface, Inherited = false)]
public sealed class LuaBindAttribute : Attribute
{
    public LuaBindAttribute()
    {
    }

    /// <param name="name">The script name when it differs from the type name.</param>
    public LuaBindAttribute(string name) => Name = name;

    /// <summary>The script name (the type name when null).</summary>
    public string? Name { get; }
}
