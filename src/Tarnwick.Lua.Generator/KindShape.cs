namespace Tarnwick.Lua.Generator;

/// <summary>The ways a value crosses between Lua and C#.</summary>
internal enum KindShape
{
    Integer,
    Number,
    /// <summary>One interop method each for score, conversion and push (booleans, text, byte arrays, handles).</summary>
    Simple,
    Array,
    /// <summary>A list (or a list interface) from a sequence table, or a native list passed back.</summary>
    List,
    Enum,
    Delegate,
    Nullable,
    Struct,
    Object,
}
