using Tarnwick.Engine.Assets;

namespace Tarnwick.Engine.Audio;

/// <summary>
/// Where a world's sound sources send what they play: a host that can make sound puts one in the world's
/// services (<see cref="SceneGraph.WorldServices"/>); without one, playing is only counted.
/// Each source has one voice: a new play replaces what the source was playing.
/// </summary>
public interface ISoundOutput
{
    void Play(AudioSource source, AudioClip clip, float volume, bool loop);

    void Stop(AudioSource source);

    bool IsPlaying(AudioSource source);

    /// <summary>Silences every source at once (the game's sound while a voice message is recorded or played).</summary>
    bool Quiet { get; set; }
}
