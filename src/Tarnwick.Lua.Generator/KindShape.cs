namespace Tarnwick.Lua.Generator;

/// <summary>The ways a value crosses between Lua and C#.</summary>
internal enum KindShape
{
    Integer,
    Number,
    /// <summary>One interop method each for score, conversion and push (booleans, text, byte arrays, handles).</summary>
    Simple,
    Array,
    Enum,
    Delegate,
    Nullable,
    Struct,
    Object,
}
