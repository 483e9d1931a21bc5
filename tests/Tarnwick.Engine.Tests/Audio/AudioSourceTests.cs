using Tarnwick.Engine.Assets;
using Tarnwick.Engine.Audio;

namespace Tarnwick.Engine.Tests.Audio;

public class AudioSourceTests : IDisposable
{
    private readonly TestHost _t = new();

    public void Dispose() => _t.Dispose();

    private sealed class Output : ISoundOutput
    {
        public readonly List<(string Clip, float Volume)> Played = [];
        public void Play(AudioClip clip, float volume) => Played.Add((clip.Name, volume));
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
        Assert.Equal([("own", 0.5f), ("other", 0.5f)], ((Output)output).Played);
        Assert.Equal(2, source.PlayCount);
    }

    [Fact]
    public void AMissingOrReleasedClipPlaysNothingAndWithoutAnOutputPlayingIsOnlyCounted()
    {
        var source = _t.World.CreateObject("Speaker").AddComponent<AudioSource>();
        source.Play();
        var released = new AudioClip("gone", [1]);
        released.Dispose();
        source.PlayOneShot(released);
        Assert.Equal(0, source.PlayCount);
        source.PlayOneShot(new AudioClip("tick", [1]));
        Assert.Equal(1, source.PlayCount);
    }
}
