using Tarnwick.Engine.Assets;
using Tarnwick.Engine.SceneGraph;

namespace Tarnwick.Engine.Audio;

/// <summary>A sound source on an object: plays its clip, or another one over it, through the world's sound output.</summary>
public sealed class AudioSource : Component
{
    public AudioClip? Clip;
    public float Volume = 1f;

    /// <summary>How many clips this source has played.</summary>
    public int PlayCount { get; private set; }

    public void Play() => PlayOneShot(Clip);

    /// <summary>Plays the clip once; nothing for a missing or released clip.</summary>
    public void PlayOneShot(AudioClip? clip)
    {
        if (clip == null || clip.IsReleased) return;
        PlayCount++;
        World.Services.Get<ISoundOutput>()?.Play(clip, Volume);
    }
}
