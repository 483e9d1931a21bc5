namespace Tarnwick;

/// <summary>
/// Binds a method under another script name. It joins the overloads of that name (static and instance names
/// are apart), so an instance form can stand beside a static method the scripts also call by the same name.
/// </summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class LuaNameAttribute : Attribute
{
    public LuaNameAttribute(string name) => Name = name;

    public string Name { get; }
}
