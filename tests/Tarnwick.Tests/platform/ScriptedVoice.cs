namespace Tarnwick.Tests.Platform;

/// <summary>A microphone and speaker that write down what they were asked; a stopped recording writes the bytes given.</summary>
internal sealed class ScriptedVoice : IVoiceDevice
{
    private string? _recording;

    public List<string> Calls { get; } = [];

    public byte[] Recorded { get; set; } = [1, 2, 3];

    public bool CanRecord { get; set; } = true;

    public bool IsPlaying { get; set; }

    public void StartRecording(string path)
    {
        Calls.Add("start " + Path.GetFileName(path));
        _recording = path;
    }

    public void StopRecording(Action<string?> finished)
    {
        Calls.Add("stop");
        if (_recording != null) File.WriteAllBytes(_recording, Recorded);
        var thread = new Thread(() => finished(_recording));
        thread.Start();
        thread.Join();
    }

    public void CancelRecording() => Calls.Add("cancel");

    public void Play(string path) => Calls.Add("play " + path);
}
