using Tarnwick.Engine.Assets;
using Tarnwick.Engine.SceneGraph;

namespace Tarnwick.Engine.Audio;

/// <summary>A sound source on an object: plays its clip, or another one over it, through the world's sound output.</summary>
public sealed class AudioSource : Component
{
    public AudioClip? Clip;
    public float Volume = 1f;

    /// <summary>Plays at no volume (still counted and still running, as a muted source does).</summary>
    public bool Mute;

    /// <summary>Repeats <see cref="Clip"/> when started by <see cref="Play"/>; one-shots never repeat.</summary>
    public bool Loop;

    /// <summary>How many clips this source has played.</summary>
    public int PlayCount { get; private set; }

    /// <summary>Whether the output is still playing this source's sound; false without an output.</summary>
    public bool IsPlaying => Output?.IsPlaying(this) ?? false;

    private ISoundOutput? Output => World.Services.Get<ISoundOutput>();

    public void Play() => Start(Clip, Loop);

    /// <summary>Plays the clip once; nothing for a missing or released clip.</summary>
    public void PlayOneShot(AudioClip? clip) => Start(clip, false);

    public void Stop() => Output?.Stop(this);

    private void Start(AudioClip? clip, bool loop)
    {
        if (clip == null || clip.IsReleased) return;
        PlayCount++;
        Output?.Play(this, clip, Mute ? 0f : Math.Clamp(Volume, 0f, 1f), loop);
    }

    protected override void OnDestroy() => Stop();
}
