namespace Tarnwick;

/// <summary>What a generated binding function stands for; the prelude places it accordingly.</summary>
public enum LuaMemberKind
{
    StaticMethod,
    Method,
    StaticGetter,
    StaticSetter,
    Getter,
    Setter,
    Constructor,
    /// <summary>A metamethod such as "__tostring", "__eq" or "__add".</summary>
    Meta,
}
