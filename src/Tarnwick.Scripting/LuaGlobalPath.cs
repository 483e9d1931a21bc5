namespace Tarnwick;

/// <summary>A dotted global name with its key strings referenced in the registry, and the last function found there.</summary>
internal sealed class LuaGlobalPath(string name, int[] keyRefs)
{
    public string Name { get; } = name;

    public int[] KeyRefs { get; } = keyRefs;

    public LuaFunction? Function { get; set; }
}
