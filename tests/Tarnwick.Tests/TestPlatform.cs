namespace Tarnwick.Tests;

/// <summary>Pieces of the platforms the shell tests hand their hosts.</summary>
internal static class TestPlatform
{
    /// <summary>The desktop WeChat at an open-platform host, for the application of the settings file.</summary>
    public static IWeChat WeChatAt(string host) => new DesktopWeChat(host, AppSettings.Current.GetString(DesktopWeChat.AppIdSetting));
}
