using Tarnwick.Engine.SceneGraph;

namespace Tarnwick;

/// <summary>
/// The outside world the shell talks to: the host activity, the social log-ins, browsers and web views, voice,
/// the system's opener, the wall clock and the disk. A world receives it before its first scene and keeps it
/// for its life; each component reads what it needs once, when it is created. Every member is required, so a
/// platform that forgets one does not build.
/// </summary>
internal sealed record ShellPlatform
{
    /// <summary>The Android host activity the bridge calls.</summary>
    public required IAndroidActivity Activity { get; init; }

    /// <summary>The WeChat app the activity hands its log-in to.</summary>
    public required IWeChat WeChat { get; init; }

    /// <summary>Makes the Facebook SDK of a Facebook manager.</summary>
    public required Func<IFacebookSdk> FacebookSdk { get; init; }

    /// <summary>Makes the engine of each embedded browser component.</summary>
    public required Func<IEmbeddedBrowser> EmbeddedBrowsers { get; init; }

    /// <summary>Makes the engine of each web view component.</summary>
    public required Func<IWebView> WebViews { get; init; }

    /// <summary>The microphone and speaker for voice messages; null where there are none.</summary>
    public required IVoiceDevice? Voice { get; init; }

    /// <summary>Opens checked web addresses with the system.</summary>
    public required IUrlOpener UrlOpener { get; init; }

    /// <summary>The local wall-clock time (names of saved pictures, signed queries).</summary>
    public required Func<DateTime> LocalNow { get; init; }

    /// <summary>Free bytes on the disk that holds a path.</summary>
    public required Func<string, long> FreeSpace { get; init; }

    /// <summary>
    /// The world's platform. A world that was handed none (a bench, a tool) gets <see cref="Standalone"/> the first
    /// time it is asked.
    /// </summary>
    public static ShellPlatform Of(World world) => world.Services.Get<ShellPlatform>() ?? world.Services.GetOrAdd(Standalone);

    /// <summary>Hands the platform to a world before anything of the shell runs in it.</summary>
    /// <exception cref="InvalidOperationException">The world has a platform already (it was handed one, or something read it first).</exception>
    public static void Install(World world, ShellPlatform platform)
    {
        ArgumentNullException.ThrowIfNull(platform);
        if (!ReferenceEquals(world.Services.GetOrAdd(() => platform), platform))
            throw new InvalidOperationException("the world has its platform already: hand it over before the first scene");
    }

    /// <summary>
    /// The shell's own stand-ins without a window: no voice, web views in the system browser, no embedded browser,
    /// WeChat and Facebook at the hosts the settings name.
    /// </summary>
    public static ShellPlatform Standalone()
    {
        var settings = AppSettings.Current;
        return new ShellPlatform
        {
            Activity = new DesktopActivity(),
            WeChat = new DesktopWeChat(settings.GetString(DesktopWeChat.HostSetting), settings.GetString(DesktopWeChat.AppIdSetting)),
            FacebookSdk = () => new DesktopFacebookSdk(settings.GetString(DesktopFacebookSdk.AppIdSetting),
                settings.GetString(DesktopFacebookSdk.OAuthHostSetting), settings.GetString(DesktopFacebookSdk.GraphHostSetting)),
            EmbeddedBrowsers = () => new UnavailableEmbeddedBrowser(),
            WebViews = () => new SystemBrowserWebView(),
            Voice = null,
            UrlOpener = new SystemUrlOpener(),
            LocalNow = () => DateTime.Now,
            FreeSpace = ResourceFiles.FreeSpace,
        };
    }
}
