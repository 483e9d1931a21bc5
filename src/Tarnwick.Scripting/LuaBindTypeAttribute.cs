namespace Tarnwick;

/// <summary>
/// Opens a type of another assembly (the engine, System.Numerics ...) to the scripts. It appears under the global
/// table <c>Engine</c> unless <see cref="Global"/> names another one.
/// </summary>
[AttributeUsage(AttributeTargets.Assembly, AllowMultiple = true)]
public sealed class LuaBindTypeAttribute : Attribute
{
    public LuaBindTypeAttribute(Type type, string name)
    {
        Type = type;
        Name = name;
    }

    public Type Type { get; }

    public string Name { get; }

    /// <summary>The global table that holds the type.</summary>
    public string Global { get; set; } = "Engine";
}
