using Raylib_cs;
using Tarnwick.Engine.Assets;
using Tarnwick.Engine.Logging;

namespace Tarnwick.Desktop.Window;

/// <summary>
/// Voice messages in the window: recorded through the operating system's recorder, played through the window's
/// sound output. Playback needs a WAV, OGG or MP3 file (what desktop peers send); a phone's AMR cannot be played
/// here and says so in the log. The sound output is opened on the first message played.
/// </summary>
internal sealed class WindowVoice : IVoiceDevice, IDisposable
{
    private readonly OsVoiceRecorder _recorder;
    private bool _audioTried;
    private bool _ownsAudio;
    private Sound? _sound;

    public WindowVoice(OsVoiceRecorder? recorder = null) => _recorder = recorder ?? new OsVoiceRecorder();

    public bool CanRecord => _recorder.CanRecord;

    public void StartRecording(string path) => _recorder.Start(path);

    public void StopRecording(Action<string?> finished) => _recorder.Stop(finished);

    public void CancelRecording() => _recorder.Cancel();

    public bool IsPlaying => _sound is { } sound && Raylib.IsSoundPlaying(sound);

    public void Play(string path)
    {
        var bytes = File.ReadAllBytes(path);
        var format = new AudioClip(Path.GetFileName(path), bytes).Format;
        if (format.Length == 0)
        {
            Log.Warning("voice: " + Path.GetFileName(path) + " is in a format the desktop cannot play (a phone's AMR)");
            return;
        }
        if (!OpenAudio()) return;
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

    // A machine without a sound card plays nothing, once said in the log.
    private bool OpenAudio()
    {
        if (Raylib.IsAudioDeviceReady()) return true;
        if (_audioTried) return false;
        _audioTried = true;
        Raylib.InitAudioDevice();
        _ownsAudio = Raylib.IsAudioDeviceReady();
        if (!_ownsAudio) Log.Warning("voice: no sound output, messages are not played");
        return _ownsAudio;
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
        if (_ownsAudio) Raylib.CloseAudioDevice();
        _ownsAudio = false;
    }
}
