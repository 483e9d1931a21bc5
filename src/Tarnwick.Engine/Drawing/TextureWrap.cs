namespace Tarnwick.Engine.Drawing;

/// <summary>What a texture shows for coordinates outside 0–1.</summary>
public enum TextureWrap
{
    Repeat,
    Clamp,
}
