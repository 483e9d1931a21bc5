namespace Tarnwick.Engine.Drawing;

/// <summary>What a texture's pixels carry.</summary>
public enum TextureFormat
{
    /// <summary>Red, green, blue and alpha, 8 bits each.</summary>
    Rgba32,

    /// <summary>Red, green and blue, 8 bits each: alpha is always opaque and encoders leave it out.</summary>
    Rgb24,
}
