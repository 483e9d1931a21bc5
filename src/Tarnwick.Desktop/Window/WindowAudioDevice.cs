using Raylib_cs;
using Tarnwick.Engine.Logging;

namespace Tarnwick.Desktop.Window;

/// <summary>
/// The run's one audio device, shared by the game's sounds and the voice messages: opened on first need,
/// closed by whoever made it once the sounds on it are unloaded. A machine without a sound card says so once.
/// </summary>
internal sealed class WindowAudioDevice : IDisposable
{
    private bool _tried;
    private bool _owns;

    public bool Open()
    {
        if (Raylib.IsAudioDeviceReady()) return true;
        if (_tried) return false;
        _tried = true;
        AlsaMessages.Install();
        Raylib.InitAudioDevice();
        _owns = Raylib.IsAudioDeviceReady();
        var (count, first) = AlsaMessages.Take();
        if (count > 0) Log.Info("sound: ALSA reported " + count + (count == 1 ? " error" : " errors") + " opening the device, the first: " + first);
        if (!_owns) Log.Warning("sound: no sound output on this machine, sounds and voice messages are not played");
        return _owns;
    }

    public void Dispose()
    {
        if (_owns) Raylib.CloseAudioDevice();
        _owns = false;
    }
}
