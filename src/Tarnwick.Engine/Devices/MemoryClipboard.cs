namespace Tarnwick.Engine.Devices;

/// <summary>A clipboard that lives in the process: the headless host's, and the default before a window sets its own.</summary>
public sealed class MemoryClipboard : IClipboard
{
    private string _text = "";

    public string GetText() => _text;

    public void SetText(string text) => _text = text ?? "";
}
