using System.Diagnostics;
using Tarnwick.Engine.Logging;

namespace Tarnwick;

/// <summary>The desktop's opener: xdg-open (open on macOS), with the address as its one argument and no shell between.</summary>
internal sealed class SystemUrlOpener : IUrlOpener
{
    public void Open(string url)
    {
        var program = OperatingSystem.IsMacOS() ? "open" : OperatingSystem.IsWindows() ? "explorer.exe" : "xdg-open";
        var start = new ProcessStartInfo(program) { UseShellExecute = false };
        start.ArgumentList.Add(url);
        try
        {
            using var process = Process.Start(start);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Log.Error("cannot open " + url + " with " + program + ": " + e.Message);
        }
    }
}
