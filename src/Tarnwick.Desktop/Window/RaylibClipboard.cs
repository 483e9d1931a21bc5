using Raylib_cs;
using Tarnwick.Engine.Devices;

namespace Tarnwick.Desktop.Window;

/// <summary>The window system's clipboard, through raylib (valid while the window is open).</summary>
internal sealed class RaylibClipboard : IClipboard
{
    public string GetText() => Raylib.GetClipboardText_() ?? "";

    public void SetText(string text) => Raylib.SetClipboardText(text ?? "");
}
