using Tarnwick.Desktop.Web;
using Tarnwick.Engine.SceneGraph;

namespace Tarnwick.Desktop;

/// <summary>The desktop's outside world, put together in this one place before the first scene of a run.</summary>
internal static class DesktopPlatform
{
    /// <summary>The platform of a desktop run.</summary>
    /// <param name="world">The run's world (the web engines draw their pages into it).</param>
    /// <param name="web">The run's web engines; without Chromium, web views open the system browser and the browser log-in is unavailable.</param>
    /// <param name="voice">The window's microphone and speaker; null without a window.</param>
    /// <param name="sandbox">The embedded sandbox's address: the WeChat and Facebook hosts the settings leave empty are its stand-ins.</param>
    public static ShellPlatform Create(World world, DesktopWebEngines web, IVoiceDevice? voice, string? sandbox)
    {
        var settings = AppSettings.Current;
        string Host(string setting) => settings.GetString(setting) is { Length: > 0 } host ? host : sandbox ?? "";
        return new ShellPlatform
        {
            Activity = new DesktopActivity(),
            WeChat = new DesktopWeChat(Host(DesktopWeChat.HostSetting), settings.GetString(DesktopWeChat.AppIdSetting)),
            FacebookSdk = () => new DesktopFacebookSdk(settings.GetString(DesktopFacebookSdk.AppIdSetting),
                Host(DesktopFacebookSdk.OAuthHostSetting), Host(DesktopFacebookSdk.GraphHostSetting)),
            EmbeddedBrowsers = web.EmbeddedBrowsers(world),
            WebViews = web.WebViews(world),
            Voice = voice,
            UrlOpener = new SystemUrlOpener(),
            LocalNow = () => DateTime.Now,
            FreeSpace = ResourceFiles.FreeSpace,
        };
    }
}
