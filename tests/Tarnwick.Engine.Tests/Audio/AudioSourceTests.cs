/*
 * Checks what an AudioSource hands to the sound output of its world, and what it counts when there
 * is none. A recording output is put into the world's services before anything plays, and the
 * assertions read the calls it noted. Each test has its own host, so recordings and services do
 * not carry over.
 */
using Tarnwick.Engine.Assets;
using Tarnwick.Engine.Audio;

namespace Tarnwick.Engine.Tests.Audio;

public class AudioSourceTests : IDisposable
{
    private readonly TestHost _t = new();

    public void Dispose() => _t.Dispose();

    private sealed class Output : ISoundOutput
    {
        public readonly List<(string Clip, float Volume, bool Loop)> Played = [];
        public readonly List<AudioSource> Stopped = [];
        /// <summary>
        /// Keeps the clip's name and not the clip, so the expected calls can be written as plain
        /// tuples.
        /// </summary>
        public void Play(AudioSource source, AudioClip clip, float volume, bool loop) => Played.Add((clip.Name, volume, loop));
        public void Stop(AudioSource source) => Stopped.Add(source);
        /// <summary>
        /// Compares the totals over all sources and ignores the one given: after two plays and no
        /// stop, 2 &gt; 0 reads as playing.
        /// </summary>
        public bool IsPlaying(AudioSource source) => Played.Count > Stopped.Count;
        public bool Quiet { get; set; }
    }

    [Fact]
    public void PlayedClipsReachTheWorldsOutputAndAreCounted()
    {
        var output = _t.World.Services.GetOrAdd<ISoundOutput>(() => new Output());
        var source = _t.World.CreateObject("Speaker").AddComponent<AudioSource>();
        source.Clip = new AudioClip("own", [1]);
        source.Volume = 0.5f;
        source.Play();
        source.PlayOneShot(new AudioClip("other", [2]));
        Assert.Equal([("own", 0.5f, false), ("other", 0.5f, false)], ((Output)output).Played);
        Assert.Equal(2, source.PlayCount);
    }

    /// <summary>
    /// Volume is limited to 0..1, so 3 arrives as 1 and -1 as 0. Mute sends volume 0 but the clip
    /// is still played.
    /// </summary>
    [Theory]
    [InlineData(0.5f, false, true, 0.5f, true)]
    [InlineData(0.5f, true, true, 0f, true)]
    [InlineData(3f, false, false, 1f, false)]
    [InlineData(-1f, false, false, 0f, false)]
    public void VolumeMuteAndLoopReachTheOutputAndOneShotsNeverLoop(float volume, bool mute, bool loop, float heard, bool looped)
    {
        var output = (Output)_t.World.Services.GetOrAdd<ISoundOutput>(() => new Output());
        var source = _t.World.CreateObject("Speaker").AddComponent<AudioSource>();
        source.Clip = new AudioClip("own", [1]);
        source.Volume = volume;
        source.Mute = mute;
        source.Loop = loop;
        source.Play();
        // The same clip again, this time as a one-shot: it takes the source's volume and mute but
        // reaches the output with loop false.
        source.PlayOneShot(source.Clip);
        Assert.Equal([("own", heard, looped), ("own", heard, false)], output.Played);
        Assert.True(source.IsPlaying);
        source.Stop();
        Assert.Equal([source], output.Stopped);
    }

    [Fact]
    public void AMissingOrReleasedClipPlaysNothingAndWithoutAnOutputPlayingIsOnlyCounted()
    {
        var source = _t.World.CreateObject("Speaker").AddComponent<AudioSource>();
        // No clip is set here and the next one is already disposed, so neither call raises the
        // count. The live clip does, although no output is registered to sound it.
        source.Play();
        var released = new AudioClip("gone", [1]);
        released.Dispose();
        source.PlayOneShot(released);
        Assert.Equal(0, source.PlayCount);
        source.PlayOneShot(new AudioClip("tick", [1]));
        Assert.Equal(1, source.PlayCount);
    }
}
