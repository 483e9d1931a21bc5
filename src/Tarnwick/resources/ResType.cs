namespace Tarnwick;

/// <summary>The asset kinds a bundle can hold (the numbers match the bundle file's kind byte).</summary>
[LuaBind]
public enum ResType
{
    prefab = 0,
    texture = 1,
    audio = 2,
    text = 3,
}
