using Raylib_cs;
using Tarnwick.Engine.Assets;
using Tarnwick.Engine.Audio;
using Tarnwick.Engine.Logging;
using Tarnwick.Engine.SceneGraph;
using Tarnwick.Engine.Threading;

namespace Tarnwick.Desktop.Window;

/// <summary>
/// The window's sound output: each clip's bytes decoded once into a sound on the shared audio device, each
/// source playing an alias of it (so two sources of one clip do not cut each other off). A clip that cannot be
/// decoded is said once in the log and stays silent; a released clip's sound is unloaded on the next play.
/// </summary>
internal sealed class WindowSound : ISoundOutput, IDisposable
{
    /// <summary>How often ended looping sounds are started again (real seconds).</summary>
    private const double LoopCheck = 0.02;

    private readonly WindowAudioDevice _audio;
    private readonly Dictionary<AudioClip, Sound?> _decoded = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<AudioSource, Voice> _voices = new(ReferenceEqualityComparer.Instance);
    private ScheduledCall? _loops;
    private bool _quiet;

    private sealed record Voice(AudioClip Clip, Sound Alias, float Volume, bool Loop);

    public WindowSound(WindowAudioDevice audio) => _audio = audio;

    /// <summary>
    /// Becomes the world's sound output when the device opens; otherwise the world keeps counting plays only.
    /// </summary>
    public bool Attach(World world)
    {
        if (!_audio.Open()) return false;
        if (world.Services.GetOrAdd<ISoundOutput>(() => this) != this) return false;
        _loops = world.Scheduler.PostRepeating(RestartLoops, LoopCheck);
        return true;
    }

    public bool Quiet
    {
        get => _quiet;
        set
        {
            _quiet = value;
            foreach (var voice in _voices.Values) Raylib.SetSoundVolume(voice.Alias, value ? 0f : voice.Volume);
        }
    }

    public void Play(AudioSource source, AudioClip clip, float volume, bool loop)
    {
        DropReleased();
        Stop(source);
        if (Decode(clip) is not { } sound) return;
        var alias = Raylib.LoadSoundAlias(sound);
        Raylib.SetSoundVolume(alias, _quiet ? 0f : volume);
        Raylib.PlaySound(alias);
        _voices[source] = new Voice(clip, alias, volume, loop);
    }

    public void Stop(AudioSource source)
    {
        if (!_voices.Remove(source, out var voice)) return;
        Raylib.StopSound(voice.Alias);
        Raylib.UnloadSoundAlias(voice.Alias);
    }

    /// <summary>A looping sound plays until stopped; one that ran out since the last check is started over here as well.</summary>
    public bool IsPlaying(AudioSource source)
    {
        if (!_voices.TryGetValue(source, out var voice)) return false;
        Restart(voice);
        return (voice.Loop && !voice.Clip.IsReleased) || Raylib.IsSoundPlaying(voice.Alias);
    }

    private static void Restart(Voice voice)
    {
        if (voice.Loop && !voice.Clip.IsReleased && !Raylib.IsSoundPlaying(voice.Alias)) Raylib.PlaySound(voice.Alias);
    }

    private Sound? Decode(AudioClip clip)
    {
        if (_decoded.TryGetValue(clip, out var known)) return known;
        Sound? sound = null;
        var format = clip.Format;
        if (format.Length == 0)
            Log.Warning("sound: " + clip.Name + " is not a WAV, OGG or MP3 file, it is not played");
        else
        {
            var wave = Raylib.LoadWaveFromMemory("." + format, clip.Data);
            if (Raylib.IsWaveValid(wave))
            {
                sound = Raylib.LoadSoundFromWave(wave);
                Raylib.UnloadWave(wave);
            }
            else Log.Warning("sound: " + clip.Name + " could not be decoded as " + format.ToUpperInvariant() + ", it is not played");
        }
        _decoded[clip] = sound;
        return sound;
    }

    private void RestartLoops()
    {
        foreach (var voice in _voices.Values) Restart(voice);
    }

    private void DropReleased()
    {
        foreach (var (source, voice) in _voices.ToArray())
            if (voice.Clip.IsReleased) Stop(source);
        foreach (var (clip, sound) in _decoded.ToArray())
        {
            if (!clip.IsReleased) continue;
            if (sound is { } s) Raylib.UnloadSound(s);
            _decoded.Remove(clip);
        }
    }

    /// <summary>Unloads every sound; the device is closed after this by its owner.</summary>
    public void Dispose()
    {
        _loops?.Cancel();
        _loops = null;
        foreach (var source in _voices.Keys.ToArray()) Stop(source);
        foreach (var sound in _decoded.Values)
            if (sound is { } s) Raylib.UnloadSound(s);
        _decoded.Clear();
    }
}
