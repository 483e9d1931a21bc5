using Tarnwick.Desktop.Window;

namespace Tarnwick.Desktop.Tests.Window;

[Collection(AudioDeviceCollection.Name)]
public class WindowVoiceTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "tarnwick-window-voice-" + Guid.NewGuid().ToString("N"));

    public WindowVoiceTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, true);

    /// <summary>A 16 kHz mono WAV of the given length, as the desktop recorder writes.</summary>
    private string Wav(string name, double seconds)
    {
        var path = Path.Combine(_dir, name);
        File.WriteAllBytes(path, ToneWav.Make(16000, seconds));
        return path;
    }

    [SkippableFact]
    public void AWavMessagePlaysThroughTheSoundOutputUntilItEnds()
    {
        // CI gives the machine a null ALSA device (.ci/run); elsewhere a machine without sound has nothing to play on.
        Skip.If(Environment.GetEnvironmentVariable("ALSA_CONFIG_PATH") == null && !File.Exists("/proc/asound/pcm"),
            "no sound output on this machine (no ALSA device and no ALSA_CONFIG_PATH)");
        using var voice = new WindowVoice(new OsVoiceRecorder(Path.Combine(_dir, "no-recorder")));
        voice.Play(Wav("audio8888.amr", 3));
        // The null device runs through a message faster than real time, so whether it is still playing by the
        // next line is a matter of scheduling: what must hold is that it was loaded on the output and then ends.
        var started = voice.HasMessage;
        // With CI's null device the sound output must open; a real card may be taken by something else.
        if (Environment.GetEnvironmentVariable("ALSA_CONFIG_PATH") != null) Assert.True(started, "the sound output did not take the message");
        else Skip.IfNot(started, "the sound output did not open");
        Assert.True(SpinWait.SpinUntil(() => !voice.IsPlaying, Deadline.Patience), "the message never ended");
    }

    [Fact]
    public void APhonesAmrIsNotPlayedAndSaysSo()
    {
        var path = Path.Combine(_dir, "audio8888.amr");
        File.WriteAllBytes(path, "#!AMR\n\x3c\x00"u8.ToArray());
        using var voice = new WindowVoice(new OsVoiceRecorder(Path.Combine(_dir, "no-recorder")));
        voice.Play(path);
        Assert.False(voice.IsPlaying);
        Assert.False(voice.CanRecord);
    }
}
