/*
 * Checks WindowSound by playing generated clips from AudioSource components on an output that
 * really opens. Each test gets its own temporary folder, headless host and audio device from the
 * constructor, then calls RequireDevice, which attaches the sound output to the host's world or
 * skips the test. Sources come from Source with looping on, so a test decides when they end.
 * Warnings from the log gather in a shared list that the tests read at the end, and Dispose tears
 * down the output before the device it was built on.
 */
using Tarnwick.Desktop.Window;
using Tarnwick.Engine.Assets;
using Tarnwick.Engine.Audio;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Logging;
using Tarnwick.Engine.Storage;

namespace Tarnwick.Desktop.Tests.Window;

[Collection(AudioDeviceCollection.Name)]
public class WindowSoundTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "tarnwick-window-sound-" + Guid.NewGuid().ToString("N"));
    private readonly HeadlessHost _host;
    private readonly List<string> _warnings = [];
    private readonly WindowAudioDevice _audio = new();
    private readonly WindowSound _sound;

    public WindowSoundTests()
    {
        _host = new HeadlessHost(new DataLocations(Path.Combine(_dir, "content"), Path.Combine(_dir, "data")));
        Log.Subscribe((message, _, kind) =>
        {
            if (kind == LogKind.Warning) lock (_warnings) _warnings.Add(message);
        });
        _sound = new WindowSound(_audio);
    }

    public void Dispose()
    {
        _sound.Dispose();
        _audio.Dispose();
        _host.Dispose();
        if (Directory.Exists(_dir)) Directory.Delete(_dir, true);
    }

    private static byte[] Wav(double seconds) => ToneWav.Make(22050, seconds);

    private void RequireDevice()
    {
        // CI gives the machine a null ALSA device (.ci/run); elsewhere a machine without sound has nothing to play on.
        Skip.If(Environment.GetEnvironmentVariable("ALSA_CONFIG_PATH") == null && !File.Exists("/proc/asound/pcm"),
            "no sound output on this machine (no ALSA device and no ALSA_CONFIG_PATH)");
        var attached = _sound.Attach(_host.World);
        // With ALSA_CONFIG_PATH set the machine promises an output, so a failed attach fails the
        // test; without it the card may be unusable and the test is skipped.
        if (Environment.GetEnvironmentVariable("ALSA_CONFIG_PATH") != null) Assert.True(attached, "the sound output did not open");
        else Skip.IfNot(attached, "the sound output did not open");
        // Attaching must register this very instance as the world's sound output, or the sources
        // below would not be exercising it.
        Assert.Same(_sound, _host.World.Services.Get<ISoundOutput>());
    }

    // The null device runs through a clip in milliseconds, so the sounds here loop: playing until stopped.
    private AudioSource Source(string name, AudioClip? clip = null)
    {
        var source = _host.World.CreateObject(name).AddComponent<AudioSource>();
        source.Clip = clip;
        source.Loop = true;
        return source;
    }

    [SkippableFact]
    public void AGeneratedWavPlaysThroughTheRealOutputUntilStoppedOrEnded()
    {
        RequireDevice();
        var source = Source("Speaker", new AudioClip("tone.wav", Wav(1)));
        source.Volume = 0.4f;
        source.Play();
        Assert.True(source.IsPlaying, "the clip is not playing");
        source.Stop();
        Assert.False(source.IsPlaying);
        // Played once, the device runs through it and it ends by itself.
        source.PlayOneShot(source.Clip);
        Assert.True(SpinWait.SpinUntil(() => !source.IsPlaying, Deadline.Patience), "the one-shot never ended");
        // Play and PlayOneShot each count one and Stop counts nothing, which gives 2.
        Assert.Equal(2, source.PlayCount);
        Assert.Empty(_warnings);
    }

    [SkippableFact]
    public void TwoSourcesOfOneClipPlayApartAndQuietLeavesThemRunning()
    {
        RequireDevice();
        var clip = new AudioClip("tick.wav", Wav(1));
        var (a, b) = (Source("A", clip), Source("B", clip));
        a.Play();
        b.Play();
        // Quiet goes on while both sources run and off again after A is stopped, so B has to
        // survive the muting as well as its neighbour's stop.
        _sound.Quiet = true;
        a.Stop();
        Assert.False(a.IsPlaying);
        Assert.True(b.IsPlaying, "stopping one source stopped the other");
        _sound.Quiet = false;
        Assert.True(b.IsPlaying);
    }

    [SkippableFact]
    public void AReleasedClipStopsItsSourceOnTheNextPlay()
    {
        RequireDevice();
        var old = new AudioClip("old.wav", Wav(1));
        var (a, b) = (Source("A", old), Source("B", new AudioClip("new.wav", Wav(1))));
        a.Play();
        Assert.True(a.IsPlaying);
        old.Dispose();
        // A is checked only after B plays: starting another sound is the moment at which the
        // released clip's source has to be found stopped.
        b.Play();
        Assert.False(a.IsPlaying);
        Assert.True(b.IsPlaying);
    }

    /// <summary>
    /// Each row holds a file name, its bytes and a part of the expected warning. The first has no
    /// known format mark; the other two start like a WAV and an OGG, so they are recognised and
    /// fail only in decoding.
    /// </summary>
    public static TheoryData<string, byte[], string> BadClips => new()
    {
        { "noise.bin", [1, 2, 3, 4, 5, 6, 7, 8], "is not a WAV, OGG or MP3 file" },
        { "cut.wav", Wav(1)[..20], "could not be decoded as WAV" },
        { "fake.ogg", [.. "OggS"u8, .. new byte[64]], "could not be decoded as OGG" },
    };

    [SkippableTheory]
    [MemberData(nameof(BadClips))]
    public void ABadClipIsSaidOnceInTheLogAndPlaysNothing(string name, byte[] data, string said)
    {
        RequireDevice();
        var source = Source("Speaker", new AudioClip(name, data));
        source.Play();
        // The second Play must add no second warning, yet PlayCount still reaches 2, since it
        // counts requests and not sounds heard.
        source.Play();
        Assert.False(source.IsPlaying);
        Assert.Equal(2, source.PlayCount);
        var warning = Assert.Single(_warnings);
        Assert.Contains(name, warning);
        Assert.Contains(said, warning);
    }
}
