using System.Text.Json.Nodes;
using Tarnwick.Engine.Storage;

namespace Tarnwick.Sandbox.Web;

/// <summary>
/// What the sandbox's web interface answers with: the request-signing key (the shell's development
/// "Key_URLEncrypt"), the version codes and download pages of the version check, the log switches of the game
/// configuration, and where uploaded logs are kept.
/// </summary>
public sealed class SandboxWebSettings
{
    /// <summary>The key requests before log-in are signed with; empty refuses every signature.</summary>
    public required string SignKey { get; init; }

    /// <summary>The sandbox's own data folder; uploaded logs go to its "Logs" folder.</summary>
    public required string DataDirectory { get; init; }

    /// <summary>The current application version code, for the phones ("Field8") and the desktop ("Field12").</summary>
    public int AppVersionCode { get; init; } = 1;

    /// <summary>The hall resource version code ("Field13") when the tree has no "Android/Res_4/ResVersion.txt".</summary>
    public int HallResVersionCode { get; init; } = 1;

    /// <summary>Download pages ("Field10", "Field9", "Field11"): absolute, or relative to the interface's own address.</summary>
    public string AndroidDownloadPage { get; init; } = "download/android.html";

    public string IosDownloadPage { get; init; } = "download/ios.html";

    public string DesktopDownloadPage { get; init; } = "download/desktop.html";

    /// <summary>The game configuration's "LogUrl" switches and its "Func" flag.</summary>
    public bool IsOpenWriteLog { get; init; } = true;

    public bool IsOpenUploadLog { get; init; } = true;

    public bool NewVersionRes { get; init; } = true;

    /// <summary>How far a signed request's time may be from the sandbox's clock.</summary>
    public TimeSpan SignatureWindow { get; init; } = TimeSpan.FromMinutes(5);

    /// <summary>The largest log upload body.</summary>
    public long MaxUploadBytes { get; init; } = 10 * 1024 * 1024;

    /// <summary>The resource tree served under "/Android/" (the folder that holds "Android"); none: those files are 404.</summary>
    public string? TreeDirectory { get; init; }

    /// <summary>
    /// Whether the tree's own "Config/gameconfig.xml" is served when it has one; off where the sandbox's ports are not
    /// the ones the tree's configuration names (`tarnwick run` takes free ports), so that its own document is served.
    /// </summary>
    public bool TreeGameConfig { get; init; } = true;

    /// <summary>Another server the version check names as the resource address ("Field1"); none: the interface itself.</summary>
    public string? ResourcesUrl { get; init; }

    /// <summary>
    /// The games whose versions the version check reads from <see cref="ResourcesUrl"/> when no tree is served (a static
    /// server lists nothing): the demo's games, or the settings' "Sandbox" "Games".
    /// </summary>
    public IReadOnlyList<int> RemoteGames { get; init; } = DemoGames;

    /// <summary>The demo content's games.</summary>
    public static readonly IReadOnlyList<int> DemoGames = [534, 201, 301];

    /// <summary>The WeChat application the OAuth stand-in knows ("WXAppID", "WXAppSecret" of the app's settings).</summary>
    public string WeChatAppId { get; init; } = "";

    public string WeChatAppSecret { get; init; } = "";

    /// <summary>The Facebook application the dialog and Graph stand-ins know ("FacebookAppId").</summary>
    public string FacebookAppId { get; init; } = "";

    /// <summary>The clock signatures are checked against.</summary>
    public TimeProvider Time { get; init; } = TimeProvider.System;

    /// <summary>The sandbox's data folder on the desktop: "sandbox" under the persistent data directory.</summary>
    public static string DefaultDataDirectory() => Path.Combine(DataLocations.DefaultPersistentData(), "sandbox");

    /// <summary>
    /// The key from the app's settings file, and the version codes, pages and games from its optional "Sandbox" object
    /// ("AppVersionCode", "HallResVersionCode", "AndroidDownloadPage", "IosDownloadPage", "DesktopDownloadPage", "Games").
    /// </summary>
    public static SandboxWebSettings FromSettings(AppSettings settings, string dataDirectory, string? treeDirectory = null, string? resourcesUrl = null, bool treeGameConfig = true)
    {
        var own = settings.GetNode("Sandbox") as JsonObject;
        var defaults = new SandboxWebSettings { SignKey = "", DataDirectory = dataDirectory };
        return new SandboxWebSettings
        {
            SignKey = settings.GetString("Key_URLEncrypt"),
            DataDirectory = dataDirectory,
            AppVersionCode = Int(own, "AppVersionCode", defaults.AppVersionCode),
            HallResVersionCode = Int(own, "HallResVersionCode", defaults.HallResVersionCode),
            AndroidDownloadPage = Text(own, "AndroidDownloadPage", defaults.AndroidDownloadPage),
            IosDownloadPage = Text(own, "IosDownloadPage", defaults.IosDownloadPage),
            DesktopDownloadPage = Text(own, "DesktopDownloadPage", defaults.DesktopDownloadPage),
            TreeDirectory = treeDirectory,
            ResourcesUrl = resourcesUrl,
            WeChatAppId = settings.GetString("WXAppID"),
            WeChatAppSecret = settings.GetString("WXAppSecret"),
            FacebookAppId = settings.GetString("FacebookAppId"),
            TreeGameConfig = treeGameConfig,
            RemoteGames = own?["Games"] is JsonArray games ? games.Select(g => g is JsonValue v && v.TryGetValue(out int id) ? id : -1).Where(id => id >= 0).ToArray() : DemoGames,
        };
    }

    private static int Int(JsonObject? o, string key, int fallback) =>
        o?[key] is JsonValue v && v.TryGetValue(out int i) ? i : fallback;

    private static string Text(JsonObject? o, string key, string fallback) =>
        o?[key] is JsonValue v && v.TryGetValue(out string? s) ? s : fallback;
}
