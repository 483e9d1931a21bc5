namespace Tarnwick.Tests.Bridge.Lua.Fixtures;

/// <summary>A generic base that is not bound itself; its statics reach the scripts on each closed derived type.</summary>
public abstract class LuaFixtureSingleton<T>
    where T : class, new()
{
    private static T? _instance;

    public static T Instance => _instance ??= new T();

    public int Calls { get; private set; }

    public int Touch() => ++Calls;
}
