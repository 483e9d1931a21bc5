namespace Tarnwick;

/// <summary>
/// Bytes that cross to the scripts as a Lua string rather than as a byte-array object: a parameter of this type
/// takes a Lua string (or a byte array), a result of this type is pushed as a Lua string.
/// </summary>
public readonly struct LuaByteString
{
    public LuaByteString(byte[]? bytes) => Bytes = bytes ?? [];

    public byte[] Bytes { get; }

    public static implicit operator LuaByteString(byte[]? bytes) => new(bytes);

    public static implicit operator byte[](LuaByteString value) => value.Bytes ?? [];
}
