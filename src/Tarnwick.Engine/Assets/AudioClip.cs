namespace Tarnwick.Engine.Assets;

/// <summary>A sound taken out of a bundle: the encoded file's bytes, which a host's sound source plays.</summary>
public sealed class AudioClip : IDisposable
{
    public AudioClip(string name, byte[] data)
    {
        Name = name;
        Data = data;
    }

    public string Name { get; }

    /// <summary>The encoded sound (WAV, OGG or MP3 as it was packed).</summary>
    public byte[] Data { get; private set; }

    /// <summary>The file type told by its first bytes: "wav", "ogg", "mp3", or "" when unknown.</summary>
    public string Format => Data.AsSpan() switch
    {
        var d when d.Length >= 12 && d[..4].SequenceEqual("RIFF"u8) && d[8..12].SequenceEqual("WAVE"u8) => "wav",
        var d when d.StartsWith("OggS"u8) => "ogg",
        var d when d.StartsWith("ID3"u8) || (d.Length >= 2 && d[0] == 0xFF && (d[1] & 0xE0) == 0xE0) => "mp3",
        _ => "",
    };

    /// <summary>Set once the bundle that made it was unloaded together with its assets.</summary>
    public bool IsReleased { get; private set; }

    public void Dispose()
    {
        IsReleased = true;
        Data = [];
    }
}
