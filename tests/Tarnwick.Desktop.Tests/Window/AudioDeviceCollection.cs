namespace Tarnwick.Desktop.Tests.Window;

/// <summary>
/// Raylib keeps one audio device per process: a class that opens or closes it while another plays on it
/// frees sounds under the other's feet and takes the test host down. These classes run one after another.
/// </summary>
[CollectionDefinition(Name)]
public sealed class AudioDeviceCollection
{
    public const string Name = "audio device";
}
