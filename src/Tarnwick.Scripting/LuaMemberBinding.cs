namespace Tarnwick;

/// <summary>One generated <c>lua_CFunction</c> of a bound type (used by generated code).</summary>
public sealed class LuaMemberBinding
{
    /// <param name="name">Script name of the member (the metamethod name for <see cref="LuaMemberKind.Meta"/>).</param>
    /// <param name="kind">Where the function goes.</param>
    /// <param name="function">The unmanaged entry point, <c>int f(lua_State*)</c>.</param>
    /// <param name="argCount">Lua arguments it takes (self and the class table included), -1 when it varies.</param>
    /// <param name="resultCount">Results it returns on success, -1 when it varies.</param>
    public LuaMemberBinding(string name, LuaMemberKind kind, IntPtr function, int argCount, int resultCount)
    {
        Name = name;
        Kind = kind;
        Function = function;
        ArgCount = argCount;
        ResultCount = resultCount;
    }

    public string Name { get; }

    public LuaMemberKind Kind { get; }

    public IntPtr Function { get; }

    public int ArgCount { get; }

    public int ResultCount { get; }
}
