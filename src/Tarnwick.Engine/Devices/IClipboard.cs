namespace Tarnwick.Engine.Devices;

/// <summary>The system clipboard as text (the window's on the desktop, an in-memory one elsewhere).</summary>
public interface IClipboard
{
    /// <summary>The clipboard's text, or "" when it holds none.</summary>
    string GetText();

    void SetText(string text);
}
