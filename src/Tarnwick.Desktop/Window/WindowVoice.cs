using Raylib_cs;
using Tarnwick.Engine.Assets;
using Tarnwick.Engine.Logging;

namespace Tarnwick.Desktop.Window;

/// <summary>
/// Voice messages in the window: recorded through the operating system's recorder, played through the window's
/// sound output. Playback needs a WAV, OGG or MP3 file (what desktop peers send); a phone's AMR cannot be played
/// here and says so in the log. The sound output is opened on the first message played; without a shared
/// device the voice opens and closes its own.
/// </summary>
internal sealed class WindowVoice : IVoiceDevice, IDisposable
{
    private readonly OsVoiceRecorder _recorder;
    private readonly WindowAudioDevice _audio;
    private readonly bool _ownsAudio;
    private Sound? _sound;

    public WindowVoice(OsVoiceRecorder? recorder = null, WindowAudioDevice? audio = null)
    {
        _recorder = recorder ?? new OsVoiceRecorder();
        _ownsAudio = audio == null;
        _audio = audio ?? new WindowAudioDevice();
    }

    public bool CanRecord => _recorder.CanRecord;

    public void StartRecording(string path) => _recorder.Start(path);

    public void StopRecording(Action<string?> finished) => _recorder.Stop(finished);

    public void CancelRecording() => _recorder.Cancel();

    public bool IsPlaying => _sound is { } sound && Raylib.IsSoundPlaying(sound);

    /// <summary>A message is loaded on the open sound output (it may already have played through).</summary>
    internal bool HasMessage => _sound is { } sound && Raylib.IsSoundValid(sound) && Raylib.IsAudioDeviceReady();

    public void Play(string path)
    {
        var bytes = File.ReadAllBytes(path);
        var format = new AudioClip(Path.GetFileName(path), bytes).Format;
        if (format.Length == 0)
        {
            Log.Warning("voice: " + Path.GetFileName(path) + " is in a format the desktop cannot play (a phone's AMR)");
            return;
        }
        if (!_audio.Open()) return;
        Release();
        var wave = Raylib.LoadWaveFromMemory("." + format, bytes);
        if (!Raylib.IsWaveValid(wave))
        {
            Log.Warning("voice: " + Path.GetFileName(path) + " could not be read");
            return;
        }
        var sound = Raylib.LoadSoundFromWave(wave);
        Raylib.UnloadWave(wave);
        Raylib.PlaySound(sound);
        _sound = sound;
    }

    private void Release()
    {
        if (_sound is not { } sound) return;
        Raylib.UnloadSound(sound);
        _sound = null;
    }

    public void Dispose()
    {
        _recorder.Cancel();
        Release();
        if (_ownsAudio) _audio.Dispose();
    }
}
