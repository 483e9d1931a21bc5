namespace Tarnwick.Engine.Assets;

/// <summary>What a bundle holds; the numbers are written into the bundle file.</summary>
public enum AssetKind : byte
{
    /// <summary>A template of scene objects (its JSON text form).</summary>
    Template = 0,

    /// <summary>A picture (PNG or JPEG bytes).</summary>
    Texture = 1,

    /// <summary>A sound (the file's bytes: WAV, OGG or MP3).</summary>
    Sound = 2,

    /// <summary>A text (its bytes; read as UTF-8).</summary>
    Text = 3,
}
