using Tarnwick.Desktop.Web;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Storage;

namespace Tarnwick.Desktop.Tests;

/// <summary>The desktop's platform as a run is given it: the social log-ins' hosts and the web engines without Chromium.</summary>
public sealed class DesktopPlatformTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "tarnwick-platform-" + Guid.NewGuid().ToString("N"));
    private readonly HeadlessHost _host;

    public DesktopPlatformTests() =>
        _host = new HeadlessHost(new DataLocations(Path.Combine(_root, "content"), Path.Combine(_root, "data")));

    public void Dispose()
    {
        _host.Dispose();
        Directory.Delete(_root, recursive: true);
    }

    // The packaged settings name no WeChat or Facebook host: with the embedded sandbox they are its stand-ins, without one there are none.
    [Theory]
    [InlineData("http://127.0.0.1:5999", "http://127.0.0.1:5999", true)]
    [InlineData(null, "", false)]
    public void TheHostsTheSettingsLeaveEmptyAreTheEmbeddedSandboxs(string? sandbox, string host, bool weChat)
    {
        var empty = Path.Combine(_root, "no-chromium");
        Directory.CreateDirectory(empty);
        using var web = DesktopWebEngines.Choose("", empty);
        var platform = DesktopPlatform.Create(_host.World, web, voice: null, sandbox);
        ShellPlatform.Install(_host.World, platform);
        Assert.Equal(host, platform.WeChat.ApiHost);
        Assert.Equal(weChat, platform.WeChat.IsInstalled);
        Assert.Equal(weChat, platform.Activity.Call("isWXAppInstalled")); // the activity asks the platform it belongs to
        Assert.Null(platform.Voice);
    }
}
