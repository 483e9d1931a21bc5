using Tarnwick.Engine.Assets;

namespace Tarnwick.Engine.Audio;

/// <summary>
/// Where a world's sound sources send what they play: a host that can make sound puts one in the world's
/// services (<see cref="SceneGraph.WorldServices"/>); without one, playing is only counted.
/// </summary>
public interface ISoundOutput
{
    void Play(AudioClip clip, float volume);
}
